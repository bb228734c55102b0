/*
 * Drives the UI toolkit the way menus and panels do and checks what ends up on screen. Each test
 * sets up a headless host, directly or through UiFixture, builds elements with UIFactory, then
 * advances time with Host.Step or sends input with Tap before asserting. A step is 0.02 s, so step
 * counts are chosen against tween durations. Where a check depends on laid-out geometry or draw
 * order, Canvas.ForceUpdateCanvases runs first, because setting a RectTransform value alone
 * doesn't show what the layout pass makes of it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.InputSystem;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The calls menus and panels make on the toolkit: placement tweens, group fades, ordering and hit tests.</summary>
public class PanelCallTests
{
    /// <summary>
    /// Both anchors sit on one point, so sizeDelta is the element's real size and anchoredPosition
    /// is its offset from that point. With separated anchors the same numbers would mean something
    /// else.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = UIFactory.CreateImage(name, parent, Color.white);
        img.rectTransform.anchorMin = img.rectTransform.anchorMax = anchor;
        img.rectTransform.sizeDelta = size;
        img.rectTransform.anchoredPosition = pos;
        return img;
    }

    [Fact]
    public void Placement_tweens_end_on_anchored_values_not_local_ones()
    {
        using var ui = new UiFixture();
        // Anchored to the bottom edge: the local position is 540 units below the anchored one.
        var tip = Box(ui.Root, "Tip", new Vector2(0.5f, 0f), new Vector2(0f, -750f), new Vector2(400f, 100f)).rectTransform;
        var plate = Box(ui.Root, "Plate", new Vector2(1f, 0.5f), new Vector2(700f, -300f), new Vector2(200f, 80f)).rectTransform;
        var star = Box(ui.Root, "Star", new Vector2(0f, 1f), Vector2.Zero, new Vector2(50f, 50f)).rectTransform;
        var bar = Box(ui.Root, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 20f)).rectTransform;
        tip.AnchorPosYTo(-500f, 1f).SetEase(Ease.OutExpo);
        plate.AnchorPosXTo(0f, 0.3f).SetEase(Ease.InExpo);
        star.AnchorPos3DTo(new Vector3(0f, 469f, 0f), 0.2f);
        bar.SizeDeltaTo(new Vector2(300f, 40f), 0.5f);
        // 0.2 s into a 1 s tween. OutExpo has covered about 1 - 2^-2 = 0.75 of the way by then,
        // which puts the tip near -750 + 0.75 * 250 = -562. The wide range only demands that it
        // has left the start and not yet arrived.
        ui.Host.Step(10);
        Assert.InRange(tip.anchoredPosition.Y, -740f, -501f);      // on its way
        // 60 steps make 1.2 s, past the longest tween (1 s), so the end values can be compared
        // exactly.
        ui.Host.Step(50);
        Assert.Equal(new Vector2(0f, -500f), tip.anchoredPosition);
        Assert.Equal(new Vector2(0f, -300f), plate.anchoredPosition);
        Assert.Equal(new Vector3(0f, 469f, 0f), star.anchoredPosition3D);
        Assert.Equal(new Vector2(300f, 40f), bar.sizeDelta);
        // The pass recomputes positions from anchors and offsets. A tween that had written only
        // the world or local position would be undone here.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(-540f - 500f, ui.Root.InverseTransformPoint(tip.position).Y, 0.01f);   // and the layout pass keeps it there
        Assert.Equal(new Vector2(0f, -500f), tip.anchoredPosition);
    }

    [Fact]
    public void A_canvas_group_fades_on_real_time_while_the_game_is_paused()
    {
        using var ui = new UiFixture();
        var panel = UIFactory.CreateImage("Panel", ui.Root, Color.white);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        // Game time now stands still. Only SetUpdate(true) below lets the fade advance; without it
        // alpha would stay at 0.
        ui.Host.World.Time.timeScale = 0f;
        group.FadeTo(1f, 0.3f).SetEase(Ease.Linear).SetUpdate(true);
        ui.Host.Step(8);      // 0.16 s of real time
        // Linear progress is 0.16 / 0.3 = 0.53, which as a vertex alpha byte is about 136.
        Assert.InRange(group.alpha, 0.45f, 0.6f);
        Canvas.ForceUpdateCanvases();
        Assert.InRange(ui.Canvas.DrawList.Vertices[0].color.a, 100, 160);     // the half-faded group is drawn half see-through
        ui.Host.Step(10);
        Assert.Equal(1f, group.alpha);
        Assert.True(Tween.Kill(group) == 0);        // finished tweens are gone; a running one is found by its group
        // No step follows, so this fade is still running when Kill looks for it, and the returned
        // count must be 1.
        group.FadeTo(0f, 1f);
        Assert.Equal(1, Tween.Kill(group));
    }

    [Fact]
    public void A_score_bar_told_to_fill_past_full_fills_to_full_over_the_whole_time()
    {
        using var ui = new UiFixture();
        var bar = UIFactory.CreateImage("Score", ui.Root, Color.white);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        var seen = new List<float>();
        // The target 1.35 has to be cut to 1 before the tween starts, not while it runs. Otherwise
        // the bar would show 0.675 at half time and be full from about 0.74 s, so the list would
        // hold many full values instead of one.
        bar.FillTo(135f / 100f, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(bar.fillAmount));
        ui.Host.Step(25);
        Assert.Equal(0.5f, bar.fillAmount, 0.02f);
        ui.Host.Step(30);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal(1, seen.Count(f => f >= 1f));      // full is reached on the last step only
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void A_new_canvas_has_its_reference_size_before_the_first_layout_pass(int width, int height)
    {
        // Matching by height (1) fixes the canvas height at 1080 units and lets the width follow
        // the screen: 1280 × 720 gives 1920 and 2560 × 1080 gives 2560. No step or forced update
        // may come before the first two asserts, since the point is that the size is right without
        // one.
        using var host = new HeadlessHost(width, height);
        var canvas = UIFactory.CreateCanvas("Menu", 0, null, 1f);
        var bar = UIFactory.CreateRect("DownPanel", canvas.rectTransform);
        bar.Stretch();
        // What a panel's first start reads (the bottom bar's width splits into its buttons).
        Assert.Equal(1080f * width / height, bar.rect.width, 0.5f);
        Assert.Equal(1080f, bar.rect.height, 0.5f);

        // Switched at run time to a portrait reference matched by width: the next pass follows.
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.referenceResolution = new Vector2(720f, 1280f);
        // Matching by width (0) fixes the width at 720 units, so a 1920 × 1080 screen gets a
        // height of 720 * 1080 / 1920 = 405.
        scaler.matchWidthOrHeight = 0f;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(720f, bar.rect.width, 0.5f);
        Assert.Equal(720f * height / width, bar.rect.height, 0.5f);
    }

    /// <summary>
    /// Notes, at the moment of each press, whether the pointer counts as over the interface.
    /// GetMouseButtonDown holds only in the frame of the press, so one tap adds one entry.
    /// </summary>
    private sealed class FireProbe : Behaviour
    {
        public readonly List<bool> overUiAtPress = new();

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) overUiAtPress.Add(EventSystem.current!.IsPointerOverGameObject());
        }
    }

    [Fact]
    public void A_press_that_jumps_onto_a_button_counts_as_over_the_interface_in_its_own_frame()
    {
        using var host = new HeadlessHost(1920, 1080);
        // Made before the event system, so it runs first in each frame.
        var probe = new GameObject("Weapon").AddComponent<FireProbe>();
        UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas();
        var back = Box(canvas.rectTransform, "Back", new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(120f, 120f));
        host.Step();
        Canvas.ForceUpdateCanvases();
        var onButton = back.rectTransform.screenRect.center;
        var inScene = new Vector2(960f, 540f);
        host.Tap(inScene);
        // The pointer was over the scene in the frames before, and the probe asks before the event
        // system has run. The answer must therefore come from the press position, not from a hover
        // state left by the last frame.
        host.Tap(onButton);
        host.Tap(inScene);
        Assert.Equal(new[] { false, true, false }, probe.overUiAtPress);
        // The pointer itself was last at the scene point, so this overload has to test the point
        // it is given.
        Assert.True(EventSystem.current!.IsPointerOverGameObject(onButton));
        // The image stays in place and visible; it just stops taking part in hit tests.
        back.raycastTarget = false;
        Canvas.ForceUpdateCanvases();
        Assert.False(EventSystem.current.IsPointerOverGameObject(onButton));
    }

    [Fact]
    public void A_click_listener_can_tell_which_control_was_pressed_and_a_press_on_nothing_forgets_it()
    {
        using var ui = new UiFixture();
        var get = UIFactory.CreateButton("Get", ui.Root, "Get", new Vector2(300f, 100f));
        GameObject? from = null;
        // The control is read inside the listener, so it must already be set when the click is
        // raised, not afterwards.
        get.onClick.AddListener(() => from = ui.Events.lastPressedGameObject);
        ui.Tap(get.rectTransform);
        Assert.Same(get.gameObject, from);
        Assert.Same(get.gameObject, ui.Events.lastPressedGameObject);       // still known after the release
        ui.Host.Tap(new Vector2(20f, 20f));
        Assert.Null(ui.Events.lastPressedGameObject);
    }

    [Fact]
    public void Bringing_a_panel_to_the_front_makes_it_drawn_last_and_hit_first_and_a_zero_scale_panel_is_passed_through()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Panels of one size at one place cover each other completely, so sibling order alone
        // decides which one a tap reaches.
        Button Panel(string name)
        {
            var img = Box(ui.Root, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
            var b = UIFactory.AddButton(img.gameObject, Transition.None);
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }
        var shop = Panel("Shop");
        var rank = Panel("Rank");
        // Rank was created later and lies on top, so a tap at Shop's centre goes to Rank. After
        // SetAsLastSibling the same tap goes to Shop, and once Shop has zero scale it falls
        // through to Rank again.
        ui.Tap(shop.rectTransform);
        shop.transform.SetAsLastSibling();
        ui.Tap(shop.rectTransform);
        shop.transform.localScale = Vector3.Zero;      // closed panels are scaled to nothing, not switched off
        ui.Tap(shop.rectTransform);
        Assert.Equal(new[] { "Rank", "Shop", "Rank" }, clicks);

        // A selection marker moved under a button as its first child, stretched over it, draws behind the label.
        var marker = UIFactory.CreateImage("Select", ui.Root, Color.red).rectTransform;
        var label = UIFactory.CreateText("Label", rank.transform, "Rank", 30f, Color.black).rectTransform;
        marker.SetParent(rank.transform, false);
        marker.SetAsFirstSibling();
        marker.anchorMin = Vector2.Zero;
        marker.anchorMax = Vector2.One;
        // Anchors on opposite corners with zero offsets give exactly the parent's rectangle,
        // whatever size the marker had before.
        marker.offsetMin = marker.offsetMax = Vector2.Zero;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(rank.rectTransform.screenRect, marker.screenRect);
        Assert.Equal(0, marker.GetSiblingIndex());
        Assert.Equal(1, label.GetSiblingIndex());
    }

    [Fact]
    public void Moving_to_another_elements_world_position_lands_on_its_centre_on_screen()
    {
        using var ui = new UiFixture(1280, 720);
        var header = Box(ui.Root, "Header", new Vector2(0f, 1f), new Vector2(300f, -60f), new Vector2(500f, 120f)).rectTransform;
        // The icon inherits this half scale while the coin's parent does not, so copying anchored
        // or local values would miss. Only a move in world space lands correctly.
        header.localScale = new Vector3(0.5f, 0.5f, 1f);
        var icon = Box(header, "MoneyIcon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f)).rectTransform;
        var effect = UIFactory.CreateRect("AddMoneyPanel", ui.Root);
        var coin = Box(effect, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-40f, 25f), new Vector2(40f, 40f)).rectTransform;
        // Lays the elements out first, because icon.position is read once, when the tween is
        // created.
        ui.Host.Step();
        coin.MoveTo(icon.position, 0.5f).SetEase(Ease.InQuart);
        ui.Host.Step(30);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(icon.screenRect.center.X, coin.screenRect.center.X, 0.05f);
        Assert.Equal(icon.screenRect.center.Y, coin.screenRect.center.Y, 0.05f);
    }
}
