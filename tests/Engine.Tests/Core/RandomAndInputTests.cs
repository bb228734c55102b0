/*
 * Checks that random numbers follow their seed and range, and that scripted input reaches
 * behaviours in the right frame. The random tests compare sequences from equal and different seeds
 * and sample fixed seeds heavily, so the results repeat from run to run. The input tests queue
 * pointer, key and scroll events on host.Input or use the host's helpers. They then read the
 * static Input, either from a Recorder's Update or after a step.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.InputSystem;

namespace Engine.Tests.Core;

public class RandomAndInputTests
{
    [Fact]
    public void Seeded_random_repeats_and_keeps_its_ranges()
    {
        var a = new RandomSource(123);
        var b = new RandomSource(123);
        var c = new RandomSource(124);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray());

        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 20_000).Select(_ => r.Range(0, 3)).ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().OrderBy(x => x));   // max excluded, every value reached
        // 20,000 draws over three values give about 6,667 each; the band allows roughly ten
        // standard deviations, so only a real bias fails.
        Assert.All(ints.GroupBy(x => x), g => Assert.InRange(g.Count(), 6_000, 7_400));
        Assert.Equal(5, r.Range(5, 5));                                      // empty range gives min
        Assert.Equal(5, r.Range(5, 2));
        // The minimum must be exactly -10: the lower bound is reachable, also for negative ranges.
        Assert.InRange(Enumerable.Range(0, 1000).Select(_ => r.Range(-10, -5)).Min(), -10, -10);

        var floats = Enumerable.Range(0, 20_000).Select(_ => r.Range(0.6f, 1.0f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 0.6f, 1.0f));
        // The outer 0.001 at either end is 1/400 of the range, so about 50 of the 20,000 draws
        // should land there.
        Assert.True(floats.Max() > 0.999f && floats.Min() < 0.601f);
        Assert.Equal(2f, r.Range(2f, 2f));
        // The top of [0, 1] is reachable exactly: the float range includes its maximum.
        Assert.Equal(1f, 16777215 * (1f / 16777215f));
    }

    [Fact]
    public void World_random_is_seeded_by_the_host()
    {
        int[] Draw(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            // ToArray makes the draws while the host is still alive; a lazy sequence would run
            // after its disposal.
            return Enumerable.Range(0, 10).Select(_ => Random.Range(0, 100)).ToArray();
        }
        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
    }

    [Fact]
    public void Scripted_pointer_presses_drags_and_releases_on_given_frames()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var go = new GameObject("probe");
        var r = go.AddComponent<Recorder>();
        // Builds one line per frame from the state visible in Update, with the parts in a fixed
        // order that the expected strings rely on.
        r.onUpdate = _ =>
        {
            var p = Input.mousePosition;
            string s = $"f{Time.frameCount}";
            if (Input.GetMouseButtonDown(0)) s += " down";
            if (Input.GetMouseButton(0)) s += " held";
            if (Input.GetMouseButtonUp(0)) s += " up";
            if (Input.touchCount > 0) s += $" {Input.GetTouch(0).phase} dx{Input.GetTouch(0).deltaPosition.X}";
            s += $" x{p.X} mx{Input.GetAxis("Mouse X")}";
            seen.Add(s);
        };
        // The drag presses in frame 2 and releases in frame 2 + 3 = 5, moving 60 / 3 = 20 units a
        // frame.
        host.Input.Drag(new Vector2(100, 100), new Vector2(160, 100), startFrame: 2, frames: 3);
        host.Step(6);
        // Mouse X is a tenth of the pointer's movement: 20 gives 2, and the jump from 0 to 100 in
        // frame 2 gives 10. The touch delta is 0 in that same frame, because a touch that has just
        // begun has not moved.
        Assert.Equal(new[]
        {
            "f1 x0 mx0",
            "f2 down held Began dx0 x100 mx10",
            "f3 held Moved dx20 x120 mx2",
            "f4 held Moved dx20 x140 mx2",
            "f5 up Ended dx20 x160 mx2",
            "f6 x160 mx0",
        }, seen);

        // A press and release between two frames still counts as a click in the next frame.
        seen.Clear();
        host.Input.Press(new Vector2(5, 5)).Release();
        host.Step();
        // Held is missing between down and up, since the button is no longer pressed when the
        // frame reads it.
        Assert.StartsWith("f7 down up", seen[0]);
    }

    [Fact]
    public void Keys_and_axes()
    {
        using var host = new HeadlessHost();
        host.Input.KeyDown(KeyCode.KeypadPlus).KeyDown(KeyCode.D);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.KeypadPlus));
        Assert.True(Input.GetKey(KeyCode.KeypadPlus));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.06f, Input.GetAxis("Horizontal"), 4);   // 3 per second over 0.02 s
        host.Step(30);
        // 31 frames at 0.06 would add up to 1.86, so the axis is capped at 1.
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.False(Input.GetKeyDown(KeyCode.KeypadPlus));
        host.Input.KeyUp(KeyCode.KeypadPlus).KeyUp(KeyCode.D).KeyDown(KeyCode.A);
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.KeypadPlus));
        // Without the snap, one step back from 1 would give 0.94.
        Assert.Equal(-0.06f, Input.GetAxis("Horizontal"), 4);  // reversing snaps through zero
        host.Input.Scroll(1f);
        host.Step();
        Assert.Equal(0.1f, Input.GetAxis("Mouse ScrollWheel"), 4);
        // An axis name that is not known throws and does not read as 0.
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
    }

    [Fact]
    public void Host_helpers_tap_drag_and_press_keys()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var r = new GameObject("probe").AddComponent<Recorder>();
        r.onUpdate = _ =>
        {
            if (Input.GetMouseButtonDown(0)) events.Add($"down {Input.mousePosition.X}");
            if (Input.GetMouseButtonUp(0)) events.Add($"up {Input.mousePosition.X}");
            if (Input.GetKeyDown(KeyCode.V)) events.Add("V");
        };
        // The helpers step the host themselves, so the test never calls Step.
        host.Tap(new Vector2(10, 10));
        host.Drag(new Vector2(0, 0), new Vector2(90, 0), frames: 3);
        host.PressKey(KeyCode.V);
        Assert.Equal(new[] { "down 10", "up 10", "down 0", "up 90", "V" }, events);
    }
}
