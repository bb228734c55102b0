using Engine.Core;

namespace Game;

/// <summary>
/// Registers every built-in sound with the world's resources, lazily: a clip for each <see cref="AudioType"/> member,
/// the four calls of each ground animal of the animal table, the footsteps, the scene ambiences and the bullets' clips. The sounds are
/// made by <see cref="SoundCatalog"/> on first load; a WAV file of the same path in the assets folder wins.
/// </summary>
public static class SoundContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var resources = world.Resources;
        foreach (AudioType type in Enum.GetValues<AudioType>()) Add(resources, ContentPaths.Sound(type));
        foreach (var (name, size, big) in GroundAnimals())
        {
            SoundCatalog.EnsureAnimal(name, size, big);
            foreach (var kind in SoundAnimals.CallKinds) Add(resources, ContentPaths.AnimalSound(name, kind));
        }
        foreach (var kind in SoundAnimals.FootstepKinds) Add(resources, ContentPaths.Footstep(kind));
        foreach (var kind in SoundAmbience.Kinds) Add(resources, ContentPaths.Ambience(kind));
        foreach (var name in SoundCatalog.BulletSounds) Add(resources, SoundCatalog.BulletSound(name));
    }

    private static void Add(ResourceRegistry resources, string path) => resources.Register(path, () => SoundCatalog.Clip(path));

    /// <summary>
    /// The ground animals of the animal table, read through <see cref="MyData"/> and then forgotten again if they were
    /// not loaded before, so that registering changes nothing about when the tables are read; the built-in species
    /// list when the table cannot be read here (its errors are reported where the tables are checked).
    /// </summary>
    private static IEnumerable<(string name, float size, bool big)> GroundAnimals()
    {
        bool loaded = MyData.myenemydatas is not null;
        try
        {
            MyData.InitMyData();
            return MyData.myenemydatas!.Where(r => !r.bird).Select(r => (r.name, r.size, r.big)).ToArray();
        }
        catch (Exception ex) when (ex is DataTableException or InvalidDataException or IOException or FormatException)
        {
            return SoundSpecies.Table.Select(s => (s.name, 1f, false)).ToArray();
        }
        finally
        {
            if (!loaded) MyData.Unload();
        }
    }
}
