/*
 * Checks the geometry that images and masks write to a canvas's draw list. Most tests set up an
 * image in a UiFixture, call Canvas.ForceUpdateCanvases to rebuild the list, then read its
 * vertices or commands. Area sums the quads, which lets a test confirm coverage without knowing
 * how a shape was cut up. Vertices are in screen pixels, and at the fixture's default size one
 * canvas unit is one pixel, so canvas sizes and drawn areas can be compared directly.
 */
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>The area covered by the quads of a draw list (quads given as four corners, possibly a triangle).</summary>
    private static float Area(UIDrawList list)
    {
        float total = 0f;
        var v = list.Vertices;
        // Vertices are taken four at a time, and clip commands are not looked at, so overlapping
        // quads count twice and masked parts count in full.
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            float a = 0f;
            for (int i = 0; i < 4; i++)
            {
                var p = v[q + i].position;
                var n = v[q + (i + 1) % 4].position;
                // Shoelace sum over the edges, with % 4 joining the last corner to the first. A
                // triangle stored with a repeated corner works too, as the edge of no length adds
                // zero.
                a += p.X * n.Y - n.X * p.Y;
            }
            // The sign of the sum depends on the winding, so it is dropped before quads are added
            // up; otherwise opposite windings would cancel out.
            total += MathF.Abs(a) * 0.5f;
        }
        return total;
    }

    private static (UiFixture ui, Image image) Filled(FillMethod method, int origin, float amount, Vector2 size)
    {
        var ui = new UiFixture();
        var img = UIFactory.CreateImage("Fill", ui.Root, Color.white);
        img.rectTransform.sizeDelta = size;
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Canvas.ForceUpdateCanvases();
        // The fixture is handed over still alive because the draw list is read after the return.
        // The caller must dispose of it.
        return (ui, img);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.8f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 1f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f)]      // a square: 45° covers an eighth
    [InlineData(FillMethod.Radial360, 2, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.625f)]
    [InlineData(FillMethod.Radial360, 3, 1f)]
    [InlineData(FillMethod.Radial360, 2, 0f)]
    public void Each_fill_method_covers_its_share_of_a_square(FillMethod method, int origin, float amount)
    {
        var (ui, img) = Filled(method, origin, amount, new Vector2(400f, 400f));
        using var _ = ui;
        Assert.Equal(400f * 400f * amount, Area(ui.Canvas.DrawList), 1f);
    }

    [Fact]
    public void Horizontal_and_vertical_fills_grow_from_their_origin_with_matching_texture_coordinates()
    {
        // Origin 1 fills from the right: a quarter of 400 is the last 100 units, with the texture
        // running from 0.75 to 1 so that the picture is cut and not squeezed.
        var (ui, img) = Filled(FillMethod.Horizontal, 1, 0.25f, new Vector2(400f, 100f));
        using var _ = ui;
        var v = ui.Canvas.DrawList.Vertices;
        float right = ui.Screen(new Vector2(200f, 0f)).X;
        Assert.Equal(right - 100f, v[0].position.X, 0.01f);     // the right quarter
        Assert.Equal(right, v[2].position.X, 0.01f);
        Assert.Equal(0.75f, v[0].uv.X, 1e-4f);
        Assert.Equal(1f, v[2].uv.X, 1e-4f);
    }

    [Fact]
    public void A_clockwise_radial_fill_from_the_top_ends_at_the_expected_edge_point()
    {
        var r = new Rect(-100f, -100f, 200f, 200f);
        Span<Vector2> pts = stackalloc Vector2[8];
        // An eighth of a turn is 45°, which from the top of a square ends exactly in the top-right
        // corner. No other corner is passed on the way, so three points are enough.
        int n = ImageGeometry.RadialOutline(r, 2, true, 0.125f, pts);
        Assert.Equal(3, n);
        Assert.Equal(new Vector2(0f, 100f), pts[1]);                 // straight up
        Assert.True(Vector2.Distance(new Vector2(100f, 100f), pts[2]) < 0.01f, $"{pts[2]}");   // top-right corner
        // A quarter turn the other way passes the top-left corner, so the end is read as the last
        // point written and not at a fixed index.
        n = ImageGeometry.RadialOutline(r, 2, false, 0.25f, pts);     // counter-clockwise: towards the left
        Assert.True(Vector2.Distance(new Vector2(-100f, 0f), pts[n - 1]) < 0.01f, $"{pts[n - 1]}");
    }

    [Fact]
    public void Nine_slices_keep_the_corner_size_and_fill_the_rectangle()
    {
        using var ui = new UiFixture();
        var tex = new Texture2D(60, 60);
        // Borders of 20 on a texture of 60 cut it into thirds, hence the texture coordinate of 1/3
        // at the inner edge of a corner.
        var sprite = Sprite.Create(tex, new Vector4(20f, 20f, 20f, 20f));
        var img = UIFactory.CreateImage("Panel", ui.Root, Color.white, sprite);
        img.rectTransform.sizeDelta = new Vector2(500f, 300f);
        Canvas.ForceUpdateCanvases();
        var list = ui.Canvas.DrawList;
        Assert.Equal(9, list.quadCount);
        Assert.Equal(500f * 300f, Area(list), 1f);
        var v = list.Vertices;
        Assert.Equal(20f, v[3].position.X - v[0].position.X, 0.01f);  // bottom-left corner quad: 20 wide
        Assert.Equal(1f / 3f, v[3].uv.X, 1e-4f);

        // Smaller than its borders: the corners shrink to fit.
        img.rectTransform.sizeDelta = new Vector2(30f, 30f);
        Canvas.ForceUpdateCanvases();
        // Borders of 20 + 20 do not fit in 30. Corners kept at full size would cover 4 × 400 =
        // 1600, so an area of 900 shows that they neither overlap nor stick out.
        Assert.Equal(900f, Area(ui.Canvas.DrawList), 0.5f);
    }

    [Fact]
    public void Fade_and_fill_tweens_drive_graphics()
    {
        using var ui = new UiFixture();
        var img = UIFactory.CreateImage("Bar", ui.Root, Color.white);
        img.type = ImageType.Filled;
        img.FillTo(0.2f, 0.5f).SetEase(Ease.Linear);
        img.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        ui.Host.Step(13);      // 0.26 s
        // At 0.26 of 0.5 s the tweens are 52% done: the fill is 1 - 0.8 × 0.52 = 0.584 and the
        // alpha 0.48. The ranges leave room for a tween that is a frame behind.
        Assert.InRange(img.fillAmount, 0.55f, 0.65f);
        Assert.InRange(img.color.a, 0.45f, 0.52f);
        ui.Host.Step(20);
        Assert.Equal(0.2f, img.fillAmount, 1e-4f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0, ui.Canvas.DrawList.vertexCount);      // fully transparent: nothing drawn
    }

    [Fact]
    public void Masks_push_and_pop_clip_rectangles_around_their_subtree()
    {
        using var ui = new UiFixture();
        var view = UIFactory.CreateImage("View", ui.Root, Color.white);
        view.rectTransform.sizeDelta = new Vector2(300f, 200f);
        view.gameObject.AddComponent<Mask>();
        // Inside is a child of the masked view and must fall between push and pop. After is a
        // sibling and must come once the clip is gone.
        UIFactory.CreateImage("Inside", view.rectTransform, Color.red);
        UIFactory.CreateImage("After", ui.Root, Color.blue);
        Canvas.ForceUpdateCanvases();
        var kinds = ui.Canvas.DrawList.Commands.ToArray().Select(c => c.kind).ToArray();
        Assert.Equal(new[] { UIDrawKind.Quads, UIDrawKind.PushClip, UIDrawKind.Quads, UIDrawKind.PopClip, UIDrawKind.Quads }, kinds);
        var push = ui.Canvas.DrawList.Commands[1];
        Assert.Equal(300f, push.clip.width, 0.01f);
        // No other mask encloses this one, so the pop leaves no clip in force.
        Assert.False(ui.Canvas.DrawList.Commands[3].hasClip);
    }
}
