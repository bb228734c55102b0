/*
 * Runs the game three times on one data folder to check that a deep link is tracked once, not once
 * per start. The first link adds an event, the same link again adds none, and a different link
 * adds a second. Events are counted in the attribution log on disk, and the save must hold the
 * latest link.
 */
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests;

public sealed class AppDeepLinkTests
{
    private static int DeepLinkEvents(string dataDir) =>
        AttributionLog.Read(Path.Combine(dataDir, AttributionSdk.EventLogFileName)).Count(e => e.Token == "tok_deeplink");

    [Fact]
    public void The_link_given_on_the_command_line_is_tracked_once_across_restarts_and_a_new_one_again()
    {
        using var dir = new TempDir();
        // Nothing listens on the servers' port: the runs must end normally all the same.
        string closed = $"http://127.0.0.1:{RecordingHttpServer.FreePort()}/";
        // Environment variables belong to the whole test process and are inherited by the games it
        // starts. The old values are kept here and put back in the finally block, even when an
        // assertion fails.
        var saved = (Environment.GetEnvironmentVariable("KESTRELMARK_ANALYTICS_SERVER"), Environment.GetEnvironmentVariable("KESTRELMARK_ATTRIBUTION_SERVER"));
        Environment.SetEnvironmentVariable("KESTRELMARK_ANALYTICS_SERVER", closed);
        Environment.SetEnvironmentVariable("KESTRELMARK_ATTRIBUTION_SERVER", closed + "attribution/");
        try
        {
            // All runs share dir.Path; with a fresh folder each time, the repeated link would look
            // new.
            AppRun Run(string link) => AppProcess.Run(["--headless", "--frames", "10", "--data-dir", dir.Path, "--deeplink", link]);

            var first = Run("kestrelmark://promo/1");
            Assert.True(first.ExitCode == 0, first.ToString());
            Assert.Equal(1, DeepLinkEvents(dir.Path));
            Assert.Contains("收到DeepLink回调kestrelmark://promo/1", first.StdOut);

            var again = Run("kestrelmark://promo/1");
            Assert.True(again.ExitCode == 0, again.ToString());
            // The count is a total over all runs, so 1 means that the restart added nothing.
            Assert.Equal(1, DeepLinkEvents(dir.Path));

            var other = Run("kestrelmark://promo/2");
            Assert.True(other.ExitCode == 0, other.ToString());
            Assert.Equal(2, DeepLinkEvents(dir.Path));
            using (new TestWorld())
                Assert.Equal("kestrelmark://promo/2", ((SaveData)IOHelper.GetData(dir.File("Data", "Save"), typeof(SaveData))!).DeepLinkUri);
        }
        finally
        {
            Environment.SetEnvironmentVariable("KESTRELMARK_ANALYTICS_SERVER", saved.Item1);
            Environment.SetEnvironmentVariable("KESTRELMARK_ATTRIBUTION_SERVER", saved.Item2);
        }
    }
}
