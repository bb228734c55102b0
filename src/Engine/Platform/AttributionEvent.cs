namespace Engine.Platform;

/// <summary>One event for the install-attribution service: its token and its callback parameters in the order added.</summary>
public sealed class AttributionEvent
{
    private readonly List<KeyValuePair<string, string>> parameters = new();

    public AttributionEvent(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        Token = token;
    }

    public string Token { get; }

    /// <summary>The callback parameters, in the order they were added (a key may occur more than once).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => parameters;

    public AttributionEvent AddCallbackParameter(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        parameters.Add(new(key, value ?? ""));
        return this;
    }
}
