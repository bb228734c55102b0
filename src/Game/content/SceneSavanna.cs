/*
 * Supplies the dry, low-sun scene as one SceneBiome full of constants, covering atmosphere,
 * relief, palette and plantings. There is no shared state and no order of calls to respect. Warm
 * sky, fog and cloud colours are set together with a sun pitch of 20, the smallest of the four
 * biomes, so the golden light depends on several values that need to be tuned as a set.
 */
namespace Game;

/// <summary>Scene 3: a dry savanna at golden hour, acacias and termite mounds in tall golden grass, the sun low and warm.</summary>
public static class SceneSavanna
{
    /// <summary>
    /// Each call allocates a new record and new arrays. Unlike the other biomes, this one sets the
    /// cloud colour itself, so its clouds match the orange horizon instead of taking SceneBiome's
    /// default. Weather stays at its default too. With a cloudCount of 9, the 170-degree spread in
    /// SceneSky.Dome gives steps of about 19 degrees. The Band grass carries the look of the scene:
    /// 330 tufts at scales 1.0 to 1.7, in groups of 4 within 1.6 of the first, which makes clumps
    /// rather than an even lawn.
    /// </summary>
    public static SceneBiome Biome() => new()
    {
        number = 3,
        ambience = "savanna",
        seed = 37,
        skyTop = new Color(0.42f, 0.52f, 0.76f),
        skyHorizon = new Color(0.98f, 0.76f, 0.5f),
        fogColor = new Color(0.94f, 0.74f, 0.52f),
        clouds = new Color(1f, 0.8f, 0.62f),
        cloudCount = 9,
        fogStart = 40f,
        fogEnd = 300f,
        ambient = new Color(0.52f, 0.43f, 0.43f),
        sunColor = new Color(0.86f, 0.6f, 0.38f),
        sunPitch = 20f,
        sunYaw = 40f,
        fillColor = new Color(0.4f, 0.3f, 0.45f),
        rolling = 1.0f,
        ridgeHeight = 8f,
        peakHeight = 13f,
        groundA = new Color(0.58f, 0.45f, 0.23f),
        groundB = new Color(0.66f, 0.54f, 0.28f),
        groundSlope = new Color(0.56f, 0.32f, 0.19f),
        groundHigh = new Color(0.5f, 0.39f, 0.22f),
        shore = new Color(0.44f, 0.33f, 0.22f),
        pondFloor = new Color(0.42f, 0.33f, 0.22f),
        backdrop = new Color(0.62f, 0.45f, 0.42f),
        water = new Color(0.36f, 0.62f, 0.74f, 0.55f),
        bark = new Color(0.3f, 0.22f, 0.15f),
        leafA = new Color(0.3f, 0.37f, 0.13f),
        leafB = new Color(0.39f, 0.42f, 0.16f),
        grass = new Color(0.74f, 0.6f, 0.3f),
        blossoms = [new Color(0.95f, 0.8f, 0.3f)],
        stone = new Color(0.58f, 0.44f, 0.35f),
        stoneTop = new Color(0.64f, 0.5f, 0.34f),
        plants =
        [
            new(SceneFloraKind.Acacia, SceneZone.Frame, 12, 1.0f, 1.5f),
            new(SceneFloraKind.Acacia, SceneZone.Ridge, 32, 1.1f, 1.8f),
            new(SceneFloraKind.Acacia, SceneZone.Lone, 6, 1.0f, 1.5f),
            new(SceneFloraKind.DeadTree, SceneZone.Frame, 5, 0.8f, 1.2f),
            new(SceneFloraKind.DeadTree, SceneZone.Lone, 2, 0.8f, 1.0f),
            new(SceneFloraKind.TermiteMound, SceneZone.Frame, 7, 0.8f, 1.5f),
            new(SceneFloraKind.Bush, SceneZone.Frame, 22, 0.8f, 1.3f),
            new(SceneFloraKind.Bush, SceneZone.Band, 10, 0.5f, 0.8f),
            new(SceneFloraKind.Boulder, SceneZone.Ridge, 14, 1.2f, 2.4f),
            new(SceneFloraKind.Rock, SceneZone.Frame, 10, 0.8f, 1.5f),
            new(SceneFloraKind.Rock, SceneZone.Shore, 5, 0.6f, 1.0f),
            new(SceneFloraKind.Reeds, SceneZone.Shore, 8, 0.6f, 0.9f),
            new(SceneFloraKind.GrassTuft, SceneZone.Band, 330, 1.0f, 1.7f, cluster: 4, clusterRadius: 1.6f),
            new(SceneFloraKind.GrassTuft, SceneZone.Frame, 60, 1.0f, 1.6f),
        ],
    };
}
