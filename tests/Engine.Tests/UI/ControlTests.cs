/*
 * Drives UI controls with simulated pointer and keyboard input and checks both their state and the
 * notices they send. Each test creates a UiFixture, builds a control through UIFactory under its
 * root, and then taps, drags or types through the fixture's host. Input such as typed text takes
 * effect when the host steps, at 0.02 s a frame. Listeners append to lists, so a test can tell one
 * notice from several. The scroll view tests also let frames run after release, to follow movement
 * that continues without input.
 */
using Engine.InputSystem;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_slider_takes_its_value_from_the_pointer_and_tells_each_change_once()
    {
        using var ui = new UiFixture();
        var slider = UIFactory.CreateSlider("Volume", ui.Root, new Vector2(1000f, 60f), 0.25f);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        var r = slider.rectTransform;
        // The track's screen rectangle is needed for aiming the pointer, so layout must be current
        // before it is read.
        Canvas.ForceUpdateCanvases();
        var screen = r.screenRect;

        ui.Host.Tap(new Vector2(screen.xMin + screen.width * 0.75f, screen.center.Y));
        Assert.Equal(0.75f, slider.value, 0.01f);
        // A tap is a press and a release, yet it must give a single notice.
        Assert.Single(seen);

        // Dragging past the end clamps; the fill and handle follow.
        ui.Host.Drag(new Vector2(screen.xMin + screen.width * 0.5f, screen.center.Y), new Vector2(screen.xMax + 300f, screen.center.Y), 5);
        Assert.Equal(1f, slider.value);
        Assert.Equal(1f, seen[^1]);
        // Fill and handle are placed by anchors, so both anchors equal the slider's normalized
        // value.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X);

        int before = seen.Count;
        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal(before, seen.Count);
        slider.value = 0.1f;                  // unchanged: no notice
        Assert.Equal(before, seen.Count);
        slider.value = 7f;                    // clamped to the range
        Assert.Equal(1f, slider.value);

        // With whole numbers and a maximum of 10, 3.6 is rounded to 4 and not cut down to 3.
        slider.wholeNumbers = true;
        slider.maxValue = 10f;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
    }

    [Fact]
    public void A_drop_down_opens_chooses_and_closes_telling_only_real_changes()
    {
        using var ui = new UiFixture();
        string[] languages = { "العربية", "中文", "English", "Deutsch", "日本語", "한국어", "Português", "Русский" };
        var dd = UIFactory.CreateDropdown("Language", ui.Root, new Vector2(500f, 80f), languages);
        var seen = new List<int>();
        dd.onValueChanged.AddListener(seen.Add);
        // Sets the caption to the third entry without a notice, so the list of notices starts
        // empty.
        dd.SetValueWithoutNotify(2);
        Assert.Equal("English", dd.captionText!.text);
        Assert.Empty(seen);

        ui.Tap(dd.rectTransform);
        Assert.True(dd.IsExpanded);
        Assert.Equal(8, dd.ShownItems.Count);
        ui.Host.Step();
        ui.Tap(dd.ShownItems[4].rectTransform);
        Assert.False(dd.IsExpanded);
        Assert.Equal(4, dd.value);
        Assert.Equal("日本語", dd.captionText.text);
        // Comparing the whole list shows that opening and choosing gave one notice, holding the
        // new index.
        Assert.Equal(new[] { 4 }, seen);

        // Choosing the entry already chosen closes the list without a notice.
        ui.Tap(dd.rectTransform);
        ui.Host.Step();
        ui.Tap(dd.ShownItems[4].rectTransform);
        Assert.Equal(new[] { 4 }, seen);

        // A click outside the list closes it and changes nothing.
        ui.Tap(dd.rectTransform);
        Assert.True(dd.IsExpanded);
        // This point is near a screen corner, away from the drop-down and its open list.
        ui.Host.Tap(new Vector2(20f, 20f));
        Assert.False(dd.IsExpanded);
        Assert.Equal(4, dd.value);
    }

    [Fact]
    public void Text_entry_inserts_at_the_caret_respects_the_limit_and_ends_on_return()
    {
        using var ui = new UiFixture();
        var field = UIFactory.CreateInputField("Name", ui.Root, new Vector2(600f, 80f), "Your name");
        field.characterLimit = 8;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        // Six of the eight allowed characters are used up without a notice, leaving room for two
        // typed ones.
        field.SetTextWithoutNotify("Walker");
        Assert.Empty(changes);
        Assert.Equal("Walker", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);

        ui.Tap(field.rectTransform);
        Assert.True(field.isFocused);
        // The tap leaves the caret behind the last letter; the arrow key steps below count from
        // there.
        Assert.Equal(6, field.caretPosition);

        ui.Host.Input.Type("42xyz");          // only two more fit
        ui.Host.Step();
        Assert.Equal("Walker42", field.text);
        // Two steps left take the caret from 8 to 6, between "r" and "4", so Backspace removes the
        // "r".
        ui.Host.PressKey(KeyCode.LeftArrow);
        ui.Host.PressKey(KeyCode.LeftArrow);
        ui.Host.PressKey(KeyCode.Backspace);
        Assert.Equal("Walke42", field.text);
        ui.Host.PressKey(KeyCode.Home);
        // The text has seven characters here, so one more at the start just reaches the limit.
        ui.Host.Input.Type("A");
        ui.Host.Step();
        Assert.Equal("AWalke42", field.text);
        ui.Host.PressKey(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "AWalke42" }, ends);
        Assert.Equal(new[] { "Walker42", "Walke42", "AWalke42" }, changes);     // one notice per frame of typing

        // Escape puts back the text it had when the edit began.
        ui.Tap(field.rectTransform);
        // The second edit began with "AWalke42", which is the text Escape must bring back after
        // this deletion.
        ui.Host.PressKey(KeyCode.Backspace);
        Assert.Equal("AWalke4", field.text);
        ui.Host.PressKey(KeyCode.Escape);
        Assert.Equal("AWalke42", field.text);
        Assert.False(field.isFocused);

        // A press elsewhere ends the edit too, and typing then goes nowhere.
        ui.Tap(field.rectTransform);
        ui.Host.Tap(new Vector2(10f, 10f));
        Assert.False(field.isFocused);
        // Without focus the typed characters must be dropped, even though the field was the last
        // one edited.
        ui.Host.Input.Type("zz");
        ui.Host.Step();
        Assert.Equal("AWalke42", field.text);
    }

    [Fact]
    public void A_long_entry_scrolls_so_the_caret_stays_in_the_field_and_shows_its_start_again_when_done()
    {
        using var ui = new UiFixture();
        var field = UIFactory.CreateInputField("Name", ui.Root, new Vector2(300f, 80f), "Your name");
        var text = field.textComponent!;
        Canvas.ForceUpdateCanvases();
        float startLeft = text.rectTransform.screenRect.xMin;
        var box = field.rectTransform.screenRect;
        // Updates layout before each reading, because scrolling moves the text and the caret is
        // found below it in the hierarchy.
        Rect CaretRect() { Canvas.ForceUpdateCanvases(); return text.rectTransform.Find("Caret")!.GetComponent<Image>()!.rectTransform.screenRect; }

        ui.Tap(field.rectTransform);
        ui.Host.Input.Type(new string('W', 40));
        ui.Host.Step();
        Assert.True(text.Layout.endPen.X > box.width * 1.5f);        // far longer than the field
        var caret = CaretRect();
        Assert.InRange(caret.center.X, box.xMin, box.xMax);
        // The field shows the end of a long entry by shifting the text left, so its left edge must
        // move well past where it began.
        Assert.True(text.rectTransform.screenRect.xMin < startLeft - 100f);

        ui.Host.PressKey(KeyCode.Home);
        caret = CaretRect();
        Assert.InRange(caret.center.X, box.xMin, box.xMax);
        // With the caret at the start, the text must return to its first position and not merely
        // keep the caret visible.
        Assert.Equal(startLeft, text.rectTransform.screenRect.xMin, 0.5f);

        ui.Host.PressKey(KeyCode.End);
        Assert.InRange(CaretRect().center.X, box.xMin, box.xMax);
        // The caret was at the end and the text scrolled; finishing the edit must undo that
        // scroll.
        ui.Host.PressKey(KeyCode.Return);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(startLeft, text.rectTransform.screenRect.xMin, 0.5f);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_pause()
    {
        using var ui = new UiFixture();
        var field = UIFactory.CreateInputField("Name", ui.Root, new Vector2(600f, 80f), "");
        field.SetTextWithoutNotify("abcdefghijklmnopqrstuvwxyz");
        ui.Tap(field.rectTransform);
        ui.Host.Input.KeyDown(KeyCode.Backspace);
        ui.Host.Step(20);                                   // 0.4 s: only the first press
        Assert.Equal(25, field.text.Length);
        // About 12 repeats fit into 0.5 s, which leaves some 13 of the 25 letters. The range
        // allows for when the repeating starts.
        ui.Host.Step(25);                                   // 0.5 s more: repeating every 0.04 s
        ui.Host.Input.KeyUp(KeyCode.Backspace);
        // Further frames after the key is released would take the length below 10 if the repeat
        // went on.
        ui.Host.Step(10);
        Assert.InRange(field.text.Length, 10, 16);
    }

    [Fact]
    public void Number_fields_refuse_other_characters()
    {
        using var ui = new UiFixture();
        var field = UIFactory.CreateInputField("Count", ui.Root, new Vector2(400f, 80f), "0");
        field.contentType = InputField.ContentType.IntegerNumber;
        ui.Tap(field.rectTransform);
        // The letter and the point are dropped one by one while the characters around them are
        // kept: "-1a2.3" gives "-123".
        ui.Host.Input.Type("-1a2.3");
        ui.Host.Step();
        Assert.Equal("-123", field.text);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        using var ui = new UiFixture();
        var toggle = UIFactory.CreateToggle("Music", ui.Root, "Music", false);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.Host.Step();
        Assert.False(toggle.graphic!.enabled);
        ui.Tap(toggle.rectTransform);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);
        ui.Tap(toggle.rectTransform);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void A_pressed_button_shrinks_and_tints_and_a_disabled_one_greys_out()
    {
        using var ui = new UiFixture();
        var button = UIFactory.CreateButton("B", ui.Root, "OK", new Vector2(300f, 100f));
        var graphic = (Image)button.targetGraphic!;
        // The pointer stays down while ten frames, 0.2 s, let the scale and tint reach their
        // pressed values.
        ui.Host.Input.Press(ui.CentreOf(button.rectTransform));
        ui.Host.Step(10);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(button.pressedScale, button.rectTransform.visualScale, 0.01f);
        Assert.Equal(button.colors.pressedColor.r, graphic.stateTint.r, 0.01f);
        ui.Host.Input.Release();
        ui.Host.Step(10);
        Assert.Equal(1f, button.rectTransform.visualScale, 0.01f);
        button.interactable = false;
        ui.Host.Step(10);
        // Only the alpha of the disabled tint is compared, after another 0.2 s for the change to
        // finish.
        Assert.Equal(button.colors.disabledColor.a, graphic.stateTint.a, 0.01f);
    }
}

