/*
 * Drives the event server over real HTTP and checks what it accepts, refuses, lists and shows.
 * Each test starts its own RunningServer, posts a body to one of three routes, and reads the
 * result back through the JSON list at "events" or the HTML page at the root. Refusals are checked
 * twice, by status code and by an empty list, so a body that is rejected but still stored would be
 * caught. The restart test runs two servers in turn over one database file.
 */
using System.Net;
using System.Text.Json;

namespace EventServer.Tests;

public sealed class EventServerTests
{
    /// <summary>
    /// These bodies are compared character for character with what the server lists, and the page
    /// test swaps the name and uid by text search. A change to either value has to be repeated in
    /// the test data and replacements that use it.
    /// </summary>
    private const string GameEvent =
        """{"event":{"name":"启动游戏","uid":"d6c1","uid_field":"adid","app_name":"Kestrelmark Hunt","phone_platform":"android","value":0,"income":0,"version":"1.0.0","created":1766404800}}""";
    private const string OnlineTime =
        """{"onlinedata":{"times":[{"start":1000,"end":1500},{"start":2000,"end":2100}],"app_name":"Kestrelmark Hunt","phone_platform":"android","uid":"d6c1","uid_field":"adid","version":"1.0.0","created":2100}}""";
    private const string Attribution =
        """{"token":"tok_stage_end","parameters":[{"key":"g_total_coin","value":"3000"},{"key":"id","value":"7"}],"created":1766404801}""";

    /// <summary>
    /// Reads the stored events, all of them or one kind. The elements are cloned because they point
    /// into the JsonDocument, which is disposed when this method returns.
    /// </summary>
    private static async Task<JsonElement[]> ListAsync(RunningServer server, string? kind = null)
    {
        var text = await server.Client.GetStringAsync(kind is null ? "events" : "events?kind=" + kind);
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>
    /// The listed name and uid come from different places by route. A game event supplies both
    /// itself, online time has no name and is listed as "online_time", and an attribution event
    /// uses its token as the name and has a null uid.
    /// </summary>
    [Theory]
    [InlineData("event/", "event", GameEvent, "启动游戏", "d6c1", 1766404800)]
    [InlineData("event/online_time/", "online_time", OnlineTime, "online_time", "d6c1", 2100)]
    [InlineData("attribution/", "attribution", Attribution, "tok_stage_end", null, 1766404801)]
    public async Task A_good_body_is_stored_and_listed_as_it_came(string path, string kind, string body, string name, string? uid, long created)
    {
        await using var server = await RunningServer.StartAsync();
        var answer = await server.PostAsync(path, body);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);

        var listed = Assert.Single(await ListAsync(server));
        Assert.Equal((kind, name, uid, created), (listed.GetProperty("kind").GetString(), listed.GetProperty("name").GetString(),
            listed.GetProperty("uid").ValueKind == JsonValueKind.Null ? null : listed.GetProperty("uid").GetString(), listed.GetProperty("created").GetInt64()));
        // The raw text must match, so parsing and writing the JSON again with other spacing,
        // escapes or field order would fail.
        Assert.Equal(body, listed.GetProperty("body").GetRawText());
        Assert.Single(await ListAsync(server, kind));
        // Asks for a kind that was not posted, which shows that the filter excludes as well as
        // includes.
        Assert.Empty(await ListAsync(server, kind == "event" ? "attribution" : "event"));
    }

