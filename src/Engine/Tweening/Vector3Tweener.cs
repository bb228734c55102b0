/*
 * Supplies the per-component Vector3 arithmetic; the base tweener does the capturing, easing and
 * setting.
 */
namespace Engine.Tweening;

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target)
        : base(getter, setter, end, duration, target)
    {
    }

    /// <summary>
    /// Rounding can make t = 1 miss b slightly, so RenderCycle uses endValue itself there.
    /// </summary>
    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// In cycle 3 of an incremental loop, a step of (0, 2, 0) becomes (0, 6, 0).
    /// </summary>
    private protected override Vector3 Scale(Vector3 value, int times) => value * times;
}
