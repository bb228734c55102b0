namespace EventServer;

/// <summary>A body that passed its checks, with the values the store indexes.</summary>
public sealed record ValidatedEvent(string Kind, string Name, string? Uid, long Created, string Body);
