namespace Engine.Audio.Synthesis;

/// <summary>
/// An attack–decay–sustain–release envelope in seconds. Over a sound of length L the level rises from 0 to 1 over
/// <see cref="attack"/>, falls to <see cref="sustain"/> over <see cref="decay"/>, holds, and falls to 0 over the last
/// <see cref="release"/> seconds. Stages that do not fit are shortened in proportion.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A hit: instant attack, then an exponential-looking fall to silence over <paramref name="seconds"/>.</summary>
    public static Envelope Percussive(float seconds, float attack = 0.002f) => new(attack, seconds, 0f, 0f);

    /// <summary>A note: short attack and release around a held level.</summary>
    public static Envelope Pluck(float attack = 0.005f, float decay = 0.1f, float sustain = 0.6f, float release = 0.05f) =>
        new(attack, decay, sustain, release);

    /// <summary>The level at time <paramref name="t"/> of a sound lasting <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        float a = MathF.Max(0f, attack), d = MathF.Max(0f, decay), r = MathF.Max(0f, release);
        float s = Math.Clamp(sustain, 0f, 1f);
        float total = a + d + r;
        if (total > length && total > 0f)
        {
            float k = length / total;
            a *= k; d *= k; r *= k;
        }
        if (t < 0f || t > length) return 0f;
        float level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1f + (s - 1f) * Shape((t - a) / d);
        else level = s;
        float releaseStart = length - r;
        if (r > 0f && t > releaseStart) level *= 1f - Shape((t - releaseStart) / r);
        return level;
    }

    /// <summary>A falling curve from 0 to 1 that drops fast and tails off, as natural sounds do.</summary>
    private static float Shape(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        float v = 1f - u;
        return 1f - v * v * v;
    }
}
