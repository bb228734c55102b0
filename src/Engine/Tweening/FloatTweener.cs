/*
 * Supplies the float arithmetic behind Tweener<float> and keeps no state of its own.
 */
namespace Engine.Tweening;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(Func<float> getter, Action<float> setter, float end, float duration, object? target)
        : base(getter, setter, end, duration, target)
    {
    }

    /// <summary>
    /// t is not clamped, so an overshooting ease passes b: 1.1 between 0 and 10 gives about 11.
    /// </summary>
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Scale(float value, int times) => value * times;
}
