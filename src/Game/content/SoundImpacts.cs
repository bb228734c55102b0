using Engine.Audio.Synthesis;

namespace Game;

/// <summary>Bullets striking things (metal rings, wood knocks, concrete crumbles) and things breaking (fruit, boxes, glass).</summary>
internal static class SoundImpacts
{
    private const int Rate = SoundDsp.EffectRate;

    /// <summary>Struck metal: a sharp tick, then inharmonic partials ringing down.</summary>
    public static Signal Metal(float length, float baseHz, float ring, float ricochet, int seed)
    {
        var d = SoundDsp.Buffer(length, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.03f, 1f, FilterMode.HighPass, 3000f, 3000f, 0.707f, 0.0002f, 0.003f, seed);
        float[] partials = [1f, 2.76f, 5.4f, 8.93f];
        for (int k = 0; k < partials.Length; k++)
            SoundDsp.Fm(d, Rate, 0f, length, baseHz * partials[k], 1.37f, 1.5f, 0.5f / (k + 1), ring / (1f + 0.6f * k), ring * 0.3f);
        if (ricochet > 0f)
            SoundDsp.Tone(d, Rate, 0.02f, length - 0.02f, Waveform.Sine, 3400f, 1300f, ricochet, 0.01f, length * 0.25f, vibratoHz: 23f, vibratoDepth: 0.01f);
        // The ring would still be heard at the end: let it die away over the last third.
        return SoundDsp.Shot(d, Rate, fadeTail: 0.33f);
    }

