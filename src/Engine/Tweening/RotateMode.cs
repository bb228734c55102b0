namespace Engine.Tweening;

/// <summary>How a rotation tween travels to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (spherical interpolation); turns never exceed 180 degrees.</summary>
    Fast,

    /// <summary>
    /// The Euler angles are interpolated numerically from the current ones to the given ones, so a tween from 0
    /// to 720 degrees spins twice.
    /// </summary>
    FastBeyond360,
}
