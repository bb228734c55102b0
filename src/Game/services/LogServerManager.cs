using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Net;
using Engine.Platform;

namespace Game;

/// <summary>
/// The analytics reporter. It posts one game event when the game starts and keeps the online-time log (foreground
/// segments held in the saved progress, sent about every ten minutes of play) for the analytics event server, and
/// tracks the gameplay events (stage start and end, ads, money and item changes, deep links) with the
/// install-attribution service. Requests run in the background and are awaited by routines; a failed request is
/// logged and lost, never retried.
/// </summary>
public sealed class LogServerManager : Behaviour
{
    public const int ONLINE_TIME_LOG_PER_LOG_TIME = 60;
    public const int ONLINE_TIME_LOG_PER_LOG = 600;
    public const string ONLINE_TIME_LOG_START_KEY = "start";
    public const string ONLINE_TIME_LOG_END_KEY = "end";

    /// <summary>The path of the game events under the server address.</summary>
    public const string EventPath = "event/";
    /// <summary>The path of the online-time log under <see cref="url"/>.</summary>
    public const string OnlineTimePath = "online_time/";
    /// <summary>The settings key of the attribution service's address (empty: events are only written to the file).</summary>
    public const string AttributionServerSetting = "attributionServer";

    private static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The reporter, set when its object is created.</summary>
    public static LogServerManager? Instance;

    public string url = "";
    public string PhoneUid = "null";
    public string PhoneUid_Field = "adid";
    public string App_name = "Kestrelmark Hunt";
    public string Phone_Platform = "android";
    public string Version = "";
    public string EventName = "";
    public int EventValue;
    public int EventIncome;
    public int levelTime;
    public Dictionary<string, string> eventdic = new();
    public bool isPause;
    public bool isFocus;
    public OnlineTimeLogdata _online_data = OnlineTimeLogdata.Empty;
    public bool is_init_online_time_log;
    public float _log_time;

    /// <summary>The clock of unix times (UTC).</summary>
    internal Func<DateTime> utcNow = () => DateTime.UtcNow;
    /// <summary>The clock of the stage time (local time).</summary>
    internal Func<DateTime> localNow = () => DateTime.Now;

    protected override void Awake()
    {
        eventdic = AdjustEventID.eventdic;
        Instance = this;
        isPause = false;
        isFocus = false;
        var settings = GameSettings.Current;
        string server = settings.AnalyticsServer;
        url = (server.EndsWith('/') ? server : server + "/") + EventPath;
        AttributionSdk.Current.Endpoint = settings.Get(AttributionServerSetting) is { Length: > 0 } a ? a : null;
    }

    protected override void Start()
    {
        PhoneUid_Field = "adid";
        PhoneUid = DeviceIdentifier.Get();
        Version = AppVersion.Current;
        _online_data = SaveData.Instance?.OnlineTimeLog ?? OnlineTimeLogdata.Empty;
        _online_data.time_log_list ??= new();
        is_init_online_time_log = true;
        SentMessage("启动游戏");
        AdjustEvent(eventdic["open"]);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        _log_time += Time.deltaTime;
        if (_log_time > ONLINE_TIME_LOG_PER_LOG_TIME)
        {
            _log_time = 0f;
            OnlineTimeLogEnd();
        }
    }

    // ------------------------------------------------------------------ pause and focus

    protected override void OnApplicationPause(bool paused)
    {
        if (isPause) isFocus = true;
        else OnlineTimeLogEnd();
        isPause = true;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (isFocus)
        {
            OnlineTimeLogStart();
            isPause = false;
            isFocus = false;
        }
        else if (isPause)
        {
            isFocus = true;
        }
    }

    // ------------------------------------------------------------------ the event server

    /// <summary>Posts the game event named <paramref name="message"/>.</summary>
    public void SentMessage(string message)
    {
        EventName = message;
        string body = GameEventBody();
        EventValue = 0;
        EventIncome = 0;
        Post(url, body);
    }

