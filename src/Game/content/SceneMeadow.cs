/*
 * Describes the clear-weather meadow as a single SceneBiome value, from sky and sun through
 * terrain colours to the list of what grows where. Nothing is computed or kept between calls, so
 * tuning the scene means editing these literals. The same kind may appear in several plantings,
 * since each entry covers just one zone with its own count and scales; broadleaf trees, for
 * instance, have separate entries for Frame, Ridge and Lone.
 */
namespace Game;

/// <summary>Scene 1: a green meadow under a clear sky, broadleaf woods and pines on the hills, flowers in the grass.</summary>
public static class SceneMeadow
{
    /// <summary>
    /// A fresh record comes back from each call. Weather is left at SceneBiome's default, as is the
    /// cloud colour. SceneSky.Dome spreads clouds over 170 degrees, so a cloudCount of 11 gives
    /// steps of about 15.5 degrees. The fog colour repeats the horizon colour exactly, so distant
    /// ground fades into the same tone as the sky's lower edge; change the two together. Cluster
    /// arguments are named because they follow the scales as optional parameters: the flowers ask
    /// for groups of 7 within 2.5 of the first member, while entries without them get
    /// ScenePlanting's cluster of 1.
    /// </summary>
    public static SceneBiome Biome() => new()
    {
        number = 1,
        ambience = "meadow",
        seed = 11,
        skyTop = new Color(0.3f, 0.53f, 0.85f),
        skyHorizon = new Color(0.74f, 0.84f, 0.93f),
        fogColor = new Color(0.74f, 0.84f, 0.93f),
        cloudCount = 11,
        fogStart = 45f,
        fogEnd = 330f,
        ambient = new Color(0.4f, 0.44f, 0.5f),
        sunColor = new Color(0.68f, 0.64f, 0.56f),
        sunPitch = 45f,
        sunYaw = 35f,
        fillColor = new Color(0.3f, 0.34f, 0.42f),
        rolling = 1.3f,
        ridgeHeight = 14f,
        peakHeight = 20f,
        groundA = new Color(0.3f, 0.46f, 0.16f),
        groundB = new Color(0.47f, 0.56f, 0.2f),
        groundSlope = new Color(0.36f, 0.41f, 0.22f),
        groundHigh = new Color(0.24f, 0.39f, 0.17f),
        shore = new Color(0.56f, 0.51f, 0.37f),
        pondFloor = new Color(0.5f, 0.45f, 0.31f),
        backdrop = new Color(0.42f, 0.52f, 0.62f),
        water = new Color(0.24f, 0.5f, 0.56f, 0.52f),
        bark = new Color(0.33f, 0.24f, 0.16f),
        leafA = new Color(0.19f, 0.37f, 0.13f),
        leafB = new Color(0.3f, 0.46f, 0.15f),
        grass = new Color(0.36f, 0.52f, 0.18f),
        blossoms = [new Color(0.95f, 0.85f, 0.25f), new Color(0.95f, 0.95f, 0.95f), new Color(0.66f, 0.42f, 0.85f), new Color(0.92f, 0.35f, 0.3f)],
        stone = new Color(0.5f, 0.49f, 0.46f),
        stoneTop = new Color(0.32f, 0.42f, 0.2f),
        plants =
        [
            new(SceneFloraKind.Broadleaf, SceneZone.Frame, 24, 1.0f, 1.5f),
            new(SceneFloraKind.Birch, SceneZone.Frame, 12, 0.9f, 1.3f),
            new(SceneFloraKind.Broadleaf, SceneZone.Ridge, 20, 1.2f, 1.8f),
            new(SceneFloraKind.Pine, SceneZone.Ridge, 32, 1.4f, 2.2f),
            new(SceneFloraKind.Broadleaf, SceneZone.Lone, 4, 1.3f, 1.7f),
            new(SceneFloraKind.Bush, SceneZone.Frame, 30, 0.8f, 1.3f, cluster: 3, clusterRadius: 2.5f),
            new(SceneFloraKind.Bush, SceneZone.Band, 12, 0.5f, 0.8f),
            new(SceneFloraKind.Rock, SceneZone.Frame, 14, 0.8f, 1.5f, cluster: 3, clusterRadius: 2.5f),
            new(SceneFloraKind.Boulder, SceneZone.Ridge, 10, 1.0f, 2.0f),
            new(SceneFloraKind.Rock, SceneZone.Shore, 6, 0.6f, 1.0f),
            new(SceneFloraKind.Reeds, SceneZone.Shore, 14, 0.7f, 1.0f),
            new(SceneFloraKind.LilyPad, SceneZone.Water, 4, 0.8f, 1.1f),
            new(SceneFloraKind.GrassTuft, SceneZone.Band, 200, 0.8f, 1.4f),
            new(SceneFloraKind.Flowers, SceneZone.Band, 70, 0.9f, 1.3f, cluster: 7, clusterRadius: 2.5f),
            new(SceneFloraKind.GrassTuft, SceneZone.Frame, 50, 0.8f, 1.3f),
        ],
    };
}
