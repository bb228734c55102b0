/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them as a
 * single tween. A test builds the sequence under a HeadlessHost, steps the host to chosen times
 * and compares the values of the probes or transforms with the ones worked out from the timeline.
 * Frames last 0.02 s unless a test sets FrameTime. Building has to come before the first frame
 * that plays the sequence, since a started one refuses further contents.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private static Transform NewTransform() => new GameObject("mover").transform;

    /// <summary>
    /// The second tween must read its start when its turn comes. Had it read x = 0 at creation, x
    /// would run from 0 to 1 again and be 0.5, not 1, at 0.3 s.
    /// </summary>
    [Fact]
    public void Appended_tweens_play_one_after_another_each_starting_where_the_previous_ended()
    {
        using var host = new HeadlessHost(seed: 1);
        var t = NewTransform();
        var seq = Tween.Sequence()
            .Append(t.MoveTo(new Vector3(1f, 0f, 0f), 0.2f).SetEase(Ease.Linear))
            .Append(t.MoveTo(new Vector3(1f, 1f, 0f), 0.2f).SetEase(Ease.Linear));
        Assert.Equal(0.4f, seq.Duration, 5);

        host.Step(5);
        Near.Equal(new Vector3(0.5f, 0f, 0f), t.position);
        host.Step(10);
        Near.Equal(new Vector3(1f, 0.5f, 0f), t.position);
        host.Step(5);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.position);
        Assert.True(seq.IsComplete());
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Join_starts_with_the_tween_added_last_and_Insert_and_intervals_place_tweens_in_time()
    {
        using var host = new HeadlessHost(seed: 1);
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        var d = new Probe();
        var e = new Probe();
        var f = new Probe();
        var seq = Tween.Sequence()
            .Append(a.To(1f, 0.4f))          // 0.0 .. 0.4
            .Join(b.To(1f, 0.2f))            // 0.0 .. 0.2
            .Append(c.To(1f, 0.2f))          // 0.4 .. 0.6 (after the longest, not after the joined one)
            .Join(f.To(1f, 0.1f))            // 0.4 .. 0.5
            .AppendInterval(0.2f)
            .Append(d.To(1f, 0.2f))          // 0.8 .. 1.0
            .Insert(0.1f, e.To(1f, 0.2f));   // 0.1 .. 0.3
        // The latest end decides the duration, here that of d. The inserted tween ends at 0.3 and
        // does not move the end.
        Assert.Equal(1f, seq.Duration, 5);

        host.Step(5);    // 0.1
        Near.Equal(0.25f, a.Value);
        Near.Equal(0.5f, b.Value);
        // A tween whose start time has just been reached has made no progress yet.
        Assert.Equal(0f, e.Value);
        host.Step(10);   // 0.3
        Assert.Equal(1f, b.Value);
        Assert.Equal(1f, e.Value);
        Assert.Equal(0f, c.Value);
        Assert.Equal(0f, f.Value);
        host.Step(5);    // 0.4
        Assert.Equal(0f, f.Value);
        host.Step(5);    // 0.5
        Near.Equal(0.5f, c.Value);
        Assert.Equal(1f, f.Value);
        host.Step(10);   // 0.7: in the interval
        Assert.Equal(1f, c.Value);
        Assert.Equal(0f, d.Value);
        host.Step(5);    // 0.8
        Assert.Equal(0f, d.Value);
        host.Step(5);    // 0.9
        Near.Equal(0.5f, d.Value);
        host.Step(5);
        Assert.Equal(1f, d.Value);
        Assert.True(seq.IsComplete());
    }

    /// <summary>
    /// A callback fires in the first frame whose time reaches it: 0.05 s lies between frames 2
    /// (0.04) and 3 (0.06), so "early" is logged at 3. Position in time decides, not the order of
    /// the calls that add it.
    /// </summary>
    [Fact]
    public void Callbacks_fire_once_when_the_time_passes_them_seeing_the_tweens_before_them_done()
    {
        using var host = new HeadlessHost(seed: 1);
        var a = new Probe();
        var b = new Probe();
        var log = new List<string>();
        float aSeenAtMiddle = -1f, bSeenAtMiddle = -1f;
        Tween.Sequence()
            .InsertCallback(0f, () => log.Add($"zero@{host.Frame}"))
            .Append(a.To(1f, 0.2f))
            .AppendCallback(() =>
            {
                log.Add($"middle@{host.Frame}");
                aSeenAtMiddle = a.Value;
                bSeenAtMiddle = b.Value;
            })
            .Append(b.To(1f, 0.2f))
            .InsertCallback(0.05f, () => log.Add($"early@{host.Frame}"))
            .AppendCallback(() => log.Add($"end@{host.Frame}"))
            .OnComplete(() => log.Add($"complete@{host.Frame}"));

        // Runs on its own beside the sequence, and is logged between its callbacks because 0.1 s
        // is frame 5.
        Tween.DelayedCall(0.1f, () => log.Add($"delayed@{host.Frame}"));

        // Twice the length of the sequence, so a callback that fired again would add to the log.
        host.Step(40);

        Assert.Equal(new[] { "zero@1", "early@3", "delayed@5", "middle@10", "end@20", "complete@20" }, log);
        // At 0.2 s the end of a, the callback and the start of b coincide: a must already be at
        // its end value and b still untouched.
        Assert.Equal(1f, aSeenAtMiddle);
        Assert.Equal(0f, bSeenAtMiddle);
    }

    /// <summary>
    /// The callback at 0.1 s is passed once per cycle in either direction, so the counts equal the
    /// numbers of loops: 3 for restart, 2 for yoyo.
    /// </summary>
    [Fact]
    public void Restart_loops_replay_from_the_start_and_yoyo_loops_come_back_through_the_callbacks()
    {
        using var host = new HeadlessHost(seed: 1);
        var restart = new Probe();
        var yoyo = new Probe();
        int restartCalls = 0, restartSteps = 0, yoyoCalls = 0;
        Tween.Sequence()
            .Append(restart.To(1f, 0.2f))
            .Append(restart.To(2f, 0.2f))
            .InsertCallback(0.1f, () => restartCalls++)
            .SetLoops(3)
            .OnStepComplete(() => restartSteps++);
        Tween.Sequence()
            .Append(yoyo.To(1f, 0.2f))
            .Append(yoyo.To(2f, 0.2f))
            .InsertCallback(0.1f, () => yoyoCalls++)
            .SetLoops(2, LoopType.Yoyo);

        host.Step(25);   // 0.5 s: second cycle, 0.1 in
        // The restarted sequence is 0.1 s into its first tween again, halfway from 0 to 1. The
        // yoyo one has come back from 0.4 to 0.3 on its timeline, halfway between 1 and 2 in its
        // second tween.
        Near.Equal(0.5f, restart.Value);
        Near.Equal(1.5f, yoyo.Value);
        host.Step(100);

        Assert.Equal(2f, restart.Value);
        Assert.Equal(3, restartCalls);
        Assert.Equal(3, restartSteps);
        Assert.Equal(0f, yoyo.Value);
        Assert.Equal(2, yoyoCalls);
    }

    /// <summary>
    /// At 0.25 s per frame this takes 7 frames, at 0.01 s it takes 175. In the second cycle x has
    /// finished at 2 and y is halfway in time, which InQuad turns into 0.25 of 4. The callback sits
    /// at the end of a cycle, at 1 s and 2 s, so it has fired once.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    public void A_sequence_reaches_the_same_state_at_the_same_time_at_any_frame_rate(float frameTime)
    {
        using var host = new HeadlessHost(seed: 1) { FrameTime = frameTime };
        var t = NewTransform();
        int calls = 0;
        Tween.Sequence()
            .Append(t.MoveXTo(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.MoveYTo(4f, 0.5f).SetEase(Ease.InQuad))
            .AppendCallback(() => calls++)
            .SetLoops(2);

        // Rounded because the float division can come out just below a whole number, and the cast
        // alone would then drop a frame.
        host.Step((int)MathF.Round(1.75f / frameTime));   // second cycle, 0.75 in

        Near.Equal(new Vector3(2f, 4f * 0.25f, 0f), t.position, 1e-3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_driven_by_the_sequence_only()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var child = p.To(1f, 1f);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(child);
        // Appending takes the child out of the world's count; only the sequence is left there.
        Assert.Equal(1, host.World.Tweens.Count);

        // 0.4 s is still inside the interval of 0.5 s, so the child has not started although it
        // was created long before.
        host.Step(20);
        Assert.Equal(0f, p.Value);
        Assert.False(child.IsStarted());
        host.Step(10);    // 0.6 s
        Near.Equal(0.1f, p.Value);
        seq.Pause();
        host.Step(20);
        // Pausing the sequence holds the child too, but leaves it active; killing the sequence
        // ends both.
        Near.Equal(0.1f, p.Value);
        Assert.True(child.IsActive());

        seq.Kill();
        Assert.False(child.IsActive());
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Sequence_settings_delay_unscaled_time_restart_and_complete()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        int calls = 0;
        var seq = Tween.Sequence()
            .Append(p.To(1f, 0.2f))
            .AppendCallback(() => calls++)
            .Append(p.To(3f, 0.2f))
            .SetDelay(0.1f)
            .SetUpdate(true)
            .SetAutoKill(false);
        // From here on only unscaled time moves, so any progress below comes from SetUpdate(true).
        Time.timeScale = 0f;

        host.Step(10);   // 0.1 s delay, 0.1 s played
        Near.Equal(0.5f, p.Value);
        // 0.4 s less the delay makes 0.3 s played, past the callback at 0.2 s.
        host.Step(10);
        Assert.Equal(1, calls);

        seq.Restart();
        Assert.Equal(0f, p.Value);
        // The delay runs again after a restart, so these 0.1 s leave the value at the start.
        host.Step(5);
        Assert.Equal(0f, p.Value);

        // Called just as the delay ends, with nothing replayed: the jump must still pass through
        // the callback, which brings the count to 2.
        seq.Complete();
        Assert.Equal(3f, p.Value);
        Assert.Equal(2, calls);
        Assert.True(seq.IsComplete());
    }

    [Fact]
    public void Sequences_nest_inside_sequences()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var inner = Tween.Sequence().Append(p.To(1f, 0.2f)).Append(p.To(0f, 0.2f)).SetLoops(2);
        var outer = Tween.Sequence().AppendInterval(0.1f).Append(inner).Append(p.To(5f, 0.1f));
        // The inner sequence counts with its loops: 0.1 + 2 * 0.4 + 0.1 = 1.
        Assert.Equal(1f, outer.Duration, 5);

        host.Step(10);   // 0.2: inner 0.1 in
        Near.Equal(0.5f, p.Value);
        host.Step(30);   // 0.8: inner second cycle, 0.3 in
        // The inner time is 0.7 s, less one cycle of 0.4 s leaves 0.3 s: halfway through its
        // second tween, from 1 back to 0.
        Near.Equal(0.5f, p.Value);
        host.Step(10);
        Assert.Equal(5f, p.Value);
        Assert.False(outer.IsActive());
    }

    /// <summary>
    /// An unusable tween is an ArgumentException, a call that comes too late for its object an
    /// InvalidOperationException. Assert.Throws wants exactly that type, so a derived one would
    /// fail too.
    /// </summary>
    [Fact]
    public void Invalid_contents_are_refused()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var started = p.To(1f, 1f);
        host.Step(1);
        // Created after the step, so it has not started and the refusals below are due to what is
        // appended.
        var seq = Tween.Sequence();
        var taken = p.To(1f, 1f);
        Tween.Sequence().Append(taken);

        Assert.Throws<ArgumentException>(() => seq.Append(started));
        Assert.Throws<ArgumentException>(() => seq.Append(taken));
        // An endless tween has no end after which the next one could be placed.
        Assert.Throws<ArgumentException>(() => seq.Append(p.To(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        Assert.Throws<InvalidOperationException>(() => taken.SetLoops(2));

        // One second of content keeps the sequence running after the next frame, so the refusal
        // comes from its having started.
        seq.AppendInterval(1f);
        host.Step(1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(p.To(1f, 1f)));
    }
}
