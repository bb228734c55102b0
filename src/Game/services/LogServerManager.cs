using Engine.Core;

namespace Game;

/// <summary>The analytics reporter: attribution events and the event server's traffic.</summary>
public sealed class LogServerManager : Behaviour
{
    /// <summary>The reporter, set when its object is created.</summary>
    public static LogServerManager? Instance;

    /// <summary>Tracks "ad" for a paid rewarded ad; <paramref name="id"/> is the purpose label.</summary>
    public void LogRewardAd(string id)
    {
    }

    /// <summary>Tracks "ad" for a shown interstitial.</summary>
    public void LogInsisteAd()
    {
    }
}
