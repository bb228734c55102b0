/*
 * Follows a deep link from the simulated platform source through the DeepLink component into the
 * attribution event file and the save. The constructor creates a SaveManager, so that a save with
 * known money exists, and starts recording log messages. The tests then start the component,
 * directly or through GameBoot, and step frames so that it handles the link. Results are read back
 * from the event file, the save's DeepLinkUri and the recorded messages.
 */
using Engine.Core;
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class DeepLinkTests : IDisposable
{
    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets);
    private readonly List<string> log = new();
    private readonly SaveData save;

    public DeepLinkTests()
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        save = SaveData.Instance!;
        save.money = 2500;
        Log.MessageLogged += Record;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        // Handling a link can leave this static switch off, so it is turned on again for the tests
        // that follow.
        Log.Enabled = true;
        world.Dispose();
    }

    private void Record(LogLevel level, string message) => log.Add(message);

    /// <summary>
    /// Checks while it reads: an event must have the deep link token and exactly two parameters,
    /// the money first. The link is compared with itself here, so callers must compare the returned
    /// values.
    /// </summary>
    private List<string> TrackedLinks() =>
        AttributionLog.Read(Path.Combine(world.DataPath, AttributionSdk.EventLogFileName))
            .Select(e =>
            {
                Assert.Equal("tok_deeplink", e.Token);
                Assert.Equal([("g_total_coin", "2500"), ("link", e.Parameters[1].value)], e.Parameters);
                return e.Parameters[1].value;
            }).ToList();

    [Fact]
    public void The_start_up_link_arrives_through_start_is_tracked_and_stored_and_the_log_is_then_off()
    {
        const string link = "kestrelmark://promo?campaign=spring&ad=7";
        // Set before the component exists, so that its start finds the link waiting.
        DeepLinkSource.Of(world.World).StartupLink = link;
        new GameObject("DeepLink").AddComponent<DeepLink>();
        world.Step(2);

        Assert.Equal("DeepLink", DeepLinkSource.Current.Receiver);
        Assert.Equal([link], TrackedLinks());
        Assert.Equal(link, save.DeepLinkUri);
        Assert.Contains("收到DeepLink回调" + link, log);
        // Record is still subscribed, so the missing line shows that logging itself was switched
        // off.
        Log.Info("written after the link");
        Assert.DoesNotContain("written after the link", log);
    }

    /// <summary>
    /// An empty link is not tracked and does not replace the last one: in "a,,a,b,b" the second "a"
    /// still counts as a repeat, which leaves "a,b".
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a,a", "a")]
    [InlineData("a,b,a", "a,b,a")]
    [InlineData("a,,a,b,b", "a,b")]
    public void Each_link_that_differs_from_the_last_one_reported_is_tracked_once(string delivered, string tracked)
    {
        new GameObject("DeepLink").AddComponent<DeepLink>();
        world.Step();
        foreach (var uri in delivered.Split(','))
        {
            DeepLinkSource.Current.Deliver(uri);
            world.Step();
        }
        Assert.Equal(tracked.Split(','), TrackedLinks());
        Assert.Equal(tracked.Split(',')[^1], save.DeepLinkUri);
        // Repeats and empty links are logged too: "a,,a,b,b" gives five lines but two events.
        Assert.Equal(delivered.Split(',').Length, log.Count(l => l.StartsWith("收到DeepLink回调", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_game_start_puts_the_reporter_and_the_receiver_on_the_persistent_root()
    {
        using var boot = new TestWorld(assetsPath: RepoPaths.Assets);
        DeepLinkSource.Of(boot.World).StartupLink = "kestrelmark://boot";
        GameBoot.Start(boot.World);
        boot.Step(2);

        Assert.Same(LogServerManager.Instance, GameObject.Find("DontDestroy/LogServerManager")!.GetComponent<LogServerManager>());
        Assert.NotNull(GameObject.Find("DontDestroy/DeepLink")!.GetComponent<DeepLink>());
        var tracked = AttributionLog.Read(Path.Combine(boot.DataPath, AttributionSdk.EventLogFileName)).Select(e => e.Token);
        Assert.Equal(["tok_open", "tok_deeplink"], tracked);
        Assert.Equal("kestrelmark://boot", SaveData.Instance!.DeepLinkUri);
    }

    [Fact]
    public void A_link_stored_before_is_not_tracked_again()
    {
        // The stored link counts as the last one reported, so the same link is logged but not
        // tracked.
        save.DeepLinkUri = "kestrelmark://old";
        DeepLinkSource.Of(world.World).StartupLink = "kestrelmark://old";
        new GameObject("DeepLink").AddComponent<DeepLink>();
        world.Step(2);
        Assert.Empty(TrackedLinks());
        Assert.Contains("收到DeepLink回调kestrelmark://old", log);
    }
}
