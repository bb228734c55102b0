using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Ads;

namespace Game;

/// <summary>
/// The game's advertising service. It starts the ad mediation SDK, asks once for data-processing consent where the
/// SDK says it applies (<see cref="MaxAskPanel"/>), keeps one interstitial and one rewarded ad loaded (retrying a
/// failed load after 2, 4 ... 64 seconds of game time), shows them on request, stops the game's time, the music and
/// the stage's ambient sound while an ad is on screen, and turns a rewarded ad watched to the end into the reward
/// event of the purpose in <see cref="GameManager.WhitchAd"/>.
/// </summary>
public sealed class MaxAdManager : Behaviour
{
    /// <summary>The service, set when its object is created.</summary>
    public static MaxAdManager? Instance;

    /// <summary>Longest retry delay, as a power of two: 2^6 = 64 seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>The reward purposes 1 to 12: their analytics label and the event broadcast when the reward is paid.</summary>
    public static readonly IReadOnlyDictionary<int, (string label, EventTypeEnum evt)> RewardPurposes = new Dictionary<int, (string, EventTypeEnum)>
    {
        [1] = ("关卡双倍", EventTypeEnum.AdDoubleLevelReward),
        [2] = ("关卡复活", EventTypeEnum.AdRespawn),
        [3] = ("刷新奖杯", EventTypeEnum.AdRefreshTrophy),
        [4] = ("免费武器", EventTypeEnum.AdFreeWeapon),
        [5] = ("在线收益", EventTypeEnum.AdOnlineRevenue),
        [6] = ("商城金钱", EventTypeEnum.AdFreeMoney),
        [7] = ("试用武器", EventTypeEnum.AdTryWeapon),
        [8] = ("新手武器", EventTypeEnum.AdRookieWeapon),
        [9] = ("幸运转盘", EventTypeEnum.AdLuckyWheel),
        [10] = ("复活鱼", EventTypeEnum.ADRevive),
        [11] = ("填充养成条", EventTypeEnum.ADAddenergy),
        [12] = ("幸运转盘", EventTypeEnum.ADTurnTable),
    };

    public string SdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public bool isGetReward;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;

    private AdMediation sdk = null!;
    private readonly CallBack initializeAD;
    private bool listening;

    public MaxAdManager() => initializeAD = InitializeAD;

    protected override void Awake()
    {
        Instance = this;
        var max = ConfigManager.getInstance().max;
        SdkKey = max.SdkKey;
        InterstitialAdUnitId = max.InterstitialAdUnitId;
        RewardedAdUnitId = max.RewardedAdUnitId;
        sdk = AdMediation.Current;
    }

    protected override void Start()
    {
        sdk.SdkInitialized += OnSdkInitialized;
        EventCenter.AddListener(EventTypeEnum.InitializeAD, initializeAD);
        listening = true;
        sdk.SetSdkKey(SdkKey);
        sdk.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        // A new start empties the bus; only what is still subscribed is taken off.
        if (listening && EventCenter.HasEntry(EventTypeEnum.InitializeAD)) EventCenter.RemoveListener(EventTypeEnum.InitializeAD, initializeAD);
        listening = false;
        if (sdk is null) return;
        sdk.SdkInitialized -= OnSdkInitialized;
        DetachInterstitialHandlers();
        DetachRewardedHandlers();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        sdk.SetIsAgeRestrictedUser(false);
        sdk.SetDoNotSell(false);
        var save = SaveData.Instance;
        int allow = save?.AllowUserConsent ?? 0;
        switch (allow)
        {
            case 0:
                if (configuration.ConsentDialogState == ConsentDialogState.DoesNotApply)
                {
                    if (save is not null) save.AllowUserConsent = 2;
                }
                else if (configuration.ConsentDialogState == ConsentDialogState.Applies)
                {
                    MaxAskPanel.Push();
                    return;
                }
                break;
            case 1:
                SetHasUserConsent(true);
                break;
            case -1:
                SetHasUserConsent(false);
                break;
        }
        InitializeAD();
    }

    public void SetHasUserConsent(bool allow) => sdk.SetHasUserConsent(allow);

