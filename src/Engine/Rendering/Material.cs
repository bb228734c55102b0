using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader and named properties (colours, floats, textures) the shader reads.
/// <see cref="color"/> is "_Color" and <see cref="mainTexture"/> is the shader's main texture ("_MainTex" for most).
/// A copy made with <see cref="Material(Material)"/> owns its own properties.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private static int nextId;
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private Shader shaderField;
    private int renderQueueField = -1;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        shaderField = shader;
        id = Interlocked.Increment(ref nextId);
        colors[ColorProperty] = Color.white;
    }

    /// <summary>A material on the named built-in shader (the lit shader when the name is unknown).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName) ?? Shader.Find(Shader.Lit)!) { }

    /// <summary>A copy of <paramref name="source"/>: same shader and property values, independent from then on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        id = Interlocked.Increment(ref nextId);
        shaderField = source.shaderField;
        renderQueueField = source.renderQueueField;
        name = source.name;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    /// <summary>A number unique to this material in the process (sorting, backend caches).</summary>
    public int id { get; }
    public string name { get; set; } = "";

    public Shader shader
    {
        get => shaderField;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shaderField = value;
        }
    }

    /// <summary>The draw queue: the shader's unless set; 3000 and above draw after opaque geometry, back to front.</summary>
    public int renderQueue
    {
        get => renderQueueField >= 0 ? renderQueueField : shaderField.renderQueue;
        set => renderQueueField = value;
    }

    public bool isTransparent => renderQueue >= Shader.TransparentQueue;

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The shader's main texture ("_MainTex", "_tietu" or "_Albedo" depending on the shader).</summary>
    public Texture? mainTexture
    {
        get => GetTexture(shaderField.mainTextureProperty);
        set => SetTexture(shaderField.mainTextureProperty, value);
    }

    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : default;
    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public void SetTexture(string name, Texture? value) => textures[name] = value;
    /// <summary>
    /// The texture set under <paramref name="name"/>. "_MainTex" that was never set itself names the shader's main
    /// texture, so code that copies a surface's picture by that name also finds it on shaders that call it otherwise.
    /// </summary>
    public Texture? GetTexture(string name)
    {
        if (textures.TryGetValue(name, out var t)) return t;
        if (name == MainTextureProperty && shaderField.mainTextureProperty != MainTextureProperty
            && textures.TryGetValue(shaderField.mainTextureProperty, out t)) return t;
        return null;
    }

    /// <summary>True when a colour, float or texture of that name was set.</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>Copies the property values of <paramref name="other"/> into this one (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }

    /// <summary>Registers a material resource: <c>Resources.Load&lt;Material&gt;(path)</c> builds it once and shares it.</summary>
    public static void Register(string path, Func<Material> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Resources.Register(path, () =>
        {
            var m = build();
            if (m.name.Length == 0) m.name = System.IO.Path.GetFileName(ResourceRegistry.Normalize(path));
            return m;
        });
    }

    public override string ToString() => $"Material '{name}' ({shaderField.name})";
}
