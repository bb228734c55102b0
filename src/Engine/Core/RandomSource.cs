using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A seedable random source (xoshiro128**). Integer ranges exclude their maximum; float ranges include it.
/// The same seed gives the same sequence on every machine.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        // SplitMix32 spreads the seed over the state; the state is never all zero.
        uint z = (uint)seed;
        s0 = SplitMix(ref z); s1 = SplitMix(ref z); s2 = SplitMix(ref z); s3 = SplitMix(ref z);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static uint SplitMix(ref uint z)
    {
        z += 0x9E3779B9u;
        uint x = z;
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        return x ^ (x >> 16);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        // Unbiased: reject the top slice that would favour small values.
        uint limit = uint.MaxValue - (uint.MaxValue % span) - 1;
        uint r;
        do r = NextUInt(); while (r > limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    public Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    public Quaternion rotation => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)) is var q && q.LengthSquared() > 1e-6f ? q : Quaternion.Identity);
}

/// <summary>The current world's random source.</summary>
public static class Random
{
    private static RandomSource S => World.Current.Random;

    public static void InitState(int seed) => S.InitState(seed);
    /// <summary>Max excluded.</summary>
    public static int Range(int minInclusive, int maxExclusive) => S.Range(minInclusive, maxExclusive);
    /// <summary>Max included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => S.Range(minInclusive, maxInclusive);
    public static float value => S.value;
    public static Vector2 insideUnitCircle => S.insideUnitCircle;
    public static Vector3 insideUnitSphere => S.insideUnitSphere;
    public static Vector3 onUnitSphere => S.onUnitSphere;
    public static Quaternion rotation => S.rotation;
}
