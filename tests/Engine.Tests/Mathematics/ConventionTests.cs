/*
 * Pins down the angle, direction and hierarchy conventions that the maths helpers and Transform
 * keep: degrees, yaw 0 along +z and 90 along +x, positive pitch downwards. Expected values are
 * worked out by hand or by a second route, such as a product of single-axis turns set against one
 * Euler call. The tests are independent of each other, and those that create GameObjects open a
 * HeadlessHost first and dispose it at the end. Vectors are compared by distance, angles to a
 * number of decimals.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class ConventionTests
{
    /// <summary>
    /// Compares by the length of the difference, with an absolute tolerance, so it suits vectors of
    /// everyday size. A NaN component fails too, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Each row has at most one non-zero angle, so these cases fix the signs of the axes without
    /// depending on the order of the turns.
    /// </summary>
    [Theory]
    // euler (x, y, z) → where +z (forward) ends up
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // a yaw of 90 faces +x
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Euler_angles_turn_forward_as_the_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Quaternion.Euler(x, y, z) * Vector3.forward);
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        // Three different non-zero angles and a vector off all axes, so that a swapped order would
        // show in the result.
        var q = Quaternion.Euler(30f, 60f, 45f);
        // A product of quaternions acts from right to left: the 45 degree roll comes first, then
        // the pitch of 30, then the yaw of 60.
        var manual = Quaternion.AngleAxis(60f, Vector3.up) * Quaternion.AngleAxis(30f, Vector3.right) * Quaternion.AngleAxis(45f, Vector3.forward);
        Near(manual * new Vector3(1, 2, 3), q * new Vector3(1, 2, 3));
        // Roll of 90 turns +x into +y.
        Near(Vector3.up, Quaternion.Euler(0, 0, 90) * Vector3.right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 0f, 0f)]       // comes back as 330
    [InlineData(0f, -45f, 0f)]       // comes back as 315
    [InlineData(45f, 370f, -10f)]
    [InlineData(89f, 120f, 5f)]
    public void Euler_round_trip_gives_angles_in_0_to_360(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Compares whole rotations, since different angle triples can describe the same one; this
        // also covers Z, which is not checked by value below.
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), Quaternion.Euler(e)) < 0.01f);
        // Repeat brings the input into the range of the result: -30 becomes 330, and a yaw of 370
        // becomes 10.
        Assert.Equal(Mathf.Repeat(x, 360f), e.X, 2);
        Assert.Equal(Mathf.Repeat(y, 360f), e.Y, 2);
    }

    [Fact]
    public void Gimbal_lock_still_gives_an_equivalent_rotation()
    {
        // At a pitch of 90, yaw and roll turn about the same line, so the angles read back need
        // not be 30 and 20. Only the rotation they rebuild is compared.
        var q = Quaternion.Euler(90f, 30f, 20f);
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(q.eulerAngles)) < 0.05f);
    }

    /// <summary>
    /// Bearings count from +z towards +x, and come back signed: -x is -90 rather than 270, and
    /// straight back is 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, -90f)]
    public void Bearing_is_atan2_of_dx_and_dz(float dx, float dz, float bearing)
    {
        Assert.Equal(bearing, Mathf.Bearing(dx, dz), 3);
    }

    [Fact]
    public void LookRotation_and_LookAt_point_forward_at_the_target_with_up_kept()
    {
        // The direction has length √2, so LookRotation has to cope with input that is not
        // normalised.
        var q = Quaternion.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), q * Vector3.forward);
        Assert.Equal(45f, q.eulerAngles.Y, 3);
        Near(Vector3.up, q * Vector3.up);

        using var host = new HeadlessHost();
        var go = new GameObject("eye");
        go.transform.position = new Vector3(0, 10, 0);
        go.transform.LookAt(new Vector3(0, 0, 10));
        // From the eye at height 10 to the target is (0, -10, 10): equal parts down and forward,
        // hence a pitch of +45.
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), go.transform.forward);
        Assert.Equal(45f, go.transform.eulerAngles.X, 3);
        // Forward alone would also be right with the eye rolled upside down; this rules that out.
        Assert.True(go.transform.up.Y > 0f);
    }

    [Fact]
    public void Transform_keeps_world_values_through_parents()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(10, 0, 4);
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), child.position);
        Near(new Vector3(-2, 0, 0), child.localPosition);    // 4 units along +z is -x in the turned, doubled frame
        // The child keeps its world scale of 1 under a parent scaled by 2, so its local scale is
        // halved.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);

        // Without worldPositionStays the local values are kept as they are, so the local (-2, 0,
        // 0) now reads as the world position.
        child.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-2, 0, 0), child.position);

        child.SetParent(parent, false);
        // The way back: -2 doubled is -4 along the parent's right, which points to -z, giving +4
        // in z on top of the parent's x of 10.
        Near(new Vector3(10, 0, 4), child.position);
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
        Near(Vector3.right, parent.forward);
        Near(Vector3.back, parent.right);

        parent.position += new Vector3(0, 5, 0);              // children follow their parent
        Near(new Vector3(10, 5, 4), child.position);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);                 // facing +x
        t.Rotate(new Vector3(90, 0, 0), Space.Self);           // pitch about its own right (-z): looks down
        Near(Vector3.down, t.forward);
        // Clears the earlier turns so the world-space cases start facing +z.
        t.rotation = Quaternion.identity;
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.right, t.forward);
        // The axis-and-angle overload adds to the turn before it: 90 + 90 is a yaw of 180, facing
        // -z.
        t.Rotate(Vector3.up, 90f, Space.World);
        Near(Vector3.back, t.forward);
    }

    [Fact]
    public void Children_order_and_paths()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform; a.SetParent(root);
        var b = new GameObject("b").transform; b.SetParent(root);
        var c = new GameObject("c").transform; c.SetParent(root);
        var deep = new GameObject("deep").transform; deep.SetParent(b);
        // Only direct children count; "deep" hangs under b and is left out.
        Assert.Equal(3, root.childCount);
        Assert.Same(b, root.GetChild(1));
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Cast<Transform>().Select(x => x.name));
        c.SetAsLastSibling();
        Assert.Equal(2, c.GetSiblingIndex());
        // The path starts below the transform it is asked on, so "root" is not part of it.
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));
        Assert.Same(deep.gameObject, GameObject.Find("root/b/deep"));
        // Without a leading slash a path may begin at any depth, so "b/deep" matches although b is
        // not a root.
        Assert.Same(deep.gameObject, GameObject.Find("b/deep"));
        Assert.Null(GameObject.Find("/b/deep"));               // a leading slash ties "b" to a root
        // Switches off the parent only; "deep" becomes inactive through it.
        b.gameObject.SetActive(false);
        Assert.Null(GameObject.Find("deep"));                 // only active objects are found
        // deep sits below root by way of b, so this would close a loop in the hierarchy, and it is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_takes_halves_to_even(float value, int expected) => Assert.Equal(expected, Mathf.RoundToInt(value));

    /// <summary>
    /// The result is b - a wrapped to the shorter way round: 350 - 10 = 340 becomes -20. An exact
    /// half turn comes back as +180, also from 540.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float a, float b, float expected) => Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);

    [Fact]
    public void Helpers_clamp_and_wrap()
    {
        Assert.Equal(0f, Mathf.Clamp01(-1f));
        Assert.Equal(1f, Mathf.Clamp01(7f));
        Assert.Equal(30f, Mathf.Repeat(390f, 360f), 3);
        // Repeat wraps negative values upwards, -30 + 360, where the % operator would leave -30.
        Assert.Equal(330f, Mathf.Repeat(-30f, 360f), 3);
        Assert.Equal(5f, Mathf.MoveTowards(0f, 10f, 5f));
        // A full step would reach 14; it stops on the target instead.
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 5f));
        Near(new Vector3(0, 0, 2), Vector3.MoveTowards(Vector3.zero, new Vector3(0, 0, 10), 2f));
        Assert.Equal(0.5f, Mathf.Lerp(0f, 1f, 0.5f));
        // The factor is clamped to 1, so Lerp does not run past its end value.
        Assert.Equal(1f, Mathf.Lerp(0f, 1f, 3f));
        var s = Quaternion.Slerp(Quaternion.identity, Quaternion.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, s.eulerAngles.Y, 3);
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right), 3);
        // The sign follows the turn about the given axis: from forward to left about up is -90,
        // the same sense as yaw.
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 3);
    }
}
