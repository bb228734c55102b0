using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game;

/// <summary>Start-up of the game in a world: registers the scenes and loads the first one.</summary>
public static class GameBoot
{
    public const string BootSceneName = "Boot";

    /// <summary>The dark green the boot scene clears the screen to.</summary>
    public static Color BackgroundColor => Color.FromBytes(22, 58, 38);

    /// <summary>Registers the scenes in <paramref name="world"/> and loads the boot scene.</summary>
    public static void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        DataTables.Register(world);
        GameSettings.Register(world);
        world.Scenes.Register(BootSceneName, BuildBootScene);
        world.Scenes.Load(BootSceneName);
    }

    private static void BuildBootScene(Scene scene)
    {
        RenderSettings.current.backgroundColor = BackgroundColor;
        new GameObject("BootScreen").AddComponent<BootScreen>();
    }
}
