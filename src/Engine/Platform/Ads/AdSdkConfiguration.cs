namespace Engine.Platform.Ads;

/// <summary>What the SDK reports when it has initialised.</summary>
public sealed class AdSdkConfiguration
{
    public AdSdkConfiguration(ConsentDialogState consentDialogState, string countryCode)
    {
        ConsentDialogState = consentDialogState;
        CountryCode = countryCode;
    }

    public ConsentDialogState ConsentDialogState { get; }
    /// <summary>Two-letter country code of the player as the SDK guesses it.</summary>
    public string CountryCode { get; }
    public bool IsSuccessfullyInitialized => true;
}
