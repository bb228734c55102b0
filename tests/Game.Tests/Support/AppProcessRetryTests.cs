/*
 * Checks when AppProcess.RetryWhenTheDisplayWasLost repeats a run, without starting a process:
 * each test passes a delegate that counts its calls and returns canned results.
 */
namespace Game.Tests.Support;

public sealed class AppProcessRetryTests
{
    /// <summary>
    /// Shares exit code 139 with Crash, so only the "Failed to open display" text tells the two
    /// apart.
    /// </summary>
    private static readonly AppRun Lost = new(139, "WARNING: GLFW: Error: 65550 Description: X11: Failed to open display :3568\n", "Segmentation fault\n");
    private static readonly AppRun Crash = new(139, "", "Segmentation fault\n");
    private static readonly AppRun Good = new(0, "ok\n", "");

    [Theory]
    [InlineData(1, 2, 0)]   // a lost display, then a good run
    [InlineData(3, 3, 139)] // lost three times: the third result is returned
    [InlineData(0, 1, 0)]   // a good run is not repeated
    public void A_run_is_repeated_only_while_the_display_could_not_be_opened(int lostRuns, int expectedCalls, int expectedExit)
    {
        int calls = 0;
        // With lostRuns = 3, calls 1 to 3 all return Lost; the retry loop stops after two repeats,
        // so the third result comes back with 139.
        var result = AppProcess.RetryWhenTheDisplayWasLost(() => ++calls <= lostRuns ? Lost : Good);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(expectedExit, result.ExitCode);
    }

    [Fact]
    public void A_window_refused_by_a_display_that_went_away_is_a_lost_display_too()
    {
        // Recognised by "cannot be opened (no X server there" in StdErr, not by exit code 134.
        var refused = new AppRun(134, "", "Unhandled exception. Engine.Raylib.DisplayUnavailableException: The X display ':26290' cannot be opened (no X server there, or access refused).\nAborted\n");
        int calls = 0;
        var result = AppProcess.RetryWhenTheDisplayWasLost(() => ++calls == 1 ? refused : Good);
        Assert.Equal(2, calls);
        Assert.Same(Good, result);
    }

    [Fact]
    public void Any_other_failure_is_returned_at_once()
    {
        int calls = 0;
        var result = AppProcess.RetryWhenTheDisplayWasLost(() => { calls++; return Crash; });
        Assert.Equal(1, calls);
        Assert.Same(Crash, result);
    }
}
