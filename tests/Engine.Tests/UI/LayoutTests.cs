/*
 * Checks how rects get their size and place, from anchors, offsets and pivots through canvas
 * scaling to layout groups, grids and fitters. A test builds a small tree under the fixture's
 * root, calls Canvas.ForceUpdateCanvases and compares rect, screenRect or world corners with
 * figures worked out by hand. Changes to a setting are followed by another update before the new
 * layout is read. rect is in canvas units and screenRect in pixels; the two agree in scale at the
 * default 1920 × 1080 but not at other window sizes.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The tolerance is inclusive and absorbs float rounding. A NaN fails, because no comparison
    /// with it is true.
    /// </summary>
    private static void Near(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"Expected {expected}, got {actual}.");

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void A_stretched_rect_with_offsets_follows_the_window(int width, int height)
    {
        using var ui = new UiFixture(width, height, match: 1f);   // match height: the scale is height / 1080
        var panel = UIFactory.CreateRect("Panel", ui.Root);
        // Anchors are fractions of the parent and offsets are canvas units from those anchors, so
        // only the offsets are unaffected by the parent's width. A negative offsetMax moves the
        // right and top edges inwards.
        panel.anchorMin = new Vector2(0.1f, 0f);
        panel.anchorMax = new Vector2(0.9f, 1f);
        panel.offsetMin = new Vector2(20f, 40f);
        panel.offsetMax = new Vector2(-20f, -60f);
        Canvas.ForceUpdateCanvases();

        // At 1280 × 720 the scale is 2/3 and the canvas is 1920 wide, so the left edge is at (192
        // + 20) × 2/3 = 141.33 pixels. At 2560 × 1080 the scale is 1 and the canvas is 2560 wide.
        float s = height / 1080f;
        float canvasW = width / s, canvasH = 1080f;
        var r = panel.screenRect;
        Near((0.1f * canvasW + 20f) * s, r.xMin, 0.05f);
        Near((0.9f * canvasW - 20f) * s, r.xMax, 0.05f);
        Near(40f * s, r.yMin, 0.05f);
        Near((canvasH - 60f) * s, r.yMax, 0.05f);

        // The world corners of a screen canvas are screen pixels too.
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right.
        Near(r.xMin, corners[0].X, 0.05f);
        Near(r.yMax, corners[2].Y, 0.05f);
    }

    [Fact]
    public void Pivot_and_anchored_position_place_a_fixed_size_rect()
    {
        using var ui = new UiFixture();
        var box = UIFactory.CreateRect("Box", ui.Root);
        box.anchorMin = box.anchorMax = new Vector2(1f, 1f);      // top right corner of the canvas
        box.pivot = new Vector2(1f, 1f);
        box.sizeDelta = new Vector2(300f, 100f);
        box.anchoredPosition = new Vector2(-10f, -20f);
        Canvas.ForceUpdateCanvases();
        var r = box.screenRect;
        Near(1920f - 10f - 300f, r.xMin);
        Near(1080f - 20f, r.yMax);
        // With both anchors on one point the offsets are distances from it to the two opposite
        // corners: -10 - 300 = -310 and -20 - 100 = -120 for the minimum.
        Assert.Equal(new Vector2(-10f, -20f), box.anchoredPosition);
        Assert.Equal(new Vector2(-310f, -120f), box.offsetMin);
        Assert.Equal(new Vector2(-10f, -20f), box.offsetMax);

        // Changing the pivot keeps the anchored position, so the rect moves around it.
        box.pivot = new Vector2(0f, 0f);
        Canvas.ForceUpdateCanvases();
        // The bottom-left corner now sits at (1910, 1060), where the top-right corner was before.
        // The rect therefore runs off the screen, which layout does not prevent.
        Near(1920f - 10f, box.screenRect.xMin);
        Near(1080f - 20f, box.screenRect.yMin);
    }

    [Fact]
    public void A_local_position_written_by_a_tween_moves_the_anchored_position()
    {
        using var ui = new UiFixture();
        var box = UIFactory.CreateRect("Box", ui.Root);
        box.anchoredPosition = new Vector2(100f, 50f);
        box.localPosition += new Vector3(0f, -156f, 0f);           // a slide down, as a tween would write it
        // Read before any layout pass, so the write to the local position must have reached the
        // anchored position at once: 50 - 156 = -106.
        Assert.Equal(new Vector2(100f, -106f), box.anchoredPosition);
        // A smaller window changes the scale, but the anchored position is in canvas units and
        // must come through unchanged.
        ui.Resize(1280, 720);                                      // the layout pass keeps it
        Assert.Equal(new Vector2(100f, -106f), box.anchoredPosition);
    }

    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]          // 16:9 at the reference
    [InlineData(1280, 720, 0f, 2f / 3f)]
    [InlineData(1024, 768, 0f, 1024f / 1920f)]   // 4:3, matching width
    [InlineData(1024, 768, 1f, 768f / 1080f)]    // 4:3, matching height
    [InlineData(2560, 1080, 1f, 1f)]          // 21:9, matching height
    [InlineData(2560, 1080, 0f, 2560f / 1920f)]
    public void The_scaler_matches_width_or_height(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height, match);
        Near(expected, ui.Canvas.scaleFactor, 1e-4f);
        // The root is the window divided by the scale, so the matched side keeps its reference
        // length. For 1024 × 768 matched by width it is 1920 × 1440.
        Near(width / expected, ui.Root.rect.width, 0.05f);
        Near(height / expected, ui.Root.rect.height, 0.05f);
    }

    [Fact]
    public void The_scaler_blends_width_and_height_in_log_space()
    {
        // ScaleFor needs no canvas, so the scaler is used by itself. A plain average of the ratios
        // would give 1.167 where the blend in log space gives 1.155, well outside the tolerance.
        var scaler = new CanvasScaler { matchWidthOrHeight = 0.5f };
        // 21:9 at 2560 × 1080: width ratio 4/3, height ratio 1; half way in log space is sqrt(4/3).
        Near(MathF.Sqrt(2560f / 1920f), scaler.ScaleFor(2560, 1080), 1e-4f);
    }

    [Fact]
    public void A_horizontal_layout_group_sizes_children_by_preferred_size_and_relays_when_one_grows()
    {
        using var ui = new UiFixture();
        var bar = UIFactory.CreateRect("Bar", ui.Root);
        bar.sizeDelta = new Vector2(1000f, 122f);
        var group = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With forced expansion off, the spare width stays outside the children and the alignment
        // decides where it goes.
        group.childForceExpandWidth = false;
        group.childAlignment = TextAnchor.MiddleCenter;
        var buttons = new List<LayoutElement>();
        for (int i = 0; i < 5; i++)
        {
            var b = UIFactory.CreateRect("B" + i, bar);
            var le = b.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = 180f;
            le.preferredHeight = 122f;
            buttons.Add(le);
        }
        Canvas.ForceUpdateCanvases();
        Near(180f, buttons[0].rectTransform.rect.width);
        // 5 × 180 = 900 of 1000: centred, 50 units of margin each side.
        Near(50f, buttons[0].rectTransform.screenRect.xMin - bar.screenRect.xMin);

        // Setting the preferred width is the whole change; the next update must lay out the bar
        // again by itself, and the siblings must move although nothing touched them.
        buttons[2].preferredWidth = 180f * 1.3f;       // the middle button grows
        Canvas.ForceUpdateCanvases();
        Near(234f, buttons[2].rectTransform.rect.width);
        // No spacing is set, so neighbours must meet edge to edge once the row has been laid out
        // again.
        Near(buttons[1].rectTransform.screenRect.xMax, buttons[2].rectTransform.screenRect.xMin, 0.05f);
        // The row is now 4 × 180 + 234 = 954 wide, which leaves 46 to share, or 23 on each side.
        // Twice the left margin equals the whole rest only if the row is still centred.
        Near(1000f - 954f, (buttons[0].rectTransform.screenRect.xMin - bar.screenRect.xMin) * 2f, 0.05f);

        // Too little room: the children shrink towards their minimum.
        bar.sizeDelta = new Vector2(450f, 122f);
        Canvas.ForceUpdateCanvases();
        float total = 0f;
        foreach (var b in buttons) total += b.rectTransform.rect.width;
        // The preferred widths still add up to 954, so a sum of 450 shows that the children gave
        // way and the row did not overflow.
        Near(450f, total, 0.05f);
    }

    [Fact]
    public void A_vertical_layout_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var column = UIFactory.CreateRect("Column", ui.Root);
        column.sizeDelta = new Vector2(300f, 600f);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // The padding is 10 on the left and right, 20 at the top and none at the bottom.
        group.padding = new RectOffset(10, 10, 20, 0);
        group.spacing = 5f;
        // Without this the spare height of the column would be shared out among the rows and they
        // would not keep their preferred heights.
        group.childForceExpandHeight = false;
        var rows = new List<RectTransform>();
        foreach (float h in new[] { 50f, 80f, 30f })
        {
            var row = UIFactory.CreateRect("Row", column);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = h;
            rows.Add(row);
        }
        Canvas.ForceUpdateCanvases();
        // The rows begin 20, 75 and 160 units below the top: each start is the one before plus
        // that row's height and the spacing of 5.
        float top = column.screenRect.yMax;
        Near(top - 20f, rows[0].screenRect.yMax);
        Near(top - 20f - 50f - 5f, rows[1].screenRect.yMax);
        Near(top - 20f - 50f - 5f - 80f - 5f, rows[2].screenRect.yMax);
        Near(280f, rows[1].rect.width);                               // stretched across, less the padding
        Near(column.screenRect.xMin + 10f, rows[2].screenRect.xMin);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_scale_zero_hides_a_subtree()
    {
        using var ui = new UiFixture();
        var outer = UIFactory.CreateImage("Outer", ui.Root, Color.white);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UIFactory.CreateImage("Inner", outer.rectTransform, new Color(1f, 1f, 1f, 0.5f));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Canvas.ForceUpdateCanvases();
        // The parent is drawn first, so vertices 0 to 3 are Outer and 4 to 7 are Inner. Alphas are
        // stored as bytes: 0.5 × 255 rounds to 128 and 0.125 × 255 to 32.
        var verts = ui.Canvas.DrawList.Vertices;
        Assert.Equal(8, verts.Length);
        Assert.Equal((byte)128, verts[0].color.a);
        Assert.Equal((byte)32, verts[4].color.a);       // 0.5 × 0.5 × 0.5

        // Scaling the parent to zero must drop the child's quad too, not just leave quads without
        // area in the list.
        outer.rectTransform.localScale = Vector3.Zero;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0, ui.Canvas.DrawList.vertexCount);
    }

    [Fact]
    public void A_ui_part_added_to_a_plain_object_gives_it_a_rect_transform()
    {
        using var ui = new UiFixture();
        var go = new Engine.Core.GameObject("Plain");
        go.transform.SetParent(ui.Root, false);
        var img = go.AddComponent<Image>();
        // The transform is read from the object again, after the image was added. The parent was
        // set earlier, on the plain transform, so the link has to survive the change of type.
        Assert.IsType<RectTransform>(go.transform);
        Assert.Same(ui.Root, go.transform.parent);
        img.rectTransform.sizeDelta = new Vector2(50f, 50f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(4, ui.Canvas.DrawList.vertexCount);
    }

    [Fact]
    public void A_world_canvas_has_its_own_rect_space()
    {
        using var ui = new UiFixture();
        var rt = UIFactory.CreateRect("Bar", null);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        rt.sizeDelta = new Vector2(200f, 20f);
        rt.position = new Vector3(5f, 2f, 10f);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var fill = UIFactory.CreateImage("Fill", rt, Color.green);
        // The fill has no size of its own here. Its corners follow from the canvas rect, and so
        // they test the canvas's size, scale and position together.
        fill.rectTransform.Stretch();
        Canvas.ForceUpdateCanvases();
        var corners = new Vector3[4];
        fill.rectTransform.GetWorldCorners(corners);
        Near(4f, corners[0].X, 1e-3f);    // 5 − 100 × 0.01
        Near(6f, corners[2].X, 1e-3f);
        // Half the height of 20 at a scale of 0.01 is 0.1 above the centre at y = 2.
        Near(2.1f, corners[2].Y, 1e-3f);
    }
}

/// <summary>
/// Checks that grids and size fitters work out sizes from their content: a grid's cells decide the
/// height of its container, and a label's text decides its own rect.
/// </summary>
public class GridAndFitterTests
{
    [Fact]
    public void A_grid_fills_rows_of_cells_and_a_fitter_grows_the_content_to_hold_them()
    {
        using var ui = new UiFixture();
        var content = UIFactory.CreateRect("Flags", ui.Root);
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        // The width of 460 is kept and decides the number of columns, while the height of 10 is
        // just a start that the fitter replaces.
        content.sizeDelta = new Vector2(460f, 10f);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100f, 60f);
        grid.spacing = new Vector2(20f, 10f);
        grid.padding = new RectOffset(10, 10, 10, 10);
        // No fit mode is set, so the default must already take the preferred height and leave the
        // width alone.
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        var cells = new List<RectTransform>();
        for (int i = 0; i < 10; i++) cells.Add(UIFactory.CreateRect("Flag" + i, content));
        // Four rows of 60 with three gaps of 10 and 10 of padding at top and bottom give a height
        // of 290.
        Canvas.ForceUpdateCanvases();

        // 440 inner units hold 3 columns of 100 + 20 (a fourth needs 460); 10 cells make 4 rows.
        Assert.Equal(10f + 4 * 60f + 3 * 10f + 10f, content.rect.height, 0.01f);
        var first = cells[0].screenRect;
        var fourth = cells[3].screenRect;
        Assert.Equal(content.screenRect.xMin + 10f, first.xMin, 0.05f);
        Assert.Equal(content.screenRect.yMax - 10f, first.yMax, 0.05f);
        Assert.Equal(first.xMin, fourth.xMin, 0.05f);               // the fourth starts the second row
        Assert.Equal(first.yMin - 10f, fourth.yMax, 0.05f);
        Assert.Equal(first.xMax + 20f, cells[1].screenRect.xMin, 0.05f);

        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Five columns need 5 × 100 + 4 × 20 = 580 units, more than the 440 available, yet the
        // fixed count is kept. Ten cells then make two rows and the height falls to 150.
        grid.constraintCount = 5;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(10f + 2 * 60f + 10f + 10f, content.rect.height, 0.01f);
    }

    [Fact]
    public void A_fitted_label_takes_the_width_of_its_text()
    {
        using var ui = new UiFixture();
        var label = UIFactory.CreateText("Badge", ui.Root, "+25", 20f, Color.white);
        // Lets the text run on in one line, so that its width does not depend on the rect that is
        // about to be fitted to it.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(33f, label.rectTransform.rect.width, 0.01f);    // three characters of 11
        Assert.Equal(24f, label.rectTransform.rect.height, 0.01f);
        // Changing the text alone must lead to a new fit at the next update: five characters of 11
        // make 55.
        label.text = "+1250";
        Canvas.ForceUpdateCanvases();
        Assert.Equal(55f, label.rectTransform.rect.width, 0.01f);
    }
}
