namespace Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>
/// Text broken into lines and placed in a rectangle. Rebuilt only when something that moves glyphs changes (text,
/// font, size, style, rectangle, alignment, wrapping, spacing, the measurements' version); a change of colour or
/// position reuses it.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] glyphs = new PlacedGlyph[16];
    private float[] lineWidths = new float[4];
    private readonly List<int> codepoints = new();
    private readonly List<int> charIndices = new();

    // The inputs of the last build.
    private string? text;
    private Font? font;
    private FontStyle style;
    private float size, lineSpacing;
    private Rect rect;
    private TextAnchor alignment;
    private HorizontalWrapMode wrap;
    private IFontMetrics? metrics;
    private int metricsVersion = -1;

    public int glyphCount { get; private set; }
    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);
    public Span<PlacedGlyph> MutableGlyphs => glyphs.AsSpan(0, glyphCount);
    public int lineCount { get; private set; }
    public float lineHeight { get; private set; }
    /// <summary>The widest line's width and the lines' total height.</summary>
    public Vector2 extent { get; private set; }
    /// <summary>The pen position after the last glyph (where a caret at the end goes).</summary>
    public Vector2 endPen { get; private set; }
    /// <summary>Counts the builds, for tests and for the backend's caches.</summary>
    public int buildCount { get; private set; }
    /// <summary>Free for the drawing backend: which atlas state <see cref="PlacedGlyph.slot"/> refers to.</summary>
    public int backendStamp { get; set; } = -1;

    public string? Text => text;
    public Font? Font => font;
    public FontStyle Style => style;
    public float Size => size;

    /// <summary>Lays the text out unless nothing that moves glyphs has changed. Returns true when it did.</summary>
    public bool Update(string value, Font f, FontStyle st, float fontSize, Rect r, TextAnchor align, HorizontalWrapMode wrapMode, float spacing, IFontMetrics m)
    {
        if (ReferenceEquals(value, text) || value == text)
        {
            if (ReferenceEquals(f, font) && st == style && fontSize == size && r == rect && align == alignment && wrapMode == wrap
                && spacing == lineSpacing && ReferenceEquals(m, metrics) && m.version == metricsVersion)
                return false;
        }
        text = value; font = f; style = st; size = fontSize; rect = r; alignment = align; wrap = wrapMode; lineSpacing = spacing;
        metrics = m; metricsVersion = m.version;
        Build();
        return true;
    }

    private void Build()
    {
        buildCount++;
        backendStamp = -1;
        codepoints.Clear();
        charIndices.Clear();
        string shown = ArabicShaping.Shape(text ?? "");
        bool shaped = !ReferenceEquals(shown, text);
        for (int i = 0; i < shown.Length; i++)
        {
            int cp = shown[i];
            int start = i;
            if (char.IsHighSurrogate(shown[i]) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                cp = char.ConvertToUtf32(shown[i], shown[i + 1]);
                i++;
            }
            codepoints.Add(cp);
            charIndices.Add(shaped ? Math.Min(start, (text ?? "").Length) : start);
        }

        var m = metrics!;
        var f = font!;
        lineHeight = m.GetLineHeight(f, style, size) * lineSpacing;
        float maxWidth = wrap == HorizontalWrapMode.Wrap ? MathF.Max(rect.width, 0f) : float.PositiveInfinity;

        // First pass: break into lines; each glyph gets its pen x on its line and the line number in lineTop.
        EnsureGlyphs(codepoints.Count);
        int n = 0, line = 0;
        float pen = 0f;
        int lineStartGlyph = 0;
        int lastBreakGlyph = -1;     // glyph index after which the line may break
        float widest = 0f;
        EnsureLines(1);
        for (int i = 0; i < codepoints.Count; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                SetLineWidth(line, pen, lineStartGlyph, n);
                line++; pen = 0f; lineStartGlyph = n; lastBreakGlyph = -1;
                continue;
            }
            if (cp == '\r') continue;
            float adv = m.GetAdvance(f, style, cp, size);
            if (pen + adv > maxWidth + 0.01f && n > lineStartGlyph && cp != ' ')
            {
                int breakAt = lastBreakGlyph >= lineStartGlyph ? lastBreakGlyph + 1 : n;   // glyphs from breakAt move down
                float shift = breakAt < n ? glyphs[breakAt].x : pen;
                SetLineWidth(line, breakAt < n ? shift : pen, lineStartGlyph, breakAt);
                line++;
                // Leading spaces of the moved part are dropped from the width by starting after them.
                for (int k = breakAt; k < n; k++) { glyphs[k].x -= shift; glyphs[k].lineTop = line; }
                pen -= shift;
                lineStartGlyph = breakAt;
                lastBreakGlyph = -1;
                if (pen > maxWidth + 0.01f && n > lineStartGlyph)
                {
                    // A single word wider than the line: break it before this glyph.
                    SetLineWidth(line, pen, lineStartGlyph, n);
                    line++; pen = 0f; lineStartGlyph = n;
                }
            }
            ref var g = ref glyphs[n++];
            g.codepoint = cp;
            g.x = pen;
            g.lineTop = line;
            g.charIndex = charIndices[i];
            g.slot = -1;
            pen += adv;
            if (cp == ' ' || TextScripts.BreaksAnywhere(cp) || cp == '-') lastBreakGlyph = n - 1;
        }
        SetLineWidth(line, pen, lineStartGlyph, n);
        glyphCount = n;
        lineCount = line + 1;
        for (int l = 0; l < lineCount; l++) widest = MathF.Max(widest, lineWidths[l]);
        float total = lineCount * lineHeight;
        extent = new Vector2(widest, total);

        // Second pass: alignment.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.yMax - (rect.height - total) * 0.5f,
            _ => rect.yMin + total,
        };
        for (int i = 0; i < n; i++)
        {
            ref var g = ref glyphs[i];
            int l = (int)g.lineTop;
            float lw = lineWidths[l];
            float left = col switch { 0 => rect.xMin, 1 => rect.xMin + (rect.width - lw) * 0.5f, _ => rect.xMax - lw };
            g.x += left;
            g.lineTop = top - l * lineHeight;
        }
        {
            float lw = lineWidths[line];
            float left = col switch { 0 => rect.xMin, 1 => rect.xMin + (rect.width - lw) * 0.5f, _ => rect.xMax - lw };
            endPen = new Vector2(left + pen, top - line * lineHeight);
        }
    }

    private void SetLineWidth(int line, float width, int from, int to)
    {
        EnsureLines(line + 1);
        // Trailing spaces do not count for alignment.
        for (int k = to - 1; k >= from && glyphs[k].codepoint == ' '; k--)
            width = glyphs[k].x;
        lineWidths[line] = width;
    }

    private void EnsureGlyphs(int count)
    {
        if (glyphs.Length < count) Array.Resize(ref glyphs, Math.Max(count, glyphs.Length * 2));
    }

    private void EnsureLines(int count)
    {
        if (lineWidths.Length < count) Array.Resize(ref lineWidths, Math.Max(count, lineWidths.Length * 2));
    }

    /// <summary>Measures text on one line without keeping a layout.</summary>
    public static float MeasureWidth(string text, Font font, FontStyle style, float size, IFontMetrics metrics)
    {
        float w = 0f, best = 0f;
        string shown = ArabicShaping.Shape(text);
        for (int i = 0; i < shown.Length; i++)
        {
            int cp = shown[i];
            if (char.IsHighSurrogate(shown[i]) && i + 1 < shown.Length) { cp = char.ConvertToUtf32(shown[i], shown[i + 1]); i++; }
            if (cp == '\n') { best = MathF.Max(best, w); w = 0f; continue; }
            w += metrics.GetAdvance(font, style, cp, size);
        }
        return MathF.Max(best, w);
    }
}
