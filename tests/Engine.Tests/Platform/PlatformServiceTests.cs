using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Net;
using Engine.Platform;
using WebRequest = Engine.Net.WebRequest;

namespace Engine.Tests.Platform;

public sealed class PlatformServiceTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> links = new();
        public void ReceiveURI(string uri) => links.Add(uri);
    }

    private sealed class Runner : Behaviour { }

    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "kestrelmark-platform-" + Guid.NewGuid().ToString("N")[..12]);

    [Fact]
    public void The_device_id_is_kept_in_the_data_folder_and_a_damaged_one_is_replaced()
    {
        string a = TempFolder(), b = TempFolder();
        try
        {
            string first = DeviceIdentifier.Get(a);
            Assert.True(Guid.TryParse(first, out _));
            Assert.Equal(first, DeviceIdentifier.Get(a));
            Assert.NotEqual(first, DeviceIdentifier.Get(b));

            File.WriteAllText(Path.Combine(a, DeviceIdentifier.FileName), "not an id");
            string replaced = DeviceIdentifier.Get(a);
            Assert.NotEqual(first, replaced);
            Assert.Equal(replaced, DeviceIdentifier.Get(a));
        }
        finally
        {
            foreach (var dir in new[] { a, b }) if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Links_wait_for_the_start_and_for_their_receiver_then_arrive_in_order_start_up_link_first()
    {
        using var host = new HeadlessHost(seed: 1);
        var source = DeepLinkSource.Of(host.World);
        source.StartupLink = "app://start";
        source.Deliver("app://early");
        host.Step(2);
        source.Start("Receiver");   // named before the object exists
        host.Step(2);
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        Assert.Empty(receiver.links);
        host.Step();
        source.Deliver("app://later");
        host.Step();

        Assert.Equal(["app://start", "app://early", "app://later"], receiver.links);
        source.Start("Receiver");   // a second start does not hand the start-up link over again
        host.Step();
        Assert.Equal(3, receiver.links.Count);
    }

    [Fact]
    public void An_event_is_written_as_one_json_line_with_its_parameters_in_order()
    {
        var e = new AttributionEvent("tok").AddCallbackParameter("b", "say \"hi\"\n").AddCallbackParameter("a", "钱").AddCallbackParameter("b", "2");
        string json = AttributionSdk.ToJson(e, 1766404800);
        Assert.DoesNotContain('\n', json);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(["token", "parameters", "created"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal([("b", "say \"hi\"\n"), ("a", "钱"), ("b", "2")],
            doc.RootElement.GetProperty("parameters").EnumerateArray().Select(p => (p.GetProperty("key").GetString(), p.GetProperty("value").GetString())));
        Assert.Equal(1766404800, doc.RootElement.GetProperty("created").GetInt64());
    }

    [Theory]
    [InlineData("1970-01-01T00:00:00Z")]
    [InlineData("2026-12-22T12:34:56.999Z")]
    [InlineData("2038-01-19T03:14:07Z")]
    public void Unix_seconds_are_whole_seconds_since_1970_utc(string when)
    {
        var time = DateTimeOffset.Parse(when, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(time.ToUnixTimeSeconds(), AttributionSdk.UnixSeconds(time.UtcDateTime));
    }

    [Fact]
    public void A_routine_waits_for_a_request_and_reads_the_answer_while_frames_go_on()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        string? received = null;
        var serve = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            using (var reader = new StreamReader(context.Request.InputStream)) received = context.Request.ContentType + " " + reader.ReadToEnd();
            context.Response.StatusCode = 201;
            context.Response.OutputStream.Write(Encoding.UTF8.GetBytes("made"));
            context.Response.Close();
        });

        using var host = new HeadlessHost(seed: 1);
        var runner = new GameObject("runner").AddComponent<Runner>();
        WebRequest? request = null;
        int resumedFrame = -1;
        IEnumerator Send()
        {
            request = WebRequest.PostJson($"http://127.0.0.1:{port}/x", "{\"a\":1}");
            yield return request;
            resumedFrame = host.Frame;
        }
        runner.StartCoroutine(Send());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (resumedFrame < 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(SpinWait.SpinUntil(() => serve.IsCompleted, 5000));

        Assert.Equal("application/json {\"a\":1}", received);
        Assert.Equal((true, true, 201, "made", (string?)null), (request!.isDone, request.succeeded, request.responseCode, request.text, request.error));
        Assert.True(resumedFrame > 0);
    }

    [Fact]
    public void A_program_that_ends_can_wait_for_the_answers_still_on_their_way()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            await Task.Delay(300);
            context.Response.StatusCode = 204;
            context.Response.Close();
        });

        var request = WebRequest.PostJson($"http://127.0.0.1:{port}/", "{}");
        Assert.False(request.isDone);
        Assert.True(WebRequest.WaitForPending(TimeSpan.FromSeconds(10)));
        Assert.Equal((true, 204), (request.isDone, request.responseCode));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("http://127.0.0.1:1/")]
    public void A_request_without_an_answer_ends_with_code_0_and_the_reason(string url)
    {
        var request = WebRequest.Get(url);
        Assert.True(SpinWait.SpinUntil(() => request.isDone, 10_000));
        Assert.Equal((true, false, 0), (request.isDone, request.succeeded, request.responseCode));
        Assert.False(string.IsNullOrEmpty(request.error));
    }

    [Theory]
    [InlineData("http://127.0.0.1:8790/event/", "http://127.0.0.1:8790/event/")]
    [InlineData("https://user:secret@stats.example.com/event/?key=abc", "https://stats.example.com/event/")]
    [InlineData("not an address", "(an invalid address)")]
    public void Addresses_are_logged_without_credentials_or_query(string address, string logged) =>
        Assert.Equal(logged, WebRequest.LogSafe(address));
}
