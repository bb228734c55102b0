/*
 * Fills in one SceneBiome record with the settings of the rainy marsh: light, fog, relief, palette
 * and a planting list. It holds no state and places nothing itself; the values are only data for
 * whatever builds the scene. Each entry in the list is a ScenePlanting, which pairs a kind of
 * flora with a zone, a count and a range of scales.
 */
namespace Game;

/// <summary>Scene 4: a misty marsh in the rain, willows and dead snags, reeds along the water.</summary>
public static class SceneMarsh
{
    /// <summary>
    /// Every call builds a new SceneBiome with its own arrays, so changing one result leaves the
    /// next untouched. Clouds, cloud count and snow cover are not set here and keep whatever
    /// SceneBiome starts with. The fog range, 15 to 200, starts and ends nearer than in the other
    /// three biomes. The numbers in a planting are count, smallest scale, largest scale: 14, 1.0f,
    /// 1.5f asks for 14 willows between 1.0 and 1.5. Both scales are floats, so swapping them still
    /// compiles. No entry names a cluster, so all fall back to ScenePlanting's default of 1.
    /// </summary>
    public static SceneBiome Biome() => new()
    {
        number = 4,
        ambience = "marsh",
        seed = 41,
        skyTop = new Color(0.46f, 0.52f, 0.55f),
        skyHorizon = new Color(0.64f, 0.69f, 0.67f),
        fogColor = new Color(0.61f, 0.66f, 0.64f),
        fogStart = 15f,
        fogEnd = 200f,
        ambient = new Color(0.46f, 0.5f, 0.5f),
        sunColor = new Color(0.5f, 0.52f, 0.5f),
        sunPitch = 55f,
        sunYaw = 10f,
        fillColor = new Color(0.3f, 0.36f, 0.36f),
        rolling = 0.7f,
        ridgeHeight = 10f,
        peakHeight = 12f,
        incline = 0.025f,
        groundA = new Color(0.25f, 0.32f, 0.17f),
        groundB = new Color(0.33f, 0.36f, 0.2f),
        groundSlope = new Color(0.3f, 0.28f, 0.2f),
        groundHigh = new Color(0.21f, 0.29f, 0.17f),
        shore = new Color(0.27f, 0.25f, 0.17f),
        pondFloor = new Color(0.3f, 0.29f, 0.2f),
        backdrop = new Color(0.4f, 0.46f, 0.45f),
        water = new Color(0.2f, 0.3f, 0.28f, 0.34f),
        weather = SceneWeatherKind.Rain,
        bark = new Color(0.25f, 0.2f, 0.15f),
        leafA = new Color(0.2f, 0.3f, 0.16f),
        leafB = new Color(0.3f, 0.38f, 0.2f),
        grass = new Color(0.36f, 0.42f, 0.2f),
        blossoms = [new Color(0.85f, 0.85f, 0.8f)],
        stone = new Color(0.38f, 0.4f, 0.38f),
        stoneTop = new Color(0.25f, 0.35f, 0.19f),
        plants =
        [
            new(SceneFloraKind.Willow, SceneZone.Frame, 14, 1.0f, 1.5f),
            new(SceneFloraKind.Willow, SceneZone.Ridge, 22, 1.2f, 1.8f),
            new(SceneFloraKind.DeadTree, SceneZone.Frame, 10, 0.9f, 1.4f),
            new(SceneFloraKind.DeadTree, SceneZone.Ridge, 20, 1.0f, 1.6f),
            new(SceneFloraKind.DeadTree, SceneZone.Lone, 5, 0.9f, 1.3f),
            new(SceneFloraKind.Pine, SceneZone.Ridge, 30, 1.3f, 2.0f),
            new(SceneFloraKind.Bush, SceneZone.Frame, 20, 0.8f, 1.3f),
            new(SceneFloraKind.Log, SceneZone.Frame, 8, 0.8f, 1.2f),
            new(SceneFloraKind.Rock, SceneZone.Frame, 8, 0.8f, 1.4f),
            new(SceneFloraKind.Reeds, SceneZone.Shore, 24, 0.7f, 1.1f),
            new(SceneFloraKind.Reeds, SceneZone.Band, 35, 0.6f, 0.9f),
            new(SceneFloraKind.LilyPad, SceneZone.Water, 6, 0.8f, 1.1f),
            new(SceneFloraKind.GrassTuft, SceneZone.Band, 200, 0.8f, 1.3f),
            new(SceneFloraKind.GrassTuft, SceneZone.Frame, 50, 0.8f, 1.3f),
        ],
    };
}
