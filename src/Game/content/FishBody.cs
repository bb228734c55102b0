namespace Game;

/// <summary>
/// The shape of one species' body as functions of s, the place along the body from the nose (0) to the root of the
/// tail fin (1), in the model's space: the fish faces +z, its bone line runs at <see cref="boneHeight"/> above the
/// model's origin, and its belly rests near the origin.
/// </summary>
public sealed class FishBody
{
    /// <summary>Places along the body (s) where the bones of the tail chain start: Bone001 … Bone005.</summary>
    public static readonly float[] JointAt = [0.3f, 0.5f, 0.67f, 0.83f, 1f];

    public FishBody(FishSpecies species)
    {
        this.species = species;
        bodyLength = species.length * (1f - species.tailShare);
        noseZ = JointAt[0] * bodyLength;
        middleZ = noseZ - species.length * 0.5f;
        float lowest = 0f;
        for (int i = 0; i <= 20; i++) lowest = MathF.Max(lowest, Bottom(i / 20f));
        boneHeight = MathF.Max(lowest, species.tailSpread * 0.85f);
    }

    public readonly FishSpecies species;
    public readonly float bodyLength, noseZ, boneHeight;
    /// <summary>Where the middle between nose and tail-fin tip lies (negative: behind the root bone).</summary>
    public readonly float middleZ;

    public float Z(float s) => noseZ - s * bodyLength;

    /// <summary>0 at the nose, rising to 1 at the deepest point, falling to the tail root's share.</summary>
    public float Profile(float s)
    {
        var sp = species;
        float m = sp.deepestAt;
        if (s < m)
        {
            float q = 1f - s / m;
            return sp.noseBlunt + (1f - sp.noseBlunt) * MathF.Sqrt(MathF.Max(0f, 1f - q * q));
        }
        float r = (s - m) / (1f - m);
        return sp.peduncle + (1f - sp.peduncle) * (0.5f + 0.5f * MathF.Cos(MathF.PI * Math.Clamp(r, 0f, 1f)));
    }

    /// <summary>1 at the deepest point, falling smoothly to 0 at both ends.</summary>
    private float Bump(float s)
    {
        float m = species.deepestAt;
        return s < m ? MathF.Sin(MathF.PI * 0.5f * s / m) : MathF.Cos(MathF.PI * 0.5f * Math.Clamp((s - m) / (1f - m), 0f, 1f));
    }

    /// <summary>1 at the nose, 0 from s = 0.4 on: where a flat head is flattened.</summary>
    private static float Head(float s)
    {
        float g = MathF.Max(0f, 1f - s / 0.4f);
        return g * g;
    }

    /// <summary>Height of the back above the bone line.</summary>
    public float Top(float s) => species.halfHeight * Profile(s) * (1f + species.backArch * Bump(s)) * (1f - species.headFlat * Head(s)) + CentreLine(s);

    /// <summary>Depth of the belly below the bone line.</summary>
    public float Bottom(float s) => species.halfHeight * Profile(s) * (1f + species.bellySag * Bump(s)) * (1f - species.headFlat * Head(s)) - CentreLine(s);

    public float HalfWidth(float s) => species.halfWidth * Profile(s) * (1f + 0.9f * species.headFlat * Head(s));

    private float CentreLine(float s) => species.snoutLift * MathF.Max(0f, 1f - s / 0.25f);

    /// <summary>
    /// The point of the surface at s and ring angle a (0 = belly, π = back, π/2 the right side), relative to the bone
    /// line, and the outward normal of the ring there.
    /// </summary>
    public Vector3 Surface(float s, float a, out Vector3 normal)
    {
        float w = MathF.Max(HalfWidth(s), 1e-4f);
        float down = -MathF.Cos(a);
        float h = MathF.Max(down >= 0f ? Top(s) - CentreLine(s) : Bottom(s) + CentreLine(s), 1e-4f);
        float x = w * MathF.Sin(a), y = h * down;
        normal = Vector3.Normalize(new Vector3(x / (w * w), y / (h * h), 0f));
        return new Vector3(x, y + CentreLine(s), Z(s));
    }

    /// <summary>Half the girth at s (the distance from belly to back around one side), for round markings.</summary>
    public float HalfGirth(float s) => MathF.PI * 0.5f * (0.5f * (Top(s) + Bottom(s)) + HalfWidth(s));

    /// <summary>The bone of the tail chain (0 = Bone001) that carries the body at s.</summary>
    public static int BoneAt(float s)
    {
        int b = 0;
        for (int i = 1; i < JointAt.Length; i++) if (s >= JointAt[i] - 1e-5f) b = i;
        return b;
    }
}
