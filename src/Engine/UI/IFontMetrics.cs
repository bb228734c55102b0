namespace Engine.UI;

/// <summary>
/// Widths and heights of glyphs, for laying out text. The drawing backend measures real glyphs; headless runs use
/// <see cref="FixedFontMetrics"/>, so layout and hit tests do not need the native library.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the glyph of <paramref name="codepoint"/> at <paramref name="size"/> units.</summary>
    float GetAdvance(Font font, FontStyle style, int codepoint, float size);

    /// <summary>The distance between the tops of two lines at <paramref name="size"/> units.</summary>
    float GetLineHeight(Font font, FontStyle style, float size);

    /// <summary>Raised whenever measurements may change (a font loaded), so cached layouts are redone.</summary>
    int version { get; }
}
