using Engine.Core;

namespace Engine.Platform;

/// <summary>The current world's network reachability.</summary>
public static class Network
{
    public static NetworkReachability internetReachability => NetworkState.Of(World.Current).reachability;
}
