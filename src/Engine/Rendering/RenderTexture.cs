namespace Engine.Rendering;

/// <summary>
/// A texture a camera draws into. It has no pixels in memory: the backend owns the picture. Changing the size
/// recreates it.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24) : base(width, height)
    {
        this.depth = depth;
    }

    /// <summary>Bits of depth buffer (0 for none).</summary>
    public int depth { get; }

    /// <summary>False until <see cref="Create"/> (or the first draw) and after <see cref="Release"/>.</summary>
    public bool IsCreated() => created;
    private bool created;

    public bool Create()
    {
        created = true;
        return true;
    }

    public void Release()
    {
        created = false;
        version++;
    }

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth));
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        version++;
    }

    /// <summary>Frames drawn into it so far (for tests and for the backend's read-back).</summary>
    public int framesRendered { get; set; }
}
