using Engine.Core;

namespace Game;

/// <summary>The floating health bar above an animal; it faces the player and grows with distance.</summary>
public sealed class MyBloodUI : Behaviour
{
    /// <summary>
    /// Makes a health bar object under <paramref name="parent"/> at <paramref name="localPosition"/> (above the
    /// animal's back) and returns its behaviour; the bar starts hidden.
    /// </summary>
    public static MyBloodUI Create(Transform parent, Vector3 localPosition) => throw new NotImplementedException();

    /// <summary>Shows the bar filled to <paramref name="ratio"/> (0 to 1).</summary>
    public void SetBlood(float ratio) { }
    public void Open() { }
    public void Close() { }
}
