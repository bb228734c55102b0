using System.Runtime.CompilerServices;
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>
/// The scenes' looping backgrounds (meadow birds and breeze, snow wind, savanna insects and warm wind, marsh frogs and
/// rain) and the underwater bed heard behind the battle. Everything that changes over time repeats a whole number of
/// times per loop and every filter runs round the loop twice, so the end of each loop joins its start.
/// </summary>
internal static class SoundAmbience
{
    private const int Rate = SoundDsp.MusicRate;
    private const float Length = 16f;
    private const float Level = 0.35f;

    public static readonly string[] Kinds = ["meadow", "snow", "savanna", "marsh"];

    public static Signal Make(string kind) => kind switch
    {
        "meadow" => Meadow(),
        "snow" => Snow(),
        "savanna" => Savanna(),
        "marsh" => Marsh(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Ambiences are meadow, snow, savanna and marsh."),
    };

    /// <summary>
    /// Adds filtered noise whose filter centre and level swing with the loop: <paramref name="cycles"/> slow swings per
    /// loop, a second swing 2.5 times as fast for gusts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Air(float[] d, FilterMode mode, float hz, float swingHz, float q, float amp, int cycles, float depth, int seed)
    {
        int n = d.Length;
        float loop = (float)n / Rate;
        var noise = new float[n];
        var rng = new SoundRng(seed);
        for (int i = 0; i < n; i++) noise[i] = rng.Noise();
        var f = new SoundFilter(hz, q, Rate);
        float lfo = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                if ((i & 31) == 0)
                {
                    float t = (float)i / Rate;
                    lfo = 0.65f * SoundDsp.LoopLfo(t, loop, cycles) + 0.35f * SoundDsp.LoopLfo(t, loop, cycles * 5 / 2 + 1, 0.3f);
                    f.Tune(hz + swingHz * lfo, q, Rate);
                }
                f.Process(noise[i]);
                if (pass == 0) continue;
                float v = mode switch { FilterMode.LowPass => f.low, FilterMode.HighPass => f.high, _ => f.band };
                d[i] += v * amp * (1f - depth + depth * lfo);
            }
    }

    /// <summary>A bird phrase: a few whistled notes sliding down, a trill, or a two-note call.</summary>
    private static void Bird(float[] d, float at, int kind, float pitch, float amp)
    {
        switch (kind)
        {
            case 0:
                for (int k = 0; k < 4; k++)
                    SoundDsp.Tone(d, Rate, at + k * 0.11f, 0.07f, Waveform.Sine, 3800f * pitch, 2600f * pitch, amp, 0.005f, 0.04f, wrap: true);
                break;
            case 1:
                SoundDsp.Tone(d, Rate, at, 0.35f, Waveform.Sine, 4200f * pitch, 3900f * pitch, amp * 0.8f, 0.01f, 0.2f,
                    vibratoHz: 28f, vibratoDepth: 0.07f, wrap: true);
                break;
            default:
                SoundDsp.Tone(d, Rate, at, 0.18f, Waveform.Sine, 3100f * pitch, 3300f * pitch, amp, 0.01f, 0.12f, vibratoHz: 9f, vibratoDepth: 0.01f, wrap: true);
                SoundDsp.Tone(d, Rate, at + 0.22f, 0.25f, Waveform.Sine, 2500f * pitch, 2100f * pitch, amp, 0.01f, 0.15f, wrap: true);
                break;
        }
    }

    public static Signal Meadow()
    {
        var d = SoundDsp.Buffer(Length, Rate);
        Air(d, FilterMode.LowPass, 500f, 500f, 0.707f, 0.8f, 2, 0.6f, 8101);
        Air(d, FilterMode.BandPass, 2500f, 1500f, 0.6f, 0.06f, 3, 0.8f, 8102);
        var rng = new SoundRng(8103);
        for (int k = 0; k < 16; k++)
            Bird(d, rng.Range(0f, Length), rng.Range(0, 3), rng.Range(0.85f, 1.2f), rng.Range(0.25f, 0.5f));
        return SoundDsp.Loop(d, Rate, Level);
    }