    /// <summary>Struck wood: a knock of low modes and a thwack of band-passed noise, with splinters.</summary>
    public static Signal Wood(float length, float pitch, float splinters, int seed)
    {
        var d = SoundDsp.Buffer(length, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.02f, 0.7f, FilterMode.HighPass, 2500f, 2500f, 0.707f, 0.0002f, 0.002f, seed);
        SoundDsp.Noise(d, Rate, 0f, length, 1f, FilterMode.BandPass, 900f * pitch, 500f * pitch, 1.8f, 0.0005f, 0.018f, seed + 1);
        float[] modes = [310f, 740f, 1180f];
        for (int k = 0; k < modes.Length; k++)
            SoundDsp.Tone(d, Rate, 0f, length, Waveform.Sine, modes[k] * pitch, modes[k] * pitch * 0.97f, 0.5f / (k + 1), 0.0005f, 0.03f / (k + 1));
        var rng = new SoundRng(seed + 2);
        for (int k = 0; k < (int)(splinters * 8); k++)
        {
            float at = 0.01f + rng.Range(0f, length * 0.5f) * rng.Next01();
            SoundDsp.Noise(d, Rate, at, 0.02f, rng.Range(0.1f, 0.3f), FilterMode.BandPass, rng.Range(1500f, 4000f), 2000f, 4f, 0.0003f, 0.004f, seed + 10 + k);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A bullet into concrete: a hard crack, a thud and grit trickling down.</summary>
    public static Signal Concrete()
    {
        const float length = 0.45f;
        var d = SoundDsp.Buffer(length, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.05f, 1f, FilterMode.HighPass, 2200f, 2200f, 0.707f, 0.0002f, 0.006f, 301);
        SoundDsp.Noise(d, Rate, 0f, 0.2f, 0.8f, FilterMode.BandPass, 700f, 300f, 1f, 0.0005f, 0.02f, 302);
        SoundDsp.Tone(d, Rate, 0f, 0.15f, Waveform.Sine, 160f, 70f, 0.5f, 0.001f, 0.02f);
        var rng = new SoundRng(303);
        for (int k = 0; k < 26; k++)
        {
            float at = 0.02f + length * 0.8f * rng.Next01() * rng.Next01();
            SoundDsp.Noise(d, Rate, at, 0.012f, 0.35f * (1f - at / length), FilterMode.BandPass, rng.Range(2000f, 6000f), 3000f, 3f, 0.0002f, 0.002f, 310 + k);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>Fruit bursting: a soft thud, a wet squelch and drops.</summary>
    public static Signal Fruit()
    {
        const float length = 0.55f;
        var d = SoundDsp.Buffer(length, Rate);
        SoundDsp.Tone(d, Rate, 0f, 0.12f, Waveform.Sine, 180f, 80f, 0.7f, 0.001f, 0.03f);
        SoundDsp.Noise(d, Rate, 0f, 0.3f, 1f, FilterMode.LowPass, 2400f, 500f, 2.5f, 0.001f, 0.05f, 401);
        var rng = new SoundRng(402);
        for (int k = 0; k < 7; k++)
        {
            float at = 0.03f + rng.Range(0f, 0.35f);
            float f = rng.Range(300f, 700f);
            SoundDsp.Tone(d, Rate, at, 0.04f, Waveform.Sine, f, f * 2.2f, rng.Range(0.15f, 0.35f), 0.002f, 0.01f);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A wooden box bursting: a big crack, then boards and splinters clattering down.</summary>
    public static Signal Box()
    {
        const float length = 0.8f;
        var d = SoundDsp.Buffer(length, Rate);
        var crack = Wood(0.3f, 0.8f, 1.5f, 501).samples;
        for (int i = 0; i < crack.Length; i++) d[i] += crack[i];
        var rng = new SoundRng(502);
        for (int k = 0; k < 9; k++)
        {
            float at = 0.12f + rng.Range(0f, 0.55f) * rng.Next01();
            float p = rng.Range(0.9f, 1.8f);
            float amp = rng.Range(0.2f, 0.5f);
            SoundDsp.Noise(d, Rate, at, 0.06f, amp, FilterMode.BandPass, 1100f * p, 700f * p, 2f, 0.0005f, 0.012f, 510 + k);
            SoundDsp.Tone(d, Rate, at, 0.06f, Waveform.Sine, 420f * p, 400f * p, amp * 0.5f, 0.0005f, 0.015f);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>Glass shattering: a crack, then a shower of tinkles thinning out.</summary>
    public static Signal Glass(float length, int pieces, int seed)
    {
        var d = SoundDsp.Buffer(length, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.12f, 1f, FilterMode.HighPass, 3000f, 5000f, 0.707f, 0.0002f, 0.02f, seed);
        SoundDsp.Noise(d, Rate, 0f, length, 0.25f, FilterMode.HighPass, 6000f, 8000f, 0.707f, 0.002f, length * 0.2f, seed + 1);
        var rng = new SoundRng(seed + 2);
        for (int k = 0; k < pieces; k++)
        {
            float u = rng.Next01();
            float at = 0.01f + (length - 0.1f) * u * u;
            float f = rng.Range(2200f, 7500f);
            float amp = rng.Range(0.15f, 0.45f) * (1f - 0.7f * at / length);
            SoundDsp.Fm(d, Rate, at, 0.08f, f, 1.83f, 0.8f, amp, rng.Range(0.008f, 0.03f));
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A bullet striking an animal: a dull slap with a wet, meaty thud under it.</summary>
    public static Signal Flesh()
    {
        const float length = 0.35f;
        var d = SoundDsp.Buffer(length, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.03f, 0.6f, FilterMode.BandPass, 2500f, 1800f, 1.2f, 0.0003f, 0.004f, 1101);
        SoundDsp.Noise(d, Rate, 0f, 0.2f, 1f, FilterMode.LowPass, 1500f, 300f, 1.5f, 0.0005f, 0.03f, 1102);
        SoundDsp.Tone(d, Rate, 0f, 0.2f, Waveform.Sine, 150f, 70f, 0.9f, 0.001f, 0.035f, glide: 0.06f);
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A bullet into the ground: a thud and a spray of dirt and grit.</summary>
    public static Signal Ground()
    {
        const float length = 0.5f;
        var d = SoundDsp.Buffer(length, Rate);
        SoundDsp.Tone(d, Rate, 0f, 0.2f, Waveform.Sine, 120f, 55f, 0.8f, 0.001f, 0.03f, glide: 0.08f);
        SoundDsp.Noise(d, Rate, 0f, 0.3f, 0.9f, FilterMode.LowPass, 3000f, 500f, 0.707f, 0.0005f, 0.04f, 1201);
        var rng = new SoundRng(1202);
        for (int k = 0; k < 30; k++)
        {
            float at = 0.01f + 0.4f * rng.Next01() * rng.Next01();
            SoundDsp.Noise(d, Rate, at, 0.01f, 0.3f * (1f - at / length), FilterMode.BandPass, rng.Range(1500f, 5000f), 2500f, 2.5f, 0.0002f, 0.002f, 1210 + k);
        }
        return SoundDsp.Shot(d, Rate);
    }
}
