using System.Net.NetworkInformation;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// One world's view of the network: what the operating system reports, unless a setting forces a value (a test, or a
/// player trying the game's offline paths).
/// </summary>
public sealed class NetworkState
{
    /// <summary>The world's network state, made on first use.</summary>
    public static NetworkState Of(World world) => world.GetSystem(_ => new NetworkState());

    /// <summary>When set, reported instead of what the operating system says.</summary>
    public NetworkReachability? forcedReachability;

    /// <summary>The forced value, else a local-network connection when any interface other than loopback is up.</summary>
    public NetworkReachability reachability
    {
        get
        {
            if (forcedReachability is { } forced) return forced;
            bool up;
            try { up = NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { up = false; }
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }
}
