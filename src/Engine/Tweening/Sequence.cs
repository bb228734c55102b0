namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added to a sequence are driven by it alone
/// (the manager no longer updates them on their own), each starting when the sequence's time reaches its place,
/// so a tween appended after another on the same value starts from where the first one ended. Callbacks fire
/// once each time the sequence's time passes them. A sequence loops, yoyos (its timeline plays backwards) and
/// eases (its timeline is eased; the default is linear) like any tween; <see cref="LoopType.Incremental"/>
/// plays as <see cref="LoopType.Restart"/>.
/// <para>
/// Tweens and callbacks can only be added before the sequence starts. Each added tween must be new (not started,
/// not in another sequence) and finite; its delay shifts its place on the timeline. Settings that change a
/// tween's length (delay, loops) must be made before it is added.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public double Start;
        public double End;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Entry> entries = new();
    private double lastTweenStart;
    private double cursor;
    private bool atStart = true;

    internal Sequence() : base(0f, null)
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => AddTween(duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween added last.</summary>
    public Sequence Join(Tween tween) => AddTween(lastTweenStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => AddTween(Sanitize(atTime), tween);

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        duration += Sanitize(seconds);
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the beginning, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureOpen();
        float shift = Sanitize(seconds);
        if (shift == 0f) return this;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            span[i].Start += shift;
            span[i].End += shift;
        }
        lastTweenStart += shift;
        duration += shift;
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds; a time past the end makes the sequence longer.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        double at = Sanitize(atTime);
        AddEntry(new Entry { Start = at, End = at, Callback = callback });
        if (at > duration) duration = (float)at;
        return this;
    }

    private Sequence AddTween(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (!tween.active) throw new ArgumentException("The tween was killed.", nameof(tween));
        if (tween.parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.started) throw new ArgumentException("The tween has already started.", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        if (!ReferenceEquals(tween.manager, manager)) throw new ArgumentException("The tween belongs to another world.", nameof(tween));

        tween.parent = this;
        manager.MarkDirty();
        double start = at + tween.delay;
        double end = start + tween.TotalDuration;
        AddEntry(new Entry { Start = start, End = end, Tween = tween });
        lastTweenStart = at;
        if (end > duration) duration = (float)end;
        return this;
    }

    /// <summary>Keeps the entries ordered by start time; equal times keep the order they were added in.</summary>
    private void AddEntry(Entry entry)
    {
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start) i--;
        entries.Insert(i, entry);
    }

    private void EnsureOpen()
    {
        if (started) throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        if (parent is not null) throw new InvalidOperationException("A sequence cannot be changed once it is inside another sequence.");
    }

    private protected override void CaptureStart()
    {
    }

    private protected override void RenderCycle(int cycle, double from, double to, bool newCycle, bool forward, bool silent)
    {
        bool reversed = IsReversed(cycle);
        if (newCycle && loopType != LoopType.Yoyo)
        {
            // Each restarted cycle begins from the state at the sequence's start (or, going back, its end).
            if (forward)
            {
                Sweep(0.0, false, true);
                atStart = true;
            }
            else Sweep(duration, true, true);
        }
        double target = LocalTime(reversed ? 1.0 - to : to);
        bool sweepForward = target > cursor || (target == cursor && forward != reversed);
        Sweep(target, sweepForward, silent);
    }

    private protected override void Rewind()
    {
        Sweep(0.0, false, true);
        atStart = true;
    }

    /// <summary>The sequence's own time for a linear progress through a cycle, after its ease.</summary>
    private double LocalTime(double linear)
    {
        double eased = Math.Clamp(EvaluateEase((float)linear), 0f, 1f);
        return eased * duration;
    }

    /// <summary>
    /// Moves the timeline from <see cref="cursor"/> to <paramref name="to"/>: going forward, the tweens the
    /// stretch touches are set in order of their start and the callbacks in (cursor, to] fire (the start itself
    /// included at the beginning of a cycle); going backward, in reverse order with the callbacks in [to, cursor).
    /// The bounds are shifted by <see cref="Tween.TimeEpsilon"/> so that frame times adding up to a callback's
    /// time (up to float rounding) reach it in that frame, and each callback is still passed only once.
    /// </summary>
    private void Sweep(double to, bool forward, bool silent)
    {
        double from = cursor;
        int gen = generation;
        if (forward)
        {
            bool includeStart = atStart;
            if (!silent) atStart = false;
            for (int i = 0; i < entries.Count; i++)
            {
                Entry e = entries[i];
                if (e.Tween is { } tween)
                {
                    if (e.Start <= to + TimeEpsilon && e.End >= from - TimeEpsilon)
                        SetChild(tween, Math.Clamp(to - e.Start, 0.0, e.End - e.Start), true, silent);
                }
                else if (!silent && e.Start <= to + TimeEpsilon
                         && (e.Start > from + TimeEpsilon || (includeStart && e.Start >= from - TimeEpsilon)))
                {
                    Invoke(e.Callback);
                }
                if (!active || gen != generation) return;
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                Entry e = entries[i];
                if (e.Tween is { } tween)
                {
                    if (tween.started && e.Start <= from + TimeEpsilon && e.End >= to - TimeEpsilon)
                        SetChild(tween, Math.Clamp(to - e.Start, 0.0, e.End - e.Start), false, silent);
                }
                else if (!silent && e.Start >= to - TimeEpsilon && e.Start < from - TimeEpsilon)
                {
                    Invoke(e.Callback);
                }
                if (!active || gen != generation) return;
            }
        }
        cursor = to;
    }

    private static void SetChild(Tween tween, double time, bool forward, bool silent)
    {
        try
        {
            tween.SetFromParent(time, forward, silent);
        }
        catch (Exception ex)
        {
            Report(ex);
            tween.KillAfterError();
        }
    }

    internal override void KillInternal()
    {
        if (!active) return;
        for (int i = 0; i < entries.Count; i++)
            entries[i].Tween?.KillInternal();
        base.KillInternal();
    }
}
