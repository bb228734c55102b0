/*
 * Checks how OverlayPass calls OnOverlay on the behaviours of a world, without a window. A
 * HeadlessHost gets a renderer that does nothing but run the pass, and the draw target records the
 * texts it receives, so the list shows who drew and in what order. The last test covers a separate
 * matter, the render settings kept per world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class OverlayPassTests
{
    /// <summary>
    /// Text is the only thing recorded; the other drawing calls do nothing. The list grows from
    /// frame to frame, so a test must clear it before checking a single frame.
    /// </summary>
    private sealed class RecordingDraw : IDraw2D
    {
        public readonly List<string> texts = new();
        public int Width => 640;
        public int Height => 360;
        public void Clear(Color color) { }
        public void FillRect(float x, float y, float width, float height, Color color) { }
        public void DrawText(string text, float x, float y, float size, Color color) => texts.Add(text);
        /// <summary>
        /// Treats each character as a square of the given size: five characters at size 10 measure
        /// 50 by 10.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size, size);
    }

    /// <summary>Runs the overlay pass as step 7 of each frame, like a windowed renderer does.</summary>
    private sealed class OverlayOnlyRenderer(IDraw2D draw) : IFrameRenderer
    {
        public void Render(World world) => OverlayPass.Run(world, draw);
    }

    private sealed class Label : Behaviour
    {
        public string text = "";
        protected internal override void OnOverlay(IDraw2D draw) => draw.DrawText(text, 0, 0, 10, Color.white);
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void OnOverlay(IDraw2D draw) => throw new InvalidOperationException("overlay broke");
    }

    /// <summary>
    /// The text is set after the component is added, which is early enough because OnOverlay reads
    /// it only when a frame is drawn.
    /// </summary>
    private static Label AddLabel(string text)
    {
        var label = new GameObject(text).AddComponent<Label>();
        label.text = text;
        return label;
    }

    [Fact]
    public void Overlays_draw_in_enable_order_and_only_while_enabled_and_active()
    {
        var draw = new RecordingDraw();
        using var host = new HeadlessHost(seed: 1) { Renderer = new OverlayOnlyRenderer(draw) };
        AddLabel("first");
        var second = AddLabel("second");
        var third = AddLabel("third");

        host.Step();
        Assert.Equal(new[] { "first", "second", "third" }, draw.texts);

        draw.texts.Clear();
        // Covers both ways of going silent: the second label is disabled as a component, the third
        // through its inactive object.
        second.enabled = false;
        third.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "first" }, draw.texts);

        draw.texts.Clear();
        // Only the third object is switched back on, so the second label, still disabled, must
        // stay missing.
        third.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "first", "third" }, draw.texts);
    }

    [Fact]
    public void A_failing_overlay_is_reported_and_the_others_still_draw()
    {
        var draw = new RecordingDraw();
        using var host = new HeadlessHost(seed: 1) { Renderer = new OverlayOnlyRenderer(draw) };
        // Added before the label, so it comes first in enable order and its exception strikes
        // before the label has drawn.
        new GameObject("broken").AddComponent<Throwing>();
        AddLabel("after");

        host.Step(2);

        Assert.Equal(new[] { "after", "after" }, draw.texts);
        // Over two frames the overlay throws once per frame. A count of 2 shows that the failing
        // behaviour is called again in the next frame and not dropped after its first error.
        Assert.Equal(2, host.World.ExceptionCount);
        Assert.Equal("overlay broke", host.World.LastException?.Message);
    }

    [Fact]
    public void Each_world_has_its_own_render_settings()
    {
        using var a = new HeadlessHost(seed: 1);
        using var b = new HeadlessHost(seed: 2);
        var settingsA = RenderSettings.Of(a.World);

        settingsA.backgroundColor = Color.red;

        // Asking twice must give the same object, otherwise the colour set above would be lost on
        // the next lookup.
        Assert.Same(settingsA, RenderSettings.Of(a.World));
        Assert.NotSame(settingsA, RenderSettings.Of(b.World));
        Assert.NotEqual(Color.red, RenderSettings.Of(b.World).backgroundColor);
        // The static current property depends on which world is current, so the test selects b
        // explicitly before comparing.
        b.World.MakeCurrent();
        Assert.Same(RenderSettings.Of(b.World), RenderSettings.current);
    }
}
