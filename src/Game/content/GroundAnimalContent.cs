using Engine.Core;

namespace Game;

/// <summary>
/// Registers every ground animal's model at <see cref="ContentPaths.GroundAnimalModel"/> and, for the catalogue,
/// its skin, colour texture and display loop in its folder under <see cref="ContentPaths.FishFolder"/>, named as the
/// animal table names them ("rabbit-skin.FBX" → "EnemyPrefab/My/fish/Rabbit/rabbit-skin"). All of them are built on
/// first load; registering reads no table, so the tables stay unread until the game asks for them.
/// </summary>
public static class GroundAnimalContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var plan in AnimalSpecies.All)
        {
            var s = plan;
            string folder = ContentPaths.FishFolder + s.name + "/";
            string skin = SkinFile(s.name), img = ImageFile(s.name), swim = SwimFile(s.name);
            world.Resources.RegisterPrefab(ContentPaths.GroundAnimalModel(s.name), () => AnimalModels.Build(s));
            world.Resources.RegisterPrefab(folder + skin, () => AnimalModels.BuildSkin(s, skin));
            world.Resources.Register(folder + img, () => AnimalModels.Texture(s));
            world.Resources.Register(folder + swim, () => AnimalModels.Swim(s, swim));
        }
    }

    /// <summary>The stems of the record's `skin`, `img` and `swim` file names.</summary>
    public static string SkinFile(string name) => name.ToLowerInvariant() + "-skin";
    public static string ImageFile(string name) => name.ToLowerInvariant();
    public static string SwimFile(string name) => name.ToLowerInvariant() + "-游泳展示";
}
