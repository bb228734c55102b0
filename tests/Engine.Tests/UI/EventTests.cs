/*
 * Checks which object the pointer reaches and which notices it then gets. The first two tests
 * place boxes on canvases, bring layout up to date and query UISystem.Raycast directly. The others
 * play taps, moves and drags through the fixture's host and then read click counters or the log of
 * a Probe. Positions given to Box under the root and to ui.Screen are canvas units from the centre
 * of the root, while the host's input takes screen pixels. Steps within a test build on each
 * other, so a changed gesture also changes what the later checks expect.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventTests
{
    /// <summary>Records the pointer notices an object gets.</summary>
    private sealed class Probe : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Notices are kept in order of arrival, since the tests compare sequence as well as
        /// content. A test that plays several gestures clears the list between them.
        /// </summary>
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        /// <summary>
        /// A run of drag notices is logged once, so the expected list does not depend on how many
        /// steps a gesture takes: a drag that gives five notices in a row still adds a single
        /// "drag".
        /// </summary>
        public void OnDrag(PointerEventData e) { if (log.Count == 0 || log[^1] != "drag") log.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    /// <summary>
    /// Under the root a box is placed by its centre: position (100, 0) with width 400 spans x from
    /// -100 to 300. Siblings made later lie on top, so the order of the calls matters.
    /// </summary>
    private static Image Box(RectTransform parent, string name, Vector2 pos, Vector2 size)
    {
        var img = UIFactory.CreateImage(name, parent, Color.white);
        img.rectTransform.sizeDelta = size;
        img.rectTransform.anchoredPosition = pos;
        return img;
    }

    [Fact]
    public void The_top_most_graphic_takes_the_pointer_and_groups_and_targets_let_it_through()
    {
        using var ui = new UiFixture();
        var back = Box(ui.Root, "Back", Vector2.Zero, new Vector2(400f, 400f));
        var front = Box(ui.Root, "Front", new Vector2(100f, 0f), new Vector2(400f, 400f));   // later sibling: on top
        // Back spans x from -200 to 200 and Front from -100 to 300, so x = 50 lies in both and x =
        // -150 lies in Back alone.
        var point = ui.Screen(new Vector2(50f, 0f));                                           // inside both
        var system = UISystem.Of(ui.Host.World);
        // Raycast is queried here without stepping a frame, so the canvases are updated by hand
        // after each change and before the next query.
        Canvas.ForceUpdateCanvases();
        Assert.Same(front, system.Raycast(point));
        Assert.Same(back, system.Raycast(ui.Screen(new Vector2(-150f, 0f))));                  // only the back one

        front.raycastTarget = false;
        Canvas.ForceUpdateCanvases();
        Assert.Same(back, system.Raycast(point));

        // The target flag is restored first, so that the group added next is the one thing that
        // can let the pointer through to Back.
        front.raycastTarget = true;
        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Canvas.ForceUpdateCanvases();
        Assert.Same(back, system.Raycast(point));

        // A canvas with a higher sorting order is above, whatever the hierarchy.
        var overlay = UIFactory.CreateCanvas("Overlay", 10);
        // Cover lies over the centre, where Back would otherwise be hit, and it belongs to a
        // separate canvas with order 10 and not to ui.Root.
        var cover = Box(overlay.rectTransform, "Cover", Vector2.Zero, new Vector2(100f, 100f));
        Canvas.ForceUpdateCanvases();
        Assert.Same(cover, system.Raycast(ui.Screen(Vector2.Zero)));

        // A mask clips the pointer as it clips the drawing.
        var masked = Box(ui.Root, "Window", new Vector2(-600f, 0f), new Vector2(100f, 100f));
        masked.gameObject.AddComponent<Mask>();
        // The window spans x from -650 to -550. The child is centred at -600 + 60 = -540 and spans
        // -590 to -490, so -560 is in both and -520 is on the child alone, where nothing else lies
        // beneath.
        var child = Box(masked.rectTransform, "Child", new Vector2(60f, 0f), new Vector2(100f, 100f));
        Canvas.ForceUpdateCanvases();
        Assert.Null(system.Raycast(ui.Screen(new Vector2(-520f, 0f))));         // on the child, outside the mask
        Assert.Same(child, system.Raycast(ui.Screen(new Vector2(-560f, 0f))));
    }

    [Fact]
    public void Rotated_and_scaled_elements_are_hit_where_they_are_drawn()
    {
        using var ui = new UiFixture();
        var bar = Box(ui.Root, "Bar", Vector2.Zero, new Vector2(400f, 40f));
        var system = UISystem.Of(ui.Host.World);
        // A quarter turn makes the 400 × 40 bar 40 wide and 400 high. The point 150 to the right
        // is past the half width of 20, and the point 150 up is within the half height of 200.
        bar.rectTransform.localRotation = Quaternion.Euler(0f, 0f, 90f);    // now tall and thin
        Canvas.ForceUpdateCanvases();
        Assert.Null(system.Raycast(ui.Screen(new Vector2(150f, 0f))));
        Assert.Same(bar, system.Raycast(ui.Screen(new Vector2(0f, 150f))));
        // The screen rectangle bounds the turned shape, so width and height have changed places
        // compared with sizeDelta.
        var r = bar.rectTransform.screenRect;
        Assert.Equal(40f, r.width, 0.05f);
        Assert.Equal(400f, r.height, 0.05f);

        bar.rectTransform.localRotation = Quaternion.Identity;
        // The rotation is undone before scaling, so the two effects are tested apart. Half of 400
        // is 200, which reaches 100 to either side: 150 misses and 90 hits.
        bar.rectTransform.localScale = new Vector3(0.5f, 1f, 1f);
        Canvas.ForceUpdateCanvases();
        Assert.Null(system.Raycast(ui.Screen(new Vector2(150f, 0f))));
        Assert.Same(bar, system.Raycast(ui.Screen(new Vector2(90f, 0f))));
    }

    [Fact]
    public void A_button_behind_a_blocking_panel_gets_no_click_until_the_panel_stops_blocking()
    {
        using var ui = new UiFixture();
        var button = UIFactory.CreateButton("Play", ui.Root, "Play", new Vector2(300f, 100f));
        // The counter runs through the whole test and is not reset: it must go from 0 to 1 once
        // the panel lets the pointer through, and then stay at 1 in both disabled cases.
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Made after the button and larger than it, the panel lies on top and covers it fully.
        // Being half transparent does not stop it from taking the pointer.
        var blocker = Box(ui.Root, "Panel", Vector2.Zero, new Vector2(800f, 800f));
        blocker.color = new Color(0f, 0f, 0f, 0.5f);
        ui.Tap(button.rectTransform);
        Assert.Equal(0, clicks);

        var group = blocker.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        ui.Tap(button.rectTransform);
        Assert.Equal(1, clicks);

        // A group that is not interactable keeps the button from clicking even though the pointer reaches it.
        var buttonGroup = button.gameObject.AddComponent<CanvasGroup>();
        buttonGroup.interactable = false;
        ui.Tap(button.rectTransform);
        Assert.Equal(1, clicks);
        // The button's own interactable flag is still true here, so the disabled state must come
        // from the group.
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        // The group is released before the button's own flag is cleared, so the last tap tests
        // that flag alone.
        buttonGroup.interactable = true;
        button.interactable = false;
        ui.Tap(button.rectTransform);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_and_release_without_moving_is_a_click_a_drag_is_not()
    {
        using var ui = new UiFixture();
        var img = Box(ui.Root, "Target", Vector2.Zero, new Vector2(600f, 600f));
        var probe = img.gameObject.AddComponent<Probe>();
        var centre = ui.CentreOf(img.rectTransform);

        // The pointer first rests on the target for a frame. Its "enter" comes before the press
        // and does not come again in the later gestures, because the pointer stays inside.
        ui.Host.Input.MoveTo(centre);
        ui.Host.Step();
        ui.Host.Tap(centre);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, probe.log);

        // Moving less than the threshold is still a click; the probe handles the drag itself, so it still clicks.
        probe.log.Clear();
        ui.Host.Drag(centre, centre + new Vector2(5f, 0f), 3);
        Assert.Equal(new[] { "down", "up", "click" }, probe.log);

        probe.log.Clear();
        // The 120 pixels stay within the target, which reaches 300 from its centre, so the release
        // is over the object that was pressed. The click comes after "up" but before "end", and
        // code handling both must expect that order.
        ui.Host.Drag(centre, centre + new Vector2(120f, 0f), 6);
        Assert.Equal(new[] { "down", "begin", "drag", "up", "click", "end" }, probe.log);

        // The target covers x from 660 to 1260 and y from 240 to 840 on the 1920 × 1080 screen, so
        // (5, 5) is well outside it.
        ui.Host.Input.MoveTo(new Vector2(5f, 5f));
        ui.Host.Step();
        Assert.Equal("exit", probe.log[^1]);
    }

    [Fact]
    public void Dragging_a_list_under_a_button_cancels_the_button_click()
    {
        using var ui = new UiFixture();
        var view = UIFactory.CreateScrollView("Scroll", ui.Root, new Vector2(600f, 800f), new Vector2(600f, 2000f));
        // Without inertia the content stops where the drag leaves it, which lets its position be
        // checked as an exact figure.
        view.inertia = false;
        var button = UIFactory.CreateButton("Entry", view.content, "Entry", new Vector2(500f, 120f));
        // Anchored to the top edge of the content, the button sits 300 units below it and so is
        // within the 800 units of the view before any scrolling.
        button.rectTransform.anchorMin = button.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        button.rectTransform.anchoredPosition = new Vector2(0f, -300f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var start = ui.CentreOf(button.rectTransform);
        // Eight steps over 150 pixels are 18.75 each. The first step starts the drag and is not
        // applied to the content, which leaves 131.25 of movement.
        ui.Host.Drag(start, start + new Vector2(0f, 150f), 8);
        Assert.Equal(0, clicks);
        // The content follows the pointer from where the drag started (one step of 18.75 past the threshold).
        Assert.Equal(150f - 18.75f, view.content!.anchoredPosition.Y, 0.5f);
        // The tap aims at the button's new place after the scroll, and shows that the cancelled
        // click belonged to that one drag and the button still works.
        ui.Tap(button.rectTransform);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_chain_of_parents()
    {
        using var ui = new UiFixture();
        var parent = Box(ui.Root, "Parent", Vector2.Zero, new Vector2(800f, 400f));
        var pp = parent.gameObject.AddComponent<Probe>();
        var a = Box(parent.rectTransform, "A", new Vector2(-200f, 0f), new Vector2(200f, 200f));
        var b = Box(parent.rectTransform, "B", new Vector2(200f, 0f), new Vector2(200f, 200f));
        var pa = a.gameObject.AddComponent<Probe>();
        var pb = b.gameObject.AddComponent<Probe>();
        // Entering A also enters its parent, since the notice goes up the chain. On the move to B
        // the parent is an ancestor of both, so A gets an exit and the parent gets nothing more.
        ui.Host.Input.MoveTo(ui.CentreOf(a.rectTransform)); ui.Host.Step();
        ui.Host.Input.MoveTo(ui.CentreOf(b.rectTransform)); ui.Host.Step();
        Assert.Equal(new[] { "enter" }, pp.log);            // the parent is entered once, not left between its children
        Assert.Equal(new[] { "enter", "exit" }, pa.log);
        Assert.Equal(new[] { "enter" }, pb.log);
        Assert.True(ui.Events.IsPointerOverGameObject());
    }
    [Fact]
    public void World_canvases_take_the_pointer_only_when_asked_below_the_overlays_and_nearest_first()
    {
        using var ui = new UiFixture();
        // World canvases are hit through a camera, so the test needs one with the main camera tag.
        // It keeps its default pose, from which signs at positive z are in view.
        var camGo = new Engine.Core.GameObject("Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
        camGo.AddComponent<Engine.Rendering.Camera>();
        var clicks = new List<string>();
        // Makes a sign in the world that adds its name to the shared list when clicked. At a scale
        // of 0.01 its 400 × 200 units become 4 × 2 in the world, and the stretched face makes the
        // whole sign clickable.
        Canvas Sign(string name, float z)
        {
            var rt = UIFactory.CreateRect(name, null);
            var canvas = rt.gameObject.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.WorldSpace;
            rt.sizeDelta = new Vector2(400f, 200f);
            rt.position = new Vector3(0f, 0f, z);
            rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            var face = UIFactory.CreateImage("Face", rt, Color.white);
            face.rectTransform.Stretch();
            UIFactory.AddButton(face.gameObject, Transition.None).onClick.AddListener(() => clicks.Add(name));
            return canvas;
        }
        var far = Sign("Far", 20f);
        var near = Sign("Near", 10f);
        var centre = new Vector2(960f, 540f);
        ui.Host.Tap(centre);
        Assert.Empty(clicks);                               // health bars and labels over the scene let touches through
        Assert.False(ui.Events.IsPointerOverGameObject(centre));

        // From here the order of the taps gives the expected list: the first must reach Near
        // although Far lies behind it on the same line.
        far.worldSpacePointer = near.worldSpacePointer = true;
        ui.Host.Tap(centre);
        // A sign 4 wide at x = 5 spans 3 to 7, so it no longer covers the middle of the screen.
        near.transform.position = new Vector3(5f, 0f, 10f); // moved aside: the far one is hit
        ui.Host.Tap(centre);
        ui.Host.Tap(centre + new Vector2(0f, 400f));        // above both signs: nothing
        // Far still lies under the centre and still takes the pointer, so this tap proves that a
        // screen canvas goes before a world one.
        var overlay = Box(ui.Root, "Overlay", Vector2.Zero, new Vector2(300f, 300f));
        UIFactory.AddButton(overlay.gameObject, Transition.None).onClick.AddListener(() => clicks.Add("Overlay"));
        ui.Host.Tap(centre);
        Assert.Equal(new[] { "Near", "Far", "Overlay" }, clicks);
    }
}
