namespace Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners kept at their size, edges and centre stretched (the sprite's border).</summary>
    Sliced,
    /// <summary>A part of the rectangle by <see cref="Image.fillAmount"/>.</summary>
    Filled,
}
