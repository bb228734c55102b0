/*
 * Boots the game against a temporary assets folder and checks what the ad settings do to the SDK,
 * the network state and a running stage. A test calls UseSettings first, which writes the changed
 * settings and then creates the world on that folder; GameBoot.Start reads them afterwards. From
 * there the tests step the world so that delayed loads, consent and ad overlays can take their
 * course. The network setting's parser is also checked directly, without a world.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Ads;
using Game.Tests.Support;

namespace Game.Tests.Services;

/// <summary>The ad service as the game starts it: on the persistent root, with the SDK set up from the build settings.</summary>
public sealed class AdStartUpTests : IDisposable
{
    private readonly TempDir assets = new();
    /// <summary>
    /// Set by UseSettings, because the world needs a folder that already holds its files.
    /// </summary>
    private TestWorld world = null!;

    public void Dispose()
    {
        // The world is null in tests that never call UseSettings. It goes before the folder it was
        // given.
        world?.Dispose();
        assets.Dispose();
    }

    /// <summary>A world whose assets folder holds the shipped configuration and the settings with some values changed ("key=value;...").</summary>
    private void UseSettings(string changes)
    {
        var json = File.ReadAllText(Path.Combine(RepoPaths.Assets, "settings.json"));
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Keys and values must not contain "=" or ";", since the text is split at both.
            var (key, value) = (change.Split('=')[0], change.Split('=')[1]);
            var changed = System.Text.RegularExpressions.Regex.Replace(json, $"\"{key}\": \"[^\"]*\"", $"\"{key}\": \"{value}\"");
            // Fails when the key is not in the shipped file as a string value, or when the new
            // value equals the shipped one, so a misspelt key cannot pass unnoticed.
            Assert.NotEqual(json, changed);
            json = changed;
        }
        File.WriteAllText(assets.File("settings.json"), json);
        File.Copy(Path.Combine(RepoPaths.Assets, ConfigManager.FileName), assets.File(ConfigManager.FileName));
        world = new TestWorld(assetsPath: assets.Path);
    }

    [Fact]
    public void The_boot_puts_the_service_on_the_persistent_root_and_the_settings_into_the_sdk()
    {
        // The values are picked to be recognisable later, and "none" makes loads fail whatever
        // network the test machine has.
        UseSettings("adLoadDelay=0.75;adLoadFailureRate=0.25;adLoadErrorCode=77;adRewardedSeconds=9;networkReachability=none");
        GameBoot.Start(world.World);
        var service = GameObject.Find("DontDestroy/MaxAdManager")!.GetComponent<MaxAdManager>();
        Assert.Same(MaxAdManager.Instance, service);
        var options = AdMediation.Of(world.World).Options;
        Assert.Equal((0.75f, 0.25f, 77, 9f), (options.LoadDelaySeconds, options.LoadFailureRate, options.LoadErrorCode, options.RewardedSeconds));
        Assert.Equal(NetworkReachability.NotReachable, Network.internetReachability);
        Assert.True(Resources.Exists(MaxAskPanel.PrefabPath));

        // Consent does not apply: stored as 2 once the SDK has initialised, and the ads start (and fail: no network).
        world.StepSeconds(2f);
        Assert.Equal(2, SaveData.Instance!.AllowUserConsent);
        // With a load delay of 0.75 seconds, the 2 seconds stepped above leave time for a first
        // load to fail and be counted as a retry.
        Assert.True(service!.rewardedRetryAttempt >= 1);

        // The stand-in battle links send the game manager's request to the service: no network, so the tip.
        var tips = new List<string>();
        // The listener must be added before the request, because the tip is expected by the time
        // ShowRewardAD returns.
        EventCenter.AddListener<string>(EventTypeEnum.ShowTips, tips.Add);
        GameManager.Instance.ShowRewardAD(7);
        Assert.Equal(["No network connection. Please try again later."], tips);
    }

    /// <summary>
    /// One row per kind of refusal: an unknown state, a rate above 1, a negative delay, text that
    /// is not a number, and an unknown network name.
    /// </summary>
    [Theory]
    [InlineData("adConsentDialogState=3", "adConsentDialogState")]
    [InlineData("adLoadFailureRate=1.5", "adLoadFailureRate")]
    [InlineData("adLoadDelay=-1", "adLoadDelay")]
    [InlineData("adLoadErrorCode=x", "adLoadErrorCode")]
    [InlineData("networkReachability=wifi6", "networkReachability")]
    public void A_bad_ad_setting_stops_the_start_naming_its_key(string setting, string key)
    {
        UseSettings(setting);
        var error = Assert.Throws<InvalidDataException>(() => GameBoot.Start(world.World));
        Assert.Contains(key, error.Message);
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, and null means that no answer is forced.
    /// </summary>
    [Theory]
    [InlineData("none", NetworkReachability.NotReachable)]
    [InlineData("carrier", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(" LAN ", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("auto", null)]
    public void The_network_setting_forces_an_answer_or_leaves_it_to_the_system(string text, NetworkReachability? expected)
    {
        Assert.Equal(expected, AdSdkSettings.Reachability(text));
    }

    [Fact]
    public void A_rewarded_ad_in_a_real_stage_pauses_the_ambience_on_its_main_light_until_it_closes()
    {
        // A forced "lan" lets the ad load on a machine without a network, and the short times keep
        // the waits below within their limit.
        UseSettings("adLoadDelay=0.1;networkReachability=lan;adRewardedSeconds=1");
        GameBoot.Start(world.World);
        SceneManager.LoadScene(ContentPaths.Scene(3));
        world.Step(2);
        var ambience = StageScene.current!.mainLight.GetComponent<AudioSource>()!;
        Assert.True(ambience.isPlaying);
        var sdk = AdMediation.Of(world.World);
        // The ad is loaded after a delay, so showing it has to wait until the SDK reports it
        // ready; RunUntil returns false if that never happens within its limit.
        Assert.True(world.Host.RunUntil(() => sdk.IsRewardedAdReady(MaxAdManager.Instance!.RewardedAdUnitId), 200));

        GameManager.Instance.ShowRewardAD(2);
        // No step lies between the request and these checks, so sound and time must stop within
        // the call itself.
        Assert.False(ambience.isPlaying);
        Assert.Equal(0f, Time.timeScale);
        // The ad has to complete while the time scale is 0, so its countdown cannot depend on
        // scaled game time.
        Assert.True(world.Host.RunUntil(() => sdk.ActiveOverlay!.IsCompleted, 200));
        sdk.ActiveOverlay!.Close();
        // Sound and time scale are checked one step after the overlay is closed.
        world.Step();
        Assert.True(ambience.isPlaying);
        Assert.Equal(1f, Time.timeScale);
    }
}
