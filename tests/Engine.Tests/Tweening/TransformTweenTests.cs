/*
 * Checks the tweens that move, scale and rotate a Transform, in world and in local space. A test
 * places objects under a HeadlessHost, starts the tween, steps to a point on the way and then
 * usually to the end, and compares the transform with the expected value. Most tweens are set to
 * linear easing, so that the value on the way is a plain share of the distance. Rotations are
 * compared as angles or orientations, because different numbers can describe the same rotation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>A child at local (1, 2, 3) under a parent at (10, 0, 0), so world and local values differ.</summary>
    private static Transform MakeChild()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child").transform;
        // With false the child keeps its local values instead of its place in the world; once the
        // local position is set below, it stands at (11, 2, 3).
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 2f, 3f);
        return child;
    }

    /// <summary>
    /// Only the chosen arm runs, so one call creates one tween. The reader returned with it looks
    /// at the space the tween works in: world position, local position or local scale. An unknown
    /// kind throws, so a misspelt row fails.
    /// </summary>
    private static (Tween tween, Func<Vector3> read) Start(Transform t, string kind) => kind switch
    {
        "MoveTo" => (t.MoveTo(new Vector3(5f, 5f, 5f), 1f).SetEase(Ease.Linear), () => t.position),
        "MoveXTo" => (t.MoveXTo(7f, 1f).SetEase(Ease.Linear), () => t.position),
        "MoveYTo" => (t.MoveYTo(7f, 1f).SetEase(Ease.Linear), () => t.position),
        "MoveZTo" => (t.MoveZTo(7f, 1f).SetEase(Ease.Linear), () => t.position),
        "LocalMoveTo" => (t.LocalMoveTo(new Vector3(5f, 5f, 5f), 1f).SetEase(Ease.Linear), () => t.localPosition),
        "LocalMoveXTo" => (t.LocalMoveXTo(7f, 1f).SetEase(Ease.Linear), () => t.localPosition),
        "LocalMoveYTo" => (t.LocalMoveYTo(7f, 1f).SetEase(Ease.Linear), () => t.localPosition),
        "LocalMoveZTo" => (t.LocalMoveZTo(7f, 1f).SetEase(Ease.Linear), () => t.localPosition),
        "ScaleToFloat" => (t.ScaleTo(2f, 1f).SetEase(Ease.Linear), () => t.localScale),
        "ScaleToVector" => (t.ScaleTo(new Vector3(1f, 2f, 3f), 1f).SetEase(Ease.Linear), () => t.localScale),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Single-axis tweens must leave the other two axes alone: MoveXTo goes from world (11, 2, 3)
    /// through (9, 2, 3) to (7, 2, 3), while LocalMoveXTo starts from (1, 2, 3). On the way
    /// rounding is tolerated, at the end it is not.
    /// </summary>
    [Theory]
    [InlineData("MoveTo", 5f, 5f, 5f)]
    [InlineData("MoveXTo", 7f, 2f, 3f)]
    [InlineData("MoveYTo", 11f, 7f, 3f)]
    [InlineData("MoveZTo", 11f, 2f, 7f)]
    [InlineData("LocalMoveTo", 5f, 5f, 5f)]
    [InlineData("LocalMoveXTo", 7f, 2f, 3f)]
    [InlineData("LocalMoveYTo", 1f, 7f, 3f)]
    [InlineData("LocalMoveZTo", 1f, 2f, 7f)]
    [InlineData("ScaleToFloat", 2f, 2f, 2f)]
    [InlineData("ScaleToVector", 1f, 2f, 3f)]
    public void Transform_tweens_pass_the_midpoint_and_end_exactly_on_the_value(string kind, float x, float y, float z)
    {
        using var host = new HeadlessHost(seed: 1);
        var t = MakeChild();
        var (tween, read) = Start(t, kind);
        // Read before the first step, while the tween has not yet moved anything.
        Vector3 start = read();
        var end = new Vector3(x, y, z);

        host.Step(25);
        Near.Equal((start + end) / 2f, read());
        host.Step(25);
        Assert.Equal(end, read());
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void The_start_value_is_read_at_the_first_update_not_at_creation()
    {
        using var host = new HeadlessHost(seed: 1);
        var t = new GameObject("mover").transform;
        var tween = t.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // Moved after the tween was created but before its first update: it must run from 4 to 10
        // and be at 7 after half of its second.
        t.position = new Vector3(4f, 0f, 0f);

        host.Step(25);

        Assert.Equal(new Vector3(4f, 0f, 0f), tween.StartValue);
        Near.Equal(new Vector3(7f, 0f, 0f), t.position);
    }

    /// <summary>
    /// Relative turns the end (2, 0, 0) into the start plus that offset, (3, 1, 0). From swaps the
    /// ends: b jumps to (-3, 0, 0) and travels back to the (1, 1, 0) where it stood.
    /// </summary>
    [Fact]
    public void Relative_end_is_an_offset_from_the_start_and_from_plays_towards_the_current_value()
    {
        using var host = new HeadlessHost(seed: 1);
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(1f, 1f, 0f);
        b.position = new Vector3(1f, 1f, 0f);
        a.MoveTo(new Vector3(2f, 0f, 0f), 0.5f).SetRelative();
        b.MoveTo(new Vector3(-3f, 0f, 0f), 0.5f).From().SetEase(Ease.Linear);

        host.Step(1);
        // One frame is 0.02 / 0.5 = 0.04 of the way: 4 units of x from -3 and 1 unit of y from 0.
        Near.Equal(new Vector3(-3f + 4f * 0.04f, 0.04f, 0f), b.position);
        host.Step(24);

        Assert.Equal(new Vector3(3f, 1f, 0f), a.position);
        Assert.Equal(new Vector3(1f, 1f, 0f), b.position);
    }

    /// <summary>
    /// Fast goes from 0 to 270 by turning 90 back, so halfway is -45, or 315. FastBeyond360 counts
    /// the angles up and is at 135. A target of 720 is the start orientation, so Fast does not
    /// turn, while FastBeyond360 makes two full turns; these are sampled at 0.25 and 0.75 because
    /// halfway, at 360, would look like no turn.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 270f, 0.5f, 315f)]
    [InlineData(RotateMode.Fast, 270f, 0.25f, 337.5f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 0.5f, 135f)]
    [InlineData(RotateMode.Fast, 720f, 0.25f, 0f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.25f, 180f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.75f, 180f)]
    [InlineData(RotateMode.FastBeyond360, -90f, 0.5f, 315f)]
    public void Fast_rotation_takes_the_short_way_and_beyond_360_interpolates_the_angles(RotateMode mode, float endYaw, float at, float expectedYaw)
    {
        using var host = new HeadlessHost(seed: 1) { FrameTime = 0.01f };
        var t = new GameObject("spinner").transform;
        var tween = t.RotateTo(new Vector3(0f, endYaw, 0f), 1f, mode).SetEase(Ease.Linear);

        // At 0.01 s per frame, 100 frames are the whole second, so a share of 0.25 is 25 frames.
        host.Step((int)MathF.Round(at * 100f));
        Near.Angles(new Vector3(0f, expectedYaw, 0f), t.eulerAngles);

        // Runs past the end from any of the sample points, so the tween is complete whatever the
        // row.
        host.Step(100);
        Assert.True(tween.IsComplete());
        Near.Angles(new Vector3(0f, endYaw, 0f), t.eulerAngles);
    }

    /// <summary>
    /// Both children get the same target under a parent turned by 90. The local tween ends at world
    /// (30, 90, 0) because the parent's turn is added; the world tween has to make up for the
    /// parent and ends at (30, 0, 0).
    /// </summary>
    [Fact]
    public void Local_rotation_is_relative_to_the_parent_and_world_rotation_is_not()
    {
        using var host = new HeadlessHost(seed: 1);
        var parent = new GameObject("parent").transform;
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        var local = new GameObject("local").transform;
        var world = new GameObject("world").transform;
        local.SetParent(parent, false);
        world.SetParent(parent, false);
        local.LocalRotateTo(new Vector3(30f, 0f, 0f), 0.2f);
        world.RotateTo(new Vector3(30f, 0f, 0f), 0.2f);

        host.Step(10);

        Near.Angles(new Vector3(30f, 0f, 0f), local.localEulerAngles);
        Near.Angles(new Vector3(30f, 90f, 0f), local.eulerAngles);
        Near.Angles(new Vector3(30f, 0f, 0f), world.eulerAngles);
    }

    [Fact]
    public void Rotation_with_several_axes_ends_on_the_orientation_of_the_given_angles()
    {
        using var host = new HeadlessHost(seed: 1);
        var t = new GameObject("spinner").transform;
        t.rotation = Quaternion.Euler(10f, 20f, 30f);
        var fast = t.RotateTo(new Vector3(40f, 200f, 80f), 0.3f);

        host.Step(15);

        // Compares orientations, not angles: reading the angles back may return another triple for
        // the same rotation.
        Assert.True(Quaternion.Angle(Quaternion.Euler(40f, 200f, 80f), t.rotation) < 0.01f);
        Assert.False(fast.IsActive());
    }
}
