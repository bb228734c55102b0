using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each tween targets the transform, so destroying its
/// object stops the tween and <c>Tween.Kill(transform)</c> kills it.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.position, v => transform.position = v, end, duration, transform);

    public static Tweener<float> MoveXTo(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.position.X, x => transform.position = transform.position.WithX(x), end, duration, transform);

    public static Tweener<float> MoveYTo(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.position.Y, y => transform.position = transform.position.WithY(y), end, duration, transform);

    public static Tweener<float> MoveZTo(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.position.Z, z => transform.position = transform.position.WithZ(z), end, duration, transform);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localPosition, v => transform.localPosition = v, end, duration, transform);

    public static Tweener<float> LocalMoveXTo(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.localPosition.X, x => transform.localPosition = transform.localPosition.WithX(x), end, duration, transform);

    public static Tweener<float> LocalMoveYTo(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.localPosition.Y, y => transform.localPosition = transform.localPosition.WithY(y), end, duration, transform);

    public static Tweener<float> LocalMoveZTo(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.localPosition.Z, z => transform.localPosition = transform.localPosition.WithZ(z), end, duration, transform);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localScale, v => transform.localScale = v, end, duration, transform);

    /// <summary>Scales the local scale uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static RotationTween RotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new(() => transform.rotation, q => transform.rotation = q, endEuler, duration, mode, transform);

    /// <summary>Turns the rotation relative to the parent to the Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static RotationTween LocalRotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new(() => transform.localRotation, q => transform.localRotation = q, endEuler, duration, mode, transform);
}
