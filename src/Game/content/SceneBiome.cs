namespace Game;

/// <summary>
/// The character of one stage scene: sky, fog and light, the ground's relief and colours, the water, the weather,
/// the plants and the ambient sound. <see cref="SceneBuilder"/> turns it into the scene on the shared
/// <see cref="SceneLayout"/>.
/// </summary>
public sealed class SceneBiome
{
    /// <summary>The scene's number (its name is "场景" + number).</summary>
    public int number;
    /// <summary>Ambience kind of <see cref="ContentPaths.Ambience"/>.</summary>
    public string ambience = "meadow";
    /// <summary>Seed of the relief, colour patches and planting.</summary>
    public int seed = 1;

    public Color skyTop = new(0.36f, 0.58f, 0.86f);
    public Color skyHorizon = new(0.75f, 0.85f, 0.93f);
    public Color fogColor = new(0.75f, 0.85f, 0.93f);
    /// <summary>Colour of the clouds' lit tops (their undersides are darker) and how many drift in the sky.</summary>
    public Color clouds = new(0.97f, 0.97f, 0.98f);
    public int cloudCount;
    public float fogStart = 50f, fogEnd = 320f;
    public Color ambient = new(0.42f, 0.45f, 0.5f);

    /// <summary>The main light's colour at the game's day intensity of 1.5, and its pitch (down from the horizon) and yaw.</summary>
    public Color sunColor = new(0.66f, 0.63f, 0.56f);
    public float sunPitch = 48f, sunYaw = 35f;
    /// <summary>Whether the sun's disc shows in the sky (when the player faces it), and the colour of its glow.</summary>
    public bool sunInSky;
    public Color sunGlow = new(1f, 0.85f, 0.6f);
    /// <summary>The fill light, from the other side.</summary>
    public Color fillColor = new(0.25f, 0.28f, 0.35f);

    /// <summary>Relief: height of the gentle rolling in the hunting ground, of the ridges around it and of the peaks behind them.</summary>
    public float rolling = 1.2f, ridgeHeight = 14f, peakHeight = 18f;
    /// <summary>How far the ground climbs, in units per unit, away from the player across the hunting ground.</summary>
    public float incline = 0.03f;

    /// <summary>Ground colours: two of the open ground (mixed in patches), steep slopes, hilltops, the shore and the pond's floor.</summary>
    public Color groundA = new(0.32f, 0.45f, 0.17f);
    public Color groundB = new(0.4f, 0.5f, 0.2f);
    public Color groundSlope = new(0.4f, 0.37f, 0.3f);
    public Color groundHigh = new(0.28f, 0.38f, 0.2f);
    public Color shore = new(0.5f, 0.45f, 0.33f);
    public Color pondFloor = new(0.42f, 0.38f, 0.27f);
    /// <summary>The distant mountains' colour before the fog.</summary>
    public Color backdrop = new(0.4f, 0.48f, 0.55f);

    /// <summary>Colour and opacity of the water surface.</summary>
    public Color water = new(0.22f, 0.45f, 0.5f, 0.32f);

    public SceneWeatherKind weather = SceneWeatherKind.Clear;
    /// <summary>Faint banks of mist over the far ground.</summary>
    public bool mist;

    /// <summary>Plant colours: bark, two foliages, blossoms, stone, the tops of stones (moss or snow).</summary>
    public Color bark = new(0.33f, 0.24f, 0.16f);
    public Color leafA = new(0.2f, 0.38f, 0.14f);
    public Color leafB = new(0.3f, 0.45f, 0.16f);
    public Color grass = new(0.36f, 0.5f, 0.18f);
    public Color[] blossoms = [new(0.9f, 0.85f, 0.3f), new(0.92f, 0.92f, 0.92f), new(0.62f, 0.4f, 0.8f)];
    public Color stone = new(0.45f, 0.44f, 0.42f);
    public Color stoneTop = new(0.35f, 0.42f, 0.22f);
    /// <summary>Snow on the pine tiers and on stones.</summary>
    public bool snowy;

    public List<ScenePlanting> plants = new();
}
