namespace Engine.UI;

/// <summary>
/// Measurements without fonts: a space is 0.3 of the size wide, an ideograph, kana or hangul syllable 1.0, digits
/// and other characters 0.55 (0.6 bold); a line is 1.2 of the size high.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static FixedFontMetrics Instance { get; } = new();

    public float GetAdvance(Font font, FontStyle style, int codepoint, float size)
    {
        if (codepoint == ' ') return 0.3f * size;
        if (TextScripts.IsWide(codepoint)) return size;
        return (style == FontStyle.Bold ? 0.6f : 0.55f) * size;
    }

    public float GetLineHeight(Font font, FontStyle style, float size) => 1.2f * size;

    public int version => 0;
}
