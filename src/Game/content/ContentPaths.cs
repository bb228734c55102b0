namespace Game;

/// <summary>The resource paths under which the built-in content is registered.</summary>
public static class ContentPaths
{
    /// <summary>A stage scene's name: "场景" + the stage record's scene number.</summary>
    public static string Scene(int sceneNumber) => "场景" + sceneNumber;

    /// <summary>A ground animal's model (body parts, animator with its clips, <see cref="GroundAnimalModel"/>), by the record's `name`.</summary>
    public static string GroundAnimalModel(string name) => "Models/GroundAnimal/" + name;

    /// <summary>The folder of a fish's model, texture and swimming clip, by the record's `name`.</summary>
    public const string FishFolder = "EnemyPrefab/My/fish/";

    /// <summary>The material animals switch to under night vision.</summary>
    public const string AnimalNightVisionMaterial = "EnemyPrefab/My/aninightvisionmat";

    /// <summary>The folder of gun models; a weapon record's `model_name` follows it.</summary>
    public const string WeaponFolder = "Prefabs/Weapons/";

    /// <summary>A sound of the game: "Audio/" + an <see cref="AudioType"/> name.</summary>
    public static string Sound(AudioType type) => GameDefines.AUDIO_DIRECTORY + type;

    /// <summary>A ground animal's own sound: kind is "roar", "hit", "attack" or "death".</summary>
    public static string AnimalSound(string name, string kind) => $"Audio/Animal/{name}/{kind}";

    /// <summary>A footstep sound: kind is "paw", "hoof" or "heavy".</summary>
    public static string Footstep(string kind) => "Audio/Animal/footstep_" + kind;

    /// <summary>A scene's looping ambience: kind is "meadow", "snow", "savanna" or "marsh".</summary>
    public static string Ambience(string kind) => "Audio/Ambience/" + kind;
}
