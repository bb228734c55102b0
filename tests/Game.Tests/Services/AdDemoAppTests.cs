/*
 * Starts the app headless once per ad kind with a fresh data folder, waits for it to end, and
 * judges the run by its exit code and by the lines it left in logs/game.log.
 */
using Game.Tests.Support;

namespace Game.Tests.Services;

/// <summary>The app's ad demo run as a process: each kind reaches its screen and the run still ends cleanly.</summary>
public sealed class AdDemoAppTests
{
    [Theory]
    [InlineData("rewarded", "Rewarded ad displayed")]
    [InlineData("interstitial", "Ad demo: the interstitial is on screen.")]
    [InlineData("consent", "Ad SDK initialised: consent dialog state Applies.")]
    [InlineData("debugger", "Interstitial loaded")]
    public void Each_ad_demo_reaches_its_screen_headless(string kind, string line)
    {
        using var dir = new TempDir();
        var run = AppProcess.Run(["--headless", "--frames", "60", "--data-dir", dir.Path, "--ad-demo", kind]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(dir.File("logs", "game.log"));
        Assert.Contains("Ad demo: " + kind + ".", log);
        Assert.Contains(line, log);
        // The ad loading line must be missing for the consent kind and present for the other
        // three, so this fails in both directions.
        Assert.Equal(kind == "consent", !log.Contains("loadinitializeAD", StringComparison.Ordinal));
    }
}
