using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// An animation of a value over time: a single value (<see cref="Tweener{T}"/>, <see cref="RotationTween"/>) or
/// a timeline of other tweens (<see cref="Sequence"/>). Settings are chained with the extension methods of
/// <see cref="TweenSettingsExtensions"/>; the static members create tweens and control them by target.
/// <para>
/// Time model: after its delay the tween plays <see cref="Duration"/> seconds per cycle for <see cref="Loops"/>
/// cycles (-1 = endless). Its value is always computed from <see cref="Elapsed"/>, never by adding up steps, so
/// the result does not depend on the frame rate. The start value is read at the first update after the delay.
/// Times within <see cref="TimeEpsilon"/> of a cycle boundary count as reaching it, so frame times that add up
/// to a duration (up to float rounding) land on the end value exactly.
/// </para>
/// </summary>
public abstract class Tween
{
    /// <summary>Seconds of slack when comparing a tween's time with its delay, cycle ends and total duration.</summary>
    public const double TimeEpsilon = 1e-5;

    internal readonly TweenManager manager;
    internal Sequence? parent;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal object? target;
    internal bool unscaled;
    internal bool autoKill = true;
    internal bool relative;
    internal bool isFrom;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool completed;
    internal double position;
    internal double delayElapsed;
    internal int completedLoops;

    /// <summary>Bumped by Restart and Complete, so a pass interrupted by a callback that called them stops there.</summary>
    internal int generation;

    private protected Tween(float duration, object? target)
    {
        manager = World.Current.Tweens;
        this.duration = Sanitize(duration);
        this.target = target;
        ease = manager.DefaultEase;
        manager.Add(this);
    }

    // ---- state ----

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => duration;

    /// <summary>Seconds waited before the first cycle starts.</summary>
    public float Delay => delay;

    /// <summary>Number of cycles; -1 for endless.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    /// <summary>Seconds of all cycles (infinity when endless), without the delay.</summary>
    public double TotalDuration => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    /// <summary>Seconds played since the start, across all cycles and without the delay.</summary>
    public float Elapsed => (float)position;

    /// <summary>Cycles played to their end so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>The object the tween animates or was tagged with (for kill-by-target and liveness), if any.</summary>
    public object? Target => target;

    /// <summary>True until the tween is killed (by the game, by completing with auto-kill, or by its target's destruction).</summary>
    public bool IsActive() => active;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying() => active && playing && !completed;

    /// <summary>True once the last cycle has reached its end (stays true after the automatic kill).</summary>
    public bool IsComplete() => completed;

    /// <summary>True once the delay is over and the start value was taken.</summary>
    public bool IsStarted() => started;

    // ---- control ----

    /// <summary>
    /// Goes back to the very beginning, delay included, and plays again. Values already captured at the start
    /// are kept, and the animated value is put back to the start value at once. Does nothing to a killed tween
    /// or to one inside a sequence (restart the sequence instead).
    /// </summary>
    public void Restart()
    {
        if (!active || parent is not null) return;
        generation++;
        if (started) Rewind();
        position = 0;
        completedLoops = 0;
        completed = false;
        delayElapsed = 0;
        playing = true;
    }

    /// <summary>
    /// Jumps to the end: the end value is applied, then the step and completion callbacks fire, and the tween is
    /// killed if it auto-kills. Endless tweens and tweens inside a sequence ignore it.
    /// </summary>
    public void Complete()
    {
        if (!active || completed || loops < 0 || parent is not null) return;
        generation++;
        delayElapsed = delay;
        if (!started && !Begin(false)) return;
        if (duration <= 0f) FinishZeroDuration(false);
        else GoTo(TotalDuration, false);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end (see <see cref="Complete()"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete) Complete();
        if (active) KillInternal();
    }

    // ---- static helpers (current world) ----

