namespace Engine.Animation;

/// <summary>An offset from a part's rest pose: added position, rotation after the rest rotation, scale factors.</summary>
internal struct PartPose
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    public static readonly PartPose Identity = new() { position = Vector3.Zero, rotation = Quaternion.Identity, scale = Vector3.One };

    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new()
    {
        position = Vector3.Lerp(a.position, b.position, t),
        rotation = Quaternion.Slerp(a.rotation, b.rotation, t),
        scale = Vector3.Lerp(a.scale, b.scale, t),
    };
}
