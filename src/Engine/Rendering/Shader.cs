namespace Engine.Rendering;

/// <summary>
/// A shader known to the renderer, by name. The backend owns the program; the engine only needs to know its name,
/// the property that holds its main texture, and whether it draws see-through (which puts it in the transparent queue).
/// </summary>
public sealed class Shader
{
    public const string Lit = "Standard";
    public const string Specular = "gaoguang1";
    public const string NightVision = "NightVision";
    public const string UnlitColor = "Unlit/Color";
    public const string UnlitTexture = "Unlit/Texture";
    public const string UnlitVertexColor = "Unlit/VertexColor";
    public const string Water = "Water";
    public const string Particles = "Particles";

    /// <summary>Queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;
    /// <summary>Queue of see-through surfaces, drawn after the opaque ones, back to front.</summary>
    public const int TransparentQueue = 3000;

    private static readonly Dictionary<string, Shader> builtIn = new(StringComparer.Ordinal)
    {
        [Lit] = new Shader(Lit, "_MainTex", GeometryQueue),
        [Specular] = new Shader(Specular, "_tietu", GeometryQueue),
        [NightVision] = new Shader(NightVision, "_Albedo", GeometryQueue),
        [UnlitColor] = new Shader(UnlitColor, "_MainTex", GeometryQueue),
        [UnlitTexture] = new Shader(UnlitTexture, "_MainTex", GeometryQueue),
        [UnlitVertexColor] = new Shader(UnlitVertexColor, "_MainTex", TransparentQueue),
        [Water] = new Shader(Water, "_MainTex", TransparentQueue),
        [Particles] = new Shader(Particles, "_MainTex", TransparentQueue),
    };

    private Shader(string name, string mainTextureProperty, int renderQueue)
    {
        this.name = name;
        this.mainTextureProperty = mainTextureProperty;
        this.renderQueue = renderQueue;
    }

    public string name { get; }
    /// <summary>The texture property the shader samples as its picture.</summary>
    public string mainTextureProperty { get; }
    /// <summary>The queue materials of this shader draw in unless they say otherwise.</summary>
    public int renderQueue { get; }
    public bool isTransparent => renderQueue >= TransparentQueue;

    /// <summary>The built-in shader of that name, or null (logged) when there is none.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (builtIn.TryGetValue(name, out var s)) return s;
        Engine.Core.Log.Warning($"Shader not found: {name}");
        return null;
    }

    public static IEnumerable<string> Names => builtIn.Keys;

    public override string ToString() => $"Shader '{name}'";
}
