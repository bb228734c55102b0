namespace Engine.UI;

/// <summary>
/// One glyph of laid-out text in the element's local space: the pen position on the line (x) and the top of its
/// line (y, up). <see cref="slot"/> is free for the drawing backend to cache where the glyph's picture is.
/// </summary>
public struct PlacedGlyph
{
    public int codepoint;
    public float x;
    public float lineTop;
    /// <summary>Index of the first character of the source text this glyph shows.</summary>
    public int charIndex;
    public int slot;
}
