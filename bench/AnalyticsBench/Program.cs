using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Net;
using EventServer;
using Game;

// Main-thread cost of the analytics reporter's calls and the round trip to the local event server, in process.
// Usage: dotnet run -c Release --project bench/AnalyticsBench [-- --count N]
//   1. the event server on a free 127.0.0.1 port over a fresh database;
//   2. a headless game world whose reporter and attribution service post to it;
//   3. per call on the main thread: a game event (body + request start), an attribution event (file line + post
//      start), an online-time send of 100 segments; then the time until answers arrive and the server's store rate.

int count = args.Length == 2 && args[0] == "--count" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500;
string folder = Path.Combine(Path.GetTempPath(), "kestrelmark-analyticsbench-" + Guid.NewGuid().ToString("N")[..8]);
Directory.CreateDirectory(folder);
var server = EventServerApp.Create(new EventServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "events.db"), Quiet = true });
await server.StartAsync();
string address = EventServerApp.Addresses(server).Single().TrimEnd('/') + "/";
Environment.SetEnvironmentVariable("KESTRELMARK_ANALYTICS_SERVER", address);
Environment.SetEnvironmentVariable("KESTRELMARK_ATTRIBUTION_SERVER", address + "attribution/");
Log.ConsoleEnabled = false;

using var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(folder, "data"), assetsPath: Path.Combine(AppContext.BaseDirectory, "assets"));
GameBoot.Start(host.World);
host.Step();
var reporter = LogServerManager.Instance!;
WebRequest.WaitForPending(TimeSpan.FromSeconds(10));

double[] Measure(int n, Action call)
{
    var times = new double[n];
    var sw = new Stopwatch();
    for (int i = 0; i < n; i++)
    {
        sw.Restart();
        call();
        times[i] = sw.Elapsed.TotalMilliseconds;
        if (i % 50 == 49) host.Step();   // let routines see their answers now and then, as frames would
    }
    Array.Sort(times);
    return times;
}

string Row(string name, double[] t) =>
    $"{name,-34} mean {t.Average():0.000} ms  p50 {t[t.Length / 2]:0.000}  p99 {t[(int)(t.Length * 0.99)]:0.000}  max {t[^1]:0.000}";

var clock = Stopwatch.StartNew();
var gameEvents = Measure(count, () => reporter.SentMessage("bench"));
var attribution = Measure(count, () => reporter.LogMoneyChange(100, "结算单倍"));
var segments = Measure(Math.Max(20, count / 10), () =>
{
    reporter._online_data.time_log_list.Clear();
    for (int i = 0; i < 100; i++) reporter._online_data.time_log_list.Add(new() { ["start"] = 1000 + i, ["end"] = 1001 + i });
    reporter._online_data.OnlineTimeLogSendTime = 0;
    reporter._online_data.online_time_log_index = 99;
    reporter.CheckSendLog();
});
bool drained = WebRequest.WaitForPending(TimeSpan.FromSeconds(60));
double total = clock.Elapsed.TotalSeconds;
int expected = 2 + 2 * count + segments.Length;
using var client = new HttpClient { BaseAddress = new Uri(address) };
string listed = await client.GetStringAsync($"events?limit=10000");
int stored = System.Text.Json.JsonDocument.Parse(listed).RootElement.GetArrayLength();

Console.WriteLine($"AnalyticsBench: {count} calls each, server {address}");
Console.WriteLine(Row("game event (SentMessage)", gameEvents));
Console.WriteLine(Row("attribution event (money_change)", attribution));
Console.WriteLine(Row("online-time send, 100 segments", segments));
Console.WriteLine($"all answered: {drained}; stored {stored} of {expected} bodies in {total:0.00} s ({stored / total:0} bodies/s end to end)");

host.Shutdown();
await server.StopAsync();
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(folder, true); } catch (IOException) { }
return stored == expected ? 0 : 1;
