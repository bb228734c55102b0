namespace Engine.Platform.Ads;

/// <summary>The kinds of full-screen advertisement.</summary>
public enum AdFormat
{
    /// <summary>Shown between screens; closable after a short delay.</summary>
    Interstitial,
    /// <summary>Pays a reward when watched to the end.</summary>
    Rewarded,
}
