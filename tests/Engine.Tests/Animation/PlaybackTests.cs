/*
 * Checks how an Animator's normalized time is set, advanced, scaled and held. Each test wraps a
 * controller in its own Rig, starts a state with Play or a trigger, steps the headless host by
 * frames of 0.1 s and reads the state info back. Most use the controller from Clock, whose leg
 * pitch follows clip time, so the pose can confirm what the state info reports. Expected values
 * are frames × 0.1 s, scaled and divided by the clip length.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// The first state added, "rest", is where an animator begins, so a test must call Play to
    /// enter "clock". The "rate" parameter starts at 1 and multiplies only the clock state's speed.
    /// </summary>
    private static AnimatorController Clock(float length = 1f, float degreesPerSecond = 60f)
    {
        var c = new AnimatorController();
        c.AddFloat("rate", 1f);
        c.AddState("rest");
        var clock = c.AddState("clock", Controllers.Ramp("clock", "legL", degreesPerSecond, length));
        clock.speedParameter = "rate";
        return c;
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalized_time_that_then_keeps_growing_over_loops()
    {
        using var rig = new Rig(Clock());
        rig.Animator.Play("clock", 0, 0.5f);
        var info = rig.State;
        Assert.True(info.IsName("clock"));
        Assert.True(info.IsName("Base Layer.clock"));
        Assert.False(info.IsName("rest"));
        Assert.Equal(Animator.StringToHash("clock"), info.shortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.clock"), info.fullPathHash);
        Near.Equal(0.5f, info.normalizedTime);
        Near.Equal(1f, info.length);

        // A frame of zero length applies the pose without moving the time on from 0.5.
        rig.Host.FrameTime = 0f;
        rig.Step();
        Near.Equal(30f, Rig.PitchOf(rig.LegL), 1e-3f);     // half of the 1 s ramp of 60 °/s

        rig.Host.FrameTime = 0.1f;
        // 25 frames add 2.5 passes to the 0.5 already there; the count is not wrapped back below
        // 1.
        rig.Step(25);
        Near.Equal(3f, rig.State.normalizedTime, 1e-4f);
        Near.Equal(0f, Rig.PitchOf(rig.LegL), 1e-2f);      // a whole number of passes: back at the start

        rig.Animator.Play("Base Layer.rest");
        Assert.True(rig.State.IsName("rest"));
        rig.Animator.Play("clock", 0, 0.25f);
        rig.Animator.Play("clock");                          // already playing: keeps its time
        Near.Equal(0.25f, rig.State.normalizedTime);
        rig.Animator.Play("clock", 0, 0f);
        Near.Equal(0f, rig.State.normalizedTime);
    }

    [Fact]
    public void Play_during_a_transition_ends_it()
    {
        using var rig = new Rig(Controllers.Animal());
        rig.Animator.SetTrigger("walk");
        rig.Step();
        Assert.True(rig.Animator.IsInTransition(0));
        // Play takes effect at once: the blend is gone before another step runs.
        rig.Animator.Play("run", 0, 0f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.State.IsName("run"));
    }

    [Theory]
    [InlineData(1f, 1f, AnimatorUpdateMode.Normal, 1f)]          // 1 s of game time
    [InlineData(0.01f, 1f, AnimatorUpdateMode.Normal, 0.01f)]    // bullet time
    [InlineData(0f, 1f, AnimatorUpdateMode.Normal, 0f)]          // paused game
    [InlineData(0.01f, 1f, AnimatorUpdateMode.UnscaledTime, 1f)] // a menu animating in real time
    [InlineData(1f, 0.5f, AnimatorUpdateMode.Normal, 0.5f)]      // animator speed
    public void Animators_advance_by_scaled_time_times_their_speed(float timeScale, float speed, AnimatorUpdateMode mode, float expectedPasses)
    {
        // With a 4 s clip, the 40 frames below make exactly one pass at full rate, so the expected
        // passes equal the effective speed.
        using var rig = new Rig(Clock(length: 4f));
        rig.Animator.Play("clock", 0, 0f);
        rig.Animator.speed = speed;
        rig.Animator.updateMode = mode;
        Time.timeScale = timeScale;
        rig.Step(40);                                        // 4 s of real time
        Near.Equal(expectedPasses, rig.State.normalizedTime, 1e-4f);
    }

    [Fact]
    public void A_speed_parameter_scales_the_state_and_its_reported_length()
    {
        using var rig = new Rig(Clock(length: 2f));
        rig.Animator.Play("clock", 0, 0f);
        rig.Animator.SetFloat("rate", 2f);
        // 1 s at rate 2 covers the whole 2 s clip, and the reported length becomes 2 / 2 = 1 s.
        rig.Step(10);
        Near.Equal(1f, rig.State.normalizedTime, 1e-4f);
        Near.Equal(1f, rig.State.length);
        Near.Equal(2f, rig.State.speedMultiplier);
    }

    [Fact]
    public void A_disabled_animator_holds_and_a_copy_plays_on_its_own()
    {
        using var rig = new Rig(Clock());
        rig.Animator.Play("clock", 0, 0f);
        rig.Step(3);
        rig.Animator.enabled = false;
        // These five frames add nothing: time stays at 0.3 and goes on from there once enabled,
        // reaching 0.5 after two more.
        rig.Step(5);
        Near.Equal(0.3f, rig.State.normalizedTime, 1e-4f);
        rig.Animator.enabled = true;
        rig.Step(2);
        Near.Equal(0.5f, rig.State.normalizedTime, 1e-4f);

        // The copy shares the controller but not the playback: it begins in "rest" while the
        // source is halfway through "clock".
        var copy = EngineObject.Instantiate(rig.Root).GetComponent<Animator>()!;
        Assert.Same(rig.Animator.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("rest"));
        rig.Step(2);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("rest"));
        Near.Equal(0.7f, rig.State.normalizedTime, 1e-4f);
        Assert.Equal(2, AnimatorSystem.Of(rig.Host.World).Count);
        EngineObject.Destroy(copy.gameObject);
        // The count is read after a step, by which time the destroyed copy must have left the
        // system.
        rig.Step();
        Assert.Equal(1, AnimatorSystem.Of(rig.Host.World).Count);
    }
}
