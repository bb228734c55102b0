namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture in pixels, with a pivot and a border (left, bottom, right, top in pixels) for
/// nine-sliced drawing.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public string name { get; set; } = "";
    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>The pivot as a fraction of the rect (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }
    public bool hasBorder => border != Vector4.Zero;

    /// <summary>Texture coordinates of the rect: (u0, v0, u1, v1), v up.</summary>
    public Vector4 uv => new(rect.x / texture.width, rect.y / texture.height,
        (rect.x + rect.width) / texture.width, (rect.y + rect.height) / texture.height);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
            throw new ArgumentException($"Sprite rect {rect} is outside texture {texture.width}x{texture.height}.", nameof(rect));
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border) { name = texture.name };
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, border);
}