    public static Signal Snow()
    {
        var d = SoundDsp.Buffer(Length, Rate);
        Air(d, FilterMode.BandPass, 380f, 600f, 4f, 0.9f, 2, 0.7f, 8201);
        Air(d, FilterMode.BandPass, 900f, 900f, 3f, 0.35f, 3, 0.8f, 8202);
        Air(d, FilterMode.LowPass, 180f, 60f, 0.707f, 0.9f, 1, 0.4f, 8203);
        Air(d, FilterMode.HighPass, 4500f, 1500f, 0.707f, 0.05f, 2, 0.9f, 8204);
        return SoundDsp.Loop(d, Rate, Level);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Savanna()
    {
        var d = SoundDsp.Buffer(Length, Rate);
        int n = d.Length;
        Air(d, FilterMode.LowPass, 450f, 350f, 0.707f, 0.7f, 2, 0.5f, 8301);
        // Cicadas: a narrow band of hiss pulsing about 46 times a second, swelling and fading three times a loop.
        var noise = new float[n];
        var rng = new SoundRng(8302);
        for (int i = 0; i < n; i++) noise[i] = rng.Noise();
        var band = new SoundFilter(5200f, 7f, Rate);
        float pulse = MathF.Round(46f * Length) / Length, swell = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float v = band.Band(noise[i]);
                if (pass == 0) continue;
                float t = (float)i / Rate;
                float buzz = 0.5f + 0.5f * MathF.Sin(MathF.Tau * pulse * t);
                if ((i & 63) == 0) swell = MathF.Pow(SoundDsp.LoopLfo(t, Length, 3, 0.1f), 2f);
                d[i] += v * buzz * buzz * swell * 0.2f;
            }
        // Crickets: triple chirps at a steady pace.
        int chirps = (int)(Length / 0.62f);
        for (int c = 0; c < chirps; c++)
        {
            float at = c * Length / chirps;
            for (int k = 0; k < 3; k++)
                SoundDsp.Tone(d, Rate, at + k * 0.035f, 0.02f, Waveform.Sine, 4400f, 4400f, 0.06f, 0.003f, wrap: true);
        }
        return SoundDsp.Loop(d, Rate, Level);
    }

    public static Signal Marsh()
    {
        var d = SoundDsp.Buffer(Length, Rate);
        Air(d, FilterMode.HighPass, 1800f, 400f, 0.707f, 0.22f, 2, 0.3f, 8401);
        Air(d, FilterMode.LowPass, 300f, 100f, 0.707f, 0.4f, 1, 0.3f, 8402);
        var rng = new SoundRng(8403);
        // Drops on leaves and water.
        for (int k = 0; k < 260; k++)
            SoundDsp.Noise(d, Rate, rng.Range(0f, Length), 0.015f, rng.Range(0.05f, 0.18f), FilterMode.BandPass,
                rng.Range(1500f, 4500f), 1500f, 3f, 0.0003f, 0.003f, 8500 + k, true);
        // Frogs: croaks of two buzzing pulses, and a few high peepers.
        for (int k = 0; k < 14; k++)
        {
            float at = rng.Range(0f, Length);
            float hz = rng.Range(170f, 260f);
            for (int p = 0; p < 2; p++)
                Croak(d, at + p * 0.13f, hz, 1.4f);
        }
        for (int k = 0; k < 10; k++)
            SoundDsp.Tone(d, Rate, rng.Range(0f, Length), 0.07f, Waveform.Sine, 2500f, 3200f, 0.25f, 0.01f, 0.04f, wrap: true);
        return SoundDsp.Loop(d, Rate, Level);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Croak(float[] d, float at, float hz, float amp)
    {
        int start = SoundDsp.Samples(at, Rate), n = SoundDsp.Samples(0.09f, Rate), len = d.Length;
        var f1 = new SoundFilter(600f, 4f, Rate);
        var f2 = new SoundFilter(1400f, 5f, Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float dt = hz / Rate;
            float v = SoundDsp.Osc(Waveform.Saw, phase, dt);
            phase += dt; if (phase >= 1f) phase -= 1f;
            float am = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 32f * t);
            float env = MathF.Sin(MathF.PI * i / n);
            d[(start + i) % len] += (f1.Band(v) + 0.5f * f2.Band(v)) * am * env * amp;
        }
    }

    /// <summary>Under water: a deep slow swell and distant bubbles. It stays soft and dark even played three times as fast.</summary>
    public static Signal Underwater()
    {
        const float length = 24f;
        var d = SoundDsp.Buffer(length, Rate);
        Air(d, FilterMode.LowPass, 160f, 120f, 0.707f, 1f, 2, 0.5f, 8601);
        Air(d, FilterMode.BandPass, 420f, 200f, 1.5f, 0.25f, 3, 0.7f, 8602);
        var rng = new SoundRng(8603);
        for (int k = 0; k < 60; k++)
        {
            float at = rng.Range(0f, length);
            int run = rng.Range(1, 5);
            for (int b = 0; b < run; b++)
                SoundWater.Bubble(d, Rate, at + b * rng.Range(0.04f, 0.12f), rng.Range(0.9f, 2f), rng.Range(0.04f, 0.12f), wrap: true);
        }
        SoundDsp.CircularFilter(d, Rate, FilterMode.LowPass, 1200f);
        return SoundDsp.Loop(d, Rate, Level);
    }
}
