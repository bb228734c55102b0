using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// A two-pole state-variable filter with low, band and high outputs of the last sample. Cheap to retune: call
/// <see cref="Tune"/> as often as the cutoff moves (every few samples is enough for sweeps).
/// </summary>
internal struct SoundFilter
{
    private float ic1, ic2, a1, a2, a3, k;
    public float low, band, high;

    public SoundFilter(float cutoff, float q, int rate) : this() => Tune(cutoff, q, rate);

    public void Tune(float cutoff, float q, int rate)
    {
        float fc = Math.Clamp(cutoff, 5f, rate * 0.48f);
        float g = MathF.Tan(MathF.PI * fc / rate);
        k = 1f / MathF.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Feeds one sample; returns the low-pass output (the band and high outputs are in the fields).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
        return v2;
    }

    /// <summary>Feeds one sample and returns the band-pass output normalised to unit gain at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x)
    {
        Process(x);
        return band * k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x)
    {
        Process(x);
        return high;
    }
}
