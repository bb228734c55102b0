/*
 * Supplies the double arithmetic behind Tweener<double> and keeps no state of its own.
 */
namespace Engine.Tweening;

internal sealed class DoubleTweener : Tweener<double>
{
    public DoubleTweener(Func<double> getter, Action<double> setter, double end, float duration, object? target)
        : base(getter, setter, end, duration, target)
    {
    }

    /// <summary>
    /// t is widened, so the sum runs in double; unclamped, 1.1 between 0 and 10 gives about 11.
    /// </summary>
    private protected override double Lerp(double a, double b, float t) => a + (b - a) * t;
    private protected override double Add(double a, double b) => a + b;
    private protected override double Subtract(double a, double b) => a - b;
    private protected override double Scale(double value, int times) => value * times;
}
