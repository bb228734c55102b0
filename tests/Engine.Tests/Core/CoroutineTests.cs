/*
 * Checks when routines resume, for each kind of wait, and what ends them. Make supplies a seeded
 * host and an active runner, and each test must dispose that host itself. Frames are 0.02 s long
 * and pass only through host.Step or RunUntil, so waits can be checked as exact frame counts,
 * mostly with FramesUntil and WaitThen. Other tests compare logs of what ran in which frame, or
 * count how often a finally block ran.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Host : Behaviour { }

    private static (HeadlessHost host, Host runner) Make()
    {
        var host = new HeadlessHost(seed: 1);
        var runner = new GameObject("runner").AddComponent<Host>();
        return (host, runner);
    }

    /// <summary>
    /// Calls done when the wait is over, so the callback marks the frame of resumption.
    /// </summary>
    private static IEnumerator WaitThen(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>Frames stepped until <paramref name="done"/> became true (the frame in which it happened).</summary>
    private static int FramesUntil(HeadlessHost host, Func<bool> done, int limit = 20_000)
    {
        // Steps before it looks, so the result counts from 1, even for a condition that already
        // held. A condition not met within the limit gives -1, which matches no expected count.
        for (int i = 1; i <= limit; i++)
        {
            host.Step();
            if (done()) return i;
        }
        return -1;
    }

    [Theory]
    // seconds, time scale, frames expected at 0.02 s a frame
    [InlineData(1f, 1f, 50)]
    [InlineData(0.5f, 1f, 25)]
    [InlineData(0f, 1f, 1)]       // a zero wait still resumes in the next frame
    [InlineData(0.01f, 0.01f, 50)]
    [InlineData(0.02f, 0.01f, 100)]
    [InlineData(1f, 0.5f, 100)]
    public void Game_time_waits_follow_the_time_scale(float seconds, float scale, int frames)
    {
        // Expected frames are seconds / (0.02 * scale): 0.01 s at scale 0.01 gains 0.0002 s a
        // frame and so takes 50. The zero wait is the exception, with a minimum of one frame.
        var (host, runner) = Make();
        using var _ = host;
        Time.timeScale = scale;
        bool done = false;
        runner.StartCoroutine(WaitThen(new WaitForSeconds(seconds), () => done = true));
        Assert.Equal(frames, FramesUntil(host, () => done));
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_waits()
    {
        var (host, runner) = Make();
        using var _ = host;
        Time.timeScale = 0f;
        bool game = false, real = false;
        runner.StartCoroutine(WaitThen(new WaitForSeconds(0.1f), () => game = true));
        runner.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.5f), () => real = true));
        // 0.5 s of real time at 0.02 s a frame is 25 frames, although game time stands still.
        Assert.Equal(25, FramesUntil(host, () => real));
        host.Step(200);
        Assert.False(game);
        Time.timeScale = 1f;
        // The full 0.1 s is still to be waited, 5 frames, so the frames at scale zero counted for
        // nothing.
        Assert.Equal(5, FramesUntil(host, () => game));
    }

    [Fact]
    public void Routine_runs_at_once_to_its_first_wait_and_nested_routines_run_inside()
    {
        var (host, runner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner start f{Time.frameCount}");
            yield return null;
            log.Add($"inner end f{Time.frameCount}");
        }
        IEnumerator Outer()
        {
            log.Add($"outer start f{Time.frameCount}");
            yield return Inner();
            log.Add($"outer after f{Time.frameCount}");
        }
        var c = runner.StartCoroutine(Outer());
        // No step has been made yet: both bodies ran inside StartCoroutine, in frame 0.
        Assert.Equal(new[] { "outer start f0", "inner start f0" }, log);
        host.Step();
        // The inner end and the outer continuation share frame 1; returning from a nested routine
        // costs no extra frame.
        Assert.Equal(new[] { "outer start f0", "inner start f0", "inner end f1", "outer after f1" }, log);
        Assert.True(c.isDone);
    }

    [Fact]
    public void Waiting_on_another_routine_a_condition_and_a_load()
    {
        var (host, runner) = Make();
        using var _ = host;
        host.World.Scenes.Register("Next", _ => { });
        bool flag = false;
        var order = new List<string>();
        IEnumerator Child() { yield return new WaitForSeconds(0.1f); order.Add("child"); }
        IEnumerator Parent()
        {
            // Yielding a handle from StartCoroutine waits on a separate routine, unlike yielding
            // the enumerator itself, which runs nested.
            yield return runner.StartCoroutine(Child());
            order.Add("parent");
            yield return new WaitUntil(() => flag);
            order.Add("until");
            var op = SceneManager.LoadSceneAsync("Next");
            yield return op;
            order.Add($"loaded {SceneManager.GetActiveScene().name}");
        }
        runner.gameObject.transform.SetParent(null);
        // The load replaces the scene's roots. The runner must outlive it, or Parent would be
        // stopped with its object before logging the last entry.
        EngineObject.DontDestroyOnLoad(runner.gameObject);
        runner.StartCoroutine(Parent());
        host.Step(5);
        // The child's 0.1 s ends in frame 5, but the parent resumes only in frame 6, one frame
        // after the routine it waits on.
        Assert.Equal(new[] { "child" }, order);
        host.Step();
        Assert.Equal(new[] { "child", "parent" }, order);
        host.Step(10);
        // Ten frames with the flag unset add nothing, so the condition really holds the routine.
        Assert.Equal(2, order.Count);
        flag = true;
        host.Step();
        Assert.Equal("until", order[2]);
        Assert.True(host.RunUntil(() => order.Count == 4, 20));
        Assert.Equal("loaded Next", order[3]);
    }

    [Fact]
    public void End_of_frame_and_fixed_step_waits_resume_at_their_points_of_the_frame()
    {
        using var host = new HeadlessHost(seed: 1);
        var j = new Journal();
        var go = new GameObject("R");
        var r = go.AddComponent<Recorder>();
        r.journal = j;
        IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; j.Add("R:EndOfFrame"); }
        IEnumerator Fixed() { yield return WaitForFixedUpdate.Instance; j.Add("R:AfterFixed"); }
        // Both routines start in the Update of frame 2, after that frame's fixed step has passed.
        r.onUpdate = self =>
        {
            if (Time.frameCount != 2) return;
            self.StartCoroutine(EndOfFrame());
            self.StartCoroutine(Fixed());
        };
        host.Step(3);
        // Drops everything up to and including the Update of frame 1, so the expected list opens
        // with that frame's LateUpdate. End of frame comes after LateUpdate in frame 2, while the
        // fixed wait resumes in frame 3, after FixedUpdate and before Update.
        var frame2 = j.Lines.SkipWhile(l => l != "R:Update").Skip(1).ToList();
        Assert.Equal(new[] { "R:LateUpdate", "R:FixedUpdate", "R:Update", "R:LateUpdate", "R:EndOfFrame", "R:FixedUpdate", "R:AfterFixed", "R:Update", "R:LateUpdate" },
            frame2);
    }

    [Fact]
    public void Stopping_runs_finally_blocks_and_routines_stop_with_their_object()
    {
        var (host, runner) = Make();
        using var _ = host;
        int cleaned = 0, ticks = 0;
        IEnumerator Loop()
        {
            try
            {
                while (true) { ticks++; yield return null; }
            }
            finally { cleaned++; }
        }
        var c = runner.StartCoroutine(Loop());
        host.Step(3);
        runner.StopCoroutine(c);
        Assert.Equal(1, cleaned);
        Assert.True(c.isDone);
        // ticks must stay at this value from now on; a stopped routine gets no further turn.
        int at = ticks;
        host.Step(3);
        Assert.Equal(at, ticks);

        // Switching the object off stops its routines; switching the behaviour off does not.
        runner.StartCoroutine(Loop());
        // The behaviour stays disabled for the rest of the test, so the later start also shows
        // that only the object has to be active.
        runner.enabled = false;
        host.Step(2);
        Assert.Equal(1, cleaned);
        runner.gameObject.SetActive(false);
        Assert.Equal(2, cleaned);
        Assert.Equal(0, host.World.Coroutines.Count);

        // An inactive object cannot start one.
        var failed = runner.StartCoroutine(Loop());
        // The caller still gets a handle, already done, so waiting on it would not need a null
        // check. The body never ran, so its finally block adds nothing to cleaned.
        Assert.True(failed.isDone);
        Assert.Contains(host.World.Objects.RecentLog, l => l.level == LogLevel.Error && l.message.Contains("inactive"));

        runner.gameObject.SetActive(true);
        runner.StartCoroutine(Loop());
        EngineObject.Destroy(runner.gameObject);
        // Destroy takes effect at the end of this frame, and that is when the third cleanup runs.
        host.Step();
        Assert.Equal(3, cleaned);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_is_reported()
    {
        var (host, runner) = Make();
        using var _ = host;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad routine"); }
        var c = runner.StartCoroutine(Bad());
        host.Step();
        // The exception does not leave Step; it ends the routine and is counted by the world.
        Assert.True(c.isDone);
        Assert.Equal(1, host.World.ExceptionCount);
    }
}
