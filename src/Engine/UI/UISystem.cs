using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The UI state of one world: its canvases and the font measurements. Once per frame, just before rendering, the
/// layout pass places every element of every root canvas (anchors, layout groups, scaler), works out opacity,
/// clipping and which graphics catch the pointer, and fills each canvas's draw list. The event system runs the same
/// pass before it routes the pointer, so hit tests see the current layout.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private bool sortDirty;
    private int enableCounter;

    private UISystem(World world) => this.world = world;

    public static UISystem Of(World world) => world.GetSystem(w => new UISystem(w));

    /// <summary>The measurements new worlds use; the drawing backend replaces it with real fonts.</summary>
    public static IFontMetrics DefaultFontMetrics { get; set; } = FixedFontMetrics.Instance;

    private IFontMetrics? metrics;

    /// <summary>The measurements this world's texts are laid out with.</summary>
    public IFontMetrics fontMetrics
    {
        get => metrics ?? DefaultFontMetrics;
        set => metrics = value;
    }

    /// <summary>The enabled event system that routes the pointer, or null.</summary>
    public EventSystem? eventSystem { get; internal set; }

    /// <summary>The combat-text kit made by <see cref="CombatText.Instance"/>, if any.</summary>
    internal CombatText? combatText;

    public FrameSystemStage Stage => FrameSystemStage.BeforeRender;

    /// <summary>How many layout passes ran (for tests and benchmarks).</summary>
    public int passCount { get; private set; }

    /// <summary>The enabled root canvases by ascending sorting order (ties in the order they were enabled). Do not keep the list.</summary>
    public List<Canvas> SortedCanvases()
    {
        if (sortDirty || NeedsResort())
        {
            sorted.Clear();
            foreach (var c in canvases) sorted.Add(c);
            for (int i = 1; i < sorted.Count; i++)
            {
                var c = sorted[i];
                int j = i - 1;
                while (j >= 0 && Compare(sorted[j], c) > 0) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = c;
            }
            sortDirty = false;
        }
        return sorted;
    }

    // World-space canvases stand in the 3D picture, so every one of them comes before (under) the screen overlays.
    private static int Compare(Canvas a, Canvas b)
    {
        bool aWorld = a.renderMode == RenderMode.WorldSpace, bWorld = b.renderMode == RenderMode.WorldSpace;
        if (aWorld != bWorld) return aWorld ? -1 : 1;
        return a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableOrder.CompareTo(b.enableOrder);
    }

    private bool NeedsResort()
    {
        if (sorted.Count != canvases.Count) return true;
        for (int i = 1; i < sorted.Count; i++)
            if (Compare(sorted[i - 1], sorted[i]) > 0) return true;
        return false;
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.enableOrder = ++enableCounter;
        canvases.Add(canvas);
        sortDirty = true;
    }

    internal void Remove(Canvas canvas)
    {
        if (canvases.Remove(canvas)) sortDirty = true;
    }

    public void FrameStep(World w) => UpdateAll();

    /// <summary>The layout pass over every root canvas.</summary>
    public void UpdateAll() => UpdateAll(true);

    /// <summary>
    /// The layout pass for hit tests: places every element and finds the pointer's targets like <see cref="UpdateAll()"/>
    /// (texts are laid out too) but leaves the draw lists as they are; the pass before rendering fills them.
    /// </summary>
    internal void UpdateForPointer() => UpdateAll(false);

    private void UpdateAll(bool draw)
    {
        passCount++;
        var list = SortedCanvases();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isRootCanvas) continue;
            try { UpdateCanvas(c, draw); }
            catch (Exception ex) { world.ReportException(ex); }
        }
    }

    private void UpdateCanvas(Canvas canvas, bool draw)
    {
        if (draw) canvas.DrawList.Clear();
        canvas.raycastTargets.Clear();
        var rootMatrix = PlaceRoot(canvas);
        Walk(canvas, canvas.rectTransform, rootMatrix, true, 1f, true, default, false, draw);
    }

    /// <summary>
    /// Sizes and places a root canvas for the current screen and its scaler, and returns its matrix. Runs in every
    /// layout pass and also as soon as a canvas or its scaler is enabled, so code that reads sizes in its first
    /// start (before any pass) sees the canvas in reference units.
    /// </summary>
    internal Matrix3x2 PlaceRoot(Canvas canvas)
    {
        var rt = canvas.rectTransform;
        if (canvas.renderMode != RenderMode.ScreenSpaceOverlay)
        {
            canvas.scaleFactor = 1f;
            return Matrix3x2.Identity;
        }
        float w = world.Screen.width, h = world.Screen.height;
        var scaler = canvas.gameObject.GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.enabled ? scaler.ScaleFor(w, h) : 1f;
        if (!(s > 0f)) s = 1f;
        canvas.scaleFactor = s;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        rt.SetRootPlacement(new Vector3(w * 0.5f, h * 0.5f, 0f), new Vector2(w / s, h / s));
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
        var m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f);
        rt.matrix = m;
        return m;
    }

    private void Walk(Canvas canvas, RectTransform rt, Matrix3x2 parentMatrix, bool isRoot, float alpha, bool blocks, Rect clip, bool hasClip, bool draw)
    {
        rt.RefreshComponents();
        Matrix3x2 m;
        if (isRoot) m = parentMatrix;
        else
        {
            if (rt.sizeFitter is { } fitter && fitter.enabled) fitter.Fit(rt);
            rt.ApplyLayout();
            var ls = rt.localScale;
            float sx = ls.X * rt.visualScale, sy = ls.Y * rt.visualScale;
            if (sx == 0f || sy == 0f) { rt.matrix = Matrix3x2.CreateScale(0f) * parentMatrix; return; }
            var lp = rt.localPosition;
            var q = rt.localRotation;
            m = q == Quaternion.Identity
                ? new Matrix3x2(sx, 0f, 0f, sy, lp.X, lp.Y)
                : Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(ZAngle(q)) * Matrix3x2.CreateTranslation(lp.X, lp.Y);
            m *= parentMatrix;
        }
        rt.matrix = m;
        rt.layoutFrame = passCount;

        if (rt.canvasGroup is { } group && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        if (rt.layoutGroup is { } lg && lg.enabled) lg.Arrange(rt);

        var rect = rt.rect;
        var mask = rt.mask is { } mk && mk.enabled ? mk : null;
        if (rt.graphic is { } g && g.enabled && (mask is null || mask.showMaskGraphic))
        {
            var tint = g.color * g.stateTint;
            tint.a *= alpha;
            if (tint.a > 0.001f && !draw) g.PrepareWithoutDrawing(rect);
            else if (tint.a > 0.001f)
            {
                canvas.DrawList.SetMatrix(m);
                g.Populate(canvas.DrawList, rect, tint);
            }
            if (g.raycastTarget && blocks && (canvas.renderMode == RenderMode.ScreenSpaceOverlay || canvas.worldSpacePointer))
                canvas.raycastTargets.Add(new RaycastTarget { graphic = g, clip = clip, hasClip = hasClip });
        }
        bool pushed = false;
        Rect outer = clip;
        bool hadOuter = hasClip;
        if (mask is not null && canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            var r = rt.screenRect;
            clip = hasClip ? Rect.Intersect(clip, r) : r;
            hasClip = true;
            if (draw) canvas.DrawList.PushClip(clip);
            pushed = draw;
        }

        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && !child.isDestroyed && child.gameObject.activeSelf)
                Walk(canvas, child, m, false, alpha, blocks, clip, hasClip, draw);
        }
        if (pushed) canvas.DrawList.PopClip(outer, hadOuter);
    }

    /// <summary>The rotation about the view axis (z) of a rotation, in radians.</summary>
    internal static float ZAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>
    /// The top-most graphic at a screen point that catches the pointer, or null: screen-space canvases from the
    /// highest sorting order down, then the world-space canvases that take the pointer, nearest first.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var list = SortedCanvases();
        for (int ci = list.Count - 1; ci >= 0; ci--)
        {
            var canvas = list[ci];
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.isRootCanvas) continue;
            if (TopTarget(canvas, screenPoint, true) is { } g) return g;
        }
        Graphic? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int ci = 0; ci < list.Count; ci++)
        {
            var canvas = list[ci];
            if (canvas.renderMode != RenderMode.WorldSpace || !canvas.worldSpacePointer || !canvas.isRootCanvas) continue;
            if (!OnCanvasPlane(canvas, screenPoint, out var point, out float distance) || distance >= bestDistance) continue;
            if (TopTarget(canvas, point, false) is { } g) { best = g; bestDistance = distance; }
        }
        return best;
    }

    /// <summary>The last-drawn target of a canvas containing <paramref name="point"/> (screen pixels, or canvas units for a world canvas).</summary>
    private static Graphic? TopTarget(Canvas canvas, Vector2 point, bool clipped)
    {
        var targets = canvas.raycastTargets;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            var g = t.graphic;
            if (g.isDestroyed || !g.isActiveAndEnabled) continue;
            if (clipped && t.hasClip && !RectTransform.RectContains(t.clip, point)) continue;
            var rt = g.rectTransform;
            if (!rt.ScreenToLocal(point, out var local) || !RectTransform.RectContains(rt.rect, local)) continue;
            if (!g.IsRaycastLocationValid(local)) continue;
            return g;
        }
        return null;
    }

    /// <summary>Where the view ray through a screen point meets a world canvas's plane, in the canvas's own units.</summary>
    private static bool OnCanvasPlane(Canvas canvas, Vector2 screenPoint, out Vector2 point, out float distance)
    {
        point = default;
        distance = 0f;
        var cam = canvas.ViewCamera;
        if (cam is null || !cam) return false;
        var ray = cam.ScreenPointToRay(screenPoint);
        var tr = canvas.transform;
        var normal = tr.forward;
        float denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        distance = Vector3.Dot(tr.position - ray.origin, normal) / denom;
        if (!(distance > 0f)) return false;
        var local = tr.InverseTransformPoint(ray.GetPoint(distance));
        point = new Vector2(local.X, local.Y);
        return true;
    }
}
