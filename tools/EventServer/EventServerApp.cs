/*
 * Wires the HTTP routes to validation and storage. Each POST route passes its kind to Receive,
 * which reads the body, has EventValidator check it and adds it to the EventStore; the two GET
 * routes read the same store and answer as JSON or as an HTML page. Create only builds the
 * application, so the caller has to start it before Addresses can report the real port.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace EventServer;

/// <summary>The event server as a minimal API: takes the game's posts, checks them, stores them, lists them.</summary>
public static class EventServerApp
{
    /// <summary>Largest body taken; the game's bodies are a few kilobytes.</summary>
    public const long MaxBodyBytes = 1 << 20;
    /// <summary>
    /// Used when no limit is given or the given one is out of range.
    /// </summary>
    public const int DefaultListLimit = 500;

    public static WebApplication Create(EventServerOptions options)
    {
        // The command line is not handed to the host; address, port and database come from the
        // options.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        if (!options.Quiet)
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true).AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Going over the limit makes the read in Receive throw, and the client gets the status
            // carried by that exception.
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            k.AddServerHeader = false;
        });
        builder.WebHost.UseUrls($"http://{options.Host}:{options.Port}");
        // The store is constructed right here, so a database that can't be opened fails Create,
        // not the first request.
        builder.Services.AddSingleton(new EventStore(options.DatabasePath));

        var app = builder.Build();
        app.MapPost("/event/", (HttpRequest request, EventStore store, ILoggerFactory logs) => Receive(EventKind.GameEvent, request, store, logs.CreateLogger("EventServer")));
        app.MapPost("/event/online_time/", (HttpRequest request, EventStore store, ILoggerFactory logs) => Receive(EventKind.OnlineTime, request, store, logs.CreateLogger("EventServer")));
        app.MapPost("/attribution/", (HttpRequest request, EventStore store, ILoggerFactory logs) => Receive(EventKind.Attribution, request, store, logs.CreateLogger("EventServer")));
        app.MapGet("/events", (string? kind, int? limit, EventStore store) =>
        {
            // An unknown kind is an error for JSON clients, while the HTML page below drops the
            // filter and shows everything.
            if (kind is not null && !EventKind.All.Contains(kind)) return Results.BadRequest(new { error = $"unknown kind '{kind}'" });
            return Results.Text(ListJson(store.List(kind, Limit(limit))), "application/json", Encoding.UTF8);
        });
        app.MapGet("/", (string? kind, int? limit, EventStore store) =>
        {
            if (kind is not null && !EventKind.All.Contains(kind)) kind = null;
            return Results.Text(EventPage.Render(store.List(kind, Limit(limit)), kind), "text/html", Encoding.UTF8);
        });
        return app;
    }

    /// <summary>The addresses the started server listens on (with the real port when 0 was asked for).</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    /// <summary>
    /// Out-of-range values are replaced, not clamped: 0, -5 and 20000 all give 500.
    /// </summary>
    private static int Limit(int? limit) => limit is > 0 and <= 10_000 ? limit.Value : DefaultListLimit;

    /// <summary>
    /// Checks run from cheap to costly, and nothing is stored until all have passed. Failures
    /// answer 415 for the content type, 400 for bad text or format, or the status of the failed
    /// read.
    /// </summary>
    private static async Task<IResult> Receive(string kind, HttpRequest request, EventStore store, ILogger log)
    {
        // The prefix test also accepts a charset suffix, as in "application/json; charset=utf-8".
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return Results.Json(new { error = "Content-Type must be application/json" }, statusCode: StatusCodes.Status415UnsupportedMediaType);
        string body;
        try
        {
            // Strict decoding: without it, broken bytes would silently become replacement
            // characters and the stored body would differ from the one sent.
            using var reader = new StreamReader(request.Body, new UTF8Encoding(false, throwOnInvalidBytes: true));
            body = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
        }
        catch (DecoderFallbackException)
        {
            return Results.BadRequest(new { error = "the body is not UTF-8" });
        }
        catch (BadHttpRequestException ex)
        {
            return Results.Json(new { error = ex.Message }, statusCode: ex.StatusCode);
        }
        var valid = EventValidator.Validate(kind, body, out var error);
        if (valid is null)
        {
            // The error can quote member names from the body, which may hold line breaks, so it
            // goes through LogText.OneLine.
            log.LogWarning("Rejected a {Kind} body: {Error}", kind, LogText.OneLine(error));
            return Results.BadRequest(new { error });
        }
        // The receive time comes from the server's clock; the created time inside the body is the
        // sender's.
        long id = store.Add(valid, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        log.LogInformation("Stored #{Id}: {Kind} {Name}", id, kind, LogText.OneLine(valid.Name));
        return Results.Ok(new { ok = true, id });
    }

    private static string ListJson(IReadOnlyList<StoredEvent> events)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            foreach (var e in events)
            {
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                w.WriteString("kind", e.Kind);
                w.WriteString("name", e.Name);
                if (e.Uid is null) w.WriteNull("uid"); else w.WriteString("uid", e.Uid);
                w.WriteNumber("created", e.Created);
                w.WriteNumber("received", e.Received);
                w.WritePropertyName("body");
                // The body is nested as real JSON, not as an escaped string. Parsing relies on the
                // validator having accepted it before it was stored.
                using (var doc = JsonDocument.Parse(e.Body)) doc.RootElement.WriteTo(w);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        // The writer must be disposed first, or its last bytes would be missing. GetBuffer returns
        // the whole backing array, so Length marks the part in use.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
