namespace EventServer;

/// <summary>One stored body with its index values; <see cref="Received"/> is unix seconds of the server's clock.</summary>
public sealed record StoredEvent(long Id, string Kind, string Name, string? Uid, long Created, long Received, string Body);
