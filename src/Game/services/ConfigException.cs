namespace Game;

/// <summary>The service configuration is missing, unreadable or lacks a key that a service needs.</summary>
public sealed class ConfigException(string message, Exception? inner = null) : Exception(message, inner);
