/*
 * Boots the game headless in the test process and lets its own reporter post to a running event
 * server, then checks what the server stored. Environment variables point the reporter at the
 * server, focus and pause notifications together with a replaced clock produce an online-time
 * segment, and a money change adds an attribution event. The test then steps the host and polls
 * the server until the posts and their logged answers have arrived. Environment, log handler and
 * data folder are put back in the finally block.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game;

namespace EventServer.Tests;

public sealed class GameReporterEndToEndTests
{
    private static readonly string[] ServerVariables = ["KESTRELMARK_ANALYTICS_SERVER", "KESTRELMARK_ATTRIBUTION_SERVER"];

    /// <summary>
    /// Sends synchronously, so the polling loop fetches the list between two host steps. Elements
    /// are cloned to outlive the disposed document.
    /// </summary>
    private static JsonElement[] List(RunningServer server)
    {
        using var response = server.Client.Send(new HttpRequestMessage(HttpMethod.Get, "events"));
        using var doc = JsonDocument.Parse(response.Content.ReadAsStream());
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    [Fact]
    public async Task The_games_reporter_posts_its_start_up_event_online_time_and_attribution_events_to_the_backend()
    {
        await using var server = await RunningServer.StartAsync();
        string data = Path.Combine(Path.GetTempPath(), "kestrelmark-e2e-" + Guid.NewGuid().ToString("N")[..12]);
        // A variable that was not set is saved as null, and setting null in the finally block
        // removes it again.
        var saved = ServerVariables.Select(Environment.GetEnvironmentVariable).ToArray();
        Environment.SetEnvironmentVariable(ServerVariables[0], server.BaseAddress);
        Environment.SetEnvironmentVariable(ServerVariables[1], server.BaseAddress + "attribution/");
        var log = new List<string>();
        // The lock guards the list against messages logged from another thread while the test
        // counts them.
        void Record(LogLevel level, string message) { lock (log) log.Add(message); }
        Log.MessageLogged += Record;
        try
        {
            using var host = new HeadlessHost(seed: 5, dataPath: data, assetsPath: Path.Combine(AppContext.BaseDirectory, "assets"));
            GameBoot.Start(host.World);
            host.Step();
            var reporter = LogServerManager.Instance!;
            Assert.Equal(server.BaseAddress + "event/", reporter.url);

            // Back from the background: a segment opens; ten minutes later the heartbeat's check sends it.
            host.World.NotifyFocus(false);
            host.World.NotifyPause(true);
            host.World.NotifyPause(false);
            host.World.NotifyFocus(true);
            // 700 seconds is past the ten-minute mark of 600. The time is captured once, so utcNow
            // returns the same instant at each call and the segment's end can be compared exactly
            // below.
            var later = DateTime.UtcNow.AddSeconds(700);
            reporter.utcNow = () => later;
            reporter.OnlineTimeLogEnd();
            reporter.LogMoneyChange(150, "结算单倍");

            var clock = Stopwatch.StartNew();
            JsonElement[] stored = [];
            while (clock.Elapsed < TimeSpan.FromSeconds(15))
            {
                // The host has to keep stepping while the requests are under way. An event can be
                // stored before its answer is logged, so the loop waits for four stored events and
                // both "Status Code: 200" lines, for at most 15 seconds.
                host.Step();
                stored = List(server);
                int answers;
                lock (log) answers = log.Count(l => l == "Status Code: 200");
                if (stored.Length == 4 && answers == 2) break;
                Thread.Sleep(10);
            }

            // Arrival order is not fixed, so the "kind name" strings are sorted by ordinal value
            // before comparison.
            Assert.Equal(new[] { "attribution tok_money_change", "attribution tok_open", "event 启动游戏", "online_time online_time" },
                stored.Select(e => e.GetProperty("kind").GetString() + " " + e.GetProperty("name").GetString()).Order(StringComparer.Ordinal));
            string deviceId = DeviceIdentifier.Get(data);
            // Attribution events are left out because their listed uid is null.
            Assert.All(stored.Where(e => e.GetProperty("kind").GetString() != "attribution"), e => Assert.Equal(deviceId, e.GetProperty("uid").GetString()));
            var times = stored.Single(e => e.GetProperty("kind").GetString() == "online_time").GetProperty("body").GetProperty("onlinedata").GetProperty("times");
            Assert.Equal(1, times.GetArrayLength());
            Assert.Equal(new DateTimeOffset(later).ToUnixTimeSeconds(), times[0].GetProperty("end").GetInt64());
            lock (log) Assert.Equal(2, log.Count(l => l == "Status Code: 200"));
        }
        finally
        {
            Log.MessageLogged -= Record;
            for (int i = 0; i < ServerVariables.Length; i++) Environment.SetEnvironmentVariable(ServerVariables[i], saved[i]);
            // If a file is still in use, the temporary folder stays behind and the test result is
            // unaffected.
            try { if (Directory.Exists(data)) Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
