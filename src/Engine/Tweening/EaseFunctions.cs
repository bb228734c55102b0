/*
 * Turns a tween's linear progress into eased progress, without any state. The public Evaluate
 * settles the ends and hands the rest to a private switch that works in double. Power eases share
 * In, Out and InOut, and the three bounce eases are all built from OutBounce. Tween.EvaluateEase
 * calls it when no custom ease is set.
 */
namespace Engine.Tweening;

/// <summary>
/// The ease curves: each maps linear progress in [0, 1] to eased progress. Inputs at or outside the ends return
/// exactly 0 or 1, so a tween lands exactly on its start and end values.
/// </summary>
public static class EaseFunctions
{
    /// <summary>
    /// InBack stays negative until t = 1.70158 / 2.70158, about 0.63, dipping to about -0.1.
    /// </summary>
    private const double BackOvershoot = 1.70158;
    private const double BackOvershootInOut = BackOvershoot * 1.525;
    /// <summary>
    /// One sine wave spans 3 units of 10t, which is 0.3 of the tween.
    /// </summary>
    private const double ElasticPeriod = 2.0 * Math.PI / 3.0;
    private const double ElasticPeriodInOut = 2.0 * Math.PI / 4.5;

    public static float Evaluate(Ease ease, float t)
    {
        // The formulas alone would miss the ends: InExpo at 0 gives 2^-10, about 0.001. NaN fails
        // both tests and comes out as NaN.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The cast picks the private double overload; without it this method would call itself
        // endlessly.
        return (float)Evaluate(ease, (double)t);
    }

    private static double Evaluate(Ease ease, double t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1.0 - Math.Cos(t * Math.PI / 2.0),
        Ease.OutSine => Math.Sin(t * Math.PI / 2.0),
        Ease.InOutSine => (1.0 - Math.Cos(Math.PI * t)) / 2.0,
        Ease.InQuad => In(t, 2),
        Ease.OutQuad => Out(t, 2),
        Ease.InOutQuad => InOut(t, 2),
        Ease.InCubic => In(t, 3),
        Ease.OutCubic => Out(t, 3),
        Ease.InOutCubic => InOut(t, 3),
        Ease.InQuart => In(t, 4),
        Ease.OutQuart => Out(t, 4),
        Ease.InOutQuart => InOut(t, 4),
        Ease.InQuint => In(t, 5),
        Ease.OutQuint => Out(t, 5),
        Ease.InOutQuint => InOut(t, 5),
        Ease.InExpo => Math.Pow(2.0, 10.0 * t - 10.0),
        Ease.OutExpo => 1.0 - Math.Pow(2.0, -10.0 * t),
        Ease.InOutExpo => t < 0.5
            ? Math.Pow(2.0, 20.0 * t - 10.0) / 2.0
            : (2.0 - Math.Pow(2.0, -20.0 * t + 10.0)) / 2.0,
        Ease.InCirc => 1.0 - Math.Sqrt(1.0 - t * t),
        Ease.OutCirc => Math.Sqrt(1.0 - (t - 1.0) * (t - 1.0)),
        Ease.InOutCirc => t < 0.5
            ? (1.0 - Math.Sqrt(1.0 - 4.0 * t * t)) / 2.0
            : (Math.Sqrt(1.0 - Square(2.0 - 2.0 * t)) + 1.0) / 2.0,
        Ease.InBack => t * t * ((BackOvershoot + 1.0) * t - BackOvershoot),
        Ease.OutBack => 1.0 + Square(t - 1.0) * ((BackOvershoot + 1.0) * (t - 1.0) + BackOvershoot),
        Ease.InOutBack => t < 0.5
            ? Square(2.0 * t) * ((BackOvershootInOut + 1.0) * 2.0 * t - BackOvershootInOut) / 2.0
            : (Square(2.0 * t - 2.0) * ((BackOvershootInOut + 1.0) * (2.0 * t - 2.0) + BackOvershootInOut) + 2.0) / 2.0,
        Ease.InElastic => -Math.Pow(2.0, 10.0 * t - 10.0) * Math.Sin((10.0 * t - 10.75) * ElasticPeriod),
        Ease.OutElastic => Math.Pow(2.0, -10.0 * t) * Math.Sin((10.0 * t - 0.75) * ElasticPeriod) + 1.0,
        Ease.InOutElastic => t < 0.5
            ? -(Math.Pow(2.0, 20.0 * t - 10.0) * Math.Sin((20.0 * t - 11.125) * ElasticPeriodInOut)) / 2.0
            : Math.Pow(2.0, -20.0 * t + 10.0) * Math.Sin((20.0 * t - 11.125) * ElasticPeriodInOut) / 2.0 + 1.0,
        Ease.InBounce => 1.0 - OutBounce(1.0 - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5
            ? (1.0 - OutBounce(1.0 - 2.0 * t)) / 2.0
            : (1.0 + OutBounce(2.0 * t - 1.0)) / 2.0,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
    };

    private static double Square(double x) => x * x;

    private static double In(double t, int power) => Math.Pow(t, power);

    /// <summary>
    /// In mirrored through the centre: for power 2, t = 0.25 gives 1 - 0.75² = 0.4375.
    /// </summary>
    private static double Out(double t, int power) => 1.0 - Math.Pow(1.0 - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes both halves meet at 0.5; for power 2, t = 0.25 gives 0.125
    /// and 0.75 gives 0.875.
    /// </summary>
    private static double InOut(double t, int power) => t < 0.5
        ? Math.Pow(2.0, power - 1) * Math.Pow(t, power)
        : 1.0 - Math.Pow(2.0 - 2.0 * t, power) / 2.0;

    /// <summary>A ball dropped from height 1 bouncing three times, with each bounce a parabola.</summary>
    private static double OutBounce(double t)
    {
        // k is d squared, so an offset of x / d from an arc's centre adds x². Each arc therefore
        // meets the next at 1: 0.75 + 0.5², 0.9375 + 0.25², 0.984375 + 0.125².
        const double k = 7.5625, d = 2.75;
        if (t < 1.0 / d) return k * t * t;
        if (t < 2.0 / d) { t -= 1.5 / d; return k * t * t + 0.75; }
        if (t < 2.5 / d) { t -= 2.25 / d; return k * t * t + 0.9375; }
        t -= 2.625 / d;
        return k * t * t + 0.984375;
    }
}
