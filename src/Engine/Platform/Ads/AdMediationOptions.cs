namespace Engine.Platform.Ads;

/// <summary>How the local ad SDK behaves; the game fills these from its build settings.</summary>
public sealed class AdMediationOptions
{
    /// <summary>The consent-dialog state reported at initialisation.</summary>
    public ConsentDialogState ConsentDialogState = ConsentDialogState.DoesNotApply;
    /// <summary>Real seconds from <c>Initialize</c> to the initialised notice.</summary>
    public float InitializeDelaySeconds = 0.25f;
    /// <summary>Real seconds a load takes before its loaded or failed notice.</summary>
    public float LoadDelaySeconds = 1.5f;
    /// <summary>Share of loads, 0 to 1, that fail with <see cref="LoadErrorCode"/>.</summary>
    public float LoadFailureRate;
    public int LoadErrorCode = AdErrorCode.NoFill;
    /// <summary>Share of shows, 0 to 1, that fail to display (the ad is used up).</summary>
    public float DisplayFailureRate;
    /// <summary>Real seconds an interstitial runs.</summary>
    public float InterstitialSeconds = 5f;
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelaySeconds = 2f;
    /// <summary>Real seconds a rewarded ad must be watched to earn its reward.</summary>
    public float RewardedSeconds = 15f;
    /// <summary>The reward reported for every rewarded unit.</summary>
    public AdReward Reward = new("coins", 1);
    public string CountryCode = "DE";
}