    /// <summary>
    /// Most rows break one rule of an otherwise good body. For the game event these are uid before
    /// name (field order counts), created missing, an extra field, value as text, value 1.5,
    /// created -5, and an extra member beside "event". Then come an array root, cut-off JSON and a
    /// body meant for another route. The rest cover a time segment without its end, times that is
    /// not an array, an empty token and a parameter value that is a number.
    /// </summary>
    [Theory]
    [InlineData("event/", """{"event":{"uid":"d","name":"n","uid_field":"adid","app_name":"a","phone_platform":"android","value":0,"income":0,"version":"1","created":1}}""")]
    [InlineData("event/", """{"event":{"name":"n","uid":"d","uid_field":"adid","app_name":"a","phone_platform":"android","value":0,"income":0,"version":"1"}}""")]
    [InlineData("event/", """{"event":{"name":"n","uid":"d","uid_field":"adid","app_name":"a","phone_platform":"android","value":0,"income":0,"version":"1","created":1,"extra":1}}""")]
    [InlineData("event/", """{"event":{"name":"n","uid":"d","uid_field":"adid","app_name":"a","phone_platform":"android","value":"0","income":0,"version":"1","created":1}}""")]
    [InlineData("event/", """{"event":{"name":"n","uid":"d","uid_field":"adid","app_name":"a","phone_platform":"android","value":1.5,"income":0,"version":"1","created":1}}""")]
    [InlineData("event/", """{"event":{"name":"n","uid":"d","uid_field":"adid","app_name":"a","phone_platform":"android","value":0,"income":0,"version":"1","created":-5}}""")]
    [InlineData("event/", """{"event":{"name":"n","uid":"d","uid_field":"adid","app_name":"a","phone_platform":"android","value":0,"income":0,"version":"1","created":1},"more":{}}""")]
    [InlineData("event/", """[{"event":{}}]""")]
    [InlineData("event/", """{"event":{"name":"n" """)]
    [InlineData("event/", OnlineTime)]
    [InlineData("event/online_time/", """{"onlinedata":{"times":[{"start":1000}],"app_name":"a","phone_platform":"android","uid":"d","uid_field":"adid","version":"1","created":2}}""")]
    [InlineData("event/online_time/", """{"onlinedata":{"times":{"start":1,"end":2},"app_name":"a","phone_platform":"android","uid":"d","uid_field":"adid","version":"1","created":2}}""")]
    [InlineData("event/online_time/", GameEvent)]
    [InlineData("attribution/", """{"token":"","parameters":[],"created":1}""")]
    [InlineData("attribution/", """{"token":"t","parameters":[{"key":"id","value":7}],"created":1}""")]
    public async Task A_malformed_body_is_answered_400_and_not_stored(string path, string body)
    {
        await using var server = await RunningServer.StartAsync();
        var answer = await server.PostAsync(path, body);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var error = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        // The answer must also carry a non-empty "error" text in a JSON object, not just the
        // status.
        Assert.False(string.IsNullOrEmpty(error.RootElement.GetProperty("error").GetString()));
        Assert.Empty(await ListAsync(server));
    }

    [Fact]
    public async Task A_body_that_is_not_declared_json_is_refused()
    {
        await using var server = await RunningServer.StartAsync();
        // The body is the valid GameEvent, so the content type is the sole reason for the 415
        // answer.
        var answer = await server.PostAsync("event/", GameEvent, "text/plain");
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, answer.StatusCode);
        Assert.Empty(await ListAsync(server));
    }

    [Fact]
    public async Task The_page_shows_stored_values_html_encoded()
    {
        await using var server = await RunningServer.StartAsync();
        // The C# escapes leave \" in the JSON, which keeps the body valid; the server then decodes
        // the name to a script element with plain quotes. The uid brings in an ampersand and a
        // second tag.
        string hostile = GameEvent.Replace("启动游戏", "<script>alert(\\\"x\\\")</script>").Replace("d6c1", "a&b<i>");
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("event/", hostile)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("event/", GameEvent)).StatusCode);

        var page = await server.Client.GetAsync("");
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        string html = await page.Content.ReadAsStringAsync();
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<i>", html);
        Assert.Contains("&lt;script&gt;alert(", html);
        Assert.Contains("a&amp;b&lt;i&gt;", html);
        // Encoding must leave Chinese text readable: numeric character references in its place
        // would fail this line.
        Assert.Contains("<td>启动游戏</td>", html);
    }

    [Fact]
    public async Task Stored_bodies_outlive_a_restart_of_the_server()
    {
        // The path is passed to both servers. RunningServer deletes just the folder it made
        // itself, so this one survives the first server's disposal and has to be removed here.
        string folder = Path.Combine(Path.GetTempPath(), "kestrelmark-events-" + Guid.NewGuid().ToString("N")[..12]);
        string db = Path.Combine(folder, "events.db");
        try
        {
            // The block disposes the first server before the second opens the same file, so the
            // event can reach the second through the database alone.
            await using (var first = await RunningServer.StartAsync(db))
                Assert.Equal(HttpStatusCode.OK, (await first.PostAsync("attribution/", Attribution)).StatusCode);
            await using var second = await RunningServer.StartAsync(db);
            Assert.Equal("tok_stage_end", Assert.Single(await ListAsync(second)).GetProperty("name").GetString());
        }
        finally
        {
            // Pooled SQLite connections can keep the file open after the servers stop, and
            // deleting an open file fails on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
