/*
 * Exercises the ad service on a simulated ad SDK: loading with retries, showing and closing,
 * paying rewards, stopping the game meanwhile, and consent at start-up. The constructor sets the
 * SDK's delays and starts recording rewards, tips and log lines. StartService then creates the
 * service, so options and save values that matter at start-up must be set before it. Tests work
 * the SDK's overlay as a player would and step a frame after closing it, so that the SDK's reports
 * are handled before results are checked.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class MaxAdManagerTests : IDisposable
{
    /// <summary>
    /// The test listens to all of these, so a reward paid for the wrong purpose shows up in the
    /// paid list as well as a missing one.
    /// </summary>
    private static readonly EventTypeEnum[] rewardEvents =
    [
        EventTypeEnum.AdDoubleLevelReward, EventTypeEnum.AdRespawn, EventTypeEnum.AdRefreshTrophy, EventTypeEnum.AdFreeWeapon,
        EventTypeEnum.AdOnlineRevenue, EventTypeEnum.AdFreeMoney, EventTypeEnum.AdTryWeapon, EventTypeEnum.AdRookieWeapon,
        EventTypeEnum.AdLuckyWheel, EventTypeEnum.ADRevive, EventTypeEnum.ADAddenergy, EventTypeEnum.ADTurnTable,
    ];

    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets);
    private readonly AdMediation sdk;
    private readonly SaveData save;
    private readonly List<EventTypeEnum> paid = new();
    private readonly List<string> tips = new();
    /// <summary>
    /// Game time and thread are kept with each line: the first measures the gaps between load
    /// attempts, the second shows where a report was handled.
    /// </summary>
    private readonly List<(string text, float gameTime, int thread)> log = new();
    /// <summary>
    /// The test's own thread steps the frames, so it is the main thread that handlers have to run
    /// on.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private MaxAdManager ads = null!;

    public MaxAdManagerTests()
    {
        save = SaveData.GetDefaultSaveData();
        sdk = AdMediation.Of(world.World);
        // Lets the ads start without the consent panel; the consent tests override it before
        // StartService.
        sdk.Options.ConsentDialogState = ConsentDialogState.DoesNotApply;
        sdk.Options.InitializeDelaySeconds = 0f;
        // This delay is part of the gaps measured in the retry test, so changing it changes the
        // expected times there.
        sdk.Options.LoadDelaySeconds = 0.5f;
        // One second of watching is therefore an early close, which the tests on closing and
        // pausing rely on.
        sdk.Options.RewardedSeconds = 2f;
        sdk.Options.InterstitialSeconds = 2f;
        sdk.Options.InterstitialCloseDelaySeconds = 1f;
        // Fixes the reachability, so that showing an ad does not depend on the network of the
        // machine that runs the tests.
        NetworkState.Of(world.World).forcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        foreach (var e in rewardEvents) EventCenter.AddListener(e, () => paid.Add(e));
        EventCenter.AddListener<string>(EventTypeEnum.ShowTips, tips.Add);
        Log.MessageLogged += OnLog;
        // The analytics reporter, with its servers out of reach: what it tracks lands in the attribution event file.
        var reporter = new GameObject("LogServerManager").AddComponent<LogServerManager>();
        reporter.url = "http://127.0.0.1:9/event/";
        AttributionSdk.Current.Endpoint = null;
    }

    /// <summary>The (id, type) pairs of the "ad" attribution events tracked so far.</summary>
    private static List<(string id, string type)> AdEvents()
    {
        var path = AttributionSdk.Current.EventLogPath;
        // No event has been written yet, which counts as an empty list.
        if (!File.Exists(path)) return [];
        // Other events, such as the one tracked at start-up, share this file, so lines are chosen
        // by the token of "ad".
        string token = AdjustEventID.eventdic["ad"];
        var found = new List<(string, string)>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("token").GetString() != token) continue;
            // Looks values up by key, so the parameter order is not checked here; a repeated key
            // would throw.
            var p = doc.RootElement.GetProperty("parameters").EnumerateArray()
                .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetString()!);
            found.Add((p["id"], p["type"]));
        }
        return found;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        world.Dispose();
    }

    private void OnLog(LogLevel level, string text)
    {
        // A message can come when no world is current; it is then recorded with time 0.
        var w = World.CurrentOrNull;
        log.Add((text, w is null ? 0f : w.Time.time, Environment.CurrentManagedThreadId));
    }

    private List<string> Lines(string prefix) => log.Where(l => l.text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.text).ToList();

    /// <summary>Creates the service and runs until its start-up is done (and, unless told otherwise, both ads are loaded).</summary>
    private MaxAdManager StartService(bool waitForAds = true)
    {
        ads = new GameObject("MaxAdManager").AddComponent<MaxAdManager>();
        world.Step();
        // Both loads take half a second of game time, so one step is not enough. A test that makes
        // loads fail must pass false, or this check fails after 200 frames.
        if (waitForAds)
            Assert.True(world.Host.RunUntil(() => sdk.IsRewardedAdReady(ads.RewardedAdUnitId) && sdk.IsInterstitialReady(ads.InterstitialAdUnitId), 200));
        return ads;
    }

    /// <summary>
    /// Throws when nothing is shown, so a test that reads it also checks that an ad is on screen.
    /// </summary>
    private AdOverlay Overlay => sdk.ActiveOverlay ?? throw new InvalidOperationException("No ad is on screen.");

    private void WatchToTheEnd()
    {
        world.Host.RunUntil(() => Overlay.IsCompleted, 500);
        Assert.True(Overlay.Close());
        // Closing alone is not enough: this frame handles the dismissal, after which rewards, log
        // and time scale can be checked.
        world.Step();
    }

    /// <summary>
    /// Purpose number, the event that pays it and the label it is tracked under. 0 and 13 lie just
    /// outside 1 to 12: the ad still plays, but nothing is paid or tracked. 9 and 12 share a label
    /// yet pay through different events, so the label alone does not identify a purpose.
    /// </summary>
    public static TheoryData<int, EventTypeEnum?, string?> Purposes => new()
    {
        { 1, EventTypeEnum.AdDoubleLevelReward, "关卡双倍" },
        { 2, EventTypeEnum.AdRespawn, "关卡复活" },
        { 3, EventTypeEnum.AdRefreshTrophy, "刷新奖杯" },
        { 4, EventTypeEnum.AdFreeWeapon, "免费武器" },
        { 5, EventTypeEnum.AdOnlineRevenue, "在线收益" },
        { 6, EventTypeEnum.AdFreeMoney, "商城金钱" },
        { 7, EventTypeEnum.AdTryWeapon, "试用武器" },
        { 8, EventTypeEnum.AdRookieWeapon, "新手武器" },
        { 9, EventTypeEnum.AdLuckyWheel, "幸运转盘" },
        { 10, EventTypeEnum.ADRevive, "复活鱼" },
        { 11, EventTypeEnum.ADAddenergy, "填充养成条" },
        { 12, EventTypeEnum.ADTurnTable, "幸运转盘" },
        { 0, null, null },
        { 13, null, null },
    };

    [Theory]
    [MemberData(nameof(Purposes))]
    public void A_rewarded_ad_watched_to_the_end_pays_its_purpose_once_through_the_game_manager(int purpose, EventTypeEnum? expected, string? label)
    {
        StartService();
        GameManager.Instance.ShowRewardAD(purpose);
        // The purpose stays in GameManager while the ad runs.
        Assert.Equal(purpose, GameManager.Instance.WhitchAd);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(AdFormat.Rewarded, Overlay.Format);

        WatchToTheEnd();
        Assert.Equal(expected is { } e ? [e] : [], paid);
        Assert.Equal(label is null ? [] : [(label, "1")], AdEvents());
        Assert.False(ads.isGetReward);
        Assert.Equal(1f, Time.timeScale);
        // The two prefixes keep the displayed, reward and dismissed lines but skip "Rewarded ad
        // loaded", so the comparison fixes the order of the three reports.
        Assert.Equal(["Rewarded ad displayed", "Rewarded ad received reward", "Rewarded ad dismissed"],
            log.Select(l => l.text).Where(t => t.StartsWith("Rewarded ad d", StringComparison.Ordinal) || t.StartsWith("Rewarded ad r", StringComparison.Ordinal)));
        Assert.Equal(2, Lines("load Rewarded : " + ads.RewardedAdUnitId).Count);   // the next one is loading
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_and_reports_nothing_and_the_game_resumes()
    {
        StartService();
        GameManager.Instance.ShowRewardAD(6);
        // Half of the two-second ad: it can already be closed, but it is not completed and earns
        // nothing.
        world.StepSeconds(1f);
        Assert.False(Overlay.IsCompleted);
        Assert.True(Overlay.Close());
        world.Step();

        Assert.Empty(paid);
        Assert.Empty(AdEvents());
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains("Rewarded ad dismissed", log.Select(l => l.text));
        Assert.DoesNotContain("Rewarded ad received reward", log.Select(l => l.text));
    }

    [Fact]
    public void A_reward_listener_that_throws_neither_freezes_the_game_nor_leaves_the_reward_for_the_next_ad()
    {
        StartService();
        // Kept in a variable because removing the listener needs the same delegate that was added.
        CallBack broken = () => throw new InvalidOperationException("listener of a closed panel");
        EventCenter.AddListener(EventTypeEnum.AdFreeMoney, broken);
        GameManager.Instance.ShowRewardAD(6);
        WatchToTheEnd();
        EventCenter.RemoveListener(EventTypeEnum.AdFreeMoney, broken);

        // The exception ends up recorded in the world and does not reach the test, while time has
        // resumed and the reward flag is cleared.
        Assert.IsType<InvalidOperationException>(world.World.LastException);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.isGetReward);

        // The next ad, closed before its end, pays nothing.
        Assert.True(world.Host.RunUntil(() => sdk.IsRewardedAdReady(ads.RewardedAdUnitId), 200));
        // The recording listener was added before the broken one, so the first ad may have left an
        // entry here.
        paid.Clear();
        GameManager.Instance.ShowRewardAD(2);
        Assert.True(Overlay.Close());
        world.Step();
        Assert.Empty(paid);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_second_InitializeAD_on_the_bus_loads_again_without_handling_reports_twice()
    {
        StartService();
        EventCenter.Broadcast(EventTypeEnum.InitializeAD);
        EventCenter.Broadcast(EventTypeEnum.InitializeAD);
        // One line from start-up and one for each broadcast. A single payment and a single event
        // below then show that the report handlers were not attached three times.
        Assert.Equal(3, Lines("loadinitializeAD").Count);
        GameManager.Instance.ShowRewardAD(2);
        WatchToTheEnd();
        Assert.Equal([EventTypeEnum.AdRespawn], paid);
        Assert.Equal([("关卡复活", "1")], AdEvents());

        ads.gameObject.SetActive(false);
        EngineObject.Destroy(ads.gameObject);
        world.Step();
        // No listener is left under this event, so a later broadcast cannot reach the destroyed
        // service.
        Assert.False(EventCenter.HasEntry(EventTypeEnum.InitializeAD));
        Assert.Null(MaxAdManager.Instance);
    }

    [Fact]
    public void Destroyed_after_a_new_start_emptied_the_bus_the_service_still_lets_go_of_its_slot()
    {
        StartService(waitForAds: false);
        // Also removes the service's own listener, so its clean-up on destruction finds nothing to
        // remove. That must not throw, or Instance might keep pointing at the destroyed service.
        EventCenter.Clear();
        int exceptions = world.World.ExceptionCount;

        EngineObject.Destroy(ads.gameObject);
        world.Step();

        Assert.Equal(exceptions, world.World.ExceptionCount);
        Assert.Null(MaxAdManager.Instance);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_64_seconds_of_game_time_and_a_success_resets_the_count()
    {
        sdk.Options.LoadFailureRate = 1f;
        sdk.Options.LoadErrorCode = 503;
        // Loads fail from the start, so waiting for ready ads would never succeed.
        StartService(waitForAds: false);
        string loadLine = "load Rewarded : " + ads.RewardedAdUnitId;

        // Paused game time holds the retry: the first failure waits 2 s of game time, not of real time.
        Assert.True(world.Host.RunUntil(() => ads.rewardedRetryAttempt == 1, 100));
        Time.timeScale = 0f;
        // Five seconds are more than the two-second wait, yet there must still be only the first
        // load line.
        world.StepSeconds(5f);
        Assert.Single(Lines(loadLine));
        Time.timeScale = 1f;

        // Eight load lines give the seven gaps compared below.
        Assert.True(world.Host.RunUntil(() => Lines(loadLine).Count == 8, 20_000));
        var times = log.Where(l => l.text == loadLine).Select(l => l.gameTime).ToList();
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        // A gap is the retry wait plus the half second a load takes to fail: 2.5 s, 4.5 s, and so
        // on up to 64.5 s twice, since the wait stops doubling at 64. The tolerance allows for
        // times that fall on whole frames.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] + 0.5f - 0.03f, expected[i] + 0.5f + 0.05f);
        Assert.Contains("Rewarded ad failed to load with error code: 503", Lines("Rewarded ad failed"));
        Assert.Contains("Interstitial failed to load with error code: 503", Lines("Interstitial failed"));
        Assert.Equal(ads.rewardedRetryAttempt, ads.interstitialRetryAttempt);   // one counter each, both counting

        // A success resets the counter, so the next failure waits 2 s again.
        sdk.Options.LoadFailureRate = 0f;
        // A retry can be 64 seconds of game time away, hence the high frame limit.
        Assert.True(world.Host.RunUntil(() => ads.rewardedRetryAttempt == 0, 5000));
        Assert.Contains("Rewarded ad loaded", log.Select(l => l.text));
        sdk.Options.LoadFailureRate = 1f;
        GameManager.Instance.ShowRewardAD(1);
        // Closing the ad asks for the next one, which fails again because the failure rate is back
        // at 1.
        Overlay.Close();
        Assert.True(world.Host.RunUntil(() => ads.rewardedRetryAttempt == 1, 200));
        int before = Lines(loadLine).Count;
        // 1.9 seconds stay below the first wait of 2 and the next 0.2 pass it. A counter that had
        // not been reset would wait far longer.
        world.StepSeconds(1.9f);
        Assert.Equal(before, Lines(loadLine).Count);
        world.StepSeconds(0.2f);
        Assert.Equal(before + 1, Lines(loadLine).Count);
    }

    [Fact]
    public void RemoveAds_stops_interstitials_but_not_rewarded_ads()
    {
        StartService();
        save.RemoveAds = 1;
        ads.ShowInterstitial();
        // The request is dropped before anything happens: no overlay, no stopped time and no
        // tracked event.
        Assert.Null(sdk.ActiveOverlay);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(AdEvents());

        GameManager.Instance.ShowRewardAD(4);
        WatchToTheEnd();
        Assert.Equal([EventTypeEnum.AdFreeWeapon], paid);

        save.RemoveAds = 0;
        ads.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, Overlay.Format);
        Assert.Equal(0f, Time.timeScale);
        // The interstitial is still on screen here, so its event is tracked when it is shown and
        // not when it closes.
        Assert.Equal([("免费武器", "1"), ("插屏", "0")], AdEvents());
        Assert.False(Overlay.Close());                  // not before its close delay
        // The game's time scale is 0 now, but the overlay's own time goes on, so its one-second
        // close delay runs out.
        world.StepSeconds(1.1f);
        Assert.True(Overlay.Close());
        world.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains("Interstitial dismissed", log.Select(l => l.text));
        // One load at start-up and one after the dismissal; the refused request above started
        // none.
        Assert.Equal(2, Lines("load Interstitial : " + ads.InterstitialAdUnitId).Count);
        Assert.Single(paid);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, false)]
    [InlineData(AdFormat.Rewarded, true)]
    [InlineData(AdFormat.Interstitial, false)]
    [InlineData(AdFormat.Interstitial, true)]
    public void An_ad_stops_time_music_and_the_stage_ambience_until_it_closes_or_fails_to_display(AdFormat format, bool displayFails)
    {
        // A minute of looping or playing sound outlasts the test, so a source that is not playing
        // was stopped and did not run out.
        var clip = AudioClip.Create("BGM", 8000 * 60, 1, 8000);
        Resources.Register("Audio/" + AudioType.鱼缸BGM, () => clip);
        StartService();
        AudioManager.Instance.ChangeBgm(AudioType.鱼缸BGM);
        var stage = new GameObject("StageScene").AddComponent<StageScene>();
        stage.mainLight = new GameObject("Light").AddComponent<Light>();
        // The ambience source sits on the object of the stage's main light, and the service has to
        // find and stop it there.
        var ambience = stage.mainLight.gameObject.AddComponent<AudioSource>();
        ambience.clip = clip;
        ambience.loop = true;
        ambience.Play();
        world.Step();
        var music = AudioManager.Instance.bgm!;
        // Both must be playing first, or the checks for silence below would prove nothing.
        Assert.True(music.isPlaying && ambience.isPlaying);

        sdk.Options.DisplayFailureRate = displayFails ? 1f : 0f;
        if (format == AdFormat.Rewarded) GameManager.Instance.ShowRewardAD(1);
        else ads.ShowInterstitial();
        // Holds for a failing display too: time and sound stop with the request to show, and the
        // failure report that undoes this is handled in the next step.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(music.isPlaying);
        Assert.False(ambience.isPlaying);

        if (!displayFails)
        {
            // Still inside the two-second ad, but past the interstitial's close delay of one
            // second, so the Close below is accepted.
            world.StepSeconds(1.5f);
            Assert.Equal(0f, Time.timeScale);
            Assert.False(ambience.isPlaying);
            if (format == AdFormat.Rewarded) WatchToTheEnd();
            else
            {
                Overlay.Close();
                world.Step();
            }
        }
        else
        {
            world.Step();
            Assert.Null(sdk.ActiveOverlay);
            string kind = format == AdFormat.Rewarded ? "Rewarded ad" : "Interstitial";
            Assert.Contains($"{kind} failed to display with error code: {AdErrorCode.DisplayFailed}", log.Select(l => l.text));
        }
        Assert.Equal(1f, Time.timeScale);
        Assert.True(music.isPlaying);
        Assert.True(ambience.isPlaying);
        // A rewarded ad that fails to display pays nothing, and neither does an interstitial.
        Assert.Equal(format == AdFormat.Rewarded && !displayFails ? [EventTypeEnum.AdDoubleLevelReward] : [], paid);
    }

    /// <summary>
    /// The first two rows show that a missing network decides the tip whether or not an ad is
    /// loaded; the third has a network but no ad.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, true, "No network connection. Please try again later.")]
    [InlineData(NetworkReachability.NotReachable, false, "No network connection. Please try again later.")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false, "No video is ready yet. Please try again later.")]
    public void Without_network_or_a_ready_ad_the_player_gets_a_tip_and_the_game_goes_on(NetworkReachability network, bool ready, string tip)
    {
        if (!ready) sdk.Options.LoadFailureRate = 1f;
        StartService(waitForAds: ready);
        // Cut off only after start-up, so that in the first row an ad really is loaded when the
        // network goes.
        NetworkState.Of(world.World).forcedReachability = network;
        GameManager.Instance.ShowRewardAD(5);

        Assert.Equal([tip], tips);
        Assert.Null(sdk.ActiveOverlay);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// With 0 saved, the dialog state decides: DoesNotApply stores 2 and starts the ads, Unknown
    /// starts them and stores nothing, Applies holds them back for the panel. A saved 1 or -1 is
    /// passed to the SDK as true or false, and a saved 2 starts the ads without passing a consent
    /// value.
    /// </summary>
    public static TheoryData<int, ConsentDialogState, int, bool?, bool> ConsentPaths => new()
    {
        // saved answer, dialog state reported by the SDK -> saved answer after, consent passed, ads started
        { 0, ConsentDialogState.DoesNotApply, 2, null, true },
        { 0, ConsentDialogState.Unknown, 0, null, true },
        { 0, ConsentDialogState.Applies, 0, null, false },
        { 1, ConsentDialogState.Applies, 1, true, true },
        { -1, ConsentDialogState.Applies, -1, false, true },
        { 2, ConsentDialogState.Applies, 2, null, true },
    };

    [Theory]
    [MemberData(nameof(ConsentPaths))]
    public void Start_up_follows_the_saved_consent_and_the_dialog_state(int allow, ConsentDialogState state, int allowAfter, bool? consent, bool started)
    {
        save.AllowUserConsent = allow;
        sdk.Options.ConsentDialogState = state;
        StartService(waitForAds: false);
        // Longer than the half second a load takes, so ads that were started are ready by now.
        world.StepSeconds(1f);

        Assert.Equal(allowAfter, save.AllowUserConsent);
        Assert.Equal(consent, sdk.HasUserConsent);
        Assert.Equal((false, false), (sdk.IsAgeRestrictedUser, sdk.IsDoNotSell));
        Assert.Equal(started, Lines("loadinitializeAD").Count == 1);
        Assert.Equal(started, sdk.IsRewardedAdReady(ads.RewardedAdUnitId) && sdk.IsInterstitialReady(ads.InterstitialAdUnitId));
        // The panel is open exactly in the case where the ads were held back.
        Assert.Equal(!started, MaxAskPanel.current != null && MaxAskPanel.current.isOpen);
        Assert.Equal(ConfigManager.getInstance().max.SdkKey, sdk.SdkKey);
    }

    [Theory]
    [InlineData("btn_Yes", 1)]
    [InlineData("btn_No", -1)]
    public void The_consent_panel_saves_the_answer_then_starts_the_ads_and_closes(string button, int answer)
    {
        sdk.Options.ConsentDialogState = ConsentDialogState.Applies;
        StartService(waitForAds: false);
        world.Step(5);
        var panel = MaxAskPanel.current!;
        Assert.True(panel.isOpen);
        Assert.Equal("MaxAskPanel(Clone)", panel.name);
        // Nothing may load before the player has answered.
        Assert.Empty(Lines("loadinitializeAD"));

        var target = button == "btn_Yes" ? panel.btn_Yes : panel.btn_No;
        // Lays out the panel first, so that the button's screen rectangle is up to date when its
        // centre is tapped.
        Canvas.ForceUpdateCanvases();
        world.Host.Tap(target.rectTransform.screenRect.center);
        // Leaves the panel time to close; its scale has to reach zero below.
        world.StepSeconds(0.5f);

        Assert.Equal(answer, save.AllowUserConsent);
        Assert.Single(Lines("loadinitializeAD"));
        Assert.True(world.Host.RunUntil(() => sdk.IsRewardedAdReady(ads.RewardedAdUnitId), 100));
        Assert.Null(sdk.HasUserConsent);               // it reaches the SDK at the next start-up
        Assert.False(panel.isOpen);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
    }

    [Fact]
    public void Reports_raised_on_another_thread_are_handled_on_the_main_thread_in_the_frame_loop()
    {
        StartService();
        // Set after start-up, so the first ads are ready and only later loads fail, without a
        // delay.
        sdk.Options.LoadFailureRate = 1f;
        sdk.Options.LoadDelaySeconds = 0f;
        GameManager.Instance.ShowRewardAD(1);
        Overlay.Close();
        world.Step();                                   // the dismissal asks for the next ad, which fails
        Assert.True(world.Host.RunUntil(() => ads.rewardedRetryAttempt == 1, 10));
        // Drops the earlier lines, so that the checks below see only what the worker's load
        // causes.
        log.Clear();

        var worker = new Thread(() => sdk.LoadInterstitial("elsewhere"));
        sdk.InterstitialLoadFailed += (_, _) => Log.Info("interstitial failure seen");
        worker.Start();
        worker.Join();
        // The worker has finished, yet nothing is logged: the failure waits in the SDK until the
        // next frame and is not raised on the worker.
        Assert.Empty(log);
        world.Step();
        Assert.Equal(mainThread, log.Single(l => l.text == "interstitial failure seen").thread);
        // The failed load was for the id "elsewhere", but the service counts it all the same, so
        // this counter is not tied to its own ad unit.
        Assert.Equal(1, ads.interstitialRetryAttempt);
        Assert.All(log, l => Assert.Equal(mainThread, l.thread));
    }
}
