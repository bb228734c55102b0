namespace Game;

/// <summary>The ad mediation section: the SDK key and the two ad unit ids.</summary>
public sealed class ConfigMax
{
    public bool Vaild;
    public string SdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
}
