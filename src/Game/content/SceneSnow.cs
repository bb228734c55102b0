/*
 * Gathers the constants of the snowy valley into one SceneBiome, with no state and no logic of its
 * own. Three settings carry the winter look separately: the falling snow is the weather kind,
 * snowy is a flag of its own, and the white ground comes from the ground colours. Changing one
 * does not change the others here, so a thaw or a dry winter day would mean editing each by hand.
 */
namespace Game;

/// <summary>Scene 2: a snowy valley in a pine forest under a pale winter sky, with snow falling.</summary>
public static class SceneSnow
{
    /// <summary>
    /// The record is built anew on each call. Rolling, ridge height and peak height (1.5, 18 and
    /// 26) are the largest of the four biomes, giving the steepest relief settings. Fog and horizon
    /// share one colour, so they should be edited as a pair. Cloud settings are left to
    /// SceneBiome's defaults. Snow-covered pines dominate the trees, with 85 on the Ridge against
    /// 20 plain ones. Rocks in the Frame zone ask for groups of 3 within 3, and Band grass for 3
    /// within 1.5, so the tufts stand closer together.
    /// </summary>
    public static SceneBiome Biome() => new()
    {
        number = 2,
        ambience = "snow",
        seed = 23,
        skyTop = new Color(0.52f, 0.63f, 0.8f),
        skyHorizon = new Color(0.84f, 0.87f, 0.92f),
        fogColor = new Color(0.84f, 0.87f, 0.92f),
        fogStart = 30f,
        fogEnd = 270f,
        ambient = new Color(0.5f, 0.54f, 0.62f),
        sunColor = new Color(0.6f, 0.6f, 0.64f),
        sunPitch = 30f,
        sunYaw = 20f,
        fillColor = new Color(0.35f, 0.4f, 0.5f),
        rolling = 1.5f,
        ridgeHeight = 18f,
        peakHeight = 26f,
        groundA = new Color(0.84f, 0.86f, 0.9f),
        groundB = new Color(0.76f, 0.8f, 0.88f),
        groundSlope = new Color(0.46f, 0.46f, 0.5f),
        groundHigh = new Color(0.88f, 0.9f, 0.94f),
        shore = new Color(0.58f, 0.58f, 0.6f),
        pondFloor = new Color(0.36f, 0.4f, 0.44f),
        backdrop = new Color(0.62f, 0.68f, 0.78f),
        water = new Color(0.16f, 0.33f, 0.44f, 0.34f),
        weather = SceneWeatherKind.Snow,
        bark = new Color(0.3f, 0.22f, 0.16f),
        leafA = new Color(0.1f, 0.24f, 0.17f),
        leafB = new Color(0.15f, 0.3f, 0.21f),
        grass = new Color(0.58f, 0.55f, 0.42f),
        blossoms = [new Color(0.9f, 0.9f, 0.95f)],
        stone = new Color(0.48f, 0.48f, 0.52f),
        stoneTop = new Color(0.92f, 0.94f, 0.97f),
        snowy = true,
        plants =
        [
            new(SceneFloraKind.SnowPine, SceneZone.Frame, 40, 1.1f, 1.9f),
            new(SceneFloraKind.SnowPine, SceneZone.Ridge, 85, 1.3f, 2.4f),
            new(SceneFloraKind.Pine, SceneZone.Ridge, 20, 1.3f, 2.0f),
            new(SceneFloraKind.SnowPine, SceneZone.Lone, 5, 0.7f, 1.1f),
            new(SceneFloraKind.DeadTree, SceneZone.Frame, 6, 0.8f, 1.2f),
            new(SceneFloraKind.Log, SceneZone.Frame, 6, 0.8f, 1.2f),
            new(SceneFloraKind.Rock, SceneZone.Frame, 12, 0.8f, 1.6f, cluster: 3, clusterRadius: 3f),
            new(SceneFloraKind.Boulder, SceneZone.Ridge, 14, 1.0f, 2.2f),
            new(SceneFloraKind.Rock, SceneZone.Shore, 7, 0.6f, 1.1f),
            new(SceneFloraKind.IceFloe, SceneZone.Water, 4, 0.8f, 1.2f),
            new(SceneFloraKind.GrassTuft, SceneZone.Band, 130, 0.7f, 1.2f, cluster: 3, clusterRadius: 1.5f),
            new(SceneFloraKind.GrassTuft, SceneZone.Shore, 12, 0.8f, 1.2f),
        ],
    };
}
