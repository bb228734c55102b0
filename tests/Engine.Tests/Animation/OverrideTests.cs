/*
 * Checks controllers that swap the clips of a base controller while keeping its states and
 * transitions. Slots supplies a base with two placeholder clips, and the tests replace these by
 * clip name, then read the result from the posed parts and the reported state. They cover
 * replacement before and during play, stacked overrides, and a model whose parts were moved under
 * a new parent before the animator was added.
 */
using Engine.Animation;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class OverrideTests
{
    /// <summary>A base controller whose states play the placeholder clips "1" and "2".</summary>
    private static AnimatorController Slots()
    {
        var c = new AnimatorController("fish");
        c.AddTriggers("hited");
        var one = c.AddState("1", new AnimationClip("1", 1f));
        var two = c.AddState("2", new AnimationClip("2", 1f));
        // The trigger leads from "1" to "2", so a test can reach the second slot through the
        // base's own transition.
        one.AddTransition(two, "hited", 0f);
        return c;
    }

    [Fact]
    public void An_override_replaces_clips_by_name_in_every_state_that_plays_them()
    {
        var baseController = Slots();
        var swim = Controllers.Hold("swim", "legL", 25f, length: 3f);
        var over = new AnimatorOverrideController(baseController);
        over["1"] = swim;
        over["2"] = swim;
        Assert.Same(swim, over["1"]);
        // Two slots are replaced, but by the same clip, so the count is 2 while the clip list
        // below holds it once.
        Assert.Equal(2, over.overridesCount);
        Assert.Equal([swim], over.animationClips);

        using var rig = new Rig(over);
        rig.Step();
        Near.Equal(25f, Rig.PitchOf(rig.LegL), 1e-2f);
        // The state's length comes from the replacement, 3 s, and not from the 1 s placeholder.
        Near.Equal(3f, rig.State.length);
        rig.Animator.SetTrigger("hited");
        rig.Step(2);
        // Both states hold the same 25° pose, so the state name is what shows that the transition
        // happened.
        Assert.True(rig.State.IsName("2"));
        Near.Equal(25f, Rig.PitchOf(rig.LegL), 1e-2f);

        // The base controller itself is unchanged.
        Assert.Equal("1", baseController.baseLayer.states[0].motion!.name);
        // A second animator on the base still reports the placeholder's 1 s, so overriding did not
        // write into the shared controller.
        var plain = new Engine.Core.GameObject("plain").AddComponent<Animator>();
        plain.runtimeAnimatorController = baseController;
        Near.Equal(1f, plain.GetCurrentAnimatorStateInfo(0).length);
    }

    [Fact]
    public void A_model_moved_under_a_new_parent_plays_its_swim_from_a_chosen_normalized_time_at_a_chosen_speed()
    {
        using var host = new Engine.Hosting.HeadlessHost(seed: 1) { FrameTime = 0.1f };
        // The loaded model's parts are moved under the fish's own object, which then gets the animator.
        var model = new Engine.Core.GameObject("model");
        var bone = new Engine.Core.GameObject("Bone001");
        bone.transform.SetParent(model.transform, false);
        var fish = new Engine.Core.GameObject("modelfather");
        // The bone has to leave the model before the model is destroyed, or it would go with it as
        // a child.
        bone.transform.SetParent(fish.transform, false);
        Engine.Core.EngineObject.Destroy(model);

        var over = new AnimatorOverrideController(Slots());
        var swim = Controllers.Ramp("swim", "Bone001", 90f, length: 2f);
        over["1"] = swim;
        over["2"] = swim;
        var animator = fish.AddComponent<Animator>();
        animator.runtimeAnimatorController = over;
        animator.Play("1", 0, 13.25f);
        // The whole part, 13 passes, is kept; only the fraction 0.25 picks the pose, 0.5 s into
        // the clip.
        Near.Equal(13.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // A frame of zero length applies the pose without moving time on.
        host.FrameTime = 0f;
        host.Step();
        Near.Equal(45f, Rig.PitchOf(bone.transform), 1e-2f);    // a quarter into the 2 s pass of 90 °/s

        host.FrameTime = 0.1f;
        animator.speed = 0.3f;
        // 10 × 0.1 s × 0.3 is 0.3 s of clip time, which takes 13.25 to 13.4; 0.4 of 2 s at 90 °/s
        // gives 72°.
        host.Step(10);                                          // 1 s at 0.3: 0.15 of a 2 s pass
        Near.Equal(13.4f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 1e-3f);
        Near.Equal(72f, Rig.PitchOf(bone.transform), 1e-1f);
    }

    [Fact]
    public void Changing_or_removing_an_override_while_playing_takes_effect_at_once()
    {
        var over = new AnimatorOverrideController(Slots());
        over["1"] = Controllers.Hold("a", "legL", 25f);
        using var rig = new Rig(over);
        rig.Step();
        // The new clip moves only the right leg, so the left one must be released and not left at
        // 25°.
        over["1"] = Controllers.Hold("b", "legR", 50f);
        rig.Step();
        Near.Equal(50f, Rig.PitchOf(rig.LegR), 1e-2f);
        Near.Equal(0f, Rig.PitchOf(rig.LegL), 1e-2f);         // no longer animated: back at rest
        // Null removes the override, and reading the slot then gives the base clip "1" instead of
        // null.
        over["1"] = null;
        rig.Step();
        Near.Equal(0f, Rig.PitchOf(rig.LegR), 1e-2f);
        Assert.Equal("1", over["1"]!.name);
    }

    [Fact]
    public void An_override_of_an_override_stacks()
    {
        var first = new AnimatorOverrideController(Slots());
        first["1"] = Controllers.Hold("a", "legL", 25f);
        first["2"] = Controllers.Hold("b", "legL", 35f);
        var second = new AnimatorOverrideController(first);
        // The key is still the base clip's name "2", not "b", the name of the clip that the first
        // override put there.
        second["2"] = Controllers.Hold("c", "legL", 45f);
        using var rig = new Rig(second);
        rig.Step();
        // The second override leaves "1" alone, so it resolves through the first one to 25°.
        Near.Equal(25f, Rig.PitchOf(rig.LegL), 1e-2f);
        rig.Animator.Play("2", 0, 0f);
        rig.Step();
        // Both layers replace "2"; the outer one wins with 45° over 35°.
        Near.Equal(45f, Rig.PitchOf(rig.LegL), 1e-2f);
    }
}
