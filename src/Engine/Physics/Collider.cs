using Engine.Core;

namespace Engine.PhysicsSystem;

/// <summary>
/// A shape that ray casts, overlap queries and rigid bodies see. The shape is given in the local space of its
/// object (scale included) and joins the world's physics scene while the collider is enabled on an active object.
/// The world pose is cached and refreshed when the transform has changed, at most once per query batch.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTriggerField;

    [NoCopy] internal PhysicsScene? scene;
    /// <summary>In the scene ahead of its enable notice (see <see cref="PhysicsScene"/>'s early colliders).</summary>
    [NoCopy] internal bool early;
    [NoCopy] internal int sceneIndex = -1;
    [NoCopy] internal bool poseValid;
    [NoCopy] internal Matrix4x4 worldMatrix;
    [NoCopy] internal Matrix4x4 inverseMatrix;
    [NoCopy] internal Bounds worldBounds;
    [NoCopy] private Rigidbody? bodyCache;

    /// <summary>Set by shapes whose ray test costs more than a few primitives (terrains), so the scene tests them last.</summary>
    internal virtual bool costlyRaycast => false;

    /// <summary>Shapes that work in local space need the inverse matrix; balls and capsules do not.</summary>
    internal virtual bool needsInverse => true;
    [NoCopy] private int bodyStamp = -1;

    protected Collider()
    {
        var world = World.CurrentOrNull;
        if (world is not null) PhysicsScene.For(world).AddPending(this);
    }

    /// <summary>
    /// True for a collider whose object is live or about to go live: enabled, active up its parents, not a prefab
    /// template and not destroyed. While a scene's objects are woken one root after another, the colliders of the
    /// roots still waiting already count, so a behaviour that casts rays in its OnEnable sees the whole scene.
    /// </summary>
    internal bool AboutToBeLive
    {
        get
        {
            if (isDestroyed || !enabledField) return false;
            GameObject go;
            try { go = gameObject; } catch (InvalidOperationException) { return false; }
            if (go.isAsset || go.dying || go.isDestroyed) return false;
            for (Transform? t = go.transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfField) return false;
            return true;
        }
    }

    /// <summary>A trigger is seen by queries (unless they ignore triggers) but never pushes rigid bodies.</summary>
    public bool isTrigger
    {
        get => isTriggerField;
        set => isTriggerField = value;
    }

    /// <summary>The rigid body on this object or its nearest parent that has one, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (scene is null) return gameObject.GetComponentInParent<Rigidbody>(true);
            int stamp = scene.bodyStamp;
            if (bodyStamp != stamp || (bodyCache is not null && bodyCache.isDestroyed))
            {
                bodyCache = gameObject.GetComponentInParent<Rigidbody>(true);
                bodyStamp = stamp;
            }
            return bodyCache;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get { Refresh(); return worldBounds; }
    }

    /// <summary>Casts a ray against this collider alone (the collider must be enabled on an active object).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || !(maxDistance >= 0f)) return false;
        Refresh();
        if (!ShapeMath.RayAabb(ray.origin, Reciprocal(ray.direction), worldBounds.min, worldBounds.max, maxDistance, out _)) return false;
        if (!RaycastShape(ray.origin, ray.direction, maxDistance, out float t, out Vector3 normal)) return false;
        hitInfo = new RaycastHit { point = ray.origin + ray.direction * t, normal = normal, distance = t, collider = this };
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        return ClosestPointShape(position);
    }

    /// <summary>The point of <see cref="bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    // ---------------------------------------------------------------- shape interface

    /// <summary>Recomputes the cached world shape from <see cref="worldMatrix"/>; returns the world box.</summary>
    internal abstract Bounds UpdateWorldShape();

    /// <summary>Ray against the cached world shape; <paramref name="d"/> is a unit vector, t is a world distance.</summary>
    internal abstract bool RaycastShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal);

    internal abstract Vector3 ClosestPointShape(Vector3 p);

    /// <summary>
    /// Contact of a ball (centre <paramref name="p"/>, radius r) with this shape: the outward normal of the shape and
    /// how deep the ball reaches into it. False when they do not touch.
    /// </summary>
    internal virtual bool ContactShape(Vector3 p, float r, out Vector3 normal, out float depth)
    {
        Vector3 c = ClosestPointShape(p);
        Vector3 diff = p - c;
        float dist = diff.Length();
        normal = Vector3.UnitY;
        depth = 0f;
        if (dist >= r) return false;
        if (dist > 1e-6f) normal = diff / dist;
        else
        {
            Vector3 away = p - worldBounds.center;
            normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        }
        depth = r - dist;
        return true;
    }

    /// <summary>Marks the cached world shape stale after a change of the shape's settings.</summary>
    protected void ShapeChanged()
    {
        poseValid = false;
        if (scene is not null) scene.shapeStamp++;
    }

    /// <summary>Refreshes the cached pose when the transform or the shape changed; true when something changed.</summary>
    internal bool Refresh()
    {
        var m = transform.localToWorldMatrix;
        if (poseValid && m == worldMatrix) return false;
        worldMatrix = m;
        if (needsInverse && !Matrix4x4.Invert(m, out inverseMatrix)) inverseMatrix = Matrix4x4.Identity;
        worldBounds = UpdateWorldShape();
        poseValid = true;
        return true;
    }

    internal static Vector3 Reciprocal(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    /// <summary>Length of a row of the world matrix: the world scale of a local axis.</summary>
    internal float AxisScale(int axis) => axis switch
    {
        0 => new Vector3(worldMatrix.M11, worldMatrix.M12, worldMatrix.M13).Length(),
        1 => new Vector3(worldMatrix.M21, worldMatrix.M22, worldMatrix.M23).Length(),
        _ => new Vector3(worldMatrix.M31, worldMatrix.M32, worldMatrix.M33).Length(),
    };

    internal Vector3 AxisDirection(int axis)
    {
        var v = axis switch
        {
            0 => new Vector3(worldMatrix.M11, worldMatrix.M12, worldMatrix.M13),
            1 => new Vector3(worldMatrix.M21, worldMatrix.M22, worldMatrix.M23),
            _ => new Vector3(worldMatrix.M31, worldMatrix.M32, worldMatrix.M33),
        };
        float len = v.Length();
        return len > 0f ? v / len : Vector3.UnitY;
    }

    // ---------------------------------------------------------------- membership

    protected internal override void OnEnable()
    {
        early = false;
        if (scene is null) poseValid = false;
        PhysicsScene.For(World.Current).Add(this);
    }

    protected internal override void OnDisable()
    {
        early = false;
        scene?.Remove(this);
    }

    protected internal override void OnCopied(Component source)
    {
        scene = null;
        early = false;
        sceneIndex = -1;
        poseValid = false;
        bodyStamp = -1;
    }
}
