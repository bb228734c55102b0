using Engine.Core;

namespace Engine.Animation;

/// <summary>A transform an animator poses, with the rest pose the clips are relative to.</summary>
internal sealed class AnimatedPart
{
    public AnimatedPart(string path) => this.path = path;

    public readonly string path;
    public Transform? transform;
    public Vector3 restPosition;
    public Quaternion restRotation = Quaternion.Identity;
    public Vector3 restScale = Vector3.One;

    public void CaptureRest()
    {
        if (transform is null) return;
        restPosition = transform.localPosition;
        restRotation = transform.localRotation;
        restScale = transform.localScale;
    }
}
