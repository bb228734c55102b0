using Engine.Core;
using Engine.Platform;
using Engine.Platform.Ads;

namespace Game;

/// <summary>
/// A development view of the ad screens over the running game: "rewarded" and "interstitial" show that kind of ad as
/// soon as one has loaded (loads are quick and the network is taken as present), "consent" asks the consent question
/// as on a first start where consent applies, "debugger" opens the SDK's mediation debugger once both ads are loaded. The first stage is loaded behind it when the game has one, with the
/// scene camera at its first stand point; otherwise the start-up scene stays, without its text (which is drawn
/// above every canvas).
/// </summary>
public sealed class AdDemo : Behaviour
{
    public static readonly IReadOnlyList<string> Modes = ["rewarded", "interstitial", "consent", "debugger"];
    public const string StageSceneName = "场景1";

    public string mode = "";
    private bool shown;

    /// <summary>Sets the SDK up for <paramref name="mode"/> after the game has started in <paramref name="world"/>.</summary>
    public static void Start(World world, string mode)
    {
        if (!Modes.Contains(mode)) throw new ArgumentException($"Unknown ad demo '{mode}'; expected one of {string.Join(", ", Modes)}.", nameof(mode));
        world.MakeCurrent();
        var options = AdMediation.Of(world).Options;
        options.InitializeDelaySeconds = 0f;
        options.LoadDelaySeconds = 0.2f;
        options.LoadFailureRate = 0f;
        options.DisplayFailureRate = 0f;
        NetworkState.Of(world).forcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        if (mode == "consent")
        {
            options.ConsentDialogState = ConsentDialogState.Applies;
            if (SaveData.Instance is { } save) save.AllowUserConsent = 0;
        }
        if (world.Scenes.IsRegistered(StageSceneName)) world.Scenes.Load(StageSceneName);
        else if (GameObject.Find("BootScreen") is { } boot) boot.SetActive(false);
        var go = new GameObject("AdDemo");
        DontDestroyOnLoad(go);
        go.AddComponent<AdDemo>().mode = mode;
        Log.Info($"Ad demo: {mode}.");
    }

    private bool placed;

    protected override void Update()
    {
        if (!placed && StageScene.current is { } stage && stage != null && stage.transforms.Count > 0 && GameManager.Instance.sceneCamera is { } cam && cam != null)
        {
            placed = true;
            var point = stage.transforms[0];
            cam.transform.SetPositionAndRotation(point.position, point.rotation);
        }
        if (shown || MaxAdManager.Instance is not { } ads || ads == null) return;
        var sdk = AdMediation.Current;
        if (mode == "rewarded" && sdk.IsRewardedAdReady(ads.RewardedAdUnitId))
        {
            shown = true;
            GameManager.Instance.ShowRewardAD(1);
        }
        else if (mode == "debugger" && sdk.IsRewardedAdReady(ads.RewardedAdUnitId) && sdk.IsInterstitialReady(ads.InterstitialAdUnitId))
        {
            shown = true;
            sdk.ShowMediationDebugger();
        }
        else if (mode == "interstitial" && sdk.IsInterstitialReady(ads.InterstitialAdUnitId))
        {
            shown = true;
            ads.ShowInterstitial();
            Log.Info("Ad demo: the interstitial is " + (sdk.ActiveOverlay != null ? "on screen." : "not shown."));
        }
    }
}
