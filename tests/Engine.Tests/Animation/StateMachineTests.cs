/*
 * Checks when transitions start, what they consume, how they are named and when they end. The
 * tests set parameters on a Rig's animator, step the host, and read the current state, the next
 * state and the transition info. Parameters are only acted on during a step, so every change is
 * followed by one before its effect is asserted. Some tests use the shared animal controller,
 * others build a small one to isolate exit times or conditions. Timings are counted in frames of
 * 0.1 s, so a blend or exit time is seen at the first frame that reaches or passes it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class StateMachineTests
{
    [Fact]
    public void A_trigger_starts_its_transition_and_is_consumed_by_it()
    {
        using var rig = new Rig(Controllers.Animal());
        rig.Step();
        Assert.True(rig.State.IsName("idel"));

        rig.Animator.SetTrigger("walk");
        // A trigger reads as a set bool until a transition takes it.
        Assert.True(rig.Animator.GetBool("walk"));
        // One step both starts the transition and clears the trigger; the new blend is still at 0.
        rig.Step();

        Assert.True(rig.Animator.IsInTransition(0));
        Assert.False(rig.Animator.GetBool("walk"));
        // A transition answers to its full path and to the short form without layer names.
        Assert.True(rig.Transition.IsName("Base Layer.idel -> Base Layer.walk"));
        Assert.True(rig.Transition.IsName("idel -> walk"));
        Assert.False(rig.Transition.IsName("Base Layer.walk -> Base Layer.run"));
        Assert.Equal(Animator.StringToHash("Base Layer.idel -> Base Layer.walk"), rig.Transition.fullPathHash);
        Assert.True(rig.Animator.GetNextAnimatorStateInfo(0).IsName("walk"));

        // A quarter of the 1 s idle clip: 0.25 s, seen in frames of 0.1 s.
        Near.Equal(0f, rig.Transition.normalizedTime);
        rig.Step();
        Near.Equal(0.4f, rig.Transition.normalizedTime);
        rig.Step();
        Near.Equal(0.8f, rig.Transition.normalizedTime);
        // 0.3 s is past the 0.25 s blend, so the transition ends and walk becomes the current
        // state.
        rig.Step();
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(default, rig.Transition.fullPathHash);
        Assert.True(rig.State.IsName("walk"));
        Assert.True(rig.State.IsName("Base Layer.walk"));

        // A trigger no transition of the current state uses waits, set, until something uses or resets it.
        rig.Animator.SetTrigger("attack");
        rig.Step(5);
        Assert.True(rig.Animator.GetBool("attack"));
        rig.Animator.ResetTrigger("attack");
        Assert.False(rig.Animator.GetBool("attack"));
        Assert.True(rig.State.IsName("walk"));
    }

    [Fact]
    public void A_used_trigger_does_not_fire_twice_and_any_state_may_refuse_to_restart_its_target()
    {
        using var rig = new Rig(Controllers.Animal());
        rig.Animator.SetTrigger("walk");
        rig.Step(10);
        rig.Animator.SetTrigger("idel");
        // The way back lasts a quarter of the 2 s walk clip, 0.5 s, so ten frames finish it with
        // time to spare for an unwanted second start to show.
        rig.Step(10);
        Assert.True(rig.State.IsName("idel"));
        Assert.False(rig.Animator.IsInTransition(0));

        rig.Animator.SetTrigger("die");
        // The blend into "die" is a fixed 0.1 s: one step starts it, the next completes it, and
        // the third is spent in the state.
        rig.Step(3);
        Assert.True(rig.State.IsName("die"));
        float before = rig.State.normalizedTime;

        // From any state, "die" may not restart itself: the trigger stays unused and the state plays on.
        rig.Animator.SetTrigger("die");
        // Five frames of the 1 s clip add 0.5. A restart would have dropped the time back towards
        // 0 instead.
        rig.Step(5);
        Assert.True(rig.State.IsName("die"));
        Assert.False(rig.Animator.IsInTransition(0));
        Near.Equal(before + 0.5f, rig.State.normalizedTime, 1e-3f);
        Assert.True(rig.Animator.GetBool("die"));
    }

    [Fact]
    public void Any_state_transition_is_named_from_AnyState_and_its_exit_time_leads_back()
    {
        using var rig = new Rig(Controllers.Animal());
        rig.Animator.SetTrigger("attacked");
        rig.Step();
        // The source is written as plain "AnyState", with no layer in front, whatever state was
        // playing.
        Assert.True(rig.Transition.IsName("AnyState -> Base Layer.attacked"));
        Assert.True(rig.Transition.anyState);
        // A blend given in fixed seconds reports its duration as those seconds, not as a share of
        // the clip.
        Near.Equal(0.1f, rig.Transition.duration);
        rig.Step();
        Assert.True(rig.State.IsName("attacked"));
        // Exit time 1 of the 0.6 s hit reaction: back towards idle once it has played through.
        Assert.True(rig.Host.RunUntil(() => rig.Animator.IsInTransition(0), 20));
        Assert.True(rig.Transition.IsName("Base Layer.attacked -> Base Layer.idel"));
        // While the blend back runs, the current state is still the one being left, so its time
        // can be read here.
        Assert.True(rig.State.normalizedTime >= 1f);
        Near.Equal(rig.State.length, 0.6f);
    }

    [Fact]
    public void Exit_time_below_one_recurs_each_pass_and_holds_a_trigger_until_then()
    {
        var c = new AnimatorController();
        c.AddTriggers("go");
        var a = c.AddState("a", Controllers.Hold("a", "legL", 10f));
        var b = c.AddState("b", Controllers.Hold("b", "legL", 20f));
        // Both must hold: the trigger is set and the state's time has reached half a pass. The way
        // back from b has no condition and needs only its exit time.
        a.AddTransition(b).When("go").ExitAt(0.5f).Blend(0f);
        b.AddTransition(a).ExitAt(0.85f).Blend(0f);
        using var rig = new Rig(c);

        rig.Step(2);                        // a at 0.2
        rig.Animator.SetTrigger("go");
        rig.Step(2);                        // 0.4: the trigger waits for the exit time
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetBool("go"));
        rig.Step();                         // 0.5
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.False(rig.Animator.GetBool("go"));

        // A zero-length blend still reports its transition until the next step, then the destination plays alone.
        rig.Step();
        Assert.True(rig.State.IsName("b"));
        Assert.False(rig.Animator.IsInTransition(0));
        Near.Equal(20f, Rig.PitchOf(rig.LegL), 1e-3f);
        // b leaves by its exit time alone: 0.1 s into it now, 0.85 is crossed 8 frames later.
        rig.Step(7);
        Assert.False(rig.Animator.IsInTransition(0));
        rig.Step();
        Assert.True(rig.Transition.IsName("b -> a"));
    }

    [Fact]
    public void Exit_time_above_one_waits_for_that_many_passes()
    {
        var c = new AnimatorController();
        var a = c.AddState("a", Controllers.Hold("a", "legL", 10f, 0.5f));
        var b = c.AddState("b");
        // 2.5 passes of a 0.5 s clip are 1.25 s, which falls between frames 12 (1.2 s) and 13 (1.3
        // s).
        a.AddTransition(b).ExitAt(2.5f);
        using var rig = new Rig(c);
        rig.Step(12);                       // 1.2 s = 2.4 passes of 0.5 s
        Assert.False(rig.Animator.IsInTransition(0));
        rig.Step();
        Assert.True(rig.Transition.IsName("a -> b"));
    }

    [Fact]
    public void Float_int_and_bool_conditions_gate_transitions()
    {
        var c = new AnimatorController();
        c.AddFloat("speed").AddInt("mode").AddBool("armed");
        var idle = c.AddState("idle");
        var fast = c.AddState("fast");
        var two = c.AddState("two");
        var safe = c.AddState("safe");
        // The speed thresholds leave a gap: idle is left above 2 and fast is left below 1, so
        // values between them change neither state.
        idle.AddTransition(fast).AddCondition(AnimatorConditionMode.Greater, 2f, "speed").Blend(0f);
        fast.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 1f, "speed").Blend(0f);
        // Conditions chained on one transition must all hold: mode equal to 2 and armed set.
        idle.AddTransition(two).AddCondition(AnimatorConditionMode.Equals, 2f, "mode").AddCondition(AnimatorConditionMode.If, 0f, "armed").Blend(0f);
        two.AddTransition(safe).AddCondition(AnimatorConditionMode.IfNot, 0f, "armed").Blend(0f);
        using var rig = new Rig(c);
        var an = rig.Animator;

        // Greater is strict, so a speed of exactly 2 does not leave idle.
        an.SetFloat("speed", 2f);
        // Zero-length blends need two steps: one starts the transition and the next makes the
        // destination current.
        rig.Step(2);
        Assert.True(rig.State.IsName("idle"));
        an.SetFloat("speed", 2.5f);
        rig.Step(2);
        Assert.True(rig.State.IsName("fast"));
        an.SetFloat("speed", 0.5f);
        rig.Step(2);
        Assert.True(rig.State.IsName("idle"));

        // The mode alone satisfies one of the two conditions, so the state must stay.
        an.SetInteger("mode", 2);
        rig.Step(2);
        Assert.True(rig.State.IsName("idle"));      // not armed yet
        an.SetBool("armed", true);
        rig.Step(2);
        Assert.True(rig.State.IsName("two"));
        Assert.True(an.GetBool("armed"));           // a bool is not consumed
        // IfNot passes once the bool is false, which is what lets "two" move on to "safe".
        an.SetBool("armed", false);
        rig.Step(2);
        Assert.True(rig.State.IsName("safe"));
        // Testing conditions leaves ints and floats as they were set.
        Assert.Equal(2, an.GetInteger("mode"));
        Near.Equal(0.5f, an.GetFloat("speed"));
    }

    [Fact]
    public void Unknown_parameters_and_states_change_nothing()
    {
        using var rig = new Rig(Controllers.Animal());
        // Neither name exists in the controller. Setting the trigger must not create it, and
        // playing the state must leave the animator in its starting state.
        rig.Animator.SetTrigger("fly");
        rig.Animator.Play("swim", 0, 0.5f);
        rig.Step(3);
        Assert.True(rig.State.IsName("idel"));
        Assert.False(rig.Animator.GetBool("fly"));
        // An animator without a controller still answers queries, with a state that matches no
        // name and no transition.
        var bare = new GameObject("bare").AddComponent<Animator>();
        Assert.False(bare.GetCurrentAnimatorStateInfo(0).IsName("idel"));
        Assert.False(bare.IsInTransition(0));
    }
}
