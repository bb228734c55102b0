using Engine.Core;

namespace Game;

/// <summary>The panel templates under "Prefabs/UI/", one per panel type the game opens through the panel manager.</summary>
public static class UIPanelPrefabs
{
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Add(resources, UIPanelType.BattlePanel, BattlePanel.BuildPrefab);
        Add(resources, UIPanelType.SuccessPanel, SuccessPanel.BuildPrefab);
        Add(resources, UIPanelType.FailPanel, FailPanel.BuildPrefab);
        Add(resources, UIPanelType.TipsPanel, TipsPanel.BuildPrefab);
    }

    private static void Add(ResourceRegistry resources, UIPanelType type, Func<GameObject> build) =>
        resources.RegisterPrefab(GameDefines.PREFAB_DIRECTORY_UI + type, build);
}
