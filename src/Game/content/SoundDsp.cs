using System.Runtime.CompilerServices;
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>
/// The building blocks of the built-in sounds: notes, noise bursts and FM strikes added straight into a sample
/// buffer (no allocation per note), circular versions for loops (what passes the end wraps to the start), echo, and
/// the finishing step that removes offset, fades the edges and sets the level.
/// </summary>
internal static class SoundDsp
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    public static int Samples(float seconds, int rate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    public static float[] Buffer(float seconds, int rate) => new float[Samples(seconds, rate)];

    /// <summary>A band-limited oscillator sample at phase 0..1 advancing by dt per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Osc(Waveform wave, float p, float dt, float duty = 0.5f)
    {
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(MathF.Tau * p);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw: return 2f * p - 1f - Blep(p, dt);
            default:
                {
                    if (wave == Waveform.Square) duty = 0.5f;
                    float v = p < duty ? 1f : -1f;
                    float q = p + 1f - duty;
                    q -= MathF.Floor(q);
                    return v + Blep(p, dt) - Blep(q, dt);
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>
    /// Adds a tone at <paramref name="at"/> seconds: pitch gliding exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over <paramref name="glide"/> seconds (the whole note when 0), a linear attack, an
    /// exponential fall with half-life <paramref name="halfLife"/> (none when 0), a 5 ms release at the end, and an
    /// optional low-pass. With <paramref name="wrap"/> the note wraps round the end of the buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] d, int rate, float at, float seconds, Waveform wave, float fromHz, float toHz, float amp,
        float attack = 0.003f, float halfLife = 0f, float glide = 0f, float lowPass = 0f, float vibratoHz = 0f,
        float vibratoDepth = 0f, float duty = 0.5f, bool wrap = false)
    {
        int start = Samples(at, rate), n = Samples(seconds, rate);
        int nAttack = Math.Max(1, Samples(attack, rate)), nRelease = Math.Min(n, Samples(0.005f, rate));
        float glideSeconds = glide > 0f ? glide : seconds;
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        float decay = halfLife > 0f ? MathF.Pow(0.5f, 1f / (halfLife * rate)) : 1f;
        var filter = lowPass > 0f ? new SoundFilter(lowPass, 0.707f, rate) : default;
        float level = 1f, phase = 0f;
        int len = d.Length;
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= len)
            {
                if (!wrap) break;
                j -= len * (j / len);
            }
            if (level < 1e-4f) break;
            float t = (float)i / rate;
            float f = fromHz * (ratio == 1f ? 1f : MathF.Pow(ratio, MathF.Min(1f, t / glideSeconds)));
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            float dt = MathF.Min(0.5f, f / rate);
            float v = Osc(wave, phase, dt, duty);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            if (lowPass > 0f) v = filter.Process(v);
            float env = level;
            if (i < nAttack) env *= (float)i / nAttack;
            if (i >= n - nRelease) env *= (float)(n - i) / Math.Max(1, nRelease);
            d[j] += v * env * amp;
            level *= decay;
        }
    }

    /// <summary>
    /// Adds a burst of white noise through a state-variable filter whose cutoff glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, with attack and exponential fall as <see cref="Tone"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] d, int rate, float at, float seconds, float amp, FilterMode mode, float fromHz, float toHz,
        float q = 0.707f, float attack = 0.001f, float halfLife = 0f, int seed = 1, bool wrap = false)
    {
        int start = Samples(at, rate), n = Samples(seconds, rate);
        int nAttack = Math.Max(1, Samples(attack, rate)), nRelease = Math.Min(n, Samples(0.004f, rate));
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        float decay = halfLife > 0f ? MathF.Pow(0.5f, 1f / (halfLife * rate)) : 1f;
        var rng = new SoundRng(seed);
        var filter = new SoundFilter(fromHz, q, rate);
        float level = 1f;
        int len = d.Length;
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= len)
            {
                if (!wrap) break;
                j -= len * (j / len);
            }
            if (level < 1e-4f) break;
            if ((i & 15) == 0 && ratio != 1f) filter.Tune(fromHz * MathF.Pow(ratio, (float)i / n), q, rate);
            filter.Process(rng.Noise());
            float v = mode switch { FilterMode.LowPass => filter.low, FilterMode.HighPass => filter.high, _ => filter.band };
            float env = level;
            if (i < nAttack) env *= (float)i / nAttack;
            if (i >= n - nRelease) env *= (float)(n - i) / Math.Max(1, nRelease);
            d[j] += v * env * amp;
            level *= decay;
        }
    }

    /// <summary>
    /// Adds an FM strike: a sine carrier whose phase is pushed by a modulator at <paramref name="ratio"/> × the carrier,
    /// with the index falling from <paramref name="index"/> to 0 as the note fades (bells, coins, metal).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fm(float[] d, int rate, float at, float seconds, float hz, float ratio, float index, float amp,
        float halfLife, float indexHalfLife = 0f, float attack = 0.001f, bool wrap = false)
    {
        int start = Samples(at, rate), n = Samples(seconds, rate);
        int nAttack = Math.Max(1, Samples(attack, rate)), nRelease = Math.Min(n, Samples(0.005f, rate));
        float decay = MathF.Pow(0.5f, 1f / (MathF.Max(1e-3f, halfLife) * rate));
        float idecay = MathF.Pow(0.5f, 1f / (MathF.Max(1e-3f, indexHalfLife > 0f ? indexHalfLife : halfLife) * rate));
        float level = 1f, ilevel = index, pc = 0f, pm = 0f;
        float dc = hz / rate, dm = hz * ratio / rate;
        int len = d.Length;
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= len)
            {
                if (!wrap) break;
                j -= len * (j / len);
            }
            if (level < 1e-4f) break;
            float v = MathF.Sin(MathF.Tau * pc + ilevel * MathF.Sin(MathF.Tau * pm));
            pc += dc; if (pc >= 1f) pc -= 1f;
            pm += dm; if (pm >= 1f) pm -= MathF.Floor(pm);
            float env = level;
            if (i < nAttack) env *= (float)i / nAttack;
            if (i >= n - nRelease) env *= (float)(n - i) / Math.Max(1, nRelease);
            d[j] += v * env * amp;
            level *= decay;
            ilevel *= idecay;
        }
    }

    /// <summary>Repeats decaying every <paramref name="delay"/> seconds, each softened by a low-pass; circular for loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] d, int rate, float delay, float feedback, float mix, float damp = 4000f, bool wrap = false)
    {
        int n = d.Length, dl = Samples(delay, rate);
        if (dl <= 0 || dl >= n) return;
        var wet = new float[n];
        var lp = new SoundFilter(damp, 0.707f, rate);
        // A loop runs the feedback twice round so the tail from the end reaches the start.
        int passes = wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < n; i++)
            {
                int k = i - dl;
                float src = k >= 0 ? d[k] + wet[k] * feedback : wrap ? d[k + n] + wet[k + n] * feedback : 0f;
                wet[i] = lp.Process(src);
            }
        for (int i = 0; i < n; i++) d[i] += wet[i] * mix;
    }

    /// <summary>Filters the buffer as if it repeated forever (a second pass starts from the state the first one ended in).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CircularFilter(float[] d, int rate, FilterMode mode, float cutoff, float q = 0.707f)
    {
        var f = new SoundFilter(cutoff, q, rate);
        foreach (var x in d) f.Process(x);
        for (int i = 0; i < d.Length; i++)
        {
            f.Process(d[i]);
            d[i] = mode switch { FilterMode.LowPass => f.low, FilterMode.HighPass => f.high, _ => f.band * (1f / MathF.Max(0.05f, q)) };
        }
    }

    /// <summary>Filters a one-shot in place (low, high or band pass), for muffled or thinned sounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Filter(float[] d, int rate, FilterMode mode, float cutoff, float q = 0.707f)
    {
        var f = new SoundFilter(cutoff, q, rate);
        for (int i = 0; i < d.Length; i++)
        {
            f.Process(d[i]);
            d[i] = mode switch { FilterMode.LowPass => f.low, FilterMode.HighPass => f.high, _ => f.band * (1f / MathF.Max(0.05f, q)) };
        }
    }

    /// <summary>Soft saturation that keeps ±1 at ±1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] d, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < d.Length; i++) d[i] = MathF.Tanh(d[i] * drive) * norm;
    }

    /// <summary>
    /// Finishes a one-shot: removes any offset with a gentle high-pass, fades the first half millisecond and the last
    /// few milliseconds (or the last <paramref name="fadeTail"/> of its length, for sounds still ringing at their end)
    /// so it starts and ends at rest, and scales its peak to <paramref name="peak"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Shot(float[] d, int rate, float peak = 0.89f, float fadeTail = 0f)
    {
        var hp = new SoundFilter(25f, 0.707f, rate);
        for (int i = 0; i < d.Length; i++) d[i] = hp.High(d[i]);
        int fadeIn = Math.Min(d.Length, Samples(0.0005f, rate));
        for (int i = 0; i < fadeIn; i++) d[i] *= (float)i / fadeIn;
        int fadeOut = Math.Min(d.Length, Math.Max(Samples(0.008f, rate), (int)(d.Length * Math.Clamp(fadeTail, 0f, 1f))));
        for (int i = 0; i < fadeOut; i++) d[d.Length - 1 - i] *= (float)i / fadeOut;
        Normalize(d, peak);
        return new Signal(d, rate);
    }

    /// <summary>Finishes a loop: removes the mean (a constant keeps the seam) and scales its peak to <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Loop(float[] d, int rate, float peak)
    {
        double sum = 0;
        foreach (var v in d) sum += v;
        float mean = d.Length > 0 ? (float)(sum / d.Length) : 0f;
        for (int i = 0; i < d.Length; i++) d[i] -= mean;
        Normalize(d, peak);
        return new Signal(d, rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] d, float peak)
    {
        float p = 0f;
        foreach (var v in d) p = MathF.Max(p, MathF.Abs(v));
        if (p < 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < d.Length; i++) d[i] *= g;
    }

    /// <summary>A slow modulation that repeats exactly <paramref name="cycles"/> times over a loop of <paramref name="loop"/> seconds (0..1).</summary>
    public static float LoopLfo(float t, float loop, int cycles, float phase = 0f) =>
        0.5f + 0.5f * MathF.Sin(MathF.Tau * (cycles * t / loop + phase));

    /// <summary>Decibels to a linear factor.</summary>
    public static float Db(float db) => MathF.Pow(10f, db / 20f);
}
