namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture the renderer can sample. The backend keeps its own GPU copy per texture and refreshes it when
/// <see cref="version"/> changes; textures made by code have no native resources until they are first drawn.
/// </summary>
public abstract class Texture
{
    private static int nextId;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture must have a positive size, not {width}x{height}.");
        this.width = width;
        this.height = height;
        id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number unique to this texture in the process, for backend caches.</summary>
    public int id { get; }
    public string name { get; set; } = "";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Raised by changes the backend must pick up (new pixels, a new size).</summary>
    public int version { get; protected set; }

    /// <summary>True once <see cref="Destroy"/> was called; the backend frees its copy.</summary>
    public bool destroyed { get; private set; }

    public void Destroy()
    {
        destroyed = true;
        version++;
    }

    public override string ToString() => $"{GetType().Name} '{name}' {width}x{height}";
}
