namespace Engine.UI;

/// <summary>The writing systems text is drawn with, by code point.</summary>
public enum TextScript { Latin, Arabic, Cjk }

/// <summary>Which script a code point belongs to, and whether it is a full-width character.</summary>
public static class TextScripts
{
    public static TextScript Of(int cp)
    {
        if (cp < 0x0600) return TextScript.Latin;
        if (cp <= 0x06FF || (cp >= 0x0750 && cp <= 0x077F) || (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF)) return TextScript.Arabic;
        if (IsWide(cp)) return TextScript.Cjk;
        return TextScript.Latin;
    }

    /// <summary>Ideographs, kana, hangul and the full-width forms.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF)
        || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0x3000 && cp <= 0x30FF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>A line may break after this character even without a space (ideographs, kana).</summary>
    internal static bool BreaksAnywhere(int cp) => IsWide(cp) && !(cp >= 0xAC00 && cp <= 0xD7AF);
}
