/*
 * Builds small scenes in a headless world and checks how rigid bodies fall, slide, spin, come to
 * rest and sleep. Each test opens its HeadlessHost first, then creates colliders and bodies with
 * Body or the helpers imported from RaycastTests. Time moves on only through Step or RunUntil, at
 * 0.02 s per frame, so the expected numbers can be worked out from frame counts. Impulse and
 * VelocityChange pushes show in the velocity at once, while a Force push is worth only one fixed
 * step.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.PhysicsSystem;
using static Engine.Tests.Physics.RaycastTests;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Hands setup to Make, so the shape is configured before the Rigidbody joins it on the same
    /// object. Only the body is returned; a test that needs the collider gets it back with
    /// GetComponent.
    /// </summary>
    private static Rigidbody Body<T>(Vector3 at, Action<T>? setup = null) where T : Collider
    {
        var c = Make<T>("body", at, setup);
        return c.gameObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_body_added_to_a_dying_object_is_pushed_spun_and_falls_after_its_colliders_are_destroyed()
    {
        // One frame lasts as long as one fixed step, so each Step below moves the body once.
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var capsule = Make<CapsuleCollider>("fish", new Vector3(0, 0, 5));
        var head = new GameObject("head");
        head.transform.SetParent(capsule.transform, false);
        // The head's centre lands at z = 4 and its near side at z = 3.7, in front of the capsule,
        // so the ray from the origin meets the head first.
        head.transform.localPosition = new Vector3(0, 0, -1);
        var headBall = head.AddComponent<SphereCollider>();
        headBall.radius = 0.3f;
        var ray = new Ray(Vector3.zero, Vector3.forward);
        Assert.True(PhysicsSystem.Physics.Raycast(ray, out var hit, 100f));
        Assert.Equal("head", hit.collider!.name);

        // Pushed away from the viewer at a point above its middle, then its colliders go.
        var body = capsule.gameObject.AddComponent<Rigidbody>();
        // The force runs along z, so the extra height of the point is what gives it a lever arm:
        // (0, 1, 0) × (0, 0, 30) = (30, 0, 0), a turn about x.
        body.AddForceAtPosition(new Vector3(0, 0, 30), hit.transform!.position + Vector3.up);
        // Destroying the colliders leaves the Rigidbody on the capsule's object, so the body must
        // go on moving without any shape.
        EngineObject.Destroy(capsule);
        EngineObject.Destroy(headBall);
        Assert.True(PhysicsSystem.Physics.Raycast(ray, 100f), "still there until the end of the frame");
        host.Step();
        Assert.False(PhysicsSystem.Physics.Raycast(ray, out hit, 100f), hit.ToString());

        var spin = body.angularVelocity.Length();
        Assert.True(spin > 0.5f, $"spin {spin}");
        // Twenty cuts of 5% leave 0.95^20, about 0.36 of the spin. The range below leaves room for
        // the body's own angular drag on top.
        for (int i = 0; i < 20; i++) { body.angularVelocity *= 0.95f; host.Step(); }
        Assert.InRange(body.angularVelocity.Length(), spin * 0.2f, spin * 0.5f);
        var p = body.transform.position;
        // Twenty frames are 0.4 s, and 0.6 units per second over that time carries the body about
        // 0.24 past z = 5.
        Assert.True(p.Z > 5.15f && p.Y < -0.5f, $"at {p}");   // 30 N over one fixed step: 0.6 units per second
        Assert.Equal(0, host.World.ExceptionCount);
    }

    /// <summary>
    /// The height is 0.5 in each row because the sphere's radius, the box's half height and the
    /// radius of the lying capsule are all 0.5.
    /// </summary>
    public static TheoryData<string, string, float> Landings => new()
    {
        // body shape, ground kind, expected resting height of the body's origin above the ground at y = 0
        { "sphere", "terrain", 0.5f },
        { "box", "terrain", 0.5f },
        { "capsule", "terrain", 0.5f },
        { "sphere", "box", 0.5f },
        { "box", "box", 0.5f },
        { "capsule", "mesh", 0.5f },
        { "box", "mesh", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void Dropped_bodies_come_to_rest_on_the_ground_and_sleep(string shape, string groundKind, float restHeight)
    {
        using var host = new HeadlessHost();
        // The cast in the first arm gives the switch a common type. Each kind of ground has its
        // surface at y = 0: the box is 1 high and centred at -0.5.
        _ = groundKind switch
        {
            "terrain" => (Collider)Terrain(new Vector3(-32, 0, -32), (x, z) => 0f),
            "box" => Make<BoxCollider>("floor", new Vector3(0, -0.5f, 0), b => b.size = new Vector3(40, 1, 40)),
            _ => Make<MeshCollider>("floor", Vector3.zero, m => m.sharedMesh = Quad(20f)),
        };
        // Starting away from the origin in x and z lets the checks below notice sideways drift as
        // well as a wrong height.
        var start = new Vector3(1, 3, 2);
        var body = shape switch
        {
            "sphere" => Body<SphereCollider>(start),
            "box" => Body<BoxCollider>(start),
            _ => Body<CapsuleCollider>(start, c => c.direction = 2),   // lying along z
        };
        host.Step(10);
        Assert.True(body.velocity.Y < -1f, "falls under gravity");
        Assert.True(host.RunUntil(body.IsSleeping, 500), $"{shape} did not fall asleep; v = {body.velocity}");
        Assert.Equal(restHeight, body.transform.position.Y, 1);
        Assert.Equal(1f, body.transform.position.X, 1);
        Assert.Equal(2f, body.transform.position.Z, 1);
        Assert.True(Vector3.Dot(body.transform.up, Vector3.up) > 0.99f, "lands upright");
        var resting = body.transform.position;
        host.Step(50);
        // Compared without tolerance: a sleeping body must not creep at all over 50 frames.
        Assert.Equal(resting, body.transform.position);
        // A push wakes it; a box slides and friction stops it, round bodies roll on along the ground.
        body.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        // The push has to wake the body by itself, before any frame runs.
        Assert.False(body.IsSleeping());
        // Five frames at 3 units per second would cover 0.3 without friction; the check asks for
        // 0.1.
        host.Step(5);
        Assert.True(body.transform.position.X > resting.X + 0.1f, $"slid to {body.transform.position}, v = {body.velocity}, w = {body.angularVelocity}");
        if (shape == "box") Assert.True(host.RunUntil(body.IsSleeping, 500));
        else
        {
            // The push along x is across the capsule's long axis, which lies along z, so it can
            // roll just as the sphere does.
            host.Step(50);
            Assert.True(body.angularVelocity.Length() > 1f, "rolls");
        }
        Assert.Equal(restHeight, body.transform.position.Y, 1);
    }

    [Fact]
    public void A_sleeping_body_falls_when_its_support_goes()
    {
        using var host = new HeadlessHost();
        // The shelf's top is at y = 5 and the floor's at y = 0, so the box rests at 5.5 first and
        // at 0.5 after the fall.
        var shelf = Make<BoxCollider>("shelf", new Vector3(0, 4.5f, 0), b => b.size = new Vector3(4, 1, 4));
        Make<BoxCollider>("floor", new Vector3(0, -0.5f, 0), b => b.size = new Vector3(40, 1, 40));
        var body = Body<BoxCollider>(new Vector3(0, 6, 0));
        Assert.True(host.RunUntil(body.IsSleeping, 500));
        Assert.Equal(5.5f, body.transform.position.Y, 1);
        shelf.enabled = false;
        // Losing the support must wake the body at once; one left asleep would hang in the air.
        Assert.False(body.IsSleeping());
        Assert.True(host.RunUntil(body.IsSleeping, 500));
        Assert.Equal(0.5f, body.transform.position.Y, 1);
    }

    [Fact]
    public void A_body_on_a_slope_of_terrain_rests_on_its_heights()
    {
        using var host = new HeadlessHost();
        var t = Terrain(new Vector3(-32, 0, -32), (x, z) => 0.1f * x);   // gentle enough for friction to hold
        var body = Body<BoxCollider>(new Vector3(0, 6, 0));
        Assert.True(host.RunUntil(body.IsSleeping, 800));
        float ground = t.SampleHeight(body.transform.position);
        // On this slope the centre is 0.5 / cos(5.7°), about 0.502, straight above the ground, so
        // the range only has to allow for settling.
        Assert.InRange(body.transform.position.Y - ground, 0.4f, 0.6f);
        // A slope of 0.1 gives a dot product of about 0.995, while a box that stayed level would
        // give 1.
        Assert.True(Vector3.Dot(body.transform.up, t.transform.up) < 0.999f, "tilted with the slope");
    }

    [Fact]
    public void A_force_off_the_centre_pushes_and_spins_a_force_through_it_only_pushes()
    {
        using var host = new HeadlessHost();
        var a = Body<SphereCollider>(new Vector3(-5, 0, 0));
        var b = Body<SphereCollider>(new Vector3(5, 0, 0));
        a.useGravity = b.useGravity = false;
        a.angularDrag = b.angularDrag = 0f;
        // +z push at a point 0.5 to the right of the centre: spin about -y in the component cross product (r × F).
        a.AddForceAtPosition(new Vector3(0, 0, 1), a.transform.position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        b.AddForceAtPosition(new Vector3(0, 0, 1), b.transform.position, ForceMode.Impulse);
        // An impulse of 1 on a mass of 1 adds 1 unit per second without waiting for a step, and
        // the off-centre push gains just as much forward speed.
        Assert.Equal(1f, a.velocity.Z, 4);
        Assert.Equal(1f, b.velocity.Z, 4);
        Assert.True(a.angularVelocity.Y < -0.5f, $"spin {a.angularVelocity}");
        Assert.Equal(0f, b.angularVelocity.Length(), 4);
        float yaw0 = a.transform.eulerAngles.Y;
        host.Step(10);
        Assert.NotEqual(yaw0, a.transform.eulerAngles.Y);
        // Ten frames of 0.02 s at 1 unit per second make 0.2.
        Assert.Equal(new Vector3(5, 0, 0.2f), b.transform.position, new Vector3Comparer(0.01f));
        // The turning point moves forward faster than the far side: the point velocity adds the spin.
        var right = a.transform.position + new Vector3(0.5f, 0, 0);
        var left = a.transform.position - new Vector3(0.5f, 0, 0);
        Assert.True(a.GetPointVelocity(right).Z > a.GetPointVelocity(left).Z);
    }

    /// <summary>
    /// Impulse and Force divide by the mass (4 / 2), Force and Acceleration are multiplied by the
    /// 0.02 s step. The four results differ, so swapping two modes fails a row.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // velocity after one push of 4 along x on a body of mass 2, then one fixed step
        { ForceMode.Impulse, 2f },
        { ForceMode.VelocityChange, 4f },
        { ForceMode.Force, 4f / 2f * 0.02f },
        { ForceMode.Acceleration, 4f * 0.02f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost();
        var body = Body<SphereCollider>(Vector3.zero);
        body.useGravity = false;
        body.mass = 2f;
        body.AddForce(new Vector3(4, 0, 0), mode);
        host.Step();
        Assert.Equal(expected, body.velocity.X, 4);
    }

    [Fact]
    public void Frozen_rotation_kinematic_and_drag()
    {
        using var host = new HeadlessHost();
        var frozen = Body<BoxCollider>(new Vector3(-5, 0, 0));
        var kinematic = Body<BoxCollider>(new Vector3(0, 0, 0));
        var dragged = Body<BoxCollider>(new Vector3(5, 0, 0));
        foreach (var b in new[] { frozen, kinematic, dragged }) b.useGravity = false;
        frozen.constraints = RigidbodyConstraints.FreezeRotation;
        kinematic.isKinematic = true;
        dragged.drag = 5f;
        // One unit to the right of the centre, this push would turn a free body, so an exact
        // identity rotation shows that the freeze holds.
        frozen.AddForceAtPosition(Vector3.forward, frozen.transform.position + Vector3.right, ForceMode.Impulse);
        kinematic.AddForce(Vector3.forward, ForceMode.VelocityChange);
        dragged.AddForce(Vector3.forward, ForceMode.VelocityChange);
        // In 0.5 s the frozen body covers about 0.5 units, while a drag of 5 cuts the dragged
        // body's speed to roughly 0.08.
        host.Step(25);
        Assert.Equal(Quaternion.Identity, frozen.transform.rotation);
        Assert.True(frozen.transform.position.Z > 0.4f);
        Assert.Equal(Vector3.zero, kinematic.transform.position);
        Assert.InRange(dragged.velocity.Z, 0.001f, 0.2f);
        // A kinematic body is ground for the others.
        kinematic.useGravity = true;
        var faller = Body<SphereCollider>(new Vector3(0, 3, 0));
        // The kinematic box's top is at 0.5 and the sphere's radius is 0.5, hence a resting height
        // of 1.
        Assert.True(host.RunUntil(faller.IsSleeping, 500));
        Assert.Equal(1f, faller.transform.position.Y, 1);
        Assert.Equal(Vector3.zero, kinematic.transform.position);
        Assert.Same(faller, faller.GetComponent<SphereCollider>()!.attachedRigidbody);
        // From above, the ray meets the sphere before the box, so the hit must name the sphere's
        // body.
        Assert.True(PhysicsSystem.Physics.Raycast(new Vector3(0, 10, 0), Vector3.down, out var hit));
        Assert.Same(faller, hit.rigidbody);
    }
}
