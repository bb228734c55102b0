/*
 * Gives tests a local HTTP endpoint whose received requests they can inspect. The constructor
 * binds a port and starts AcceptLoop, which hands each request to its own Answer task. Those tasks
 * and the test's thread share the received list, so it is only touched under its lock. Dispose
 * stops the listener, which is what ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Support;

/// <summary>One request as the server received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, string? ContentType, string Body);

/// <summary>
/// A real HTTP server on 127.0.0.1 (an <see cref="HttpListener"/> on a free port) that records every request and
/// answers with <see cref="StatusCode"/>. While <see cref="Hold"/> is set, answers wait until it is released.
/// </summary>
public sealed class RecordingHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly List<ReceivedRequest> received = new();
    private readonly Task loop;

    public RecordingHttpServer()
    {
        // FreePort lets go of the port before Start binds it, so another process can take it in
        // between. The filter lets the exception out once attempt reaches 5.
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string BaseAddress => $"http://127.0.0.1:{Port}/";
    public int StatusCode { get; set; } = 200;

    /// <summary>When set, every answer waits until the event is set.</summary>
    public ManualResetEventSlim? Hold { get; set; }

    public IReadOnlyList<ReceivedRequest> Requests
    {
        // Returns a copy, so a caller can enumerate it while further requests arrive.
        get { lock (received) return received.ToList(); }
    }

    /// <summary>
    /// Compares with the URL's absolute path, so a query string plays no part; case matters.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> RequestsTo(string path) => Requests.Where(r => r.Path == path).ToList();

    /// <summary>A port on 127.0.0.1 that nothing listens on right now.</summary>
    public static int FreePort()
    {
        // Port 0 makes the system choose an unused port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw, so these exceptions are the
            // normal way out.
            try { context = await listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so an answer waiting on Hold does not keep later requests from being
            // accepted.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = reader.ReadToEnd();
            // Recorded before the wait on Hold, so a test can see a request that is still
            // unanswered.
            lock (received)
                received.Add(new ReceivedRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, body));
            // After 30 seconds the answer goes out even if the event was not set. StatusCode is
            // read afterwards, so a change made during the wait applies.
            Hold?.Wait(TimeSpan.FromSeconds(30));
            context.Response.StatusCode = StatusCode;
            var bytes = Encoding.UTF8.GetBytes("{}");
            context.Response.ContentType = "application/json";
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException) { }
    }

    public void Dispose()
    {
        // Releases waiting answers before the listener goes down.
        Hold?.Set();
        try { listener.Stop(); listener.Close(); }
        catch (ObjectDisposedException) { }
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
