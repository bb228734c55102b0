using Engine.Core;

namespace Game;

/// <summary>The short message shown over whatever is open.</summary>
public sealed class TipsPanel : UIBase
{
    public static GameObject BuildPrefab() =>
        PanelLayout.Create<TipsPanel>(nameof(UIPanelType.TipsPanel), out _, out _, blocksPointer: false).gameObject;
}
