namespace EventServer;

/// <summary>The kinds of bodies the server takes, by the path they are posted to.</summary>
public static class EventKind
{
    /// <summary>A game event, POST "event/".</summary>
    public const string GameEvent = "event";
    /// <summary>An online-time log, POST "event/online_time/".</summary>
    public const string OnlineTime = "online_time";
    /// <summary>An install-attribution event, POST "attribution/".</summary>
    public const string Attribution = "attribution";

    public static readonly IReadOnlyList<string> All = [GameEvent, OnlineTime, Attribution];
}
