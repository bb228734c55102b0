using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A scrolling list of up to <see cref="int.MaxValue"/> entries of which only the visible ones exist. Entries come
/// from a builder called with the entry's index, which takes objects from the list's pools by template name
/// (<see cref="NewListViewItem"/>); entries leaving the view go back to their pool. Entries are equally spaced by
/// the size of the first template along the list plus <see cref="itemPadding"/>. Dragging scrolls the list, which
/// keeps moving with inertia after the release; with snapping on, once it slows below
/// <see cref="snapVelocityThreshold"/> it glides to the entry nearest the snap point (or to the target set by
/// <see cref="SetSnapTargetItemIndex"/>) and tells <see cref="onSnapItemFinished"/>.
/// </summary>
public sealed class LoopListView : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public ListArrangement arrangement = ListArrangement.TopToBottom;
    /// <summary>Gap between two entries, in canvas units.</summary>
    public float itemPadding;
    /// <summary>Entry size along the list; 0 takes it from the first template.</summary>
    public float itemSize;
    public bool itemSnapEnable = true;
    /// <summary>Where on the view the snap point is, as a fraction along the list from its start (0.5 the middle).</summary>
    public float viewportSnapPivot = 0.5f;
    /// <summary>Which point of an entry snaps there, as a fraction of the entry from its start (0.5 its middle, 0 its leading edge).</summary>
    public float itemSnapPivot = 0.5f;
    public bool dragEnabled = true;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    /// <summary>Speed (units per second) below which a moving list starts to snap.</summary>
    public float snapVelocityThreshold = 145f;
    /// <summary>How quickly the snap glide closes the distance (per second).</summary>
    public float snapSpeed = 12f;
    public float scrollSensitivity = 60f;

    /// <summary>The objects named like this under the list are taken as templates at <see cref="InitListView"/>.</summary>
    public readonly List<GameObject> templates = new();

    public Action? onBeginDrag;
    public Action? onDrag;
    public Action? onEndDrag;
    public Action<LoopListView, LoopListViewItem?>? onSnapItemFinished;
    public Action<LoopListView, int>? onSnapNearestChanged;
    /// <summary>After the entries were placed each frame (their distances are current).</summary>
    public Action<LoopListView>? onListMoved;

    [NoCopy] private Func<LoopListView, int, LoopListViewItem?>? builder;
    [NoCopy] private readonly Dictionary<string, Stack<LoopListViewItem>> pools = new();
    [NoCopy] private readonly List<LoopListViewItem?> shown = new();
    [NoCopy] private readonly List<LoopListViewItem> shownCompact = new();
    private int shownFirst;
    private double scroll;
    private float velocity;
    private bool dragging;
    private Vector2 lastPointerLocal;
    private int? snapTarget;
    private bool snapPending;
    private int lastNearest = -1;
    private double previousScroll;

    public int ItemTotalCount { get; private set; }
    public bool IsDragging => dragging;
    public bool IsSnapping => snapPending;
    public float Velocity => velocity;

    /// <summary>The scroll offset along the list in canvas units: the start of the view measured from the start of entry 0.</summary>
    public double ScrollPosition => scroll;

    /// <summary>Objects made from templates so far (shown and pooled).</summary>
    public int CreatedItemCount { get; private set; }

    public int ShownItemCount => shownCompact.Count;
    public IReadOnlyList<LoopListViewItem> ShownItems => shownCompact;
    public LoopListViewItem? GetShownItemByIndex(int index) => (uint)index < (uint)shownCompact.Count ? shownCompact[index] : null;

    public LoopListViewItem? GetShownItemByItemIndex(int itemIndex)
    {
        int i = itemIndex - shownFirst;
        return (uint)i < (uint)shown.Count ? shown[i] : null;
    }

    private bool Vertical => arrangement is ListArrangement.TopToBottom or ListArrangement.BottomToTop;
    private float ViewLength => Vertical ? rectTransform.rect.height : rectTransform.rect.width;
    private float SnapCenter => ViewLength * viewportSnapPivot;

    /// <summary>The entry size along the list.</summary>
    public float ItemSize
    {
        get
        {
            if (itemSize > 0f) return itemSize;
            if (templates.Count > 0 && templates[0].transform is RectTransform t) return Vertical ? t.rect.height : t.rect.width;
            return 100f;
        }
    }

    private float Extent => MathF.Max(1f, ItemSize + itemPadding);

    /// <summary>The entry whose centre is nearest the snap point.</summary>
    public int CurSnapNearestItemIndex => NearestIndex(scroll);

    private int NearestIndex(double s)
    {
        if (ItemTotalCount <= 0) return -1;
        double idx = Math.Round((s + SnapCenter - ItemSize * itemSnapPivot) / Extent);
        return (int)Math.Clamp(idx, 0, ItemTotalCount - 1);
    }

    private double SnapScrollFor(int index) => index * (double)Extent + ItemSize * itemSnapPivot - SnapCenter;

    private double MinScroll => itemSnapEnable ? SnapScrollFor(0) : 0.0;
    private double MaxScroll => itemSnapEnable ? SnapScrollFor(Math.Max(0, ItemTotalCount - 1))
        : Math.Max(0.0, ItemTotalCount * (double)Extent - itemPadding - ViewLength);

    /// <summary>Sets the list up with its entry count and builder; the templates are the list's direct children present now (or those added to <see cref="templates"/>).</summary>
    public void InitListView(int itemTotalCount, Func<LoopListView, int, LoopListViewItem?> onGetItemByIndex)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        if (templates.Count == 0)
            foreach (var child in transform)
                if (child.gameObject.GetComponent<LoopListViewItem>() is not null || child.gameObject.name.Length > 0) templates.Add(child.gameObject);
        foreach (var t in templates) t.SetActive(false);
        builder = onGetItemByIndex;
        ItemTotalCount = Math.Max(0, itemTotalCount);
        scroll = MinScroll;
        RecycleAll();
        Refresh();
    }

    /// <summary>An entry object of the named template: from its pool, or a new copy of the template.</summary>
    public LoopListViewItem NewListViewItem(string templateName)
    {
        if (pools.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            var item = pool.Pop();
            item.gameObject.SetActive(true);
            return item;
        }
        GameObject? template = null;
        foreach (var t in templates)
            if (t.name == templateName) { template = t; break; }
        if (template is null) throw new ArgumentException($"The list '{name}' has no template called '{templateName}'.", nameof(templateName));
        var copy = Instantiate(template, transform, false);
        copy.name = templateName;
        copy.SetActive(true);
        var li = copy.GetComponent<LoopListViewItem>() ?? copy.AddComponent<LoopListViewItem>();
        li.ItemPrefabName = templateName;
        li.ParentListView = this;
        CreatedItemCount++;
        return li;
    }

    /// <summary>Changes the number of entries; the shown entries are built again.</summary>
    public void SetListItemCount(int count, bool resetPos = true)
    {
        ItemTotalCount = Math.Max(0, count);
        if (resetPos) scroll = MinScroll;
        scroll = Math.Clamp(scroll, MinScroll, Math.Max(MinScroll, MaxScroll));
        RecycleAll();
        Refresh();
    }

    /// <summary>Scrolls at once so that entry <paramref name="index"/> starts <paramref name="offset"/> units from the view's start.</summary>
    public void MovePanelToItemIndex(int index, float offset)
    {
        velocity = 0f;
        index = Math.Clamp(index, 0, Math.Max(0, ItemTotalCount - 1));
        scroll = Math.Clamp(index * (double)Extent - offset, MinScroll, Math.Max(MinScroll, MaxScroll));
        snapPending = itemSnapEnable;
        Refresh();
    }

    /// <summary>Ends a snap at once: the list jumps to the snap target (or the nearest entry) and the snap end is told.</summary>
    public void FinishSnapImmediately()
    {
        if (!itemSnapEnable) return;
        velocity = 0f;
        int target = snapTarget ?? NearestIndex(scroll);
        if (target < 0) return;
        scroll = SnapScrollFor(target);
        Refresh();
        EndSnap(target);
    }

    /// <summary>
    /// Makes the list glide to entry <paramref name="index"/>. Ignored while the list is being dragged: the finger
    /// decides until it lets go, so a page that sets a limit every frame pulls back only from where the drag ended.
    /// </summary>
    public void SetSnapTargetItemIndex(int index)
    {
        if (ItemTotalCount <= 0 || dragging) return;
        index = Math.Clamp(index, 0, ItemTotalCount - 1);
        if (snapTarget == index && snapPending) return;
        snapTarget = index;
        snapPending = true;
        velocity = 0f;
    }

    public void ClearSnapData()
    {
        snapTarget = null;
        snapPending = false;
    }

    /// <summary>Builds every shown entry again from the builder.</summary>
    public void RefreshAllShownItem()
    {
        RecycleAll();
        Refresh();
    }

    public void RefreshItemByItemIndex(int itemIndex)
    {
        int i = itemIndex - shownFirst;
        if ((uint)i >= (uint)shown.Count) return;
        if (shown[i] is { } old) Recycle(old);
        shown[i] = Build(itemIndex);
        Refresh();
    }

    private LoopListViewItem? Build(int index)
    {
        var item = builder?.Invoke(this, index);
        if (item is null) return null;
        item.ItemIndex = index;
        item.ParentListView = this;
        return item;
    }

    private void Recycle(LoopListViewItem item)
    {
        if (!item) return;
        item.gameObject.SetActive(false);
        if (!pools.TryGetValue(item.ItemPrefabName, out var pool)) pools[item.ItemPrefabName] = pool = new Stack<LoopListViewItem>();
        pool.Push(item);
    }

    private void RecycleAll()
    {
        foreach (var it in shown) if (it is not null) Recycle(it);
        shown.Clear();
        shownCompact.Clear();
        shownFirst = 0;
    }

    /// <summary>Brings the set of shown entries in line with the scroll position, and places them.</summary>
    private void Refresh()
    {
        int first = 0, last = -1;
        if (ItemTotalCount > 0 && builder is not null)
        {
            double ext = Extent;
            first = (int)Math.Clamp(Math.Floor((scroll - ItemSize) / ext) + 1, 0, ItemTotalCount - 1);
            last = (int)Math.Clamp(Math.Floor((scroll + ViewLength) / ext), 0, ItemTotalCount - 1);
            if (first * ext + ItemSize <= scroll && first < ItemTotalCount - 1) first++;
        }
        // Recycle what left the range.
        for (int i = 0; i < shown.Count; i++)
        {
            int idx = shownFirst + i;
            if ((idx < first || idx > last) && shown[i] is { } it) { Recycle(it); shown[i] = null; }
        }
        if (last < first)
        {
            shown.Clear();
            shownFirst = first;
        }
        else if (shown.Count == 0 || first != shownFirst || last != shownFirst + shown.Count - 1)
        {
            // Re-index the kept entries into the new range.
            int oldFirst = shownFirst, oldCount = shown.Count;
            var kept = shownCompact;
            kept.Clear();
            for (int i = 0; i < oldCount; i++) if (shown[i] is { } it) kept.Add(it);
            shown.Clear();
            for (int idx = first; idx <= last; idx++) shown.Add(null);
            foreach (var it in kept)
            {
                int i = it.ItemIndex - first;
                if ((uint)i < (uint)shown.Count) shown[i] = it;
                else Recycle(it);
            }
            shownFirst = first;
            for (int i = 0; i < shown.Count; i++)
                if (shown[i] is null) shown[i] = Build(first + i);
        }
        shownCompact.Clear();
        for (int i = 0; i < shown.Count; i++) if (shown[i] is { } it) shownCompact.Add(it);
        Place();
    }

    private void Place()
    {
        var r = rectTransform.rect;
        double ext = Extent;
        float size = ItemSize;
        float snap = SnapCenter;
        for (int i = 0; i < shownCompact.Count; i++)
        {
            var item = shownCompact[i];
            if (item.transform is not RectTransform rt) continue;
            float fromStart = (float)(item.ItemIndex * ext - scroll) + size * 0.5f;   // centre, from the view's start
            item.DistanceWithViewPortSnapCenter = fromStart + size * (itemSnapPivot - 0.5f) - snap;
            Vector2 centre = arrangement switch
            {
                ListArrangement.TopToBottom => new Vector2(r.center.X, r.yMax - fromStart),
                ListArrangement.BottomToTop => new Vector2(r.center.X, r.yMin + fromStart),
                ListArrangement.LeftToRight => new Vector2(r.xMin + fromStart, r.center.Y),
                _ => new Vector2(r.xMax - fromStart, r.center.Y),
            };
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            var pr = rt.rect;
            var pivotOffset = (rt.pivot - new Vector2(0.5f, 0.5f)) * pr.size;
            rt.anchoredPosition = centre - r.center + pivotOffset;
        }
        int nearest = CurSnapNearestItemIndex;
        if (nearest != lastNearest)
        {
            lastNearest = nearest;
            onSnapNearestChanged?.Invoke(this, nearest);
        }
        onListMoved?.Invoke(this);
    }

    /// <summary>Along-the-list movement of the content for a pointer movement in the view's space.</summary>
    private float AlongList(Vector2 delta) => arrangement switch
    {
        ListArrangement.TopToBottom => delta.Y,
        ListArrangement.BottomToTop => -delta.Y,
        ListArrangement.LeftToRight => -delta.X,
        _ => delta.X,
    };

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (dragEnabled) velocity = 0f;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!dragEnabled || eventData.button != PointerButton.Left) return;
        if (!rectTransform.ScreenToLocal(eventData.position, out lastPointerLocal)) return;
        dragging = true;
        velocity = 0f;
        ClearSnapData();
        onBeginDrag?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        if (!rectTransform.ScreenToLocal(eventData.position, out var local)) return;
        float d = AlongList(local - lastPointerLocal);
        lastPointerLocal = local;
        scroll = Math.Clamp(scroll + d, MinScroll, Math.Max(MinScroll, MaxScroll));
        Refresh();
        onDrag?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        dragging = false;
        snapPending = itemSnapEnable;
        onEndDrag?.Invoke();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!dragEnabled) return;
        scroll = Math.Clamp(scroll - eventData.scrollDelta.Y * scrollSensitivity, MinScroll, Math.Max(MinScroll, MaxScroll));
        snapPending = itemSnapEnable;
        Refresh();
    }

    protected internal override void LateUpdate()
    {
        float dt = World.Current.Time.unscaledDeltaTime;
        if (builder is null || dt <= 0f) return;
        if (dragging)
        {
            float v = (float)((scroll - previousScroll) / dt);
            velocity = float.Lerp(velocity, v, MathF.Min(1f, dt * 10f));
        }
        else
        {
            if (snapTarget is not null && snapPending) velocity = 0f;   // a set target wins over inertia
            if (inertia && velocity != 0f)
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                scroll += velocity * dt;
                double lo = MinScroll, hi = Math.Max(MinScroll, MaxScroll);
                if (scroll < lo || scroll > hi) { scroll = Math.Clamp(scroll, lo, hi); velocity = 0f; }
                if (MathF.Abs(velocity) < 1f) velocity = 0f;
            }
            else if (!inertia) velocity = 0f;
            if (itemSnapEnable && snapPending && MathF.Abs(velocity) < snapVelocityThreshold)
            {
                velocity = 0f;
                int target = snapTarget ?? NearestIndex(scroll);
                double goal = SnapScrollFor(target);
                double diff = goal - scroll;
                double step = diff * Math.Min(1.0, dt * snapSpeed);
                double minStep = 40.0 * dt;   // never crawl: at least 40 units per second near the end
                if (Math.Abs(step) < minStep) step = Math.Sign(diff) * Math.Min(Math.Abs(diff), minStep);
                scroll += step;
                if (Math.Abs(goal - scroll) < 0.5) { scroll = goal; Refresh(); EndSnap(target); previousScroll = scroll; return; }
            }
        }
        Refresh();
        previousScroll = scroll;
    }

    private void EndSnap(int target)
    {
        snapPending = false;
        snapTarget = null;
        onSnapItemFinished?.Invoke(this, GetShownItemByItemIndex(target));
    }
}
