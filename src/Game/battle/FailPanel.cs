using Engine.Core;

namespace Game;

/// <summary>The failure screen: continue with a full load (free, or after an advertisement) or give up.</summary>
public sealed class FailPanel : UIBase
{
    public static GameObject BuildPrefab() =>
        PanelLayout.Create<FailPanel>(nameof(UIPanelType.FailPanel), out _, out _).gameObject;
}
