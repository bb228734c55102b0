namespace Engine.Platform.Ads;

/// <summary>What a rewarded ad pays, as configured for its unit.</summary>
public sealed class AdReward
{
    public AdReward(string label, int amount)
    {
        Label = label;
        Amount = amount;
    }

    public string Label { get; }
    public int Amount { get; }
}
