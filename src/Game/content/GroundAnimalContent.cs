using Engine.Core;

namespace Game;

/// <summary>
/// Registers every ground animal's model at <see cref="ContentPaths.GroundAnimalModel"/> and, for the catalogue,
/// its skin, colour texture and display loop in its folder under <see cref="ContentPaths.FishFolder"/>. All of them
/// are built on first load.
/// </summary>
public static class GroundAnimalContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var records = Records();
        foreach (var spec in AnimalSpecies.All)
        {
            var s = spec;
            records.TryGetValue(s.name, out var files);
            string folder = ContentPaths.FishFolder + s.name + "/";
            string lower = s.name.ToLowerInvariant();
            string skin = Stem(files.skin, lower + "-skin"), img = Stem(files.img, lower), swim = Stem(files.swim, lower + "-游泳展示");
            world.Resources.RegisterPrefab(ContentPaths.GroundAnimalModel(s.name), () => AnimalModels.Build(s));
            world.Resources.RegisterPrefab(folder + skin, () => AnimalModels.BuildSkin(s, skin));
            world.Resources.Register(folder + img, () => AnimalModels.Texture(s));
            world.Resources.Register(folder + swim, () => AnimalModels.Swim(s, swim));
        }
    }

    /// <summary>A file name up to its first ".", or <paramref name="fallback"/> when there is none.</summary>
    public static string Stem(string? file, string fallback)
    {
        if (string.IsNullOrEmpty(file)) return fallback;
        int dot = file.IndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    /// <summary>The file names of the ground records by `name`, when the animal table can be read.</summary>
    private static Dictionary<string, (string? skin, string? img, string? swim)> Records()
    {
        var result = new Dictionary<string, (string?, string?, string?)>(StringComparer.Ordinal);
        try
        {
            MyData.InitMyData();
            foreach (var e in MyData.myenemydatas ?? [])
                if (!e.bird) result[e.name] = (e.skin, e.img, e.swim);
        }
        catch (DataTableException ex)
        {
            Log.Warning("Animal models use their default file names: " + ex.Message);
        }
        return result;
    }
}
