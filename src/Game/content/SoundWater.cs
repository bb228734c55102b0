using Engine.Audio.Synthesis;

namespace Game;

/// <summary>Water and the aquarium: bubbles, darting and struggling fish, food, eating, breathing, and the bat.</summary>
internal static class SoundWater
{
    private const int Rate = SoundDsp.EffectRate;

    /// <summary>One bubble: a short sine chirping upwards as it rises and pops (bigger bubbles sound lower).</summary>
    public static void Bubble(float[] d, int rate, float at, float size, float amp, bool wrap = false)
    {
        float hz = 500f / MathF.Max(0.2f, size);
        SoundDsp.Tone(d, rate, at, 0.05f * size + 0.015f, Waveform.Sine, hz, hz * 2.4f, amp, 0.002f, 0.012f * size + 0.004f, wrap: wrap);
    }

    public static Signal Bubbles()
    {
        var d = SoundDsp.Buffer(1.0f, Rate);
        var rng = new SoundRng(701);
        for (int k = 0; k < 16; k++) Bubble(d, Rate, rng.Range(0f, 0.85f), rng.Range(0.4f, 1.4f), rng.Range(0.3f, 1f));
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    /// <summary>A fish darting off: a swish of water opening upwards and a few bubbles behind it.</summary>
    public static Signal Dart()
    {
        var d = SoundDsp.Buffer(0.5f, Rate);
        int n = SoundDsp.Samples(0.35f, Rate);
        var swish = new float[n];
        SoundDsp.Noise(swish, Rate, 0f, 0.35f, 1f, FilterMode.BandPass, 350f, 1700f, 1.4f, 0.01f, 0f, 711);
        for (int i = 0; i < n; i++) d[i] += swish[i] * MathF.Sin(MathF.PI * MathF.Pow((float)i / n, 0.6f));
        var rng = new SoundRng(712);
        for (int k = 0; k < 5; k++) Bubble(d, Rate, 0.15f + rng.Range(0f, 0.28f), rng.Range(0.5f, 1f), 0.3f);
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A splash: a burst of bright noise over a low slap.</summary>
    private static void Splash(float[] d, float at, float amp, int seed)
    {
        SoundDsp.Noise(d, Rate, at, 0.18f, amp, FilterMode.BandPass, 2500f, 900f, 0.9f, 0.003f, 0.035f, seed);
        SoundDsp.Noise(d, Rate, at, 0.12f, amp * 0.6f, FilterMode.LowPass, 700f, 300f, 0.707f, 0.002f, 0.03f, seed + 1);
    }

    /// <summary>A dying fish thrashing: irregular splashes growing weaker.</summary>
    public static Signal Struggle()
    {
        var d = SoundDsp.Buffer(1.3f, Rate);
        var rng = new SoundRng(721);
        float at = 0f;
        for (int k = 0; at < 1.1f; k++)
        {
            Splash(d, at, 1f - 0.6f * at / 1.1f, 730 + k * 3);
            at += rng.Range(0.08f, 0.2f) * (1f + at);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>Fish food scattered over the water: a sprinkle and many tiny plops.</summary>
    public static Signal Food()
    {
        var d = SoundDsp.Buffer(0.8f, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.3f, 0.25f, FilterMode.HighPass, 5000f, 7000f, 0.707f, 0.02f, 0.08f, 741);
        var rng = new SoundRng(742);
        for (int k = 0; k < 22; k++)
        {
            float at = 0.05f + 0.65f * rng.Next01() * rng.Next01();
            float f = rng.Range(700f, 1500f);
            SoundDsp.Tone(d, Rate, at, 0.03f, Waveform.Sine, f, f * 1.8f, rng.Range(0.2f, 0.5f), 0.001f, 0.006f);
        }
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    /// <summary>A fish taking food: two quick gulps.</summary>
    public static Signal Eat()
    {
        var d = SoundDsp.Buffer(0.3f, Rate);
        SoundDsp.Tone(d, Rate, 0f, 0.08f, Waveform.Sine, 220f, 640f, 1f, 0.003f, 0.02f);
        SoundDsp.Tone(d, Rate, 0.12f, 0.09f, Waveform.Sine, 260f, 760f, 0.8f, 0.003f, 0.02f);
        SoundDsp.Noise(d, Rate, 0f, 0.06f, 0.2f, FilterMode.LowPass, 900f, 400f, 0.707f, 0.002f, 0.015f, 751);
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    /// <summary>A diver's breath: the regulator's hiss on the way in, a burble of bubbles on the way out.</summary>
    public static Signal Breath()
    {
        var d = SoundDsp.Buffer(3.0f, Rate);
        int n = SoundDsp.Samples(1.2f, Rate);
        var hiss = new float[n];
        SoundDsp.Noise(hiss, Rate, 0f, 1.2f, 0.6f, FilterMode.BandPass, 1400f, 1900f, 1.6f, 0.05f, 0f, 761);
        for (int i = 0; i < n; i++) d[i + SoundDsp.Samples(0.05f, Rate)] += hiss[i] * MathF.Sin(MathF.PI * i / n);
        SoundDsp.Noise(d, Rate, 1.45f, 1.3f, 0.4f, FilterMode.LowPass, 500f, 300f, 1.5f, 0.05f, 0.6f, 762);
        var rng = new SoundRng(763);
        for (int k = 0; k < 40; k++)
        {
            float at = 1.45f + 1.2f * rng.Next01() * MathF.Sqrt(rng.Next01());
            Bubble(d, Rate, at, rng.Range(0.5f, 1.6f), rng.Range(0.2f, 0.6f) * (1.6f - (at - 1.45f)));
        }
        return SoundDsp.Shot(d, Rate, 0.7f);
    }

    /// <summary>A bat flitting past: quick wing beats under high squeaks.</summary>
    public static Signal Bat()
    {
        var d = SoundDsp.Buffer(1.0f, Rate);
        for (int k = 0; k < 11; k++)
            SoundDsp.Noise(d, Rate, k * 0.085f, 0.05f, 0.5f, FilterMode.LowPass, 900f, 500f, 1.2f, 0.008f, 0.012f, 771 + k);
        var rng = new SoundRng(790);
        for (int k = 0; k < 6; k++)
        {
            float at = 0.05f + rng.Range(0f, 0.85f);
            float f = rng.Range(6000f, 8500f);
            SoundDsp.Tone(d, Rate, at, 0.035f, Waveform.Sine, f, f * 0.6f, 0.5f, 0.002f, 0.01f);
        }
        return SoundDsp.Shot(d, Rate, 0.8f);
    }
}
