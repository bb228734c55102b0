namespace Engine.Tweening;

/// <summary>
/// Chainable settings of tweens. Each returns the tween itself with its own type, so
/// <c>transform.MoveTo(p, 1f).SetEase(Ease.InQuad).SetLoops(2)</c> is still a <c>Tweener&lt;Vector3&gt;</c>.
/// Callback settings replace any callback set before.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        return tween;
    }

    /// <summary>Eases with a curve of the game's: linear progress in [0, 1] to eased progress (0 and 1 at the ends, as a rule).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.customEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the start (and again after each <see cref="Tween.Restart"/>).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.EnsureSettable(nameof(SetDelay));
        tween.delay = Tween.Sanitize(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 or any negative number for endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.EnsureSettable(nameof(SetLoops));
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time (ignores <c>Time.timeScale</c>) when <paramref name="unscaledTime"/> is true.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.unscaled = unscaledTime;
        return tween;
    }

    /// <summary>Tags the tween with a target for <see cref="Tween.Kill(object, bool)"/>; a destroyed engine object as target stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Makes the given end value an offset from the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.relative = relative;
        return tween;
    }

    /// <summary>Plays from the given value to the value found at the start, instead of the other way round.</summary>
    public static T From<T>(this T tween) where T : Tween
    {
        if (tween is Sequence) throw new InvalidOperationException("A sequence has no value to play from.");
        if (tween.started) throw new InvalidOperationException("From must be set before the tween starts.");
        tween.isFrom = true;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (true by default). A kept tween can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called after every update of the tween's value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of each cycle, after that cycle's end value is applied.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Called when the last cycle ends (never for endless tweens, nor for killed ones).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed, whatever the reason.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    /// <summary>Stops the tween's clock (its delay included) until <see cref="Play"/>.</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.playing = false;
        return tween;
    }

    /// <summary>Lets a paused tween run on.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        if (tween.active) tween.playing = true;
        return tween;
    }
}
