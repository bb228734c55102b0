namespace Engine.Tweening;

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value is read at the first
/// update after the delay; with <c>SetRelative</c> the given end is an offset from it, and with <c>From</c> the
/// tween plays from the given value to the current one.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endSetting;
    private T startValue;
    private T endValue;

    private protected Tweener(Func<T> getter, Action<T> setter, T end, float duration, object? target)
        : base(duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        endSetting = end;
        endValue = end;
    }

    /// <summary>The value at the start of play (meaningful once started).</summary>
    public T StartValue => startValue;

    /// <summary>The value at the end of the first cycle (for relative tweens, known once started).</summary>
    public T EndValue => endValue;

    private protected override void CaptureStart()
    {
        T current = getter();
        T given = relative ? Add(current, endSetting) : endSetting;
        if (isFrom)
        {
            startValue = given;
            endValue = current;
        }
        else
        {
            startValue = current;
            endValue = given;
        }
    }

    private protected override void RenderCycle(int cycle, double from, double to, bool newCycle, bool forward, bool silent)
    {
        double linear = IsReversed(cycle) ? 1.0 - to : to;
        float eased = EvaluateEase((float)linear);
        T value = eased == 0f ? startValue : eased == 1f ? endValue : Lerp(startValue, endValue, eased);
        if (loopType == LoopType.Incremental && cycle > 0)
            value = Add(value, Scale(Subtract(endValue, startValue), cycle));
        setter(value);
    }

    private protected override void Rewind() => setter(startValue);

    /// <summary>Interpolation without clamping (overshooting eases go beyond the ends).</summary>
    private protected abstract T Lerp(T a, T b, float t);
    private protected abstract T Add(T a, T b);
    private protected abstract T Subtract(T a, T b);
    private protected abstract T Scale(T value, int times);
}