    /// <summary>Attaches the handlers of both kinds and loads one ad of each (again on the bus's <c>InitializeAD</c>).</summary>
    public void InitializeAD()
    {
        Log.Info("loadinitializeAD");
        // Attaching twice would handle every report twice; a second InitializeAD only loads.
        DetachInterstitialHandlers();
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
        sdk.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        sdk.InterstitialHidden += OnInterstitialDismissedEvent;
        LoadInterstitial();
        DetachRewardedHandlers();
        sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed += OnRewardedAdFailedEvent;
        sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked += OnRewardedAdClickedEvent;
        sdk.RewardedHidden += OnRewardedAdDismissedEvent;
        sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void DetachInterstitialHandlers()
    {
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        sdk.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        sdk.InterstitialHidden -= OnInterstitialDismissedEvent;
    }

    private void DetachRewardedHandlers()
    {
        sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed -= OnRewardedAdFailedEvent;
        sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked -= OnRewardedAdClickedEvent;
        sdk.RewardedHidden -= OnRewardedAdDismissedEvent;
        sdk.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
    }

    /// <summary>Seconds before the next load after <paramref name="attempt"/> consecutive failures: 2^min(6, attempt).</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    // ------------------------------------------------------------------ interstitial

    public void LoadInterstitial()
    {
        Log.Info("load Interstitial : " + InterstitialAdUnitId);
        sdk.LoadInterstitial(InterstitialAdUnitId);
    }

    /// <summary>Shows an interstitial unless ads are removed or none is ready.</summary>
    public void ShowInterstitial()
    {
        if (SaveData.Instance?.RemoveAds == 1 || !sdk.IsInterstitialReady(InterstitialAdUnitId)) return;
        sdk.ShowInterstitial(InterstitialAdUnitId);
        LogServerManager.Instance?.LogInsisteAd();
        PauseAmbient();
        Time.timeScale = 0f;
        PauseMusic();
    }

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        interstitialRetryAttempt++;
        Log.Info("Interstitial failed to load with error code: " + errorInfo.Code);
        StartCoroutine(After(RetryDelay(interstitialRetryAttempt), LoadInterstitial));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Log.Info("Interstitial failed to display with error code: " + errorInfo.Code);
        LoadInterstitial();
        ResumeAfterAd();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Interstitial dismissed");
        LoadInterstitial();
        ResumeAfterAd();
    }

    // ------------------------------------------------------------------ rewarded

    public void LoadRewardedAd()
    {
        Log.Info("load Rewarded : " + RewardedAdUnitId);
        sdk.LoadRewardedAd(RewardedAdUnitId);
    }

    /// <summary>Shows the rewarded ad for the purpose in <see cref="GameManager.WhitchAd"/>, or tells the player why it cannot.</summary>
    public void ShowRewardedAd()
    {
        bool online = Network.internetReachability != NetworkReachability.NotReachable;
        if (online && sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            Time.timeScale = 0f;
            PauseAmbient();
            PauseMusic();
            sdk.ShowRewardedAd(RewardedAdUnitId);
            return;
        }
        string id = online ? TextId.NoVideoReady : TextId.NoNetwork;
        EventCenter.Broadcast(EventTypeEnum.ShowTips, DataManager.Instance.GetLocalText(id) ?? id);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        Log.Info("Rewarded ad failed to load with error code: " + errorInfo.Code);
        StartCoroutine(After(RetryDelay(rewardedRetryAttempt), LoadRewardedAd));
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Log.Info("Rewarded ad failed to display with error code: " + errorInfo.Code);
        LoadRewardedAd();
        // Nothing was watched: no reward, and the game goes on.
        isGetReward = false;
        ResumeAfterAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Rewarded ad clicked");

    private void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
        try
        {
            if (isGetReward && GameManager.Instance is { } gm && RewardPurposes.TryGetValue(gm.WhitchAd, out var purpose))
            {
                EventCenter.Broadcast(purpose.evt);
                LogServerManager.Instance?.LogRewardAd(purpose.label);
            }
        }
        finally
        {
            // A failing reward listener must neither leave the game frozen nor leave this reward to the next ad.
            isGetReward = false;
            ResumeAfterAd();
        }
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        Log.Info("Rewarded ad received reward");
        isGetReward = true;
    }

    // ------------------------------------------------------------------ the pause around an ad

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private static void PauseMusic()
    {
        if (AudioManager.Instance is { } audio) audio.PauseBGM();
    }

    /// <summary>The stage's ambient sound: the audio source on its main light, when a stage scene is loaded.</summary>
    private static AudioSource? Ambient()
    {
        var stage = StageScene.current;
        if (stage == null || stage.mainLight == null) return null;
        return stage.mainLight.GetComponent<AudioSource>();
    }

    private static void PauseAmbient()
    {
        if (Ambient() is { } source && source != null) source.Pause();
    }

    private static void ResumeAfterAd()
    {
        Time.timeScale = 1f;
        if (AudioManager.Instance is { } audio) audio.ResumeBGM();
        if (Ambient() is { } source && source != null) source.UnPause();
    }
}
