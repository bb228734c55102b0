using System.Collections.Concurrent;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Core;

namespace Game;

/// <summary>
/// Every sound made by code, by resource path: one clip per <see cref="AudioType"/> member, the ground animals' calls,
/// footsteps, the scene ambiences and the bullets' clips. Sounds are made once per process and kept as clips that
/// every world shares (nothing changes a built-in clip's samples after it is made). The first request of a sound
/// makes its whole group on all cores, since they are wanted together: the game's sounds when the audio service
/// starts, the rest (animal calls, footsteps, ambiences, bullets) when the first stage is built.
/// </summary>
public static class SoundCatalog
{
    public const string AudioFolder = "Audio/";
    public const string GameGroup = "game";
    public const string WorldGroup = "world";

    /// <summary>The clips a bullet carries: "normalshot" (an animal hit), "groundshot" (the ground hit), "bulletfly" (flight in bullet time).</summary>
    public static readonly string[] BulletSounds = ["normalshot", "groundshot", "bulletfly"];

    /// <summary>The path of a bullet's clip, "Audio/Bullet/" + its name.</summary>
    public static string BulletSound(string name) => AudioFolder + "Bullet/" + name;

    private static readonly ConcurrentDictionary<string, SoundEntry> entries = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, object> groupLocks = new(StringComparer.Ordinal);

    static SoundCatalog()
    {
        foreach (AudioType type in Enum.GetValues<AudioType>())
            Add(ContentPaths.Sound(type), GameGroup, SoundGameClips.Recipe(type), SoundGameClips.Loops(type));
        Add(BulletSound("normalshot"), WorldGroup, SoundImpacts.Flesh, false);
        Add(BulletSound("groundshot"), WorldGroup, SoundImpacts.Ground, false);
        Add(BulletSound("bulletfly"), WorldGroup, SoundWeapons.BulletFly, false);
        foreach (var species in SoundSpecies.Table) AddAnimal(species);
        foreach (var kind in SoundAnimals.FootstepKinds)
        {
            string k = kind;
            Add(ContentPaths.Footstep(k), WorldGroup, () => SoundAnimals.Footstep(k), false);
        }
        foreach (var kind in SoundAmbience.Kinds)
        {
            string k = kind;
            Add(ContentPaths.Ambience(k), WorldGroup, () => SoundAmbience.Make(k), true);
        }
    }

    private static void Add(string path, string group, Func<Signal> make, bool loop) =>
        entries[path] = new SoundEntry(path, group, make, loop);

    private static void AddAnimal(SoundSpecies species)
    {
        foreach (var kind in SoundAnimals.CallKinds)
        {
            string k = kind;
            Add(ContentPaths.AnimalSound(species.name, k), WorldGroup, () => SoundAnimals.Call(species, k), false);
        }
    }

    /// <summary>Makes sure an animal of this name has its calls (one not in the species table gets calls derived from its name and size).</summary>
    public static void EnsureAnimal(string name, float size = 1f, bool big = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (entries.ContainsKey(ContentPaths.AnimalSound(name, SoundAnimals.CallKinds[0]))) return;
        AddAnimal(SoundSpecies.Derived(name, size, big));
    }

    /// <summary>Every built-in sound's path.</summary>
    public static IReadOnlyCollection<string> Paths => entries.Keys.OrderBy(p => p, StringComparer.Ordinal).ToArray();

    public static bool Contains(string path) => entries.ContainsKey(path);

    /// <summary>Whether the sound is made to loop (music, ambiences): its end runs on seamlessly into its start.</summary>
    public static bool IsLoop(string path) => entries.TryGetValue(path, out var e) && e.loop;

    /// <summary>The clip of a sound, named after its path below "Audio/"; made on first request, then shared (do not change it).</summary>
    /// <exception cref="KeyNotFoundException">No built-in sound has that path.</exception>
    public static AudioClip Clip(string path)
    {
        if (made.TryGetValue(path, out var clip)) return clip;
        if (!entries.TryGetValue(path, out var entry)) throw new KeyNotFoundException($"No built-in sound at '{path}'.");
        RenderGroup(entry.group);
        return made.TryGetValue(path, out clip) ? clip : throw new InvalidOperationException($"The sound '{path}' could not be made.");
    }

    /// <summary>Makes the sound afresh, bypassing the store (for tools that time or compare the recipes).</summary>
    public static Signal Synthesize(string path) =>
        entries.TryGetValue(path, out var entry) ? entry.make() : throw new KeyNotFoundException($"No built-in sound at '{path}'.");

    private static string ClipName(string path) => path.StartsWith(AudioFolder, StringComparison.Ordinal) ? path[AudioFolder.Length..] : path;

    /// <summary>Makes every sound not made yet, on all cores.</summary>
    public static void RenderAll()
    {
        foreach (var g in entries.Values.Select(e => e.group).Distinct().ToArray()) RenderGroup(g);
    }

    private static void RenderGroup(string group)
    {
        lock (groupLocks.GetOrAdd(group, _ => new object()))
        {
            // Loops are the longest: start them first so the cores finish together.
            var todo = entries.Values.Where(e => e.group == group && !made.ContainsKey(e.path))
                .OrderByDescending(e => e.loop).ToArray();
            if (todo.Length == 0) return;
            // A recipe that fails loses only its own sound.
            Parallel.ForEach(Partitioner.Create(todo, loadBalance: true), e =>
            {
                try { made[e.path] = e.make().ToClip(ClipName(e.path)); }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException or KeyNotFoundException or FormatException)
                {
                    Log.Error($"The sound '{e.path}' could not be made: {ex.Message}");
                }
            });
        }
    }
}
