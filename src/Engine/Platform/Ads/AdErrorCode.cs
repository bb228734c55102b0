namespace Engine.Platform.Ads;

/// <summary>Error codes the SDK reports.</summary>
public static class AdErrorCode
{
    /// <summary>No ad was available for the request.</summary>
    public const int NoFill = 204;
    /// <summary>The device has no network connection.</summary>
    public const int NoNetwork = -1009;
    /// <summary>The SDK was asked for an ad before it had initialised.</summary>
    public const int NotInitialized = -5601;
    /// <summary>A show request found no loaded ad for the unit.</summary>
    public const int AdNotReady = -24;
    /// <summary>A show request came while another full-screen ad was on screen.</summary>
    public const int FullscreenAdAlreadyShowing = -23;
    /// <summary>The ad failed while being put on screen.</summary>
    public const int DisplayFailed = -4205;
}
