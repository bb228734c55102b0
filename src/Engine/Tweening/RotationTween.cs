using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// A tween of a rotation towards target Euler angles (degrees). <see cref="RotateMode.Fast"/> turns the shortest
/// way between the start and end orientations; <see cref="RotateMode.FastBeyond360"/> interpolates the Euler
/// angles themselves from the start's <c>eulerAngles</c>, so whole turns are kept. With <c>SetRelative</c> the
/// given angles are added to the start's Euler angles.
/// </summary>
public sealed class RotationTween : Tween
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly Vector3 endSetting;
    private Quaternion startRotation, endRotation;
    private Vector3 startEuler, endEuler;

    internal RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode, object? target)
        : base(duration, target)
    {
        this.getter = getter;
        this.setter = setter;
        endSetting = endEuler;
        this.endEuler = endEuler;
        Mode = mode;
    }

    public RotateMode Mode { get; }

    /// <summary>The Euler angles at the start of play (meaningful once started).</summary>
    public Vector3 StartEuler => startEuler;

    /// <summary>The Euler angles the first cycle ends on (for relative tweens, known once started).</summary>
    public Vector3 EndEuler => endEuler;

    private protected override void CaptureStart()
    {
        Quaternion current = getter();
        Vector3 currentEuler = Quaternion.ToEuler(current);
        Vector3 given = relative ? currentEuler + endSetting : endSetting;
        if (isFrom)
        {
            startEuler = given;
            endEuler = currentEuler;
            startRotation = Quaternion.Euler(given);
            endRotation = current;
        }
        else
        {
            startEuler = currentEuler;
            endEuler = given;
            startRotation = current;
            endRotation = Quaternion.Euler(given);
        }
    }

    private protected override void RenderCycle(int cycle, double from, double to, bool newCycle, bool forward, bool silent)
    {
        double linear = IsReversed(cycle) ? 1.0 - to : to;
        float eased = EvaluateEase((float)linear);
        int increments = loopType == LoopType.Incremental ? cycle : 0;
        if (Mode == RotateMode.FastBeyond360 || increments > 0)
        {
            Vector3 change = endEuler - startEuler;
            Vector3 euler = startEuler + change * eased + change * increments;
            setter(increments == 0 && eased == 1f ? endRotation : Quaternion.Euler(euler));
        }
        else
        {
            setter(eased == 0f ? startRotation : eased == 1f ? endRotation : Quaternion.Slerp(startRotation, endRotation, eased));
        }
    }

    private protected override void Rewind() => setter(startRotation);
}
