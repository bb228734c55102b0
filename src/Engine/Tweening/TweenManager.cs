namespace Engine.Tweening;

/// <summary>
/// Runs the tweens of one world (step 5 of the frame, after routines and before LateUpdate).
/// <para>
/// When a new tween first updates: a tween created before the tween pass of a frame (in Update, in a routine, or
/// between frames) takes its first update in that frame's pass, advanced by that frame's full delta time; a tween
/// created during the pass (in a tween callback) or later in the frame (LateUpdate, end of frame) first updates in
/// the next frame's pass. The start value is read at that first update (after the delay).
/// </para>
/// <para>
/// The manager keeps its tweens in one list in creation order and compacts killed ones away in place after each
/// pass, so a steady set of running tweens costs no allocation per frame.
/// </para>
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = new(64);
    private bool updating;
    private bool needsCompaction;

    /// <summary>The ease given to new tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive and driven by the manager (sequences count once, their contents not at all).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (IsOwned(tweens[i])) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    internal void MarkDirty() => needsCompaction = true;

    private static bool IsOwned(Tween t) => t.active && t.parent is null;

    /// <summary>Advances every running tween by the frame's scaled or unscaled time (as each tween chose).</summary>
    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (updating) return;
        if (!(scaledDeltaTime > 0f)) scaledDeltaTime = 0f;
        if (!(unscaledDeltaTime > 0f)) unscaledDeltaTime = 0f;
        updating = true;
        try
        {
            // Tweens created by callbacks during the pass are appended past this count and wait for the next pass.
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = tweens[i];
                if (!IsOwned(t)) continue;
                try
                {
                    t.Advance(t.unscaled ? unscaledDeltaTime : scaledDeltaTime);
                }
                catch (Exception ex)
                {
                    Tween.Report(ex);
                    t.KillAfterError();
                }
            }
        }
        finally
        {
            updating = false;
        }
        Compact();
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first. Returns how many were killed.</summary>
    public int KillAll(bool complete)
    {
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (!IsOwned(t)) continue;
            t.Kill(complete);
            killed++;
        }
        if (!updating) Compact();
        return killed;
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (tweens inside sequences are not searched).</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (!IsOwned(t) || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        if (!updating) Compact();
        return killed;
    }

    /// <summary>True while a tween aimed at <paramref name="target"/> is alive and not yet complete.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (IsOwned(t) && !t.completed && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }

    private void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            Tween t = tweens[read];
            if (!IsOwned(t)) continue;
            tweens[write++] = t;
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }
}
