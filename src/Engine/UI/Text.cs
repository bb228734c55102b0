using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A label: text in a font at a size and colour, aligned and optionally wrapped in its rectangle, with an optional
/// shadow or outline. Its layout is kept until something that moves glyphs changes.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font? font;
    public FontStyle fontStyle = FontStyle.Normal;
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public float lineSpacing = 1f;
    public TextEffect effect = TextEffect.None;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(2f, -2f);

    [NoCopy] private TextLayout? layout;

    public Text() => raycastTarget = false;

    /// <summary>The laid-out glyphs (brought up to date with the current rectangle).</summary>
    public TextLayout Layout
    {
        get
        {
            UpdateLayout(rectTransform.rect);
            return layout!;
        }
    }

    /// <summary>The layout as the last layout pass left it, without bringing it up to date.</summary>
    public TextLayout? CurrentLayout => layout;

    public Font EffectiveFont => font ?? Font.Default;

    internal IFontMetrics Metrics => UISystem.Of(World.Current).fontMetrics;

    internal void UpdateLayout(Rect r)
    {
        layout ??= new TextLayout();
        layout.Update(text ?? "", EffectiveFont, fontStyle, fontSize, r, alignment, horizontalOverflow, lineSpacing, Metrics);
    }

    /// <summary>The width of the text on one line and the height of its lines at the current width.</summary>
    public float preferredWidth => TextLayout.MeasureWidth(text ?? "", EffectiveFont, fontStyle, fontSize, Metrics);

    public float preferredHeight => Layout.extent.Y;

    public override Vector2 preferredSize => new(preferredWidth, Metrics.GetLineHeight(EffectiveFont, fontStyle, fontSize) * lineSpacing * Math.Max(1, Layout.lineCount));

    internal override void PrepareWithoutDrawing(Rect rect) => UpdateLayout(rect);

    internal override void Populate(UIDrawList list, Rect rect, Color tint)
    {
        UpdateLayout(rect);
        if (layout!.glyphCount == 0) return;
        list.AddText(this, tint);
    }
}
