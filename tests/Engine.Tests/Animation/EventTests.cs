/*
 * Checks when animation events reach a receiver, using the lines that the rig's receiver records.
 * Most tests play a one-second clip with events at 0.25, 0.5 and 0.75 and step it by frames, by
 * one long update or under a changing time scale. The expected lists fix both the number of events
 * and their order.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class EventTests
{
    /// <summary>
    /// The events are added out of time order on purpose to the tests' benefit: they must arrive as
    /// Step, Hit, Say, by time and not by insertion.
    /// </summary>
    private static AnimatorController Looping(bool loop = true)
    {
        var clip = new AnimationClip("cycle", 1f, loop);
        clip.AddEvent(new AnimationEvent(0.5f, "Hit") { floatParameter = 7f });
        clip.AddEvent(0.25f, "Step");
        clip.AddEvent(new AnimationEvent(0.75f, "Say") { stringParameter = "hi" });
        var c = new AnimatorController();
        c.AddState("cycle", clip);
        return c;
    }

    /// <summary>
    /// Every row covers 3 s: 150 × 0.02, 30 × 0.1 and 10 × 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 150)]
    [InlineData(0.1f, 30)]
    [InlineData(0.3f, 10)]
    public void Events_fire_once_per_pass_at_any_frame_rate(float frameTime, int frames)
    {
        using var rig = new Rig(Looping(), frameTime);
        rig.Step(frames);                                    // 3 s: three passes
        Assert.Equal(["Step", "Hit(7)", "Say(hi)", "Step", "Hit(7)", "Say(hi)", "Step", "Hit(7)", "Say(hi)"], rig.Events.Lines);
    }

    [Fact]
    public void One_long_step_sends_every_pass_it_covers_in_order()
    {
        using var rig = new Rig(Looping());
        rig.Animator.enabled = false;
        // 2.6 s is two full passes plus 0.6 s, so the third pass reaches Step and Hit but not Say
        // at 0.75.
        rig.Animator.Update(2.6f);
        Assert.Equal(3, rig.Events.CountOf("Step"));
        Assert.Equal(["Step", "Hit(7)", "Say(hi)", "Step", "Hit(7)", "Say(hi)", "Step", "Hit(7)"], rig.Events.Lines);
    }

    [Fact]
    public void Events_follow_game_time_through_time_scale_changes()
    {
        using var rig = new Rig(Looping(), frameTime: 0.02f);
        Time.timeScale = 1f;
        rig.Step(30);                                        // 0.6 s
        Assert.Equal(["Step", "Hit(7)"], rig.Events.Lines);
        // The clip creeps from 0.6 to 0.7 s, just short of Say at 0.75; counting real time would
        // run ten more passes.
        Time.timeScale = 0.01f;
        rig.Step(500);                                       // 10 s real, 0.1 s of game time
        Assert.Equal(["Step", "Hit(7)"], rig.Events.Lines);
        Time.timeScale = 0f;
        rig.Step(100);
        Assert.Equal(2, rig.Events.Lines.Count);
        Time.timeScale = 0.01f;
        rig.Step(300);                                       // +0.06 s: 0.76 s, past "Say" once
        Time.timeScale = 1f;
        rig.Step(26);                                        // 1.28 s
        Assert.Equal(["Step", "Hit(7)", "Say(hi)", "Step"], rig.Events.Lines);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entry_and_a_held_clip_fires_only_once()
    {
        var clip = new AnimationClip("once", 0.5f, loop: false);
        clip.AddEvent(0f, "Pause");
        clip.AddEvent(new AnimationEvent(0.5f, "Count") { intParameter = 3 });
        var c = new AnimatorController();
        c.AddState("idle");
        c.AddState("once", clip);
        using var rig = new Rig(c);
        rig.Step();
        // The "idle" state has no clip, so nothing may fire before Play enters "once".
        Assert.Empty(rig.Events.Lines);
        rig.Animator.Play("once", 0, 0f);
        // At 0.1 s a frame this is 2 s, four times the clip's length, yet its end event must come
        // only once.
        rig.Step(20);
        Assert.Equal(["Pause", "Count(3)"], rig.Events.Lines);
        rig.Animator.Play("once", 0, 0f);
        // Only 0.2 s pass after the restart, so Pause fires again but Count at 0.5 does not.
        rig.Step(2);
        Assert.Equal(["Pause", "Count(3)", "Pause"], rig.Events.Lines);
    }

    [Fact]
    public void A_receiver_may_change_the_animator_and_events_can_be_switched_off()
    {
        using var rig = new Rig(Looping());
        // Play is called from inside event delivery. Each pass is cut short on the frame that
        // reaches 0.3 s, so Hit at 0.5 is never sent.
        rig.Events.onStep = () => rig.Animator.Play("cycle", 0, 0f);
        rig.Step(4);                                         // 0.4 s: Step at 0.25 restarts the pass
        Assert.Equal(["Step"], rig.Events.Lines);
        rig.Step(3);                                         // 0.3 s after the restart: Step again
        Assert.Equal(["Step", "Step"], rig.Events.Lines);
        rig.Animator.fireEvents = false;
        // Without events the receiver no longer restarts the clip, so it runs through several
        // event times in silence.
        rig.Step(30);
        Assert.Equal(2, rig.Events.Lines.Count);
    }
}
