using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Ads;

namespace Game;

/// <summary>
/// The build settings of the local ad SDK and of the network state, read from the game's settings file (each one
/// overridable by its environment variable): "adConsentDialogState" (0 unknown, 1 consent applies, 2 it does not),
/// "adInitializeDelay", "adLoadDelay" (real seconds), "adLoadFailureRate" (0 to 1), "adLoadErrorCode",
/// "adDisplayFailureRate", "adInterstitialSeconds", "adInterstitialCloseDelay", "adRewardedSeconds" and
/// "networkReachability" ("auto", "none", "carrier" or "lan"). A key that is missing keeps the SDK's default.
/// </summary>
public static class AdSdkSettings
{
    /// <summary>Applies the settings of the current world to its ad SDK and network state.</summary>
    public static void Apply(World world)
    {
        var settings = GameSettings.Current;
        var o = AdMediation.Of(world).Options;
        if (Int(settings, "adConsentDialogState") is int state)
        {
            if (state is < 0 or > 2) throw new InvalidDataException($"settings.json: adConsentDialogState must be 0, 1 or 2, not {state}.");
            o.ConsentDialogState = (ConsentDialogState)state;
        }
        o.InitializeDelaySeconds = Seconds(settings, "adInitializeDelay") ?? o.InitializeDelaySeconds;
        o.LoadDelaySeconds = Seconds(settings, "adLoadDelay") ?? o.LoadDelaySeconds;
        o.LoadFailureRate = Rate(settings, "adLoadFailureRate") ?? o.LoadFailureRate;
        o.LoadErrorCode = Int(settings, "adLoadErrorCode") ?? o.LoadErrorCode;
        o.DisplayFailureRate = Rate(settings, "adDisplayFailureRate") ?? o.DisplayFailureRate;
        o.InterstitialSeconds = Seconds(settings, "adInterstitialSeconds") ?? o.InterstitialSeconds;
        o.InterstitialCloseDelaySeconds = Seconds(settings, "adInterstitialCloseDelay") ?? o.InterstitialCloseDelaySeconds;
        o.RewardedSeconds = Seconds(settings, "adRewardedSeconds") ?? o.RewardedSeconds;
        NetworkState.Of(world).forcedReachability = Reachability(settings.Get("networkReachability"));
    }

    /// <summary>"auto" (or nothing) asks the operating system; "none", "carrier" and "lan" force that answer.</summary>
    public static NetworkReachability? Reachability(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "auto" => null,
        "none" => NetworkReachability.NotReachable,
        "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
        "lan" => NetworkReachability.ReachableViaLocalAreaNetwork,
        _ => throw new InvalidDataException($"settings.json: networkReachability must be auto, none, carrier or lan, not '{text}'."),
    };

    private static int? Int(GameSettings s, string key)
    {
        if (s.Get(key) is not { Length: > 0 } text) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        throw new InvalidDataException($"settings.json: {key} '{text}' is not a whole number.");
    }

    private static float? Seconds(GameSettings s, string key)
    {
        if (s.Get(key) is not { Length: > 0 } text) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && float.IsFinite(v)) return v;
        throw new InvalidDataException($"settings.json: {key} '{text}' is not a number of seconds.");
    }

    private static float? Rate(GameSettings s, string key)
    {
        if (s.Get(key) is not { Length: > 0 } text) return null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= 0f and <= 1f) return v;
        throw new InvalidDataException($"settings.json: {key} '{text}' is not a share from 0 to 1.");
    }
}
