using Engine.Core;

namespace Game;

/// <summary>
/// Everything the game draws and plays that is made by code: stage scenes, animal, fish and weapon models, and
/// every sound. Registered once per world at start-up, before any scene loads; builders run lazily on first load,
/// so registering costs next to nothing and a file in the assets folder with the same path can replace an entry.
/// </summary>
public static class GameContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameLayers.Define();
        SoundContent.Register(world);
        SceneContent.Register(world);
        GroundAnimalContent.Register(world);
        GroundAnimalTemplates.Register(world);
        FishContent.Register(world);
        FishTemplate.Register(world);
        WeaponContent.Register(world);
    }
}
