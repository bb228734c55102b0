using Engine.Core;

namespace Engine.PhysicsSystem;

/// <summary>What a ray cast hit: the point, the surface normal, the distance along the ray and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    private Collider? colliderField;

    /// <summary>The collider hit, or null for an empty hit.</summary>
    public Collider? collider
    {
        readonly get => colliderField;
        set => colliderField = value;
    }

    public readonly Transform? transform => colliderField is null ? null : colliderField.transform;
    public readonly GameObject? gameObject => colliderField is null ? null : colliderField.gameObject;
    public readonly Rigidbody? rigidbody => colliderField is null ? null : colliderField.attachedRigidbody;

    public override readonly string ToString() =>
        colliderField is null ? "RaycastHit(none)" : $"RaycastHit({colliderField.name}, point {point}, normal {normal}, distance {distance})";
}