    /// <summary>The ease of new tweens that set none (OutQuad unless changed); kept per world.</summary>
    public static Ease DefaultEase
    {
        get => World.Current.Tweens.DefaultEase;
        set => World.Current.Tweens.DefaultEase = value;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        new FloatTweener(getter, setter, end, duration, target);

    public static Tweener<double> To(Func<double> getter, Action<double> setter, double end, float duration, object? target = null) =>
        new DoubleTweener(getter, setter, end, duration, target);

    /// <summary>Tweens an integer: the value is interpolated as a real number and rounded (halves to even).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null) =>
        new IntTweener(getter, setter, end, duration, target);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        new Vector2Tweener(getter, setter, end, duration, target);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        new Vector3Tweener(getter, setter, end, duration, target);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        new ColorTweener(getter, setter, end, duration, target);

    /// <summary>A new empty sequence in the current world.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (a sequence holding only that callback).</summary>
    public static Sequence DelayedCall(float delay, Action callback) => new Sequence().InsertCallback(delay, callback);

    /// <summary>Kills the running tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.Current.Tweens.Kill(target, complete);

    /// <summary>Kills every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => World.Current.Tweens.KillAll(complete);

    /// <summary>True while a tween aimed at <paramref name="target"/> is active and not yet complete.</summary>
    public static bool IsTweening(object target) => World.Current.Tweens.IsTweening(target);

    // ---- driving ----

    /// <summary>Advances a tween the manager owns by one frame's time.</summary>
    internal void Advance(float deltaTime)
    {
        if (!active || !playing || completed) return;
        if (!TargetAlive())
        {
            KillInternal();
            return;
        }
        double dt = deltaTime > 0f ? deltaTime : 0.0;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - TimeEpsilon) return;
            dt = Math.Max(0.0, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!started && !Begin(false)) return;
        if (!playing) return;
        if (duration <= 0f) FinishZeroDuration(false);
        else GoTo(position + dt, false);
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="time"/> of its own timeline.</summary>
    internal void SetFromParent(double time, bool forward, bool silent)
    {
        if (!active || !TargetAlive()) return;
        if (!started)
        {
            if (!forward) return;
            if (!Begin(silent)) return;
        }
        if (duration > 0f) GoTo(time, silent);
        else if (forward) FinishZeroDuration(silent);
        else
        {
            RenderCycle(0, 1.0, 0.0, false, false, true);
            completedLoops = 0;
            completed = false;
        }
    }

    internal bool TargetAlive() => target is null || EngineObject.IsAliveReference(target);

    /// <summary>Marks the start: takes the start value and fires OnStart. False when a callback killed the tween.</summary>
    private bool Begin(bool silent)
    {
        started = true;
        int gen = generation;
        CaptureStart();
        if (!silent) Invoke(onStart);
        return active && gen == generation;
    }

    /// <summary>
    /// Sets the played time to <paramref name="to"/> (clamped to the total) and renders every cycle passed on the
    /// way, firing step completions going forward, then OnUpdate, then completion.
    /// </summary>
    internal void GoTo(double to, bool silent)
    {
        int gen = generation;
        double total = TotalDuration;
        if (to < 0.0) to = 0.0;
        if (to >= total - TimeEpsilon) to = total;
        double from = position;
        position = to;
        Locate(from, out int fromCycle, out double fromFraction);
        Locate(to, out int toCycle, out double toFraction);

        if (to >= from)
        {
            for (int k = fromCycle; k <= toCycle; k++)
            {
                double a = k == fromCycle ? fromFraction : 0.0;
                double b = k == toCycle ? toFraction : 1.0;
                RenderCycle(k, a, b, k != fromCycle, true, silent);
                if (!active || gen != generation) return;
                if (b >= 1.0 && k >= completedLoops)
                {
                    completedLoops = k + 1;
                    if (!silent)
                    {
                        Invoke(onStepComplete);
                        if (!active || gen != generation) return;
                    }
                }
            }
        }
        else
        {
            for (int k = fromCycle; k >= toCycle; k--)
            {
                double a = k == fromCycle ? fromFraction : 1.0;
                double b = k == toCycle ? toFraction : 0.0;
                RenderCycle(k, a, b, k != fromCycle, false, silent);
                if (!active || gen != generation) return;
            }
            completedLoops = toFraction >= 1.0 ? toCycle + 1 : toCycle;
            if (to < total) completed = false;
        }

        if (!silent)
        {
            Invoke(onUpdate);
            if (!active || gen != generation) return;
        }
        if (to >= total && !completed) MarkComplete(silent);
    }

    /// <summary>Plays every remaining cycle of a tween without duration at once (one cycle per update when endless).</summary>
    private void FinishZeroDuration(bool silent)
    {
        if (completed) return;
        int gen = generation;
        int last = loops < 0 ? completedLoops : loops - 1;
        for (int k = completedLoops; k <= last; k++)
        {
            RenderCycle(k, 0.0, 1.0, k > 0, true, silent);
            if (!active || gen != generation) return;
            completedLoops = k + 1;
            if (!silent)
            {
                Invoke(onStepComplete);
                if (!active || gen != generation) return;
            }
        }
        if (!silent)
        {
            Invoke(onUpdate);
            if (!active || gen != generation) return;
        }
        if (loops >= 0) MarkComplete(silent);
    }

    private void MarkComplete(bool silent)
    {
        completed = true;
        if (!silent) Invoke(onComplete);
        if (active && completed && autoKill && parent is null) KillInternal();
    }

    /// <summary>
    /// Which cycle a played time falls in and how far through it (0..1). A time on a boundary counts as the end
    /// of the earlier cycle.
    /// </summary>
    private void Locate(double time, out int cycle, out double fraction)
    {
        double d = duration;
        long n = (long)Math.Floor((time + TimeEpsilon) / d);
        if (loops >= 0 && n > loops) n = loops;
        if (n > int.MaxValue - 1) n = int.MaxValue - 1;
        if (n > 0 && time - n * d <= TimeEpsilon)
        {
            cycle = (int)n - 1;
            fraction = 1.0;
        }
        else
        {
            cycle = (int)n;
            fraction = Math.Clamp((time - n * d) / d, 0.0, 1.0);
        }
    }

    /// <summary>Whether cycle <paramref name="cycle"/> plays backwards (the odd cycles of a yoyo).</summary>
    private protected bool IsReversed(int cycle) => loopType == LoopType.Yoyo && (cycle & 1) == 1;

    /// <summary>The eased progress for a linear progress in [0, 1].</summary>
    private protected float EvaluateEase(float t) => customEase is not null ? customEase(t) : EaseFunctions.Evaluate(ease, t);

    /// <summary>Reads the start value (and works out the end value) at the start of play.</summary>
    private protected abstract void CaptureStart();

    /// <summary>
    /// Shows cycle <paramref name="cycle"/> moving from linear progress <paramref name="from"/> to
    /// <paramref name="to"/> (fractions of the cycle). <paramref name="newCycle"/> is set when the motion entered
    /// this cycle from a neighbouring one.
    /// </summary>
    private protected abstract void RenderCycle(int cycle, double from, double to, bool newCycle, bool forward, bool silent);

    /// <summary>Puts the animated values back to where they were at the start of play, without callbacks.</summary>
    private protected abstract void Rewind();

    internal virtual void KillInternal()
    {
        if (!active) return;
        active = false;
        playing = false;
        manager.MarkDirty();
        Invoke(onKill);
    }

    /// <summary>Kills after an exception escaped the tween's own code (getter, setter), without callbacks.</summary>
    internal void KillAfterError()
    {
        active = false;
        playing = false;
        manager.MarkDirty();
    }

    internal void EnsureSettable(string setting)
    {
        if (parent is not null)
            throw new InvalidOperationException($"{setting} must be set before the tween is added to a sequence.");
    }

    internal static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    /// <summary>Runs a callback of the game; an exception is reported and does not stop the tweens.</summary>
    internal static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { Report(ex); }
    }

    internal static void Report(Exception ex)
    {
        var world = World.CurrentOrNull;
        if (world is not null) world.ReportException(ex);
        else Log.Exception(ex);
    }
}
