/*
 * Checks how tweens turn the time of a frame into a value: delays, loops, frame length, time scale
 * and the moment a new tween gets its first update. A test creates the HeadlessHost, starts tweens
 * on probes and steps to a chosen time, where the value follows from the time played. At 0.02 s
 * per frame, 25 steps are half a second. Spawner supplies a tween that is created during a frame,
 * from a behaviour's Update.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TimingTests
{
    [Fact]
    public void Delay_holds_the_value_and_the_start_value_is_read_when_it_ends()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var tween = p.Record(p.To(10f, 1f).SetDelay(0.5f));

        host.Step(20);
        p.Value = 2f;               // changed during the delay: the tween must start from here
        // 24 frames make 0.48 s, just short of the end of the delay, so neither the start nor its
        // callback may have happened.
        host.Step(4);
        Assert.False(tween.IsStarted());
        Assert.Empty(p.Events);
        host.Step(1);               // 0.5 s: the delay is over, nothing played yet
        Assert.Equal(new[] { "start" }, p.Events);
        Assert.Equal(2f, p.Value);
        host.Step(25);
        // Halfway from the 2 set during the delay to 10; a start value read at creation would give
        // 5.
        Near.Equal(6f, p.Value);
        host.Step(25);
        Assert.Equal(10f, p.Value);
        Assert.Equal(new[] { "start", "step", "complete", "kill" }, p.Events);
    }

    /// <summary>
    /// A cycle lasts 10 frames. Yoyo ends at 0 after an even number of cycles and at 10 after an
    /// odd one, while Incremental adds 10 per cycle and so ends at 30 after three.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, 10f)]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Yoyo, 4, 0f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_fire_a_step_per_cycle_and_end_on_the_value_of_the_last_cycle(LoopType type, int loops, float expectedEnd)
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var tween = p.Record(p.To(10f, 0.2f).SetLoops(loops, type));

        // Stops one frame before the end, where the last step must still be missing and the tween
        // alive.
        host.Step(10 * loops - 1);
        Assert.Equal(loops - 1, p.Count("step"));
        Assert.True(tween.IsActive());
        host.Step(1);

        Assert.Equal(expectedEnd, p.Value);
        Assert.Equal(loops, p.Count("step"));
        Assert.Equal(loops, tween.CompletedLoops);
        Assert.Equal(1, p.Count("complete"));
        // Second from the end, because auto-kill adds "kill" after it.
        Assert.Equal("complete", p.Events[^2]);
        Assert.False(tween.IsActive());
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f)]     // second cycle, a quarter in: 0 → 10 again
    [InlineData(LoopType.Yoyo, 7.5f)]        // second cycle, a quarter in: on the way back
    [InlineData(LoopType.Incremental, 12.5f)] // second cycle continues from 10
    public void The_second_cycle_plays_as_its_loop_type_says(LoopType type, float expected)
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        p.To(10f, 0.4f).SetLoops(3, type);

        host.Step(25);   // 0.5 s

        // 0.5 s is one cycle of 0.4 s and a quarter of the next, which is 2.5 of 10: counted from
        // 0, back from 10, or on from 10.
        Near.Equal(expected, p.Value);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var tween = p.Record(p.To(10f, 0.1f).SetLoops(-1, LoopType.Yoyo));

        // 500 frames are 10 s, or 100 cycles of 0.1 s. The exact count and the exact 0 after an
        // even number of cycles also require that rounding errors in the summed time do not shift
        // a cycle.
        host.Step(500);

        Assert.True(tween.IsPlaying());
        Assert.Equal(100, p.Count("step"));
        Assert.Equal(0, p.Count("complete"));
        Assert.Equal(0f, p.Value);
        Assert.True(double.IsPositiveInfinity(tween.TotalDuration));
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void The_value_depends_on_the_time_played_not_on_the_frame_rate(float frameTime)
    {
        using var host = new HeadlessHost(seed: 1) { FrameTime = frameTime };
        var p = new Probe();
        p.To(10f, 0.4f).SetDelay(0.3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine);
        // Takes a time since the host was created and subtracts the frames already run, so the
        // calls below name absolute times and rounding does not add up. For 0.6 s at 0.1 s per
        // frame it gives 6.
        int FramesUntil(float seconds) => (int)MathF.Round(seconds / frameTime) - host.Frame;

        host.Step(FramesUntil(0.6f));     // 0.3 s played: first cycle, 3/4 through
        Near.Equal(10f * EaseFunctions.Evaluate(Ease.InOutSine, 0.75f), p.Value, 1e-3f);
        host.Step(FramesUntil(1.0f));     // 0.7 s played: coming back, 1/4 from the start
        Near.Equal(10f * EaseFunctions.Evaluate(Ease.InOutSine, 0.25f), p.Value, 1e-3f);
        // A delay of 0.3 s and two cycles of 0.4 s end at 1.1 s, and the second cycle ends at the
        // start value.
        host.Step(FramesUntil(1.1f));
        Assert.Equal(0f, p.Value);
    }

    /// <summary>
    /// The scale is read as time passes and not fixed when a tween is created: the same tween
    /// stands still at 0 and then plays 50 * 0.02 * 0.5 = 0.5 s, reaching 5.
    /// </summary>
    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_and_unscaled_ones_run_on()
    {
        using var host = new HeadlessHost(seed: 1);
        var scaled = new Probe();
        var unscaled = new Probe();
        scaled.To(10f, 1f);
        unscaled.To(10f, 1f).SetUpdate(true);
        Time.timeScale = 0f;

        host.Step(50);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(10f, unscaled.Value);

        Time.timeScale = 0.5f;
        host.Step(50);
        Near.Equal(5f, scaled.Value);
    }

    /// <summary>
    /// Creates its tween in its first Update, which the host runs ahead of the tweens of the same
    /// frame.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public readonly Probe Probe = new();
        public Tween? Made;

        /// <summary>
        /// Assigned once: without ??= a later frame would replace the tween whose elapsed time is
        /// checked.
        /// </summary>
        protected internal override void Update() => Made ??= Probe.To(1f, 1f);
    }

    /// <summary>
    /// A tween made in a callback of the pass is left for the next frame, so it is not started at
    /// first and has played one frame after the second step. Those made earlier, between frames or
    /// in Update, already have 0.02 s after the first.
    /// </summary>
    [Fact]
    public void A_tween_created_before_the_tween_pass_updates_in_that_frame_and_one_created_in_the_pass_waits_a_frame()
    {
        using var host = new HeadlessHost(seed: 1);
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        var betweenFrames = new Probe().To(1f, 1f);
        Tween? fromCallback = null;
        // Lasts a single frame, so its completion falls into the tween pass of the first step.
        new Probe().To(1f, 0.02f).OnComplete(() => fromCallback = new Probe().To(1f, 1f));

        host.Step(1);

        Assert.Equal(0.02f, betweenFrames.Elapsed);
        Assert.Equal(0.02f, spawner.Made!.Elapsed);
        Assert.NotNull(fromCallback);
        Assert.False(fromCallback!.IsStarted());
        host.Step(1);
        Assert.Equal(0.02f, fromCallback.Elapsed);
    }
}
