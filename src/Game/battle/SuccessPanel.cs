using Engine.Core;

namespace Game;

/// <summary>The success screen: stars, the money earned, the trophy, collecting once or twice.</summary>
public sealed class SuccessPanel : UIBase
{
    public static GameObject BuildPrefab() =>
        PanelLayout.Create<SuccessPanel>(nameof(UIPanelType.SuccessPanel), out _, out _).gameObject;
}
