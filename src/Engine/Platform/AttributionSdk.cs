using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Net;

namespace Engine.Platform;

/// <summary>
/// The install-attribution service of one world: <see cref="TrackEvent"/> appends the event as one JSON line to
/// <see cref="EventLogPath"/> in the data folder and, when <see cref="Endpoint"/> is set, posts the same JSON to it
/// in the background. A failed post is written to the log on the main thread and not repeated; the frame never
/// waits for the network. The JSON of an event is
/// <c>{"token": "...", "parameters": [{"key": "...", "value": "..."}, ...], "created": unix seconds}</c>.
/// </summary>
public sealed class AttributionSdk : IFrameSystem
{
    public const string EventLogFileName = "attribution-events.jsonl";

    private static readonly UTF8Encoding utf8 = new(false);
    private readonly List<WebRequest> inFlight = new();

    private AttributionSdk(World world) => EventLogPath = Path.Combine(world.Application.persistentDataPath, EventLogFileName);

    /// <summary>The service of the current world, made on first use.</summary>
    public static AttributionSdk Current => World.Current.GetSystem(w => new AttributionSdk(w));

    /// <summary>The file every tracked event is appended to.</summary>
    public string EventLogPath { get; set; }

    /// <summary>The address events are posted to; null or empty posts nothing.</summary>
    public string? Endpoint { get; set; }

    /// <summary>Clock of the "created" stamps (UTC); a test may fix it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Posts still waiting for their answer.</summary>
    public int PendingPosts => inFlight.Count;

    FrameSystemStage IFrameSystem.Stage => FrameSystemStage.BeforeRender;

    /// <summary>Records the event in the event file and posts it when an address is set. Returns the JSON written.</summary>
    public string TrackEvent(AttributionEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        string json = ToJson(e, UnixSeconds(UtcNow()));
        try
        {
            string? dir = Path.GetDirectoryName(EventLogPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.AppendAllText(EventLogPath, json + "\n", utf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Attribution event '{e.Token}' cannot be written to '{EventLogPath}': {ex.Message}");
        }
        if (!string.IsNullOrEmpty(Endpoint)) inFlight.Add(WebRequest.PostJson(Endpoint, json));
        return json;
    }

    /// <summary>The JSON form of an event, with its members in a fixed order.</summary>
    public static string ToJson(AttributionEvent e, long created)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("token", e.Token);
            w.WriteStartArray("parameters");
            foreach (var (key, value) in e.CallbackParameters)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WriteString("value", value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("created", created);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long UnixSeconds(DateTime utc) => (utc.Ticks - 621355968000000000L) / 10_000_000L;

    void IFrameSystem.FrameStep(World world)
    {
        for (int i = inFlight.Count - 1; i >= 0; i--)
        {
            var request = inFlight[i];
            if (!request.isDone) continue;
            inFlight.RemoveAt(i);
            if (request.error is not null) Log.Warning($"Attribution post to {request.logUrl} failed: {request.error}");
            else if (!request.succeeded) Log.Warning($"Attribution post to {request.logUrl} answered {request.responseCode}.");
        }
    }
}