public class ScrollViewTests
{
    [Fact]
    public void A_clamped_scroll_view_keeps_moving_after_release_slows_down_and_stops_at_its_end()
    {
        using var ui = new UiFixture();
        // The content can travel 2600 px: its height of 3000 less a visible 400, which is 16 less
        // than the view's own height.
        var view = UIFactory.CreateScrollView("Scroll", ui.Root, new Vector2(600f, 416f), new Vector2(584f, 3000f));
        view.horizontal = false;
        view.movementType = ScrollRect.MovementType.Clamped;
        var content = view.content!;
        var centre = ui.CentreOf(view.rectTransform);

        // A quick flick upwards: the content follows, then coasts on after the release.
        ui.Host.Drag(centre, centre + new Vector2(0f, 150f), 4);
        float released = content.anchoredPosition.Y;
        Assert.True(view.velocity.Y > 100f, $"velocity after the flick {view.velocity}");
        ui.Host.Step(10);
        float coasting = content.anchoredPosition.Y;
        Assert.True(coasting > released + 20f, $"{released} → {coasting}");
        // The limit of 1000 frames keeps the test from hanging if the movement never dies out.
        Assert.True(ui.Host.RunUntil(() => view.velocity == Vector2.Zero, 1000));
        Assert.InRange(content.anchoredPosition.Y, coasting, 3000f - 400f);

        // Dragging far past the end stops at it: the content's bottom meets the view's bottom.
        for (int i = 0; i < 6; i++) ui.Host.Drag(centre, centre + new Vector2(0f, 500f), 3);
        ui.Host.RunUntil(() => view.velocity == Vector2.Zero, 1000);
        Assert.Equal(3000f - 400f, content.anchoredPosition.Y, 0.5f);
        // The normalized position runs opposite to the offset: 1 at the start of the content and 0
        // at its end.
        Assert.Equal(0f, view.verticalNormalizedPosition, 0.01f);
        // And past the start back to 0.
        for (int i = 0; i < 8; i++) ui.Host.Drag(centre, centre - new Vector2(0f, 500f), 3);
        ui.Host.RunUntil(() => view.velocity == Vector2.Zero, 1000);
        Assert.Equal(0f, content.anchoredPosition.Y, 0.5f);
        Assert.Equal(1f, view.verticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void An_elastic_scroll_view_springs_back_after_being_pulled_past_its_start()
    {
        using var ui = new UiFixture();
        var view = UIFactory.CreateScrollView("Scroll", ui.Root, new Vector2(600f, 416f), new Vector2(584f, 3000f));
        view.horizontal = false;
        var content = view.content!;
        var centre = ui.CentreOf(view.rectTransform);
        // The pointer is kept down so that the pull can be measured before the spring-back begins.
        ui.Host.Drag(centre, centre - new Vector2(0f, 200f), 8, release: false);
        float pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -199f, -1f);          // rubber band: less than the pointer moved
        ui.Host.Input.Release();
        // Sixty frames give the spring 1.2 s to bring the content within 1 px of its start.
        ui.Host.Step(60);
        Assert.Equal(0f, content.anchoredPosition.Y, 1f);
    }
}
