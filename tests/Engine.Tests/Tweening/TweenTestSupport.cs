/*
 * Gives tween tests tolerant comparisons and simple objects to animate. The comparisons fail with
 * both values in the message. Probe runs a linear tween on its own field and can log the tween's
 * callbacks, while FakeGraphic holds the colour and fill that UI tweens change.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// The tolerance limits the straight-line distance, not each axis: 0.00008 off on two axes is
    /// 0.000113 apart and fails by default.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>Euler angles compared modulo 360 on each axis.</summary>
    public static void Angles(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        // DeltaAngle wraps the difference, so 359.995 and 0 are 0.005 apart and pass.
        Assert.True(
            MathF.Abs(Mathf.DeltaAngle(expected.X, actual.X)) <= tolerance &&
            MathF.Abs(Mathf.DeltaAngle(expected.Y, actual.Y)) <= tolerance &&
            MathF.Abs(Mathf.DeltaAngle(expected.Z, actual.Z)) <= tolerance,
            $"Expected angles {expected}, got {actual}.");
    }
}

/// <summary>A plain value holder to tween, with a record of callbacks.</summary>
internal sealed class Probe
{
    public float Value;
    public readonly List<string> Events = new();

    public Tweener<float> To(float end, float duration) =>
        Tween.To(() => Value, v => Value = v, end, duration, this).SetEase(Ease.Linear);

    /// <summary>
    /// Returns the tween itself for chaining; Events keeps the names in firing order, so tests can
    /// check sequence as well as number.
    /// </summary>
    public T Record<T>(T tween) where T : Tween => tween
        .OnStart(() => Events.Add("start"))
        .OnStepComplete(() => Events.Add("step"))
        .OnComplete(() => Events.Add("complete"))
        .OnKill(() => Events.Add("kill"));

    public int Count(string name) => Events.Count(e => e == name);
}

/// <summary>A component standing in for a UI graphic with a colour and a fill amount.</summary>
public sealed class FakeGraphic : Component, IColorTweenTarget, IFillTweenTarget
{
    public Color color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    public float fillAmount { get; set; } = 1f;
}
