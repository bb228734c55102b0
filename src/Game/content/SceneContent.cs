using Engine.Core;

namespace Game;

/// <summary>Registers the four stage scenes: a green meadow, a snowy pine valley, a savanna at golden hour and a misty marsh.</summary>
public static class SceneContent
{
    /// <summary>The biome of each stage scene, by scene number (1 … 4).</summary>
    public static SceneBiome Biome(int sceneNumber) => sceneNumber switch
    {
        1 => SceneMeadow.Biome(),
        2 => SceneSnow.Biome(),
        3 => SceneSavanna.Biome(),
        4 => SceneMarsh.Biome(),
        _ => throw new ArgumentOutOfRangeException(nameof(sceneNumber), sceneNumber, "Stage scenes are numbered 1 to 4."),
    };

    public const int SceneCount = 4;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (int n = 1; n <= SceneCount; n++)
        {
            int number = n;
            world.Scenes.Register(ContentPaths.Scene(number), _ => SceneBuilder.Build(Biome(number)));
        }
    }
}
