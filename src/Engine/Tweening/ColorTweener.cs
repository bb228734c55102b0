/*
 * Supplies the per-channel colour arithmetic behind Tweener<Color>, alpha treated like red, green
 * and blue.
 */
using Engine.Mathematics;

namespace Engine.Tweening;

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target)
        : base(getter, setter, end, duration, target)
    {
    }

    /// <summary>
    /// t is not clamped: from 0.2 to 0.8, a t of 1.1 gives 0.86 in that channel.
    /// </summary>
    private protected override Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    private protected override Color Add(Color a, Color b) => a + b;
    private protected override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    private protected override Color Scale(Color value, int times) => value * (float)times;
}