    /// <summary>The body of the game event from the current fields: {"event": {...}}.</summary>
    public string GameEventBody() => Json(w =>
    {
        w.WriteStartObject("event");
        w.WriteString("name", EventName);
        w.WriteString("uid", PhoneUid);
        w.WriteString("uid_field", PhoneUid_Field);
        w.WriteString("app_name", App_name);
        w.WriteString("phone_platform", Phone_Platform);
        w.WriteNumber("value", EventValue);
        w.WriteNumber("income", EventIncome);
        w.WriteString("version", Version);
        w.WriteNumber("created", UnixSecondsLong());
        w.WriteEndObject();
    });

    /// <summary>The body of the online-time log from the working copy: {"onlinedata": {...}}.</summary>
    public string OnlineTimeBody() => Json(w =>
    {
        w.WriteStartObject("onlinedata");
        w.WriteStartArray("times");
        foreach (var segment in _online_data.time_log_list)
        {
            w.WriteStartObject();
            w.WriteNumber(ONLINE_TIME_LOG_START_KEY, segment.GetValueOrDefault(ONLINE_TIME_LOG_START_KEY));
            w.WriteNumber(ONLINE_TIME_LOG_END_KEY, segment.GetValueOrDefault(ONLINE_TIME_LOG_END_KEY));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("app_name", App_name);
        w.WriteString("phone_platform", Phone_Platform);
        w.WriteString("uid", PhoneUid);
        w.WriteString("uid_field", PhoneUid_Field);
        w.WriteString("version", Version);
        w.WriteNumber("created", UnixSecondsLong());
        w.WriteEndObject();
    });

    private static string Json(Action<Utf8JsonWriter> members)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Post(string address, string body)
    {
        var request = WebRequest.PostJson(address, body);
        if (gameObject.activeInHierarchy) StartCoroutine(AwaitAnswer(request));
    }

    private static IEnumerator AwaitAnswer(WebRequest request)
    {
        yield return request;
        if (request.error is not null) Log.Error($"Request to {request.logUrl} failed: {request.error}");
        else Log.Info("Status Code: " + request.responseCode.ToString(CultureInfo.InvariantCulture));
    }

    // ------------------------------------------------------------------ the online-time log

    /// <summary>Opens a new segment at the current time (nothing before the log is loaded).</summary>
    public void OnlineTimeLogStart()
    {
        if (!is_init_online_time_log) return;
        int t = UnixSeconds();
        if (_online_data.time_log_list.Count == 0)
        {
            _online_data.OnlineTimeLogSendTime = t;
            _online_data.online_time_log_index = -1;
        }
        _online_data.time_log_list.Add(new Dictionary<string, int> { [ONLINE_TIME_LOG_START_KEY] = t, [ONLINE_TIME_LOG_END_KEY] = t });
        _online_data.online_time_log_index += 1;
        _log_time = 0f;
        Store();
    }

    /// <summary>Moves the open segment's end to now and sends the log when it is due (nothing before the log is loaded).</summary>
    public void OnlineTimeLogEnd()
    {
        if (!is_init_online_time_log) return;
        var list = _online_data.time_log_list;
        if (list.Count == 0)
        {
            Log.Info("OnlineTimeLogEnd _online_data is null ！");
            return;
        }
        int index = _online_data.online_time_log_index;
        if (index >= 0 && index < list.Count)
        {
            list[index][ONLINE_TIME_LOG_END_KEY] = UnixSeconds();
            CheckSendLog();
            Store();
        }
        else
        {
            Log.Error("OnlineTimeLogEnd error time_log_list.Count : " + list.Count.ToString(CultureInfo.InvariantCulture)
                + " online_time_log_index " + index.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Sends the whole log when at least 600 s have passed since the last send, then starts a new list.</summary>
    public void CheckSendLog()
    {
        int now = UnixSeconds();
        if (now - _online_data.OnlineTimeLogSendTime < ONLINE_TIME_LOG_PER_LOG) return;
        _online_data.OnlineTimeLogSendTime = now;
        string body = OnlineTimeBody();
        Log.Info("[PostOnlineTimeLog] : " + body);
        Post(url + OnlineTimePath, body);
        Log.Warning("SendUrlPostOnlineTimeLog : " + now.ToString(CultureInfo.InvariantCulture));
        _online_data.time_log_list.Clear();
        OnlineTimeLogStart();
    }

    private void Store()
    {
        if (SaveData.Instance is not { } save) return;
        save.OnlineTimeLog = _online_data;
        SaveManager.Save();
    }

    private long UnixSecondsLong() => AttributionSdk.UnixSeconds(utcNow());
    private int UnixSeconds() => (int)UnixSecondsLong();

    // ------------------------------------------------------------------ attribution events

    /// <summary>Stores the battle's start time and tracks "stage_start".</summary>
    public void LogStartBattle()
    {
        var gm = GameManager.Instance;
        gm.ClickPlayTime = localNow();
        AdjustEvent(eventdic["stage_start"], [Pair("id", gm.nowLevel)]);
    }

    /// <summary>Tracks "stage_end" for <paramref name="stage"/> with the result <paramref name="value"/> and the whole seconds since the start.</summary>
    public void LogMissionPassEvent(int stage, int value)
    {
        // Truncated to whole seconds; a stage end without a logged start (no start time) cannot overflow the count.
        levelTime = (int)Math.Clamp((localNow() - GameManager.Instance.ClickPlayTime).TotalSeconds, int.MinValue, int.MaxValue);
        AdjustEvent(eventdic["stage_end"], [Pair("id", stage), Pair("time", levelTime), Pair("result", value)]);
        levelTime = 0;
    }

    /// <summary>Tracks "ad" for a paid rewarded ad; <paramref name="id"/> is the purpose label.</summary>
    public void LogRewardAd(string id) => AdjustEvent(eventdic["ad"], [Pair("id", id), Pair("type", "1")]);

    /// <summary>Tracks "ad" for a shown interstitial.</summary>
    public void LogInsisteAd() => AdjustEvent(eventdic["ad"], [Pair("id", "插屏"), Pair("type", "0")]);

    public void LogMoneyChange(int money, string reason) =>
        AdjustEvent(eventdic["money_change"], [Pair("id", "money"), Pair("value", money), Pair("type", reason)]);

    public void LogItemChange(string name, string reason)
    {
        Log.Info(reason + name);
        AdjustEvent(eventdic["item_change"], [Pair("id", "money"), Pair("name", name), Pair("type", reason)]);
    }

    /// <summary>Tracks "guide_step" (for a control; no game flow calls it).</summary>
    public void LogBeginXinShou() => AdjustEvent(eventdic["guide_step"], [Pair("id", "1"), Pair("name", "开始战斗")]);

    /// <summary>Tracks a bare attribution event with token <paramref name="id"/>.</summary>
    public void AdjustEvent(string id) => AttributionSdk.Current.TrackEvent(new AttributionEvent(id));

    /// <summary>Tracks the event with token <paramref name="id"/>: "g_total_coin" (the saved money) first, then the pairs in order.</summary>
    public void AdjustEvent(string id, IEnumerable<KeyValuePair<string, string>> list) => TrackWithTotalCoin(id, list);

    /// <summary>Tracks the event with token <paramref name="id"/> with "g_total_coin" first, then the pairs of <paramref name="list"/> in order.</summary>
    public static void TrackWithTotalCoin(string id, IEnumerable<KeyValuePair<string, string>> list)
    {
        var e = new AttributionEvent(id);
        int money = SaveData.Instance?.money ?? 0;
        e.AddCallbackParameter("g_total_coin", money.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in list) e.AddCallbackParameter(key, value);
        AttributionSdk.Current.TrackEvent(e);
    }

    private static KeyValuePair<string, string> Pair(string key, string value) => new(key, value);
    private static KeyValuePair<string, string> Pair(string key, int value) => new(key, value.ToString(CultureInfo.InvariantCulture));
}
