using System.Buffers;
using System.Collections;
using System.Runtime.InteropServices;

namespace Engine.Core;

/// <summary>
/// Runs routines. A routine runs at once up to its first wait, then resumes in the frame pass that matches what it
/// waits for: the routine pass (next frame, seconds, conditions, other routines, scene loads), the fixed step, or
/// the end of the frame. A routine never resumes in the routine pass of the frame in which it yielded, and it
/// stops with its object.
/// </summary>
public sealed class CoroutineScheduler
{
    private const double TimeEpsilon = 1e-6;
    private readonly World world;
    private readonly List<Coroutine?> running = new();
    /// <summary>Lists that held nested routines of routines that ended, for the next routine that nests.</summary>
    private readonly Stack<List<IEnumerator>> spareStacks = new();
    private int holes;

    internal CoroutineScheduler(World world) => this.world = world;

    /// <summary>Number of routines that have not ended.</summary>
    public int Count => running.Count - holes;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            c.finished = true;
            return c;
        }
        (owner.routines ??= new List<Coroutine>()).Add(c);
        c.index = running.Count;
        running.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (c.finished) return;
        Finish(c);
    }

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        FinishEach(CollectionsMarshal.AsSpan(list)!, routine);
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        FinishEach(CollectionsMarshal.AsSpan(list)!, null);
    }

    internal void StopEverything() => FinishEach(CollectionsMarshal.AsSpan(running), null);

    /// <summary>
    /// Ends the routines in <paramref name="items"/> now (those started from <paramref name="root"/> when given).
    /// The list is copied first, into a pooled array, because the routines' finally blocks may start or stop others.
    /// </summary>
    private void FinishEach(ReadOnlySpan<Coroutine?> items, IEnumerator? root)
    {
        int n = items.Length;
        if (n == 0) return;
        var snapshot = ArrayPool<Coroutine?>.Shared.Rent(n);
        try
        {
            items.CopyTo(snapshot);
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (c is not null && (root is null || (!c.finished && ReferenceEquals(c.Root, root)))) Finish(c);
            }
        }
        finally
        {
            ArrayPool<Coroutine?>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private void Finish(Coroutine c)
    {
        if (c.finished) return;
        c.finished = true;
        c.owner?.routines?.Remove(c);
        // Dispose innermost first so the routines' finally blocks run in the natural order.
        for (int i = c.Depth - 1; i >= 0; i--)
        {
            if (c.At(i) is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception ex) { world.ReportException(ex); }
            }
        }
        c.Clear(spareStacks);
        int idx = c.index;
        if (idx >= 0 && idx < running.Count && ReferenceEquals(running[idx], c))
        {
            running[idx] = null;
            holes++;
        }
        c.index = -1;
    }

    /// <summary>Runs the routine until its next wait.</summary>
    private void Advance(Coroutine c)
    {
        while (!c.finished)
        {
            var top = c.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                world.ReportException(ex);
                Finish(c);
                return;
            }
            if (c.finished) return;   // stopped from inside
            if (!more)
            {
                bool caller = c.Pop();
                (top as IDisposable)?.Dispose();
                if (!caller) { Finish(c); return; }
                continue;             // the caller goes on at once
            }
            c.yieldedFrame = world.Time.frameCount;
            switch (top.Current)
            {
                case null:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.wait = Coroutine.WaitKind.GameSeconds;
                    c.waitUntilTime = world.Time.timeD + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.wait = Coroutine.WaitKind.RealSeconds;
                    c.waitUntilTime = world.Time.realtimeD + r.waitTime;
                    return;
                case WaitForEndOfFrame:
                    c.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.wait = Coroutine.WaitKind.FixedUpdate;
                    return;
                case WaitUntil u:
                    c.wait = Coroutine.WaitKind.Until;
                    c.waitedOn = u.predicate;
                    return;
                case WaitWhile w2:
                    c.wait = Coroutine.WaitKind.While;
                    c.waitedOn = w2.predicate;
                    return;
                case Coroutine other:
                    c.wait = Coroutine.WaitKind.Routine;
                    c.waitedOn = other;
                    return;
                case AsyncOperation op:
                    c.wait = Coroutine.WaitKind.Async;
                    c.waitedOn = op;
                    return;
                case IEnumerator nested:
                    c.Push(nested, spareStacks);
                    continue;         // nested routines start at once
                default:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private bool Ready(Coroutine c)
    {
        switch (c.wait)
        {
            case Coroutine.WaitKind.NextFrame: return true;
            case Coroutine.WaitKind.GameSeconds: return world.Time.timeD + TimeEpsilon >= c.waitUntilTime;
            case Coroutine.WaitKind.RealSeconds: return world.Time.realtimeD + TimeEpsilon >= c.waitUntilTime;
            case Coroutine.WaitKind.Until: return Check(c, true);
            case Coroutine.WaitKind.While: return Check(c, false);
            case Coroutine.WaitKind.Routine: return ((Coroutine)c.waitedOn!).finished;
            case Coroutine.WaitKind.Async: return ((AsyncOperation)c.waitedOn!).isDone;
            default: return false;
        }
    }

    private bool Check(Coroutine c, bool want)
    {
        try { return ((Func<bool>)c.waitedOn!)() == want; }
        catch (Exception ex)
        {
            world.ReportException(ex);
            Finish(c);
            return false;
        }
    }

    /// <summary>The routine pass of the frame (after the updates).</summary>
    internal void RunFramePass() => RunPass(isEndOfFrame: false, isFixed: false);

    internal void RunEndOfFramePass() => RunPass(isEndOfFrame: true, isFixed: false);

    internal void RunFixedPass() => RunPass(isEndOfFrame: false, isFixed: true);

    private void RunPass(bool isEndOfFrame, bool isFixed)
    {
        int frame = world.Time.frameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c is null || c.finished) continue;
            if (isEndOfFrame)
            {
                if (c.wait != Coroutine.WaitKind.EndOfFrame) continue;
            }
            else if (isFixed)
            {
                if (c.wait != Coroutine.WaitKind.FixedUpdate) continue;
            }
            else
            {
                if (c.wait is Coroutine.WaitKind.EndOfFrame or Coroutine.WaitKind.FixedUpdate) continue;
                if (c.yieldedFrame >= frame) continue;
                if (!Ready(c)) continue;
            }
            // Each routine is visited once per pass, so one that waits again for the end of the frame or a
            // fixed step resumes in the next such pass.
            Advance(c);
        }
        if (holes > 0 && holes > running.Count / 4) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var c = running[r];
            if (c is null) continue;
            c.index = w;
            running[w++] = c;
        }
        running.RemoveRange(w, running.Count - w);
        holes = 0;
    }
}
