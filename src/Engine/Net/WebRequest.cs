using System.Collections;
using System.Net.Http.Headers;
using System.Text;

namespace Engine.Net;

/// <summary>
/// One HTTP request running on the shared <see cref="HttpClient"/> off the main thread. A routine waits for it with
/// <c>yield return request;</c> (the request is itself a routine step that ends when the answer or the failure is
/// in) or polls <see cref="isDone"/> each frame. Nothing is retried. The results are written by the request's task
/// and read after <see cref="isDone"/> is seen true, so the main thread never blocks on the network.
/// </summary>
public sealed class WebRequest : IEnumerator
{
    /// <summary>How long a request may take in all before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,   // each request has its own time-out
    };

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<WebRequest, Task> running = new();

    private volatile bool done;

    private WebRequest(string method, string url)
    {
        this.method = method;
        this.url = url;
    }

    public readonly string method;
    public readonly string url;

    /// <summary>The address as it may be written to a log: without a user name, password or query.</summary>
    public string logUrl => LogSafe(url);

    /// <summary><paramref name="address"/> without its user information and query, which may carry credentials.</summary>
    public static string LogSafe(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return "(an invalid address)";
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }

    /// <summary>True once the answer (any status) or the failure has arrived.</summary>
    public bool isDone => done;

    /// <summary>The HTTP status code of the answer; 0 when no answer came (connection refused, time-out, bad address).</summary>
    public int responseCode { get; private set; }

    /// <summary>The answer's body as text (empty when there was none).</summary>
    public string text { get; private set; } = "";

    /// <summary>Why no answer came, or null when one did.</summary>
    public string? error { get; private set; }

    /// <summary>An answer came and its status is 2xx.</summary>
    public bool succeeded => done && error is null && responseCode is >= 200 and < 300;

    /// <summary>The request's task, done with the request; for tools and tests that wait off the main thread (game code polls).</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Starts a POST of <paramref name="json"/> (UTF-8, "Content-Type: application/json") to <paramref name="url"/>.</summary>
    public static WebRequest PostJson(string url, string json, TimeSpan? timeout = null)
    {
        var request = new WebRequest("POST", url);
        request.Begin(() =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, url)
            {
                Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)),
            };
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return message;
        }, timeout ?? DefaultTimeout);
        return request;
    }

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null)
    {
        var request = new WebRequest("GET", url);
        request.Begin(() => new HttpRequestMessage(HttpMethod.Get, url), timeout ?? DefaultTimeout);
        return request;
    }

    private void Begin(Func<HttpRequestMessage> makeMessage, TimeSpan timeout)
    {
        HttpRequestMessage message;
        try
        {
            message = makeMessage();
        }
        catch (Exception ex) when (ex is UriFormatException or InvalidOperationException or ArgumentException)
        {
            Finish(0, "", $"bad address '{url}': {ex.Message}");
            return;
        }
        Completion = Task.Run(() => RunAsync(message, timeout));
        running[this] = Completion;
        if (done) running.TryRemove(this, out _);
    }

    /// <summary>Requests started and not yet done, in the whole process.</summary>
    public static int PendingCount => running.Count;

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the requests still running (for a program that is ending, so that
    /// what it sent just before quitting is not cut off). True when none is left.
    /// </summary>
    public static bool WaitForPending(TimeSpan timeout)
    {
        var tasks = running.Values.ToArray();
        if (tasks.Length == 0) return true;
        try { return Task.WaitAll(tasks, timeout); }
        catch (AggregateException) { return running.IsEmpty; }
    }

    private async Task RunAsync(HttpRequestMessage message, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (message)
            using (var response = await client.SendAsync(message, cancel.Token).ConfigureAwait(false))
            {
                string body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                Finish((int)response.StatusCode, body, null);
            }
        }
        catch (OperationCanceledException)
        {
            Finish(0, "", $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException ex)
        {
            Finish(0, "", ex.Message);
        }
        catch (Exception ex)
        {
            Finish(0, "", ex.GetType().Name + ": " + ex.Message);
        }
    }

    private void Finish(int code, string body, string? failure)
    {
        responseCode = code;
        text = body;
        error = failure;
        done = true;   // last: a reader that sees it sees the fields above
        running.TryRemove(this, out _);
    }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !done;
    void IEnumerator.Reset() { }
}
