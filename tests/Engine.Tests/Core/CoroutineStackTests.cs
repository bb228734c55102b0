/*
 * Checks how nested routines are torn down and resumed, and that running them allocates no more
 * than one handle per start. Both tests start iterators on a Runner inside a HeadlessHost, advance
 * frames only through host.Step, and read the outcome from a log, the handles and the world's
 * count of live routines. The first uses ordinary iterator methods with finally blocks. The second
 * must run the same iterators many times, so it uses Script, which has to be Reset before each new
 * start.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Nested routines, stopping by enumerator or all at once, and what starting and running routines allocates.</summary>
public class CoroutineStackTests
{
    private sealed class Runner : Behaviour { }

    [Fact]
    public void Stops_run_finally_blocks_innermost_first_and_end_exactly_the_routines_present_when_called()
    {
        using var host = new HeadlessHost(seed: 1);
        var runner = new GameObject("runner").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            try { while (true) yield return null; }
            finally { log.Add(name + " inner"); }
        }
        // onStop runs inside the finally block, so the callback re-enters the runner while it is
        // still stopping routines.
        IEnumerator Outer(string name, Action? onStop = null)
        {
            try { yield return Inner(name); }
            finally
            {
                log.Add(name + " outer");
                onStop?.Invoke();
            }
        }

        var a = Outer("a");
        runner.StartCoroutine(a);
        var b = runner.StartCoroutine(Outer("b"));
        host.Step(2);
        runner.StopCoroutine(a);
        Assert.Equal(["a inner", "a outer"], log);
        Assert.False(b.isDone);

        // A finally block that stops a routine due to be stopped anyway and starts a new one: the stopped one
        // cleans up once, the new one keeps running.
        log.Clear();
        Coroutine? late = null;
        var c = runner.StartCoroutine(Outer("c", () =>
        {
            runner.StopCoroutine(b);
            late = runner.StartCoroutine(Outer("late"));
        }));
        runner.StopAllCoroutines();
        // Sorted first, so the order between b and c is left open. One pair of lines for b shows
        // that stopping it from c's cleanup did not clean it up twice.
        Assert.Equal(["b inner", "b outer", "c inner", "c outer"], log.Order());
        Assert.True(b.isDone && c.isDone);
        Assert.False(late!.isDone);
        Assert.Equal(1, host.World.Coroutines.Count);

        // A nested routine that ends hands control back to its caller in the same frame, also after earlier
        // routines have nested and ended.
        log.Clear();
        IEnumerator Once() { yield return null; log.Add("once"); }
        // Starting runs into the first Once as far as its null. Step one logs once and after and
        // already enters the second Once; step two logs once and done.
        IEnumerator Twice() { yield return Once(); log.Add("after"); yield return Once(); log.Add("done"); }
        var d = runner.StartCoroutine(Twice());
        host.Step();
        Assert.Equal(["once", "after"], log);
        host.Step();
        Assert.Equal(["once", "after", "once", "done"], log);
        Assert.True(d.isDone);
    }

    /// <summary>A routine that can be run again: waits of every kind that can be kept, and a nested routine.</summary>
    private sealed class Script(IEnumerator? inner) : IEnumerator
    {
        /// <summary>
        /// Shared by the scripts; each use sets the same 0.04 s before yielding it, so no wait
        /// object is created per run.
        /// </summary>
        private static readonly WaitForSeconds Kept = new(0f);
        private int step;
        public object? Current { get; private set; }
        /// <summary>
        /// Iterator methods throw NotSupportedException from Reset, which is why this class is
        /// written by hand.
        /// </summary>
        public void Reset() => step = 0;

        public bool MoveNext()
        {
            Current = step++ switch
            {
                0 => null,
                1 => Kept.Set(0.04f),
                2 => WaitForEndOfFrame.Instance,
                3 => WaitForFixedUpdate.Instance,
                4 when inner is not null => Rewound(inner),
                _ => null,
            };
            // step has already been advanced here. Without an inner routine, calls one to four
            // return true and the fifth, with step at 5, ends; with one, the fifth call yields it
            // and the sixth ends.
            return step <= (inner is null ? 4 : 5);
        }

        private static IEnumerator Rewound(IEnumerator e)
        {
            e.Reset();
            return e;
        }
    }

    [Fact]
    public void Starting_running_and_stopping_routines_allocates_nothing_but_their_handles()
    {
        using var host = new HeadlessHost(seed: 1);
        var runner = new GameObject("runner").AddComponent<Runner>();
        var scripts = new[] { new Script(new Script(null)), new Script(null), new Script(new Script(null)), new Script(null) };
        var handles = new Coroutine[scripts.Length];
        void Round()
        {
            foreach (var s in scripts) s.Reset();
            for (int i = 0; i < scripts.Length; i++) handles[i] = runner.StartCoroutine(scripts[i]);
            host.Step(2);
            runner.StopCoroutine(handles[1]);
            runner.StopCoroutine(scripts[3]);
            host.Step(12);
            runner.StopAllCoroutines();
        }
        // Warm-up: one-time allocations of a first run land here, outside the measurement.
        Round();
        Assert.True(handles[0].isDone && handles[2].isDone);

        var kept = new Coroutine[8];
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The array exists before the first reading, so only the handles are counted.
        for (int i = 0; i < kept.Length; i++) kept[i] = new Coroutine(runner, scripts[0]);
        long handleBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / kept.Length;
        const int Rounds = 10;
        long allocated = Allocations.LeastOf3(() => { for (int r = 0; r < Rounds; r++) Round(); });

        Assert.True(handleBytes > 0);
        // 10 rounds of 4 scripts allow exactly 40 handles; a single extra allocation in a round
        // breaks the equality.
        Assert.Equal(Rounds * scripts.Length * handleBytes, allocated);
        Assert.Equal(0, host.World.Coroutines.Count);
    }
}
