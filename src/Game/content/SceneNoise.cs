namespace Game;

/// <summary>Smooth value noise on the ground plane, the same for the same seed, for relief and colour patches.</summary>
public sealed class SceneNoise
{
    private readonly int seed;

    public SceneNoise(int seed) => this.seed = seed;

    /// <summary>Noise in [−1, 1] at (x, z) with features about one unit apart.</summary>
    public float At(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = fx * fx * (3f - 2f * fx), v = fz * fz * (3f - 2f * fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Sum of <paramref name="octaves"/> layers, each twice as fine and half as strong, roughly in [−1, 1].</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f, f = 1f;
        for (int o = 0; o < octaves; o++)
        {
            sum += At(x * f + o * 17.3f, z * f - o * 9.1f) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / norm;
    }

    private float Lattice(int x, int z)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }
}
