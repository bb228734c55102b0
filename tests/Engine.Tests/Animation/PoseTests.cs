/*
 * Checks the local transforms that clips, blends and layers write to a creature's parts. The tests
 * build small controllers whose clips hold constant values, step a Rig and compare the parts with
 * hand-computed poses, so any change over time comes from blending alone. One test evaluates
 * Vector3Curve directly, with no animator. Clip values are offsets from the rest pose, which is
 * why parts that a state does not pose are expected to go back to it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class PoseTests
{
    [Fact]
    public void Clips_pose_parts_relative_to_their_rest_pose_and_channels_combine()
    {
        // Parts are addressed by a bare name or by a path such as "body/head". The two scale
        // channels on legR multiply: (2,1,1) and (1,3,1) give (2,3,1).
        var clip = new AnimationClip("pose", 1f)
            .Move("body", _ => new Vector3(0f, 0.25f, 0f))
            .Rotate("body/head", _ => new Vector3(0f, 90f, 0f))
            .Scale("legR", _ => new Vector3(2f, 1f, 1f))
            .Scale("legR", _ => new Vector3(1f, 3f, 1f));
        var c = new AnimatorController();
        c.AddState("pose", clip);
        using var rig = new Rig(c);
        rig.Head.localRotation = Quaternion.Euler(30f, 0f, 0f);
        // Rebinding comes after the head is turned, so that its 30 degrees count as rest and not
        // as something the clip overwrites.
        rig.Animator.Rebind();
        rig.Step(3);

        // The body rests at height 1 and the clip adds 0.25. The head has only a rotation channel,
        // so its position stays as the rig placed it.
        Near.Equal(new Vector3(0f, 1.25f, 0f), rig.Body.localPosition);
        Near.Equal(new Vector3(0f, 0.5f, 0.8f), rig.Head.localPosition);
        // Rest rotation first, then the clip's turn.
        var expected = Quaternion.Euler(30f, 0f, 0f) * Quaternion.Euler(0f, 90f, 0f);
        // For unit quaternions a dot product near 1 means the same orientation, without comparing
        // Euler angles that can be written in several ways.
        Assert.True(Quaternion.Dot(expected, rig.Head.localRotation) > 0.99999f, $"{rig.Head.localEulerAngles}");
        Near.Equal(new Vector3(2f, 3f, 1f), rig.LegR.localScale);
    }

    [Fact]
    public void Transitions_blend_poses_and_parts_the_destination_leaves_return_to_rest()
    {
        var c = new AnimatorController();
        c.AddTriggers("go");
        var from = c.AddState("from", new AnimationClip("from", 1f)
            .Rotate("legL", _ => new Vector3(0f, 0f, 0f))
            .Rotate("head", _ => new Vector3(30f, 0f, 0f)));
        var to = c.AddState("to", Controllers.Hold("to", "legL", 40f));
        // A fixed 1 s blend with frames of 0.25 s moves the weight by a quarter per step.
        from.AddTransition(to).When("go").Blend(1f, fixedSeconds: true);
        using var rig = new Rig(c, frameTime: 0.25f);
        rig.Step();
        Near.Equal(30f, Rig.PitchOf(rig.Head), 1e-3f);

        rig.Animator.SetTrigger("go");
        // The step that starts the transition still shows the source pose, at weight 0.
        rig.Step();
        Near.Equal(0f, Rig.PitchOf(rig.LegL), 1e-3f);
        rig.Step();
        // At weight 0.25 the leg is at 0.25 × 40 = 10. The destination has no head channel, so the
        // head fades towards rest: 0.75 × 30 = 22.5.
        Near.Equal(0.25f, rig.Transition.normalizedTime);
        Near.Equal(10f, Rig.PitchOf(rig.LegL), 1e-2f);
        Near.Equal(22.5f, Rig.PitchOf(rig.Head), 1e-2f);
        rig.Step();
        Near.Equal(20f, Rig.PitchOf(rig.LegL), 1e-2f);
        Near.Equal(15f, Rig.PitchOf(rig.Head), 1e-2f);
        rig.Step(2);
        Assert.False(rig.Animator.IsInTransition(0));
        Near.Equal(40f, Rig.PitchOf(rig.LegL), 1e-2f);
        Near.Equal(0f, Rig.PitchOf(rig.Head), 1e-2f);
    }

    [Fact]
    public void A_later_layer_replaces_the_parts_it_poses_by_its_weight()
    {
        var c = new AnimatorController();
        c.AddState("walk", new AnimationClip("walk", 1f)
            .Rotate("legL", _ => new Vector3(40f, 0f, 0f))
            .Rotate("head", _ => new Vector3(20f, 0f, 0f)));
        var upper = c.AddLayer("Upper");
        // At half weight the head lies midway between the base layer's 20 and this layer's 60,
        // which is 40. The leg keeps its 40 because this layer does not pose it.
        upper.defaultWeight = 0.5f;
        upper.AddState("look", Controllers.Hold("look", "head", 60f));
        using var rig = new Rig(c);
        rig.Step();
        Near.Equal(40f, Rig.PitchOf(rig.LegL), 1e-2f);
        Near.Equal(40f, Rig.PitchOf(rig.Head), 1e-2f);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(1).IsName("Upper.look"));
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Step();
        Near.Equal(60f, Rig.PitchOf(rig.Head), 1e-2f);
    }

    [Fact]
    public void Key_frames_pass_through_their_keys_and_hold_at_the_ends()
    {
        var curve = new Vector3Curve((0f, Vector3.Zero), (0.5f, new Vector3(90f, 0f, 0f)), (1f, new Vector3(30f, 0f, 0f)));
        Near.Equal(Vector3.Zero, curve.Evaluate(-1f));
        Near.Equal(new Vector3(90f, 0f, 0f), curve.Evaluate(0.5f));
        Near.Equal(new Vector3(30f, 0f, 0f), curve.Evaluate(5f));
        float quarter = curve.Evaluate(0.25f).X;
        // The default curve is not pinned to a straight line between keys, so only its bounds are
        // checked; passing false, as below, gives linear values.
        Assert.InRange(quarter, 1f, 89f);
        var linear = new Vector3Curve(false, (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));
        Near.Equal(new Vector3(2.5f, 0f, 0f), linear.Evaluate(0.25f));
    }

    [Fact]
    public void Parts_made_after_the_animator_are_found_and_posed()
    {
        var c = new AnimatorController();
        c.AddState("wag", Controllers.Hold("wag", "tail", 40f));
        using var rig = new Rig(c);
        // Stepping before the tail exists makes the animator run with a channel that has no part
        // to pose.
        rig.Step(2);
        var tail = new GameObject("tail").transform;
        tail.SetParent(rig.Body, false);
        // 30 frames leave 3 s for the new part to be noticed; the test does not fix how soon that
        // happens.
        rig.Step(30);
        Near.Equal(40f, Rig.PitchOf(tail), 1e-2f);

        // A replaced part is found again.
        Engine.Core.EngineObject.DestroyImmediate(tail.gameObject);
        // This step runs with the tail destroyed, so the animator must cope with a part that has
        // vanished before its replacement appears.
        rig.Step();
        var newTail = new GameObject("tail").transform;
        newTail.SetParent(rig.Body, false);
        rig.Step(30);
        Near.Equal(40f, Rig.PitchOf(newTail), 1e-2f);
    }
}
