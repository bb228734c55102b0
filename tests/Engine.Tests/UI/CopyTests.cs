/*
 * Checks that instantiating a button gives an independent copy. The original is given a position,
 * a pressed colour and a listener before copying; the copy then gets its own position and
 * listener, and taps on each show which counters move.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiCopyTests
{
    [Fact]
    public void A_copied_button_keeps_its_placement_and_look_but_not_the_listeners_of_the_original()
    {
        using var ui = new UiFixture();
        var original = UIFactory.CreateButton("Buy", ui.Root, "Buy", new Vector2(240f, 90f));
        original.rectTransform.anchoredPosition = new Vector2(-400f, 200f);
        original.colors.pressedColor = Color.red;
        int originalClicks = 0, copyClicks = 0;
        original.onClick.AddListener(() => originalClicks++);

        var copy = EngineObject.Instantiate(original, ui.Root, false);
        // Moved 800 px aside, since the 240 px wide buttons would otherwise overlap and a tap
        // could hit the wrong one.
        copy.rectTransform.anchoredPosition = new Vector2(400f, 200f);
        copy.onClick.AddListener(() => copyClicks++);
        Assert.Equal(new Vector2(240f, 90f), copy.rectTransform.sizeDelta);
        Assert.Equal(Color.red, copy.colors.pressedColor);
        // Equal colours in a separate object: later changes to one button's colours must not reach
        // the other.
        Assert.NotSame(original.colors, copy.colors);
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);          // points inside the copy
        Assert.Equal("Buy", copy.GetComponentInChildren<Text>()!.text);

        ui.Tap(copy.rectTransform);
        Assert.Equal((0, 1), (originalClicks, copyClicks));
        ui.Tap(original.rectTransform);
        Assert.Equal((1, 1), (originalClicks, copyClicks));
    }
}
