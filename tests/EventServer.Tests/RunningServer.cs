/*
 * Hosts the event server inside the test process and gives tests a client for it. StartAsync is
 * the way in: it creates a temporary folder, starts the application and reads back the port it was
 * given. Callers own the result and must dispose it, which stops the server and deletes the
 * folder.
 */
using System.Text;
using EventServer;
using Microsoft.AspNetCore.Builder;

// The end-to-end test drives the game's single-instance services; nothing here runs in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace EventServer.Tests;

/// <summary>The event server started in this process on a free 127.0.0.1 port over a fresh database file.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly string folder;
    private readonly WebApplication app;

    private RunningServer(WebApplication app, string address, string folder)
    {
        this.app = app;
        this.folder = folder;
        // Exactly one trailing slash is kept, so relative paths such as "events" resolve below the
        // address and callers can append to it directly.
        BaseAddress = address.TrimEnd('/') + "/";
        Client = new HttpClient { BaseAddress = new Uri(BaseAddress) };
    }

    public string BaseAddress { get; }
    public HttpClient Client { get; }

    public static async Task<RunningServer> StartAsync(string? databasePath = null)
    {
        // The folder is made even when the caller names a database elsewhere; disposal deletes
        // this folder and leaves the caller's file alone.
        string folder = Path.Combine(Path.GetTempPath(), "kestrelmark-events-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var app = EventServerApp.Create(new EventServerOptions { Port = 0, DatabasePath = databasePath ?? Path.Combine(folder, "events.db"), Quiet = true });
        await app.StartAsync();
        // Port 0 lets the system choose a free port, so the real address is known only after the
        // start.
        var address = EventServerApp.Addresses(app).Single();
        Assert.StartsWith("http://127.0.0.1:", address);
        return new RunningServer(app, address, folder);
    }

    public Task<HttpResponseMessage> PostAsync(string path, string body, string contentType = "application/json") =>
        Client.PostAsync(path, new StringContent(body, new UTF8Encoding(false), contentType));

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // Must follow the server's stop and precede the delete, because pooled connections can
        // still hold the database file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
