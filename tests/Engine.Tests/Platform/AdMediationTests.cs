/*
 * Runs the ad mediation layer in a headless world and checks which events it raises, in what order
 * and on which thread. The constructor shortens the delays and subscribes to the events; each
 * handler writes a line to notices and the current thread to noticeThreads. A test then makes SDK
 * calls, steps the host so that queued reports come out, and compares the list. Loads and shows
 * need Initialise first, and LoadRewarded after it for a rewarded ad; both clear notices, so a
 * test sees only what it caused.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.UI;

namespace Engine.Tests.Platform;

/// <summary>
/// xUnit creates a new instance for each test case and disposes it afterwards, so the world, the
/// SDK state and the lists are not shared between tests.
/// </summary>
public sealed class AdMediationTests : IDisposable
{
    private const string Unit = "unit-a";
    private readonly HeadlessHost host = new(1920, 1080, seed: 7);
    private readonly AdMediation sdk;
    private readonly List<string> notices = new();
    /// <summary>
    /// Gets one thread id per notice. LoadRewarded clears notices but not this list, so after it
    /// the two no longer match by index and tests check the ids as a whole.
    /// </summary>
    private readonly List<int> noticeThreads = new();
    /// <summary>
    /// The thread that builds the test also steps the host, so it counts as the main thread in the
    /// checks.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public AdMediationTests()
    {
        sdk = AdMediation.Of(host.World);
        // At 0.02 s per frame these come to 5 frames to initialise, 50 to load, 150 for a rewarded
        // ad and 100 for an interstitial, whose close button comes after 50.
        sdk.Options.InitializeDelaySeconds = 0.1f;
        sdk.Options.LoadDelaySeconds = 1f;
        sdk.Options.RewardedSeconds = 3f;
        sdk.Options.InterstitialSeconds = 2f;
        sdk.Options.InterstitialCloseDelaySeconds = 1f;
        // Fixes the reported network state, so loads do not depend on the connection of the
        // machine running the tests.
        NetworkState.Of(host.World).forcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Runs inside the event handler, so it records the thread that raised the event and not
        // the one that called the SDK.
        void Note(string text)
        {
            notices.Add(text);
            noticeThreads.Add(Environment.CurrentManagedThreadId);
        }
        sdk.SdkInitialized += c => Note("initialised " + (int)c.ConsentDialogState);
        sdk.InterstitialLoaded += (u, _) => Note("i loaded " + u);
        sdk.InterstitialLoadFailed += (u, e) => Note("i load failed " + e.Code);
        sdk.InterstitialDisplayFailed += (u, e, _) => Note("i display failed " + e.Code);
        sdk.InterstitialDisplayed += (u, _) => Note("i displayed");
        sdk.InterstitialClicked += (u, _) => Note("i clicked");
        sdk.InterstitialHidden += (u, _) => Note("i hidden");
        sdk.RewardedLoaded += (u, _) => Note("r loaded " + u);
        sdk.RewardedLoadFailed += (u, e) => Note("r load failed " + e.Code);
        sdk.RewardedDisplayFailed += (u, e, _) => Note("r display failed " + e.Code);
        sdk.RewardedDisplayed += (u, _) => Note("r displayed");
        sdk.RewardedClicked += (u, _) => Note("r clicked");
        sdk.RewardedHidden += (u, _) => Note("r hidden");
        sdk.RewardedReceivedReward += (u, r, _) => Note("r reward " + r.Label);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The key has to come first, because InitializeSdk does nothing without one. Clearing both
    /// lists drops the initialisation notice.
    /// </summary>
    private void Initialise()
    {
        sdk.SetSdkKey("key");
        sdk.InitializeSdk();
        Assert.True(host.RunUntil(() => sdk.IsInitialized, 50));
        notices.Clear();
        noticeThreads.Clear();
    }

    /// <summary>
    /// Needs Initialise before it; otherwise the load fails with NotInitialized and the wait runs
    /// out. Leaves one rewarded ad ready for Unit.
    /// </summary>
    private void LoadRewarded()
    {
        sdk.LoadRewardedAd(Unit);
        Assert.True(host.RunUntil(() => sdk.IsRewardedAdReady(Unit), 500));
        notices.Clear();
    }

    /// <summary>
    /// Rounds up to whole frames: 0.05 s is 2.5 frames and becomes 3. The small subtraction keeps a
    /// quotient a hair above 50 from becoming 51 through float error.
    /// </summary>
    private void StepSeconds(float seconds) => host.Step((int)MathF.Ceiling(seconds / host.FrameTime - 1e-4f));

    /// <summary>
    /// Lays the canvases out first, so the rectangle is current even for a control that has just
    /// appeared. The tap goes in at a screen position, so it reaches whatever is on top there.
    /// </summary>
    private void TapCentre(RectTransform rt)
    {
        Canvas.ForceUpdateCanvases();
        host.Tap(rt.screenRect.center);
    }

    [Theory]
    [InlineData(ConsentDialogState.Unknown)]
    [InlineData(ConsentDialogState.Applies)]
    [InlineData(ConsentDialogState.DoesNotApply)]
    public void Initialisation_needs_a_key_and_reports_the_consent_state_after_its_delay(ConsentDialogState state)
    {
        sdk.Options.ConsentDialogState = state;
        sdk.InitializeSdk();
        // Twenty frames are 0.4 s, four times the delay, so a start without a key would have shown
        // by now.
        host.Step(20);
        Assert.False(sdk.IsInitialized);
        Assert.Empty(notices);

        sdk.SetSdkKey("key");
        sdk.InitializeSdk();
        // A repeated call while the first is under way must not report again: the list below holds
        // a single notice.
        sdk.InitializeSdk();
        host.Step(4);                                  // 0.08 s of the 0.1 s
        Assert.Empty(notices);
        host.Step(2);
        Assert.Equal(["initialised " + (int)state], notices);
        Assert.True(sdk.IsInitialized);
    }

    [Fact]
    public void Consent_flags_are_kept_as_set()
    {
        // Null means the game has not answered yet, which is different from false.
        Assert.Null(sdk.HasUserConsent);
        sdk.SetHasUserConsent(true);
        sdk.SetIsAgeRestrictedUser(false);
        sdk.SetDoNotSell(false);
        Assert.Equal((true, false, false), (sdk.HasUserConsent, sdk.IsAgeRestrictedUser, sdk.IsDoNotSell));
        sdk.SetHasUserConsent(false);
        Assert.False(sdk.HasUserConsent);
    }

    [Fact]
    public void A_load_is_ready_after_its_delay_of_real_time_with_content_painted_off_the_main_thread()
    {
        Initialise();
        host.World.Time.timeScale = 0f;                // the delay runs on real time
        sdk.LoadRewardedAd(Unit);
        sdk.LoadRewardedAd(Unit);                      // one ad per unit: ignored
        // This is 45 frames, five short of the load delay.
        StepSeconds(0.9f);
        Assert.False(sdk.IsRewardedAdReady(Unit));
        Assert.Empty(notices);

        // Waits for the notice instead of counting frames, because the painting on a worker thread
        // may end some frames after the delay does.
        Assert.True(host.RunUntil(() => notices.Count > 0, 500));
        Assert.True(host.World.Time.unscaledTime >= 1f);
        Assert.Equal(["r loaded " + Unit], notices);
        Assert.Equal(mainThread, noticeThreads.Single());
        Assert.True(sdk.IsRewardedAdReady(Unit));
        // Readiness belongs to a format and a unit together: a rewarded ad does not make the same
        // unit's interstitial ready.
        Assert.False(sdk.IsInterstitialReady(Unit));
        Assert.False(sdk.IsRewardedAdReady("another"));
        // The ignored request is still counted.
        Assert.Equal(2, sdk.LoadRequestCount(Unit));

        // Two seconds, twice the load delay, give a second load time to show up if it had been
        // started.
        host.Step(100);
        Assert.Single(notices);                        // the ignored second load never reports
    }

    [Fact]
    public void Loaded_content_is_painted_on_a_worker_thread()
    {
        Initialise();
        AdInfo? info = null;
        sdk.InterstitialLoaded += (_, i) => info = i;
        sdk.LoadInterstitial(Unit);
        Assert.True(host.RunUntil(() => info is not null, 500));
        var creative = info!.Creative!;
        Assert.NotEqual(mainThread, creative.PreparedOnThread);
        Assert.Equal((AdCreativePainter.Width, AdCreativePainter.Height), (creative.Picture.width, creative.Picture.height));
        Assert.False(string.IsNullOrEmpty(creative.Title));
        // A painted picture, not an empty one: sky at the top and hills at the bottom differ.
        Assert.NotEqual(creative.Picture.GetPixel32(10, AdCreativePainter.Height - 5), creative.Picture.GetPixel32(10, 5));
    }

    /// <summary>
    /// Rates of 1 and 0 leave nothing to chance, so the counts can be exact: 40 failures or none.
    /// </summary>
    [Theory]
    [InlineData(1f, 40)]
    [InlineData(0f, 0)]
    public void The_failure_rate_fails_loads_with_the_configured_error_code(float rate, int expectedFailures)
    {
        Initialise();
        sdk.Options.LoadFailureRate = rate;
        sdk.Options.LoadErrorCode = 321;
        // Each load has its own unit, since a second load for the same unit would be ignored and
        // never report.
        for (int i = 0; i < 40; i++) sdk.LoadInterstitial("u" + i);
        Assert.True(host.RunUntil(() => notices.Count == 40, 1000));
        Assert.Equal(expectedFailures, notices.Count(n => n == "i load failed 321"));
        Assert.Equal(40 - expectedFailures, notices.Count(n => n.StartsWith("i loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_middle_failure_rate_fails_some_loads_and_not_others()
    {
        Initialise();
        sdk.Options.LoadFailureRate = 0.5f;
        for (int i = 0; i < 60; i++) sdk.LoadRewardedAd("u" + i);
        Assert.True(host.RunUntil(() => notices.Count == 60, 1000));
        int failed = notices.Count(n => n.StartsWith("r load failed", StringComparison.Ordinal));
        // About 30 of 60 should fail, with a standard deviation near 3.9, so this range reaches
        // almost four deviations either way.
        Assert.InRange(failed, 15, 45);
    }

    [Fact]
    public void Without_network_or_before_initialisation_a_load_fails_with_its_own_code()
    {
        sdk.LoadRewardedAd(Unit);
        // The refusal does not wait for the load delay; one frame is enough to deliver it.
        host.Step();
        Assert.Equal(["r load failed " + AdErrorCode.NotInitialized], notices);

        Initialise();
        NetworkState.Of(host.World).forcedReachability = NetworkReachability.NotReachable;
        // The static Network property reads the state forced on this world.
        Assert.Equal(NetworkReachability.NotReachable, Network.internetReachability);
        sdk.LoadRewardedAd(Unit);
        Assert.True(host.RunUntil(() => notices.Count > 0, 200));
        Assert.Equal(["r load failed " + AdErrorCode.NoNetwork], notices);
        Assert.False(sdk.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void Showing_without_a_loaded_ad_or_with_a_display_failure_reports_display_failed_and_uses_the_ad_up()
    {
        Initialise();
        sdk.ShowRewardedAd(Unit);
        host.Step();
        Assert.Equal(["r display failed " + AdErrorCode.AdNotReady], notices);
        Assert.Null(sdk.ActiveOverlay);

        LoadRewarded();
        // Set after the load has succeeded, so that only the display can fail.
        sdk.Options.DisplayFailureRate = 1f;
        sdk.ShowRewardedAd(Unit);
        host.Step();
        Assert.Equal(["r display failed " + AdErrorCode.DisplayFailed], notices);
        Assert.Null(sdk.ActiveOverlay);
        // The failed display has used the ad up, so a new load is needed before the next show.
        Assert.False(sdk.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void A_rewarded_ad_counts_down_on_real_time_over_everything_and_pays_only_at_the_end()
    {
        Initialise();
        LoadRewarded();
        var gameCanvas = UIFactory.CreateCanvas("Game", 500);
        host.World.Time.timeScale = 0f;
        sdk.ShowRewardedAd(Unit);
        var overlay = sdk.ActiveOverlay!;
        Assert.NotNull(overlay);
        // On the main thread the overlay exists and the ad is spent as soon as the call returns;
        // only the notice waits for the next frame.
        Assert.False(sdk.IsRewardedAdReady(Unit));
        host.Step();
        Assert.Equal(["r displayed"], notices);
        Assert.Same(overlay.Canvas, UISystem.Of(host.World).SortedCanvases()[^1]);
        Assert.True(gameCanvas.sortingOrder < overlay.Canvas.sortingOrder);
        // The seconds left are rounded up: after one frame 2.98 s still reads as 3.
        Assert.Equal("Reward in 3 s", overlay.CountdownText.text);

        StepSeconds(2f);
        Assert.Equal("Reward in 1 s", overlay.CountdownText.text);
        // About 2 of 3 seconds have passed, a fill near 0.67.
        Assert.InRange(overlay.Progress.fillAmount, 0.6f, 0.75f);
        Assert.Equal(["r displayed"], notices);

        // Brings the total to about 3.1 s, past the end. The reward comes while the overlay is
        // still open, before any tap on the close button.
        StepSeconds(1.1f);
        Assert.True(overlay.IsCompleted);
        Assert.Equal(["r displayed", "r reward coins"], notices);
        Assert.Equal(1f, overlay.Progress.fillAmount);

        TapCentre(overlay.CloseButton.rectTransform);
        host.Step();
        Assert.Equal(["r displayed", "r reward coins", "r hidden"], notices);
        Assert.True(noticeThreads.All(t => t == mainThread));
        Assert.Null(sdk.ActiveOverlay);
        Assert.Null(GameObject.Find(AdOverlay.CanvasName));
        Assert.Equal(0f, host.World.Time.timeScale);    // the SDK leaves the game's clock alone
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_a_click_on_its_card_is_reported()
    {
        Initialise();
        LoadRewarded();
        sdk.ShowRewardedAd(Unit);
        var overlay = sdk.ActiveOverlay!;
        host.Step();
        TapCentre(overlay.Card.rectTransform);
        host.Step();
        Assert.Equal(["r displayed", "r clicked"], notices);

        // Unlike an interstitial, a rewarded ad offers its close button from the start; closing
        // early costs the reward.
        Assert.True(overlay.CloseButton.gameObject.activeInHierarchy);
        TapCentre(overlay.CloseButton.rectTransform);
        // Runs well past the ad's 3 s, so a countdown that survived the close would be caught
        // paying.
        StepSeconds(5f);
        Assert.Equal(["r displayed", "r clicked", "r hidden"], notices);
    }

    [Fact]
    public void An_interstitial_can_only_be_closed_after_its_close_delay()
    {
        Initialise();
        sdk.LoadInterstitial(Unit);
        Assert.True(host.RunUntil(() => sdk.IsInterstitialReady(Unit), 500));
        // This show must fail without using up the interstitial, which is shown below; its failure
        // notice is cleared first.
        sdk.ShowRewardedAd(Unit);                      // the unit holds an interstitial
        host.Step();
        notices.Clear();

        sdk.ShowInterstitial(Unit);
        var overlay = sdk.ActiveOverlay!;
        sdk.ShowInterstitial(Unit);                    // one ad on screen at a time
        host.Step();
        Assert.Equal(["i displayed", "i display failed " + AdErrorCode.FullscreenAdAlreadyShowing], notices);
        Assert.False(overlay.CloseButton.gameObject.activeInHierarchy);
        Assert.Equal("Close in 1 s", overlay.CountdownText.text);
        // Close refuses in code too, not only by hiding the button.
        Assert.False(overlay.Close());

        // With the frame already run, 51 frames or 1.02 s have passed, just over the close delay.
        StepSeconds(1f);
        Assert.True(overlay.CloseButton.gameObject.activeInHierarchy);
        TapCentre(overlay.CloseButton.rectTransform);
        host.Step();
        Assert.Equal("i hidden", notices[^1]);
        Assert.DoesNotContain(notices, n => n.Contains("reward", StringComparison.Ordinal));
    }

    [Fact]
    public void Calls_from_another_thread_report_on_the_main_thread_in_a_later_frame()
    {
        Initialise();
        // With no delay, the load waits only for its painting and for a frame to report in.
        sdk.Options.LoadDelaySeconds = 0f;
        var worker = new Thread(() =>
        {
            sdk.LoadRewardedAd("far");
            sdk.ShowInterstitial("nothing");
        });
        worker.Start();
        // Joining first makes sure both calls have been made, while no frame has run to deliver
        // their reports.
        worker.Join();
        Assert.Empty(notices);                          // nothing runs on the calling thread
        Assert.True(host.RunUntil(() => notices.Count == 2, 500));
        // Looked up without regard to order: the failed show needs no painting, so either notice
        // may come first.
        Assert.Contains("r loaded far", notices);
        Assert.Contains("i display failed " + AdErrorCode.AdNotReady, notices);
        Assert.True(noticeThreads.All(t => t == mainThread));

        // A show asked for on another thread puts the overlay up on the main thread.
        var shower = new Thread(() => sdk.ShowRewardedAd("far"));
        shower.Start();
        shower.Join();
        // Unlike a show on the main thread, this one is only queued until the next frame.
        Assert.Null(sdk.ActiveOverlay);
        host.Step();
        Assert.NotNull(sdk.ActiveOverlay);
    }

    [Fact]
    public void The_mediation_debugger_lists_the_sdk_state_and_follows_it_until_closed()
    {
        Initialise();
        sdk.SetHasUserConsent(true);
        LoadRewarded();
        host.World.Time.timeScale = 0f;
        sdk.ShowMediationDebugger();
        sdk.ShowMediationDebugger();
        // The second call must not put up a second debugger canvas.
        Assert.Single(UISystem.Of(host.World).SortedCanvases(), c => c.name == AdDebuggerOverlay.CanvasName);
        var text = GameObject.Find(AdDebuggerOverlay.CanvasName)!.GetComponent<AdDebuggerOverlay>()!;
        Assert.Contains("SDK key: set (3 characters)", text.Lines.text);
        Assert.Contains("Has user consent: yes; age-restricted: not set", text.Lines.text);
        Assert.Contains("Rewarded unit-a: Ready, 1 load requests", text.Lines.text);

        sdk.LoadInterstitial("unit-b");
        // Thirty frames are 0.6 s of the 1 s load, so the unit is still loading. The text has to
        // refresh although the game clock stands still.
        host.Step(30);
        Assert.Contains("Interstitial unit-b: Loading, 1 load requests", text.Lines.text);

        TapCentre(text.CloseButton.rectTransform);
        Assert.False(sdk.IsMediationDebuggerShowing);
        Assert.Null(GameObject.Find(AdDebuggerOverlay.CanvasName));
    }

    [Fact]
    public void The_ad_takes_every_touch_from_the_game_below_and_stays_through_a_scene_load()
    {
        Initialise();
        LoadRewarded();
        // Gives the game button a working event system, so that a count of zero clicks comes from
        // the ad covering it.
        UIFactory.CreateEventSystem();
        var gameCanvas = UIFactory.CreateCanvas("Game", 100);
        // The button fills the whole 1920 x 1080 screen, so the tap in the corner would hit it if
        // the ad let touches through.
        var button = UIFactory.CreateButton("Fire", gameCanvas.rectTransform, "Fire", new Vector2(1920f, 1080f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.World.Scenes.Register("Next", _ => new GameObject("Ground"));

        sdk.ShowRewardedAd(Unit);
        var overlay = sdk.ActiveOverlay!;
        host.Tap(new Vector2(20f, 20f));               // the backdrop, outside the card
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.current!.IsPointerOverGameObject(new Vector2(20f, 20f)));

        // The new scene's object shows that the load went through, and the same overlay must
        // outlive it, still open.
        host.World.Scenes.Load("Next");
        host.Step(2);
        Assert.NotNull(GameObject.Find("Ground"));
        Assert.Same(overlay, sdk.ActiveOverlay);
        Assert.False(overlay.IsClosed);
    }
}
