/*
 * Runs the analytics reporter against a recording HTTP server and checks its requests, the
 * online-time segments it keeps in the save and the events it writes to the attribution file. A
 * test calls Boot for the world and the save, prepares the save or the clock, calls Reporter, and
 * then steps a frame so that the component starts. The reporter and the attribution SDK read the
 * same utc field, so assigning it moves time for both. Answers arrive in real time while the game
 * advances by stepped frames, so WaitFor waits for what must come and Settle gives time for what
 * must not.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class LogServerManagerTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);
    private static readonly long NoonUnix = new DateTimeOffset(Noon).ToUnixTimeSeconds();

    private readonly RecordingHttpServer server = new();
    private readonly List<(LogLevel level, string message)> log = new();
    /// <summary>
    /// This and the world stay null until Boot, because the server address has to be in the
    /// settings before a world is built on them. Dispose therefore accepts both as null.
    /// </summary>
    private ServiceAssets? assets;
    private TestWorld? world;
    /// <summary>
    /// The clock lambdas read this field on each call, so a new value takes effect at once, even
    /// after the reporter has started.
    /// </summary>
    private DateTime utc = Noon;

    public LogServerManagerTests() => Log.MessageLogged += Record;

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        // The world goes first, while the assets it was built on and the server it posts to still
        // exist.
        world?.Dispose();
        assets?.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The lock lets a message be added from another thread while Logged or LoggedStart searches
    /// the list.
    /// </summary>
    private void Record(LogLevel level, string message)
    {
        lock (log) log.Add((level, message));
    }

    private bool Logged(LogLevel level, string message)
    {
        lock (log) return log.Contains((level, message));
    }

    /// <summary>
    /// Matches only the beginning, for messages whose end is not fixed, such as the reason of a
    /// failed request; Logged needs the whole text.
    /// </summary>
    private bool LoggedStart(LogLevel level, string start)
    {
        lock (log) return log.Any(l => l.level == level && l.message.StartsWith(start, StringComparison.Ordinal));
    }

    private TestWorld World => world!;
    private string EventFile => Path.Combine(World.DataPath, AttributionSdk.EventLogFileName);

    /// <summary>A world whose settings send to <paramref name="analyticsServer"/> (default: the recording server), with the save made.</summary>
    private SaveData Boot(string? analyticsServer = null)
    {
        string address = analyticsServer ?? server.BaseAddress;
        // Both services share one host and differ by path, so RequestsTo can tell the
        // "/attribution/" posts from the "/event/" posts.
        assets = new ServiceAssets(new Dictionary<string, string>
        {
            ["analyticsServer"] = address,
            ["attributionServer"] = address + "attribution/",
        });
        world = new TestWorld(assets.Path);
        new GameObject("SaveManager").AddComponent<SaveManager>();
        return SaveData.Instance!;
    }

    /// <summary>
    /// Call after Boot and before the first step: the clocks are replaced right after the component
    /// is added, so the start-up event already carries the test's time.
    /// </summary>
    private LogServerManager Reporter()
    {
        var reporter = new GameObject("LogServerManager").AddComponent<LogServerManager>();
        reporter.utcNow = () => utc;
        AttributionSdk.Current.UtcNow = () => utc;
        return reporter;
    }

    /// <summary>Steps frames until the condition holds; fails after ten seconds of real time.</summary>
    private void WaitFor(Func<bool> condition, string what)
    {
        // The limit uses real time because the server does. Stepping a frame in each round lets
        // the game handle an answer that has come in, and the short sleep leaves the server time
        // to work. A condition that already holds costs no frame.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "Timed out waiting for " + what);
            World.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames for a while of real time, so that anything the game would still send has arrived.</summary>
    private void Settle(int milliseconds = 400)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            World.Step();
            Thread.Sleep(5);
        }
    }

    private static Dictionary<string, int> Segment(int start, int end) => new() { ["start"] = start, ["end"] = end };

    /// <summary>
    /// Turns the stored dictionaries into plain pairs for comparison; a segment that lacks "start"
    /// or "end" throws here.
    /// </summary>
    private static List<(int start, int end)> Segments(OnlineTimeLogdata data) =>
        data.time_log_list.Select(s => (s["start"], s["end"])).ToList();

    /// <summary>"token key=value key=value ..." in the event's order.</summary>
    private static string Describe(TrackedEvent e) => string.Join(' ', e.Parameters.Select(p => p.key + "=" + p.value).Prepend(e.Token));

    /// <summary>
    /// Keeps the order of the document, so comparing the result fixes the field order and also
    /// rules out extra fields.
    /// </summary>
    private static string[] Names(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void Start_up_posts_the_game_event_in_the_wire_format_and_tracks_open()
    {
        Boot();
        Reporter();
        World.Step();
        // The two requests may finish in either order, so both are awaited: the status line shows
        // that the analytics answer was handled, the count that the attribution post arrived.
        WaitFor(() => Logged(LogLevel.Info, "Status Code: 200") && server.RequestsTo("/attribution/").Count == 1, "the start-up requests");

        var request = Assert.Single(server.RequestsTo("/event/"));
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/json", request.ContentType);
        using var doc = JsonDocument.Parse(request.Body);
        Assert.Equal(["event"], Names(doc.RootElement));
        var e = doc.RootElement.GetProperty("event");
        Assert.Equal(["name", "uid", "uid_field", "app_name", "phone_platform", "value", "income", "version", "created"], Names(e));
        // The uid must be the identifier kept in the data directory, so the expected value is read
        // from that file.
        string deviceId = File.ReadAllText(Path.Combine(World.DataPath, DeviceIdentifier.FileName));
        Assert.Equal(("启动游戏", deviceId, "adid", "Kestrelmark Hunt", "android", AppVersion.Current),
            (e.GetProperty("name").GetString(), e.GetProperty("uid").GetString(), e.GetProperty("uid_field").GetString(),
             e.GetProperty("app_name").GetString(), e.GetProperty("phone_platform").GetString(), e.GetProperty("version").GetString()));
        // Checking the value kinds makes sure that value and income are sent as numbers, not as
        // quoted strings; created is in Unix seconds.
        Assert.Equal((JsonValueKind.Number, 0, JsonValueKind.Number, 0, NoonUnix),
            (e.GetProperty("value").ValueKind, e.GetProperty("value").GetInt32(), e.GetProperty("income").ValueKind,
             e.GetProperty("income").GetInt32(), e.GetProperty("created").GetInt64()));

        // "open" carries no parameters, not even the money; the file and the attribution server get the same event.
        var open = Assert.Single(AttributionLog.Read(EventFile));
        Assert.Equal(("tok_open", 0, NoonUnix), (open.Token, open.Parameters.Count, open.Created));
        // The file holds one event per line, so with a single event the file without its final
        // newline equals the posted body.
        Assert.Equal(File.ReadAllText(EventFile).TrimEnd('\n'), Assert.Single(server.RequestsTo("/attribution/")).Body);
    }

    /// <summary>
    /// The last send is at 1000 in both cases. At 2100, 1100 seconds have passed and the log goes
    /// out; at 1599 it is 599, one short of the limit, and the segment is only refreshed.
    /// </summary>
    [Theory]
    [InlineData(2100, true)]
    [InlineData(1599, false)]
    public void The_heartbeat_refreshes_the_open_segment_and_sends_the_log_when_600_seconds_have_passed(int now, bool sent)
    {
        var save = Boot();
        save.OnlineTimeLog = new OnlineTimeLogdata
        {
            OnlineTimeLogSendTime = 1000,
            online_time_log_index = 1,
            time_log_list = [Segment(1000, 1500), Segment(2000, 2100)],
        };
        utc = DateTime.UnixEpoch.AddSeconds(now);
        Reporter();
        World.Step();
        // Just over 60 seconds of game time, enough for one heartbeat.
        World.StepSeconds(61f);
        // Seeing the start-up answer first proves that requests get through, so an empty list
        // after Settle means that the log was not sent.
        WaitFor(() => Logged(LogLevel.Info, "Status Code: 200"), "the start-up event's answer");
        if (sent) WaitFor(() => server.RequestsTo("/event/online_time/").Count == 1, "the online-time log");
        else Settle();

        // Loaded from disk, so the checks below also show that the heartbeat wrote the save.
        var stored = SaveStore.Load(GameDefines.SAVEDATA_FILENAME).OnlineTimeLog;
        if (!sent)
        {
            Assert.Empty(server.RequestsTo("/event/online_time/"));
            // The refresh touches only the segment at index 1 and sets its end to the current time
            // as it is: 2100 becomes 1599, although that lies before the start at 2000.
            Assert.Equal([(1000, 1500), (2000, now)], Segments(stored));
            Assert.Equal((1000, 1), (stored.OnlineTimeLogSendTime, stored.online_time_log_index));
            return;
        }
        var request = Assert.Single(server.RequestsTo("/event/online_time/"));
        Assert.Equal("application/json", request.ContentType);
        using var doc = JsonDocument.Parse(request.Body);
        Assert.Equal(["onlinedata"], Names(doc.RootElement));
        var body = doc.RootElement.GetProperty("onlinedata");
        Assert.Equal(["times", "app_name", "phone_platform", "uid", "uid_field", "version", "created"], Names(body));
        // The closed and the open segment go out together, in list order.
        Assert.Equal([(1000, 1500), (2000, 2100)],
            body.GetProperty("times").EnumerateArray().Select(t => { Assert.Equal(["start", "end"], Names(t)); return (t.GetProperty("start").GetInt32(), t.GetProperty("end").GetInt32()); }).ToList());
        Assert.Equal(("Kestrelmark Hunt", "android", "adid", 2100L),
            (body.GetProperty("app_name").GetString(), body.GetProperty("phone_platform").GetString(), body.GetProperty("uid_field").GetString(), body.GetProperty("created").GetInt64()));
        Assert.True(Logged(LogLevel.Info, "[PostOnlineTimeLog] : " + request.Body));
        Assert.True(Logged(LogLevel.Warning, "SendUrlPostOnlineTimeLog : 2100"));

        // One new segment, in memory and in the save file.
        foreach (var data in new[] { save.OnlineTimeLog, stored })
        {
            // The new segment starts and ends at the send time, the index points at it again, and
            // the next 600 seconds are counted from 2100.
            Assert.Equal([(2100, 2100)], Segments(data));
            Assert.Equal((2100, 0), (data.OnlineTimeLogSendTime, data.online_time_log_index));
        }
    }

    [Fact]
    public void The_heartbeat_runs_on_game_time_so_a_paused_game_refreshes_nothing()
    {
        var save = Boot();
        save.OnlineTimeLog = new OnlineTimeLogdata { OnlineTimeLogSendTime = 1000, online_time_log_index = 0, time_log_list = [Segment(1000, 1000)] };
        // Only 100 seconds after the last send, so a heartbeat refreshes the segment and does not
        // replace the list.
        utc = DateTime.UnixEpoch.AddSeconds(1100);
        Reporter();
        World.Step();
        // With a time scale of 0 frames still run but game time stands still; 120 seconds would
        // otherwise cover two heartbeats.
        Time.timeScale = 0f;
        World.StepSeconds(120f);
        Assert.Equal([(1000, 1000)], Segments(save.OnlineTimeLog));

        Time.timeScale = 1f;
        // 59 seconds stay below the 60-second beat and 1.1 more cross it. Had the paused time
        // counted, the refresh would have come earlier.
        World.StepSeconds(59f);
        Assert.Equal([(1000, 1000)], Segments(save.OnlineTimeLog));
        World.StepSeconds(1.1f);
        Assert.Equal([(1000, 1100)], Segments(save.OnlineTimeLog));
    }

    [Fact]
    public void Going_to_the_background_closes_the_segment_and_coming_back_opens_a_new_one()
    {
        var save = Boot();
        var reporter = Reporter();
        World.Step();
        var w = World.World;

        // A fresh install: nothing is open yet, so the first pause only writes the empty-list line.
        w.NotifyFocus(false);
        w.NotifyPause(true);
        Assert.True(Logged(LogLevel.Info, "OnlineTimeLogEnd _online_data is null ！"));
        Assert.Empty(save.OnlineTimeLog.time_log_list);
        // The two flags record the way out and back. Pausing gives (true, false), the end of the
        // pause gives (true, true), and the regained focus clears both and opens a segment. A
        // change to one of these steps has to keep the others in line.
        Assert.Equal((true, false), (reporter.isPause, reporter.isFocus));
        w.NotifyPause(false);
        Assert.Equal((true, true), (reporter.isPause, reporter.isFocus));
        w.NotifyFocus(true);
        Assert.Equal((false, false), (reporter.isPause, reporter.isFocus));
        int t = (int)NoonUnix;
        Assert.Equal([(t, t)], Segments(save.OnlineTimeLog));
        // The first segment also sets the send time, from which the 600 seconds are counted.
        Assert.Equal((t, 0), (save.OnlineTimeLog.OnlineTimeLogSendTime, save.OnlineTimeLog.online_time_log_index));

        utc = Noon.AddSeconds(300);
        w.NotifyFocus(false);
        // Losing focus alone leaves the end untouched; the pause that follows writes it.
        Assert.Equal([(t, t)], Segments(save.OnlineTimeLog));
        w.NotifyPause(true);
        Assert.Equal([(t, t + 300)], Segments(save.OnlineTimeLog));
        utc = Noon.AddSeconds(420);
        w.NotifyPause(false);
        w.NotifyFocus(true);
        // The 120 seconds in the background, from t + 300 to t + 420, lie between the two segments
        // and belong to neither.
        Assert.Equal([(t, t + 300), (t + 420, t + 420)], Segments(save.OnlineTimeLog));
        // The index moves on to the new segment, the one that the next heartbeat or pause will
        // extend.
        Assert.Equal(1, save.OnlineTimeLog.online_time_log_index);
        Assert.Equal(Segments(save.OnlineTimeLog), Segments(SaveStore.Load(GameDefines.SAVEDATA_FILENAME).OnlineTimeLog));
    }

    [Fact]
    public void A_bad_index_is_logged_and_changes_nothing()
    {
        var save = Boot();
        // With one segment the only valid index is 0, so 2 points past the end of the list.
        save.OnlineTimeLog = new OnlineTimeLogdata { OnlineTimeLogSendTime = 1000, online_time_log_index = 2, time_log_list = [Segment(1000, 1200)] };
        var reporter = Reporter();
        World.Step();
        reporter.OnlineTimeLogEnd();
        Assert.True(Logged(LogLevel.Error, "OnlineTimeLogEnd error time_log_list.Count : 1 online_time_log_index 2"));
        Assert.Equal([(1000, 1200)], Segments(save.OnlineTimeLog));
    }

    [Fact]
    public void Stage_end_carries_the_whole_seconds_since_the_stage_start()
    {
        var save = Boot();
        save.money = 4321;
        var reporter = Reporter();
        // Stage times are taken from localNow, a clock separate from the utc field, so this test
        // moves its own local time.
        var start = new DateTime(2026, 12, 22, 13, 0, 0, DateTimeKind.Local);
        var local = start;
        reporter.localNow = () => local;
        GameManager.Instance.nowLevel = 4;
        World.Step();

        reporter.LogStartBattle();
        Assert.Equal(start, GameManager.Instance.ClickPlayTime);
        // 95.7 seconds must be reported as 95: the fraction is cut off, where rounding would give
        // 96.
        local = start.AddSeconds(95.7);
        reporter.LogMissionPassEvent(7, 3);

        var events = AttributionLog.Read(EventFile).Skip(1).ToList();   // after "open"
        Assert.Equal(2, events.Count);
        // The start event takes its id from GameManager's nowLevel, here 4, while the end event
        // takes it from the first argument, here 7. Different numbers show which source was used.
        Assert.Equal("tok_stage_start g_total_coin=4321 id=4", Describe(events[0]));
        Assert.Equal("tok_stage_end g_total_coin=4321 id=7 time=95 result=3", Describe(events[1]));
        Assert.Equal(0, reporter.levelTime);
    }

    /// <summary>
    /// Some values come from the reporter and not from the call: LogInsisteAd takes no argument,
    /// yet its event has an id and type=0, while a rewarded ad has type=1. The 777 is the money put
    /// into the save below.
    /// </summary>
    [Theory]
    [InlineData("reward", "tok_ad g_total_coin=777 id=关卡双倍 type=1")]
    [InlineData("interstitial", "tok_ad g_total_coin=777 id=插屏 type=0")]
    [InlineData("money", "tok_money_change g_total_coin=777 id=money value=600 type=结算双倍")]
    [InlineData("item", "tok_item_change g_total_coin=777 id=money name=AK47 type=商店购买")]
    [InlineData("guide", "tok_guide_step g_total_coin=777 id=1 name=开始战斗")]
    public void Gameplay_events_carry_the_money_first_then_their_parameters_in_order(string call, string expected)
    {
        var save = Boot();
        save.money = 777;
        var reporter = Reporter();
        World.Step();
        switch (call)
        {
            case "reward": reporter.LogRewardAd("关卡双倍"); break;
            case "interstitial": reporter.LogInsisteAd(); break;
            case "money": reporter.LogMoneyChange(600, "结算双倍"); break;
            case "item": reporter.LogItemChange("AK47", "商店购买"); break;
            case "guide": reporter.LogBeginXinShou(); break;
        }

        // The start-up "open" event is already in the file, so the gameplay event is the last
        // entry.
        Assert.Equal(expected, Describe(AttributionLog.Read(EventFile)[^1]));
        // The item call also logs its type and name joined together; the other cases must not
        // produce that line.
        Assert.Equal(call == "item", Logged(LogLevel.Info, "商店购买AK47"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreachable_server_or_a_500_answer_is_logged_the_game_runs_on_and_nothing_is_retried(bool unreachable)
    {
        // A free local port has no listener, so connections to it fail. Null keeps the recording
        // server, which is set to answer 500.
        string? address = unreachable ? $"http://127.0.0.1:{RecordingHttpServer.FreePort()}/" : null;
        var save = Boot(address);
        server.StatusCode = 500;
        save.OnlineTimeLog = new OnlineTimeLogdata { OnlineTimeLogSendTime = 1000, online_time_log_index = 0, time_log_list = [Segment(1000, 1500)] };
        utc = DateTime.UnixEpoch.AddSeconds(2100);
        var reporter = Reporter();
        World.Step();
        // 1100 seconds have passed since the last send, so this direct call sends the log at once,
        // without waiting for a heartbeat.
        reporter.CheckSendLog();

        string eventUrl = (address ?? server.BaseAddress) + "event/";
        // Both branches wait for three results: the start-up event, the online-time log and the
        // attribution post. Failures name their address and can be told apart, but the two
        // analytics answers log the same line, which must therefore appear twice.
        if (unreachable)
            WaitFor(() => LoggedStart(LogLevel.Error, $"Request to {eventUrl} failed: ")
                && LoggedStart(LogLevel.Error, $"Request to {eventUrl}online_time/ failed: ")
                && LoggedStart(LogLevel.Warning, "Attribution post to "), "the failures");
        else
            WaitFor(() => log.Count(l => l == (LogLevel.Info, "Status Code: 500")) == 2
                && Logged(LogLevel.Warning, $"Attribution post to {server.BaseAddress}attribution/ answered 500."), "the answers");
        int frame = World.Host.Frame;
        // The first attempts are over by now, so a second one would have to show up during this
        // time and raise the counts below.
        Settle();

        Assert.True(World.Host.Frame > frame);
        Assert.Equal(0, World.World.ExceptionCount);
        Assert.Equal(unreachable ? 0 : 1, server.RequestsTo("/event/").Count);
        Assert.Equal(unreachable ? 0 : 1, server.RequestsTo("/event/online_time/").Count);
        // The sent list is gone whatever the answer, and the event stays in the attribution file.
        Assert.Equal([(2100, 2100)], Segments(save.OnlineTimeLog));
        Assert.Equal("tok_open", Assert.Single(AttributionLog.Read(EventFile)).Token);
    }

    [Fact]
    public void Frames_go_on_while_an_answer_is_outstanding()
    {
        Boot();
        // While this event is unset the server holds its answer back, though it has already
        // recorded the request.
        using var hold = new ManualResetEventSlim(false);
        server.Hold = hold;
        Reporter();
        World.Step();
        WaitFor(() => server.RequestsTo("/event/").Count == 1, "the start-up event to arrive");
        int frame = World.Host.Frame;
        Settle(200);
        // Settle sleeps 5 ms per frame, so 200 ms allow about 40 frames at best; asking for more
        // than 10 leaves room for a slow machine.
        Assert.True(World.Host.Frame > frame + 10);
        Assert.False(LoggedStart(LogLevel.Info, "Status Code: "));

        hold.Set();
        WaitFor(() => Logged(LogLevel.Info, "Status Code: 200"), "the held answer");
        // Detached before the event is disposed at the end of the method, since the server lives
        // on until Dispose.
        server.Hold = null;
    }
}
