/*
 * Checks a list that shows a long run of entries with a handful of reused objects, and that snaps
 * an entry to a fixed point of the view. Make builds the list with a callback that labels entries
 * and records which indices were built. The tests then jump with MovePanelToItemIndex or drag
 * through the host, and wait with RunUntil for snapping and movement to end. Entries are 200 units
 * long in a view of 1000, so positions can be worked out by hand: with offset d, entry i has its
 * centre at d + 100 from the leading edge after a jump to i.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class ListViewTests
{
    /// <summary>A vertical list 1000 units high of entries 200 units high (one template, "entry").</summary>
    private static (UiFixture ui, LoopListView list, List<int> built) Make(int count, ListArrangement arrangement = ListArrangement.TopToBottom)
    {
        var ui = new UiFixture();
        var view = UIFactory.CreateImage("List", ui.Root, new Color(0f, 0f, 0f, 0.2f));
        // The long side of 1000 follows the scrolling direction, so the number of entries in view
        // is the same for each arrangement.
        bool vertical = arrangement is ListArrangement.TopToBottom or ListArrangement.BottomToTop;
        view.rectTransform.sizeDelta = vertical ? new Vector2(600f, 1000f) : new Vector2(1000f, 600f);
        view.gameObject.AddComponent<Mask>();
        // The template's name is the key that the callback passes to NewListViewItem, so the two
        // strings must stay equal.
        var template = UIFactory.CreateImage("entry", view.rectTransform, Color.white);
        template.rectTransform.sizeDelta = new Vector2(200f, 200f);
        UIFactory.CreateText("Label", template.rectTransform, "", 40f, Color.black);
        var list = view.gameObject.AddComponent<LoopListView>();
        list.arrangement = arrangement;
        var built = new List<int>();
        list.InitListView(count, (lv, index) =>
        {
            // The list may ask for an index before the first entry, and null tells it that there
            // is none.
            if (index < 0) return null;
            var item = lv.NewListViewItem("entry");
            item.GetComponentInChildren<Text>()!.text = index.ToString();
            // Rebuilding an entry adds its index again, so this counts calls of the callback and
            // not distinct entries.
            built.Add(index);
            return item;
        });
        // The fixture is returned undisposed, and the caller takes it over with a using
        // declaration.
        return (ui, list, built);
    }

    [Fact]
    public void Only_the_visible_entries_exist_while_scrolling_through_ten_thousand()
    {
        var (ui, list, built) = Make(10_000);
        using var _ = ui;
        int firstShown = list.ShownItemCount;
        Assert.InRange(firstShown, 3, 7);
        int maxCreated = 0;
        // A step of 37 is larger than the number of entries in view, so each jump shows entirely
        // new indices. A reused object that was not filled again would still carry its old label.
        for (int target = 0; target < 10_000; target += 37)
        {
            list.MovePanelToItemIndex(target, 0f);
            maxCreated = Math.Max(maxCreated, list.CreatedItemCount);
            foreach (var item in list.ShownItems)
                Assert.Equal(item.ItemIndex.ToString(), item.GetComponentInChildren<Text>()!.text);
        }
        Assert.InRange(maxCreated, firstShown, 8);
        Assert.InRange(list.ShownItemCount, 1, 7);

        // Dragging a long way creates nothing new either.
        for (int i = 0; i < 5; i++) ui.Host.Drag(ui.Screen(new Vector2(0f, -300f)), ui.Screen(new Vector2(0f, 300f)), 4);
        Assert.True(list.CreatedItemCount <= 8, $"{list.CreatedItemCount} entries made");
    }

    [Fact]
    public void Two_billion_entries_work_at_both_ends()
    {
        // The count is 7 below int.MaxValue, so index sums can easily overflow, and the far end is
        // about 4 × 10^11 units down, where a float could not tell neighbouring entries apart.
        var (ui, list, _) = Make(2_147_483_640);
        using var __ = ui;
        list.MovePanelToItemIndex(2_147_483_639, 0f);
        list.FinishSnapImmediately();
        Assert.Equal(2_147_483_639, list.CurSnapNearestItemIndex);
        Assert.Contains(list.ShownItems, i => i.ItemIndex == 2_147_483_639);
        list.MovePanelToItemIndex(0, 0f);                 // entry 0 at the top: entry 2 is at the snap point
        Assert.Equal(2, list.CurSnapNearestItemIndex);
        // An offset of 400 puts the centre of entry 0 at 500, right on the snap point, so
        // finishing the snap must keep it there.
        list.MovePanelToItemIndex(0, 400f);
        list.FinishSnapImmediately();
        Assert.Equal(0, list.CurSnapNearestItemIndex);
    }

    [Fact]
    public void Moving_to_an_entry_with_an_offset_and_finishing_the_snap_centres_the_nearest()
    {
        var (ui, list, _) = Make(1000);
        using var __ = ui;
        int finished = -1, finishedCount = 0;
        list.onSnapItemFinished = (lv, item) => { finished = item!.ItemIndex; finishedCount++; };
        // Entry 40 starts 188 units below the top: its centre is at 288, the snap point at 500; entry 41 is nearest.
        list.MovePanelToItemIndex(40, 188f);
        // The centre of entry 41 is at 488, so the snap has 12 units left to go, against 188 for
        // entry 42.
        Assert.Equal(41, list.CurSnapNearestItemIndex);
        list.FinishSnapImmediately();
        Assert.Equal(41, finished);
        Assert.Equal(1, finishedCount);
        var centre = list.GetShownItemByItemIndex(41)!;
        Assert.Equal(0f, centre.DistanceWithViewPortSnapCenter, 0.01f);
        // Distances grow in the direction of later entries: the next one is one entry length at
        // +200 and the one before at -200.
        Assert.Equal(200f, list.GetShownItemByItemIndex(42)!.DistanceWithViewPortSnapCenter, 0.01f);
        Assert.Equal(-200f, list.GetShownItemByItemIndex(40)!.DistanceWithViewPortSnapCenter, 0.01f);
        // The entry's picture is where the figure says: 200 units below the centre of the view.
        Canvas.ForceUpdateCanvases();
        var view = list.rectTransform.screenRect;
        Assert.Equal(view.center.Y - 200f, list.GetShownItemByItemIndex(42)!.rectTransform.screenRect.center.Y, 0.05f);

        // A jump without finishing the snap still settles and tells the snap end (a won stage moves the list on).
        list.MovePanelToItemIndex(70, 390f);
        // Entry 70 has its centre at 490 and is 10 short of the snap point. The list must cover
        // that by itself within 100 frames, and the count of 2 shows that the end was told once
        // more.
        Assert.True(ui.Host.RunUntil(() => finishedCount == 2, 100));
        Assert.Equal(70, finished);
    }

    [Fact]
    public void A_drag_snaps_to_the_nearest_entry_and_tells_drag_start_and_snap_end()
    {
        var (ui, list, _) = Make(100);
        using var __ = ui;
        var events = new List<string>();
        list.onBeginDrag = () => events.Add("drag");
        list.onSnapItemFinished = (lv, item) => events.Add("snap " + item!.ItemIndex);
        list.MovePanelToItemIndex(10, 400f);
        list.FinishSnapImmediately();
        // Placing the list has already reported a snap, so the events are cleared to leave those
        // of the drag alone.
        events.Clear();

        // Drag up by 1.3 entries, slowly enough to leave little inertia.
        ui.Host.Drag(ui.Screen(new Vector2(0f, -200f)), ui.Screen(new Vector2(0f, 60f)), 40);
        Assert.True(ui.Host.RunUntil(() => !list.IsSnapping && list.Velocity == 0f, 600));
        Assert.Equal("drag", events[0]);
        Assert.StartsWith("snap ", events[^1]);
        int snapped = list.CurSnapNearestItemIndex;
        Assert.Equal("snap " + snapped, events[^1]);
        // The drag of 260 units is 1.3 entries and leads from entry 10 to 11. The range goes up to
        // 13 because some inertia may carry the list on.
        Assert.InRange(snapped, 11, 13);
        Assert.Equal(0f, list.GetShownItemByItemIndex(snapped)!.DistanceWithViewPortSnapCenter, 0.5f);
    }

    [Fact]
    public void A_snap_target_pulls_the_list_back_after_the_drag()
    {
        var (ui, list, _) = Make(100);
        using var __ = ui;
        list.MovePanelToItemIndex(0, 400f);
        list.FinishSnapImmediately();
        // A page that limits how far the list goes: every frame, beyond entry 1 the target is entry 1.
        var limiter = list.gameObject.AddComponent<SnapLimit>();
        limiter.limit = 1;
        ui.Host.Drag(ui.Screen(new Vector2(0f, -400f)), ui.Screen(new Vector2(0f, 400f)), 10);
        // The drag of 800 units is four entries. The limiter has been setting its target in the
        // meantime, but the pull must wait for the release, so the list is still beyond entry 1
        // here.
        Assert.True(list.CurSnapNearestItemIndex > 1);
        Assert.True(ui.Host.RunUntil(() => !list.IsSnapping && list.CurSnapNearestItemIndex == 1 && list.Velocity == 0f, 600));
        Assert.Equal(0f, list.GetShownItemByItemIndex(1)!.DistanceWithViewPortSnapCenter, 0.5f);
    }

    [Fact]
    public void A_limit_passed_and_left_again_within_one_drag_does_not_pull_the_list_after_it()
    {
        var (ui, list, _) = Make(100);
        using var __ = ui;
        list.MovePanelToItemIndex(0, 400f);
        list.FinishSnapImmediately();
        var limiter = list.gameObject.AddComponent<SnapLimit>();
        limiter.limit = 3;
        // One press: up past the limit, then back down to entry 1, then let go.
        var input = ui.Host.Input;
        input.Press(ui.Screen(new Vector2(0f, -400f)));
        ui.Host.Step();
        int furthest = 0;
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 100 go up by five entries, well past the limit of 3, so the limiter
            // sets its target during the press.
            input.MoveTo(ui.Screen(new Vector2(0f, -400f + 100f * i)));
            ui.Host.Step();
            furthest = Math.Max(furthest, list.CurSnapNearestItemIndex);
        }
        for (int i = 1; i <= 10; i++)
        {
            // Coming back by 750 leaves a net 250 units from the start, a little over one entry,
            // which makes entry 1 the nearest again.
            input.MoveTo(ui.Screen(new Vector2(0f, 600f - 75f * i)));
            ui.Host.Step();
        }
        for (int i = 0; i < 30; i++) ui.Host.Step();      // hold still, so no inertia is left
        input.Release();
        Assert.True(furthest > 3);
        // Checked at the release and again after settling: the first shows where the finger left
        // the list, the second that the target set earlier in the press no longer pulls it.
        Assert.Equal(1, list.CurSnapNearestItemIndex);
        Assert.True(ui.Host.RunUntil(() => !list.IsSnapping && list.Velocity == 0f, 600));
        Assert.Equal(1, list.CurSnapNearestItemIndex);
    }

    [Fact]
    public void Entries_can_snap_by_their_leading_edge_to_the_top_of_the_view()
    {
        var (ui, list, _) = Make(150_000);
        using var __ = ui;
        // With both pivots at 0 the leading edge of an entry is matched to the top of the view. A
        // jump with offset 0 is then already a finished snap, and the distance to the snap point
        // is measured from these edges.
        list.viewportSnapPivot = 0f;
        list.itemSnapPivot = 0f;
        list.MovePanelToItemIndex(149_000 - 55, 0f);          // jump, then glide to a place 50 entries on
        Assert.Equal(149_000 - 55, list.CurSnapNearestItemIndex);
        list.SetSnapTargetItemIndex(149_000 - 5);
        Assert.True(ui.Host.RunUntil(() => !list.IsSnapping, 600));
        Assert.Equal(149_000 - 5, list.CurSnapNearestItemIndex);
        var top = list.GetShownItemByItemIndex(149_000 - 5)!;
        Assert.Equal(0f, top.DistanceWithViewPortSnapCenter, 0.5f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(list.rectTransform.screenRect.yMax, top.rectTransform.screenRect.yMax, 0.5f);
    }

    /// <summary>
    /// Stands in for a page that restricts scrolling. It must sit on the same object as the list,
    /// which it looks up each frame.
    /// </summary>
    private sealed class SnapLimit : Engine.Core.Behaviour
    {
        public int limit;
        protected internal override void Update()
        {
            var list = GetComponent<LoopListView>()!;
            // Within the limit it does nothing, so it never takes back a target it has set.
            // Dropping an outdated one is left to the list.
            if (list.CurSnapNearestItemIndex > limit) list.SetSnapTargetItemIndex(limit);
        }
    }

    [Theory]
    [InlineData(ListArrangement.LeftToRight, -1f)]
    [InlineData(ListArrangement.RightToLeft, 1f)]
    public void Horizontal_lists_scroll_against_the_drag(ListArrangement arrangement, float sign)
    {
        var (ui, list, _) = Make(100, arrangement);
        using var __ = ui;
        // Inertia and snapping are both off, so the position after the gesture comes from the drag
        // alone.
        list.inertia = false;
        list.itemSnapEnable = false;
        list.SetListItemCount(100);
        double before = list.ScrollPosition;
        // Left to right drags from x = 300 to -100, and right to left from -300 to 100. Both
        // travel 400 units in steps of 50, and asking for just over 300 leaves room for the part
        // used up before the drag starts.
        ui.Host.Drag(ui.Screen(new Vector2(-sign * 300f, 0f)), ui.Screen(new Vector2(sign * 100f, 0f)), 8);
        Assert.True(list.ScrollPosition > before + 300, $"scrolled from {before} to {list.ScrollPosition}");
    }

    [Fact]
    public void Refreshing_the_shown_entries_builds_them_again()
    {
        var (ui, list, built) = Make(50);
        using var __ = ui;
        // Making the list has filled the record once, so it is emptied to hold just what the
        // refresh builds.
        built.Clear();
        list.RefreshAllShownItem();
        // Both sides are sorted because the order of rebuilding does not matter, but a missing or
        // doubled entry still fails.
        Assert.Equal(list.ShownItems.Select(i => i.ItemIndex).OrderBy(i => i), built.OrderBy(i => i));
        Assert.True(list.CreatedItemCount <= 7);
    }
}
