/*
 * Turns forces, torques and contacts into motion for one object. Callers change velocity at once
 * or pile up force and torque, which the next Step uses and clears. PhysicsScene.Simulate calls
 * Step for awake, non-kinematic bodies; it updates velocities, gathers contacts, solves them by
 * repeated impulses, applies constraints, then sleeps or moves the transform. Mass properties and
 * the collider list are cached by RefreshShape and renewed when the scene's shape stamp changes.
 */
using Engine.Core;

namespace Engine.PhysicsSystem;

/// <summary>
/// Makes its object move under forces, gravity and contact with static colliders (those without a body of their
/// own, or with a kinematic one). The body's sphere, box and capsule colliders (on the object and its children)
/// touch the ground: terrain, boxes, meshes, spheres and capsules. Contacts are solved with impulses and simple
/// friction; a body that stays almost still for half a second falls asleep until something wakes it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>
    /// Passes over all contacts per step. Solving one contact disturbs the others, so several
    /// passes let them settle together.
    /// </summary>
    private const int SolverIterations = 10;
    /// <summary>
    /// Sliding impulse allowed per unit of normal impulse.
    /// </summary>
    private const float Friction = 0.5f;
    /// <summary>
    /// Depth left uncorrected, and also the gap at which a contact already counts. The band keeps a
    /// resting body in contact from step to step instead of flickering between touching and free.
    /// </summary>
    private const float Slop = 0.005f;
    private const float SleepSpeed = 0.05f;
    private const float SleepAngularSpeed = 0.08f;
    /// <summary>
    /// Counted in steps, not seconds: 25 steps of 0.02 s make half a second.
    /// </summary>
    private const int SleepSteps = 25;

    private float massField = 1f;
    private Vector3 velocityField;
    private Vector3 angularVelocityField;
    private bool isKinematicField;

    public float drag = 0f;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public float maxAngularVelocity = 7f;
    public RigidbodyConstraints constraints;

    [NoCopy] private PhysicsScene? scene;
    [NoCopy] private Vector3 force, torque;
    [NoCopy] internal bool sleeping;
    [NoCopy] private int stillSteps;
    /// <summary>
    /// Scene shape stamp at the last RefreshShape; -1 forces a fresh look.
    /// </summary>
    [NoCopy] private int shapeStampSeen = -1;
    /// <summary>
    /// Colliders attached to this body as of the last RefreshShape. Triggers are included, so users
    /// of the list must skip them where only solid shapes count.
    /// </summary>
    [NoCopy] private Collider[] own = Array.Empty<Collider>();
    [NoCopy] private Vector3 localCenterOfMass;
    [NoCopy] private Vector3 localInertia = new(0.1f);
    /// <summary>
    /// Reused between steps and grown when full; only the first contactCount entries are valid.
    /// </summary>
    [NoCopy] private Contact[] contacts = new Contact[32];
    [NoCopy] private int contactCount;

    /// <summary>
    /// Impulses add up over the passes of one step and start at zero in the next, because contacts
    /// are gathered anew.
    /// </summary>
    private struct Contact
    {
        public Vector3 point, normal;
        public float depth, normalImpulse;
        public Vector3 frictionImpulse;
    }

    public float mass
    {
        get => massField;
        // The lower bound keeps 1 / mass finite; zero, negative and NaN values all fail the
        // comparison and become 1e-7.
        set => massField = value > 1e-7f ? value : 1e-7f;
    }

    public Vector3 velocity
    {
        get => velocityField;
        set { velocityField = value; WakeUp(); }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => angularVelocityField;
        set { angularVelocityField = value; WakeUp(); }
    }

    /// <summary>A kinematic body is moved by its transform only; it pushes nothing and nothing pushes it.</summary>
    public bool isKinematic
    {
        get => isKinematicField;
        set
        {
            if (isKinematicField == value) return;
            isKinematicField = value;
            // Kinematic bodies count as ground for others, so the scene's body stamp records the
            // switch.
            if (scene is not null) scene.bodyStamp++;
            WakeUp();
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>The centre of mass in the object's local space (the middle of its colliders).</summary>
    public Vector3 centerOfMass
    {
        get { RefreshShape(); return localCenterOfMass; }
    }

    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    /// <summary>Diagonal of the inertia tensor in the object's local axes.</summary>
    public Vector3 inertiaTensor
    {
        get { RefreshShape(); return localInertia; }
    }

    /// <summary>
    /// Moves the transform at once, with no sweep or contact test here, and leaves the velocity as
    /// it is.
    /// </summary>
    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        // Pending force and torque are dropped too, so nothing stored acts when the body wakes.
        sleeping = true;
        velocityField = Vector3.Zero;
        angularVelocityField = Vector3.Zero;
        force = torque = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        // The body must be still for a full run of steps again before it can sleep.
        stillSteps = 0;
    }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        // Force and Acceleration wait for the next step and are scaled by its length; Impulse and
        // VelocityChange act at once. For mass 2, a Force of 10 over 0.02 s adds 0.1 to the
        // velocity, an Impulse of 10 adds 5. Acceleration is multiplied by mass here because Step
        // divides by it.
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * massField; break;
            case ForceMode.Impulse: velocityField += f / massField; break;
            case ForceMode.VelocityChange: velocityField += f; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(f), mode);

    /// <summary>A torque about world axes (newton-metres for Force; Acceleration and VelocityChange ignore the inertia).</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            // Multiplying by the inertia cancels the division in Step.
            case ForceMode.Acceleration: torque += ApplyInertia(t); break;
            case ForceMode.Impulse: angularVelocityField += ApplyInverseInertia(t); break;
            case ForceMode.VelocityChange: angularVelocityField += t; break;
        }
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(t), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        // The lever arm runs from the centre of mass: arm (1, 0, 0) with force (0, 10, 0) gives
        // torque (0, 0, 10), and a force through the centre gives none.
        Vector3 arm = worldPoint - worldCenterOfMass;
        AddForce(f, mode);
        AddTorque(Vector3.Cross(arm, f), mode);
    }

    /// <summary>The velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocityField + Vector3.Cross(angularVelocityField, worldPoint - worldCenterOfMass);

    // ---------------------------------------------------------------- membership

    protected internal override void OnEnable()
    {
        // The scene is remembered so that OnDisable leaves the same one, even if World.Current has
        // changed by then.
        scene = PhysicsScene.For(World.Current);
        scene.Add(this);
    }

    protected internal override void OnDisable()
    {
        scene?.Remove(this);
        scene = null;
    }

    protected internal override void OnCopied(Component source)
    {
        // A copy must enter a scene by its own OnEnable, find its own colliders, and have a
        // contact array not shared with the source.
        scene = null;
        shapeStampSeen = -1;
        own = Array.Empty<Collider>();
        contacts = new Contact[32];
    }

    /// <summary>
    /// Called by Simulate for kinematic and sleeping bodies, so that forces do not pile up and
    /// burst out later.
    /// </summary>
    internal void ClearForces() => force = torque = Vector3.Zero;

    /// <summary>Whether any of the body's colliders (as last seen) overlaps the box.</summary>
    internal bool TouchesBounds(Bounds box)
    {
        // Works from the cached list without refreshing it, so it may meet destroyed colliders and
        // has to check for them.
        foreach (var c in own)
            if (EngineObject.IsAlive(c) && c.poseValid && c.worldBounds.Intersects(box)) return true;
        return false;
    }

    // ---------------------------------------------------------------- mass properties

    private void RefreshShape()
    {
        // Without a scene there is no stamp to compare, so -2 makes each call recompute.
        int stamp = scene?.shapeStamp ?? -2;
        if (stamp == shapeStampSeen && stamp != -2) return;
        shapeStampSeen = stamp;
        var found = new List<Collider>();
        foreach (var c in gameObject.GetComponentsInChildren<Collider>())
            if (c.isActiveAndEnabled && ReferenceEquals(c.attachedRigidbody, this)) found.Add(c);
        own = found.ToArray();
        // Mass properties from the box around the colliders, in the body's local frame.
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        bool any = false;
        Bounds local = default;
        foreach (var c in own)
        {
            if (c.isTrigger) continue;
            var b = c.bounds.Transformed(toLocal);
            if (!any) { local = b; any = true; }
            else local.Encapsulate(b);
        }
        if (!any)
        {
            localCenterOfMass = Vector3.Zero;
            // The inertia of a solid sphere of radius 0.5, 2/5 · m · r²; mass 1 gives 0.1 on each
            // axis.
            localInertia = new Vector3(0.4f * massField * 0.25f);
            return;
        }
        localCenterOfMass = local.center;
        Vector3 s = local.size * transform.lossyScale;
        // Solid box formula: mass 12 and size (1, 2, 3) give k = 1 and inertia (13, 10, 5).
        float k = massField / 12f;
        localInertia = new Vector3(k * (s.Y * s.Y + s.Z * s.Z), k * (s.X * s.X + s.Z * s.Z), k * (s.X * s.X + s.Y * s.Y));
        // A flat or tiny shape could give zero on an axis, and the inverse would then divide by
        // zero.
        localInertia = Vector3.Max(localInertia, new Vector3(1e-4f * massField));
    }

    private Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        RefreshShape();
        var q = transform.rotation;
        // The tensor is diagonal only in the body's own axes, so the vector is turned into them,
        // divided per axis, and turned back.
        var local = Vector3.Transform(worldVector, Quaternion.Inverse(q));
        local /= localInertia;
        return Vector3.Transform(local, q);
    }

    private Vector3 ApplyInertia(Vector3 worldVector)
    {
        RefreshShape();
        var q = transform.rotation;
        var local = Vector3.Transform(worldVector, Quaternion.Inverse(q)) * localInertia;
        return Vector3.Transform(local, q);
    }

    // ---------------------------------------------------------------- stepping

    internal void Step(float dt, PhysicsScene physics, List<Collider> candidates)
    {
        // Must come first: the centre of mass and inverse inertia below are read straight from the
        // cached fields.
        RefreshShape();
        Quaternion rot = transform.rotation;
        Quaternion invRot = Quaternion.Inverse(rot);
        Vector3 com = transform.TransformPoint(localCenterOfMass);
        float invMass = 1f / massField;
        Vector3 invInertia = Vector3.One / localInertia;
        // Uses the rotation at the start of the step, so all contacts are solved against one fixed
        // pose.
        Vector3 InvI(Vector3 w) => Vector3.Transform(Vector3.Transform(w, invRot) * invInertia, rot);

        // Forces, gravity and drag.
        Vector3 v = velocityField + (force * invMass + (useGravity ? physics.gravity : Vector3.Zero)) * dt;
        Vector3 w = angularVelocityField + InvI(torque) * dt;
        force = torque = Vector3.Zero;
        // For drag of zero or more the factor stays between 0 and 1, so drag slows the body but
        // cannot reverse it: drag 5 at 0.02 s gives 1 / 1.1, about 0.91.
        v *= 1f / (1f + drag * dt);
        w *= 1f / (1f + angularDrag * dt);

        // Contacts with static colliders.
        GatherContacts(physics, candidates);
        if (contactCount > 0)
        {
            for (int iter = 0; iter < SolverIterations; iter++)
            {
                for (int k = 0; k < contactCount; k++)
                {
                    ref Contact c = ref contacts[k];
                    Vector3 r = c.point - com;
                    Vector3 n = c.normal;
                    Vector3 rel = v + Vector3.Cross(w, r);
                    float vn = Vector3.Dot(rel, n);
                    // Speed that pushes the body out of what it has sunk into: a fifth of the
                    // depth beyond Slop per step, at most 2. At 0.02 s, depth 0.015 gives 10 ·
                    // 0.01 = 0.1.
                    float bias = MathF.Min(0.2f / dt * MathF.Max(c.depth - Slop, 0f), 2f);
                    Vector3 rn = Vector3.Cross(r, n);
                    // Velocity change along n per unit of impulse, turning included. With the
                    // centre of mass straight above the contact, rn is zero and only the inverse
                    // mass remains.
                    float kn = invMass + Vector3.Dot(Vector3.Cross(InvI(rn), r), n);
                    float jn = (bias - vn) / kn;
                    float old = c.normalImpulse;
                    // The running total is clamped, not the single impulse, so a later pass can
                    // take back excess push but contacts never pull. With old = 3 and jn = -5 the
                    // total becomes 0 and -3 is applied.
                    c.normalImpulse = MathF.Max(old + jn, 0f);
                    jn = c.normalImpulse - old;
                    Vector3 p = n * jn;
                    v += p * invMass;
                    w += InvI(Vector3.Cross(r, p));

                    // Friction against the sliding direction, bounded by the normal push.
                    rel = v + Vector3.Cross(w, r);
                    Vector3 vt = rel - n * Vector3.Dot(rel, n);
                    float speedT = vt.Length();
                    if (speedT > 1e-6f)
                    {
                        Vector3 tdir = vt / speedT;
                        Vector3 rt = Vector3.Cross(r, tdir);
                        float kt = invMass + Vector3.Dot(Vector3.Cross(InvI(rt), r), tdir);
                        Vector3 oldF = c.frictionImpulse;
                        // The impulse that would stop the sliding, added to what earlier passes
                        // applied.
                        Vector3 total = oldF - tdir * (speedT / kt);
                        float limit = Friction * c.normalImpulse;
                        float tl = total.Length();
                        // With a normal impulse of 10 the limit is 5, so a total of length 8 is
                        // scaled by 5/8 and the body keeps sliding.
                        if (tl > limit) total *= limit / tl;
                        Vector3 pt = total - oldF;
                        c.frictionImpulse = total;
                        v += pt * invMass;
                        w += InvI(Vector3.Cross(r, pt));
                    }
                }
            }
        }

        // Constraints.
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        float wl = w.Length();
        if (wl > maxAngularVelocity) w *= maxAngularVelocity / wl;

        velocityField = v;
        angularVelocityField = w;

        // Sleep after staying nearly still in contact.
        if (contactCount > 0 && v.Length() < SleepSpeed && w.Length() < SleepAngularSpeed)
        {
            // Returning here leaves the pose untouched, so the body rests exactly where it was.
            if (++stillSteps >= SleepSteps) { Sleep(); return; }
        }
        else stillSteps = 0;

        // Integrate the pose about the centre of mass.
        Vector3 newCom = com + v * dt;
        Quaternion newRot = rot;
        if (w.LengthSquared() > 0f)
        {
            // The rate of change of a rotation is half the spin quaternion times the rotation; w
            // stands on the left because it is in world axes. The straight step leaves unit
            // length, hence the Normalize.
            var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * rot;
            newRot = Quaternion.Normalize(new Quaternion(
                rot.X + 0.5f * dt * spin.X, rot.Y + 0.5f * dt * spin.Y, rot.Z + 0.5f * dt * spin.Z, rot.W + 0.5f * dt * spin.W));
        }
        Vector3 scaledCom = localCenterOfMass * transform.lossyScale;
        // Puts the object's origin where the turned centre of mass lands on newCom, so the body
        // spins about that centre and not its origin.
        Vector3 pivot = newCom - Vector3.Transform(scaledCom, newRot);
        transform.SetPositionAndRotation(pivot, newRot);
    }

    private void GatherContacts(PhysicsScene physics, List<Collider> candidates)
    {
        // Reset before the early returns, so Step never solves contacts left from the last step.
        contactCount = 0;
        if (own.Length == 0) return;
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        foreach (var c in own)
        {
            if (c.isTrigger || !EngineObject.IsAlive(c)) continue;
            // While bodies are stepped, OverlapBox does not synchronise poses, so the body's own
            // colliders are refreshed here.
            c.Refresh();
            lo = Vector3.Min(lo, c.worldBounds.min);
            hi = Vector3.Max(hi, c.worldBounds.max);
        }
        // Still inverted when no solid collider was found.
        if (lo.X > hi.X) return;
        const float margin = 0.05f;
        physics.OverlapBox(lo - new Vector3(margin), hi + new Vector3(margin), candidates);
        if (candidates.Count == 0) return;
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns.
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var c in own)
        {
            if (c.isTrigger || !EngineObject.IsAlive(c)) continue;
            // Each shape is reduced to balls: a capsule to its two ends and middle, a box to its
            // eight corners with radius 0. Other collider types add no contacts.
            switch (c)
            {
                case SphereCollider s:
                    AddBall(s.WorldCenter, s.WorldRadius, candidates);
                    break;
                case CapsuleCollider cap:
                    AddBall(cap.WorldPoint0, cap.WorldRadius, candidates);
                    AddBall(cap.WorldPoint1, cap.WorldRadius, candidates);
                    AddBall((cap.WorldPoint0 + cap.WorldPoint1) * 0.5f, cap.WorldRadius, candidates);
                    break;
                case BoxCollider box:
                    box.GetWorldCorners(corners);
                    for (int k = 0; k < 8; k++) AddBall(corners[k], 0f, candidates);
                    break;
            }
        }
    }

    private void AddBall(Vector3 centre, float radius, List<Collider> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (other.isTrigger) continue;
            var body = other.attachedRigidbody;
            // This also skips the body's own colliders, because Simulate steps only non-kinematic
            // bodies.
            if (body is not null && !body.isKinematicField) continue;   // only static ground pushes bodies
            // The radius is widened by Slop and the depth reduced by it again, so a ball just
            // touching is stored with depth 0 and one hovering within Slop with a negative depth.
            if (!other.ContactShape(centre, radius + Slop, out Vector3 n, out float depth)) continue;
            if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
            // The contact point lies on the ball's surface on the side facing the other collider,
            // as n points towards this body.
            contacts[contactCount++] = new Contact { point = centre - n * radius, normal = n, depth = depth - Slop };
        }
    }
}
