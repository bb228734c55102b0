using Engine.Core;

namespace Game;

/// <summary>The floating health bar above an animal; it faces the player and grows with distance.</summary>
public sealed class MyBloodUI : Behaviour
{
    /// <summary>Shows the bar filled to <paramref name="ratio"/> (0 to 1).</summary>
    public void SetBlood(float ratio) { }
    public void Open() { }
    public void Close() { }
}
