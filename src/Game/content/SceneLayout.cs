namespace Game;

/// <summary>
/// The ground plan every stage scene shares: where the player stands and looks, where the pond lies, how far the
/// hunting band reaches, and the terrain's square. The biomes differ in colour, relief and plants, never in this
/// plan, so the spawn distances of the stage table fit every scene alike.
/// </summary>
public static class SceneLayout
{
    /// <summary>Height of the eye above the ground at a stand point.</summary>
    public const float EyeHeight = 1.7f;

    /// <summary>Stand points look this many degrees down, so the first view takes in the pond below as well as the band.</summary>
    public const float StandPitch = 4f;

    /// <summary>Nearest and farthest spawn distance of any stage (distance ± 10 over distances 25 … 80).</summary>
    public const float BandNear = 15f, BandFar = 90f;
    /// <summary>Spawn bearings reach this far either side of a stand point's yaw (whole degrees −40 … 39).</summary>
    public const float BandHalfAngle = 40f;

    /// <summary>Stand points on the bank behind the pond: ground position (x, z) and yaw, the first in the middle.</summary>
    public static readonly (Vector2 xz, float yaw)[] StandPoints =
    [
        (new Vector2(0f, 0f), 0f),
        (new Vector2(-3.5f, 0.6f), 5f),
        (new Vector2(3.5f, 0.6f), -5f),
    ];

    /// <summary>Water level of the pond.</summary>
    public const float WaterLevel = -1f;
    /// <summary>Centre (x, z) and half axes of the pond's shoreline ellipse.</summary>
    public static readonly Vector2 PondCentre = new(0f, 8.5f);
    public static readonly Vector2 PondRadii = new(5.6f, 3.5f);
    /// <summary>Depth of the pond's floor under the water at its middle.</summary>
    public const float PondDepth = 3.6f;

    /// <summary>The fish's swimming box: centre and size, wholly under the water and above the pond's floor.</summary>
    public static readonly Vector3 FishBoxCentre = new(0f, -2.2f, 8.5f);
    public static readonly Vector3 FishBoxSize = new(5.6f, 1.5f, 3.0f);

    /// <summary>The terrain's square in world x and z, sampled at <see cref="TerrainSamples"/> per side.</summary>
    public const float TerrainMinX = -104f, TerrainMinZ = -44f, TerrainSize = 208f;
    public const int TerrainSamples = 97;

    /// <summary>The ground is drawn only from this z on; behind it the stand points turn their backs.</summary>
    public const float HiddenBehind = -14f;

    /// <summary>The flat hunting ground ends at these lines; hills and ridges rise beyond them.</summary>
    public const float FlatHalfWidth = 82f, FlatFront = 100f, FlatBack = -6f;

    /// <summary>
    /// Whether the ground point (x, z) lies in the hunting band of some stand point, widened by
    /// <paramref name="margin"/> world units in distance and bearing (the band is where animals are spawned and
    /// roam, so it must stay clear of every collider but the terrain).
    /// </summary>
    public static bool InBand(float x, float z, float margin = 0f)
    {
        foreach (var (xz, yaw) in StandPoints)
        {
            float dx = x - xz.X, dz = z - xz.Y;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < BandNear - margin || d > BandFar + margin) continue;
            float bearing = MathF.Atan2(dx, dz) * (180f / MathF.PI);
            float delta = MathF.Abs(DeltaAngle(yaw, bearing));
            float widen = d > 0.5f ? margin / d * (180f / MathF.PI) : 180f;
            if (delta <= BandHalfAngle + 1f + widen) return true;
        }
        return false;
    }

    /// <summary>How far the point lies from the nearest stand point.</summary>
    public static float DistanceToStand(float x, float z)
    {
        float best = float.PositiveInfinity;
        foreach (var (xz, _) in StandPoints) best = MathF.Min(best, Vector2.Distance(xz, new Vector2(x, z)));
        return best;
    }

    /// <summary>The pond's elliptic radius of (x, z): below 1 under water, 1 on the shoreline.</summary>
    public static float PondRadius(float x, float z)
    {
        float u = (x - PondCentre.X) / PondRadii.X, v = (z - PondCentre.Y) / PondRadii.Y;
        return MathF.Sqrt(u * u + v * v);
    }

    /// <summary>
    /// How far (x, z) lies outside the flat hunting ground, in world units (0 inside): the hills' and ridges'
    /// measure. The corners are rounded.
    /// </summary>
    public static float OutsideFlat(float x, float z)
    {
        float ex = MathF.Max(0f, MathF.Abs(x) - FlatHalfWidth);
        float ez = MathF.Max(0f, z - FlatFront);
        float eb = MathF.Max(0f, FlatBack - z);
        return MathF.Sqrt(ex * ex + ez * ez + eb * eb);
    }

    /// <summary>The signed difference from angle a to angle b in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>The 0 … 1 Hermite step of <paramref name="x"/> between two edges.</summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
