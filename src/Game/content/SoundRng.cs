namespace Game;

/// <summary>A tiny deterministic noise source (xorshift) that each sound owns, so sounds can be made on any thread.</summary>
internal struct SoundRng
{
    private uint state;

    public SoundRng(int seed)
    {
        state = (uint)seed * 2654435761u + 0x6D2B79F5u;
        if (state == 0) state = 0x9E3779B9u;
        for (int i = 0; i < 4; i++) NextUInt();
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in 0..1.</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in −1..1 (white noise).</summary>
    public float Noise() => Next01() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next01();

    public int Range(int min, int maxExclusive) => min + (int)(Next01() * (maxExclusive - min));
}
