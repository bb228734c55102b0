namespace Engine.UI;

/// <summary>
/// A typeface by name. The drawing backend decides which font files serve it: one face per script (Latin and
/// Cyrillic, Arabic, the CJK ideographs with kana and hangul), loaded lazily for the glyphs that are used.
/// </summary>
public sealed class Font
{
    public Font(string name) => this.name = name ?? "";

    public string name { get; }

    /// <summary>The interface's sans-serif font.</summary>
    public static Font Default { get; } = new("Sans");

    public override string ToString() => $"Font '{name}'";
}
