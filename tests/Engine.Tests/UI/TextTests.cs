/*
 * Checks text layout and Arabic shaping with exact numbers, which works because the headless glyph
 * widths are fixed. Layout tests set the label's width through sizeDelta and then read t.Layout,
 * which brings the layout up to date, while the shaping test calls ArabicShaping directly on
 * strings.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Wrapping_breaks_at_spaces_and_alignment_places_each_line()
    {
        using var ui = new UiFixture();
        var t = UIFactory.CreateText("Label", ui.Root, "aaaa bbbb cccc", 20f, Color.white, TextAnchor.UpperRight);
        // Fixed metrics: a letter is 11 wide, a space 6; "aaaa bbbb" is 94 wide.
        t.rectTransform.sizeDelta = new Vector2(100f, 200f);
        var layout = t.Layout;
        Assert.Equal(2, layout.lineCount);
        var g = layout.Glyphs;
        var c = g.ToArray().First(x => x.codepoint == 'c');
        Assert.Equal(50f - 44f, c.x, 0.01f);                  // "cccc" (44) right-aligned in [-50, 50]
        Assert.Equal(100f - 24f, c.lineTop, 0.01f);           // second line: one line height (24) below the top
        Assert.Equal(50f - 94f, g[0].x, 0.01f);

        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, t.Layout.lineCount);
        Assert.Equal(44f * 3 + 12f, t.preferredWidth, 0.01f);
    }

    [Fact]
    public void Ideographs_break_anywhere_and_a_long_word_breaks_inside()
    {
        using var ui = new UiFixture();
        var t = UIFactory.CreateText("Label", ui.Root, "今天天气很好玩", 20f, Color.white, TextAnchor.UpperLeft);
        t.rectTransform.sizeDelta = new Vector2(70f, 200f);      // three ideographs a line
        // Seven ideographs split 3 + 3 + 1.
        Assert.Equal(3, t.Layout.lineCount);
        t.text = "abcdefghijkl";                                   // 132 wide, no spaces
        // Six letters (66) fit into 70, so twelve need two lines.
        Assert.Equal(2, t.Layout.lineCount);
    }

    [Fact]
    public void A_label_is_laid_out_again_only_when_something_that_moves_glyphs_changes()
    {
        using var ui = new UiFixture();
        var t = UIFactory.CreateText("Score", ui.Root, "1200", 40f, Color.white);
        Canvas.ForceUpdateCanvases();
        // The count after the first pass is the baseline. Colour and position must not raise it,
        // even over several frames.
        int builds = t.Layout.buildCount;
        t.color = Color.red;
        t.rectTransform.anchoredPosition = new Vector2(300f, 10f);
        ui.Host.Step(5);
        Assert.Equal(builds, t.Layout.buildCount);
        t.text = "1300";
        ui.Host.Step();
        Assert.Equal(builds + 1, t.Layout.buildCount);
        t.fontSize = 41f;
        ui.Host.Step();
        Assert.Equal(builds + 2, t.Layout.buildCount);
    }

    [Fact]
    public void Arabic_letters_join_and_read_right_to_left()
    {
        string shaped = ArabicShaping.Shape("سلام");
        // س ل ا م: seen initial, lam-alef final ligature, meem isolated; drawn right to left.
        Assert.Equal("\uFEE1\uFEFC\uFEB3", shaped);
        // Text without Arabic comes back as the same string instance, not a copy.
        Assert.Same("Hello", ArabicShaping.Shape("Hello"));
        // The number comes first in reading order and so ends up on the right, with its digits
        // unreversed.
        Assert.Equal("\uFEE1\uFEFC\uFEB3 42", ArabicShaping.Shape("42 سلام"));
    }
}
