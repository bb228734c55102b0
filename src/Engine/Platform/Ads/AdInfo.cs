namespace Engine.Platform.Ads;

/// <summary>The ad a notice is about.</summary>
public sealed class AdInfo
{
    public AdInfo(string adUnitId, AdFormat format, AdCreative? creative)
    {
        AdUnitId = adUnitId;
        Format = format;
        Creative = creative;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    /// <summary>The loaded ad's content, or null when the notice is about a failure before anything loaded.</summary>
    public AdCreative? Creative { get; }
    public string NetworkName => "Local";
}
