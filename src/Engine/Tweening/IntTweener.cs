/*
 * Supplies the int arithmetic behind Tweener<int>, interpolating in double and rounding.
 */
namespace Engine.Tweening;

internal sealed class IntTweener : Tweener<int>
{
    public IntTweener(Func<int> getter, Action<int> setter, int end, float duration, object? target)
        : base(getter, setter, end, duration, target)
    {
    }

    /// <summary>
    /// Widening b first keeps the difference from overflowing: -2 billion to 2 billion spans 4
    /// billion, beyond int.
    /// </summary>
    private protected override int Lerp(int a, int b, float t) => Round(a + ((double)b - a) * t);
    private protected override int Add(int a, int b) => a + b;
    private protected override int Subtract(int a, int b) => a - b;
    private protected override int Scale(int value, int times) => value * times;

    private static int Round(double value) => (int)Math.Round(value, MidpointRounding.ToEven);
}
