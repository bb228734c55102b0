/*
 * Checks what happens when a running tween is killed, completed, paused, restarted, loses its
 * target or meets an exception. A test creates a HeadlessHost first, because the tweens live in
 * its world, then starts tweens on Probe objects or transforms and moves time on with host.Step.
 * One step is 0.02 s here, so 50 steps play one second. Probe.Record returns the tween and
 * collects its callbacks by name in Events, which lets a test compare the exact order of start,
 * step, complete and kill.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ControlTests
{
    /// <summary>
    /// Ten frames play 0.2 s of 1 s, so the value stands at 10 * 0.2 = 2 when the tween is killed.
    /// The 50 frames after that would have finished a live tween, and the event list shows that
    /// neither a step nor a completion was reported.
    /// </summary>
    [Fact]
    public void Kill_stops_the_value_where_it_is_without_completion()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var tween = p.Record(p.To(10f, 1f));
        host.Step(10);

        tween.Kill();
        host.Step(50);

        Near.Equal(2f, p.Value);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsComplete());
        Assert.Equal(new[] { "start", "kill" }, p.Events);
    }

    /// <summary>
    /// No cycle has ended at 0.2 s, so the jump must report all three steps before complete and
    /// kill. Three yoyo cycles end on a forward one and therefore at 10; two would end at 0.
    /// </summary>
    [Fact]
    public void Kill_with_complete_and_Complete_jump_to_the_end_and_fire_the_remaining_steps()
    {
        using var host = new HeadlessHost(seed: 1);
        var killed = new Probe();
        var completed = new Probe();
        var k = killed.Record(killed.To(10f, 1f).SetLoops(3));
        var c = completed.Record(completed.To(10f, 1f).SetLoops(3, LoopType.Yoyo).SetDelay(5f));
        host.Step(10);

        k.Kill(complete: true);
        c.Complete();   // still in its delay: it starts, then ends
        // The events are compared after another frame, so a callback fired a second time by the
        // normal update would show up.
        host.Step(1);

        Assert.Equal(10f, killed.Value);
        Assert.Equal(10f, completed.Value);
        Assert.Equal(new[] { "start", "step", "step", "step", "complete", "kill" }, killed.Events);
        Assert.Equal(killed.Events, completed.Events);
        Assert.True(k.IsComplete() && c.IsComplete());
    }

    [Fact]
    public void Killing_by_target_counts_and_spares_other_targets()
    {
        using var host = new HeadlessHost(seed: 1);
        var a = new Probe();
        var b = new Probe();
        var t = new GameObject("mover").transform;
        // Only the first of the two tweens on a is recorded, which is why two are killed below but
        // one "kill" is counted.
        a.Record(a.To(10f, 1f));
        a.To(5f, 2f);
        b.Record(b.To(10f, 1f));
        t.MoveTo(Vector3.One, 1f);
        host.Step(5);

        Assert.True(Tween.IsTweening(a));
        Assert.Equal(2, Tween.Kill(a));
        // The killed tweens no longer count in the same frame, without waiting for the next
        // update.
        Assert.Equal(0, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(1, Tween.Kill(t, complete: true));
        Assert.Equal(Vector3.One, t.position);
        // With the 5 frames before, b has now played 1.1 s, past its 1 s duration.
        host.Step(50);

        Assert.Equal(0, a.Count("complete"));
        Assert.Equal(1, a.Count("kill"));
        Assert.Equal(10f, b.Value);
        Assert.Equal(1, b.Count("complete"));
        Assert.False(Tween.IsTweening(b));
    }

    [Fact]
    public void KillAll_returns_the_number_of_live_tweens()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        p.To(1f, 1f);
        p.To(1f, 1f).SetLoops(-1);
        Tween.Sequence().Append(p.To(1f, 1f)).Append(p.To(2f, 1f));
        p.To(1f, 0.02f);
        // A single frame of 0.02 s is the whole duration of the last tween. Left are the plain
        // one, the endless one and the sequence, whose two children are not counted: 3.
        host.Step(1);   // the last one completes and is gone

        Assert.Equal(3, host.World.Tweens.Count);
        Assert.Equal(3, Tween.KillAll());
        Assert.Equal(0, host.World.Tweens.KillAll(false));
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// The 20 paused frames add nothing to Elapsed: 10 frames before and 15 after give 25 * 0.02 =
    /// 0.5 s, half of the way to 10.
    /// </summary>
    [Fact]
    public void Pause_stops_the_clock_and_Play_resumes_it()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe();
        var tween = p.To(10f, 1f);
        host.Step(10);

        tween.Pause();
        host.Step(20);
        Assert.Equal(0.2f, tween.Elapsed, 5);
        Assert.False(tween.IsPlaying());
        Near.Equal(2f, p.Value);

        tween.Play();
        host.Step(15);
        Assert.Equal(0.5f, tween.Elapsed, 5);
        Near.Equal(5f, p.Value);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_value_and_replays_with_its_delay()
    {
        using var host = new HeadlessHost(seed: 1);
        var p = new Probe { Value = 1f };
        var tween = p.Record(p.To(11f, 1f).SetDelay(0.2f).SetAutoKill(false));
        host.Step(30);                 // 0.4 s played
        p.Value = 100f;                // the start value is kept from the first start, not read again

        // The start value is written back at once, without waiting for a frame, so the 100 is gone
        // before the delay runs again.
        tween.Restart();
        Assert.Equal(1f, p.Value);
        Assert.Equal(0f, tween.Elapsed);
        host.Step(10);                 // still in the delay
        Assert.Equal(1f, p.Value);
        // 0.5 s after the delay the tween is halfway from 1 to 11, at 6; a start value read again
        // would have given another result.
        host.Step(25);
        Near.Equal(6f, p.Value);
        host.Step(25);
        Assert.Equal(11f, p.Value);
        Assert.True(tween.IsComplete());
        Assert.True(tween.IsActive());  // kept: auto-kill is off

        tween.Restart();
        host.Step(60);
        // The first run was cut off at 0.4 s and reported no step, so the two step and complete
        // pairs come from the second and third runs. Start is reported once per tween, not per
        // run, and kill is missing because auto-kill is off.
        Assert.Equal(new[] { "start", "step", "complete", "step", "complete" }, p.Events);
    }

    [Fact]
    public void Restarting_from_a_callback_of_the_last_frame_replays_instead_of_completing()
    {
        using var host = new HeadlessHost(seed: 1);
        var fromUpdate = new Probe();
        var fromComplete = new Probe();
        // Declared before they are assigned because the callbacks refer to the tweens they belong
        // to; the callbacks run only in host.Step, when both are set.
        Tweener<float> a = null!, b = null!;
        int updateRestarts = 0, completions = 0;
        a = fromUpdate.Record(fromUpdate.To(10f, 0.2f))
            .OnUpdate(() => { if (a.Elapsed >= 0.2f && updateRestarts++ == 0) a.Restart(); });
        b = fromComplete.To(10f, 0.2f).OnComplete(() => { if (++completions < 3) b.Restart(); });

        // Ten frames are the full 0.2 s: both tweens reach their end and restart in this frame,
        // leaving them active and back at 0.
        host.Step(10);
        Assert.True(a.IsActive());
        Assert.False(a.IsComplete());
        Assert.Equal(0f, fromUpdate.Value);
        Assert.Equal(0f, fromComplete.Value);
        host.Step(20);

        // Two steps but one complete: the pass restarted from OnUpdate still counts as a finished
        // cycle, not as a finished tween.
        Assert.Equal(new[] { "start", "step", "step", "complete", "kill" }, fromUpdate.Events);
        Assert.Equal(3, completions);
        Assert.Equal(10f, fromComplete.Value);
        Assert.False(b.IsActive());
    }

    /// <summary>
    /// The child goes down with its root, so one Destroy must end both a tween on a transform below
    /// it and one on a component of the root. Silently means without step or complete; the kill
    /// callback is still called.
    /// </summary>
    [Fact]
    public void Destroying_the_target_or_its_object_kills_the_tween_silently()
    {
        using var host = new HeadlessHost(seed: 1);
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        var graphic = root.AddComponent<FakeGraphic>();
        var p = new Probe();
        var move = p.Record(child.transform.MoveTo(new Vector3(10f, 0f, 0f), 1f));
        var fade = graphic.FadeTo(0f, 1f);
        var unrelated = new Probe().To(1f, 1f);
        host.Step(10);

        EngineObject.Destroy(root);
        host.Step(1);                  // the objects go at the end of this frame
        // Read after the frame of the destruction, in which the tweens may still move, so that
        // later changes are what the comparison finds.
        Vector3 positionAtDestruction = child.transform.position;
        float alphaAtDestruction = graphic.color.a;
        host.Step(60);

        Assert.False(move.IsActive());
        Assert.False(fade.IsActive());
        Assert.Equal(new[] { "start", "kill" }, p.Events);
        Assert.Equal(positionAtDestruction, child.transform.position);
        Assert.Equal(alphaAtDestruction, graphic.color.a);
        Assert.False(Tween.IsTweening(child.transform));
        Assert.True(unrelated.IsComplete());
    }

    [Fact]
    public void Exceptions_in_callbacks_and_setters_are_reported_and_do_not_stop_other_tweens()
    {
        using var host = new HeadlessHost(seed: 1);
        var throwing = new Probe();
        var fine = new Probe();
        throwing.To(10f, 0.5f)
            .OnStart(() => throw new InvalidOperationException("start"))
            .OnComplete(() => throw new InvalidOperationException("complete"));
        var badSetter = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.5f);
        var fineTween = fine.To(10f, 0.5f);

        host.Step(25);

        Assert.Equal(10f, throwing.Value);
        Assert.Equal(10f, fine.Value);
        Assert.True(fineTween.IsComplete());
        Assert.False(badSetter.IsActive());
        // One exception each from OnStart, OnComplete and the setter. A setter that throws ends
        // its tween, otherwise it would have been reported again in each of the 25 frames;
        // throwing callbacks leave theirs running to its end value.
        Assert.Equal(3, host.World.ExceptionCount);
    }
}
