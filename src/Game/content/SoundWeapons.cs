using System.Runtime.CompilerServices;
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>
/// Gunshots of the four families (pistols crack, the revolver booms, sub-machine guns are short and sharp, shotguns
/// blast, sniper rifles hit hard and roll away), and the mechanical sounds of reloading, chambering and aiming.
/// </summary>
internal static class SoundWeapons
{
    private const int Rate = SoundDsp.EffectRate;

    public static readonly SoundGunModel Pistol = new(0.5f,
        1f, 3200f, 0.004f,
        0.8f, 2400f, 900f, 1.2f, 0.022f,
        0.55f, 190f, 70f, 0.03f,
        0.25f, 2600f, 600f, 0.08f,
        0.085f, 0.25f, 0.18f, 1.5f, 11, 0.1f, 0.07f);

    public static readonly SoundGunModel Revolver = new(0.85f,
        0.8f, 2600f, 0.005f,
        1f, 1500f, 480f, 0.9f, 0.045f,
        0.95f, 120f, 48f, 0.07f,
        0.4f, 1800f, 300f, 0.17f,
        0.13f, 0.35f, 0.28f, 2f, 23);

    public static readonly SoundGunModel Smg = new(0.32f,
        1f, 4200f, 0.003f,
        0.75f, 3200f, 1500f, 1.5f, 0.014f,
        0.35f, 230f, 110f, 0.018f,
        0.15f, 3200f, 1000f, 0.045f,
        0f, 0f, 0f, 1.2f, 37, 0.08f, 0.045f);

    public static readonly SoundGunModel Shotgun = new(1.05f,
        0.7f, 2000f, 0.006f,
        1f, 900f, 240f, 0.6f, 0.08f,
        1f, 90f, 38f, 0.11f,
        0.6f, 1500f, 200f, 0.24f,
        0.16f, 0.35f, 0.3f, 2.5f, 41);

    public static readonly SoundGunModel Sniper = new(1.45f,
        1f, 3600f, 0.005f,
        1f, 1700f, 340f, 0.8f, 0.06f,
        1f, 75f, 34f, 0.15f,
        0.55f, 1300f, 150f, 0.38f,
        0.22f, 0.45f, 0.4f, 2f, 53);

    /// <summary>The shot heard in battle from every gun: a full, slightly muffled rifle report.</summary>
    public static readonly SoundGunModel Battle = new(0.9f,
        0.6f, 2800f, 0.004f,
        1f, 1300f, 380f, 0.8f, 0.045f,
        0.95f, 105f, 44f, 0.08f,
        0.4f, 1500f, 260f, 0.2f,
        0.15f, 0.35f, 0.28f, 2f, 61);

    /// <summary>The family's model and its variant for model number <paramref name="number"/> (1-based).</summary>
    public static SoundGunModel Model(string family, int number)
    {
        float[] pitch = [1f, 0.9f, 1.12f, 0.82f, 1.05f];
        float[] weight = [1f, 1.15f, 0.9f, 1.3f, 1.2f];
        int i = Math.Clamp(number - 1, 0, pitch.Length - 1);
        return family switch
        {
            // The fourth pistol is a revolver.
            "Pistol" => number == 4 ? Revolver : Pistol.Variant(pitch[i], weight[i], number),
            "SMG" => Smg.Variant(pitch[i], weight[i], number),
            "ShotGun" => Shotgun.Variant(pitch[i], weight[i], number),
            _ => Sniper.Variant(pitch[i], weight[i], number),
        };
    }

    public static Signal Shot(SoundGunModel m)
    {
        var d = SoundDsp.Buffer(m.length, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.05f, m.crack, FilterMode.HighPass, m.crackHz, m.crackHz, 0.707f, 0.0002f, m.crackLife, m.seed);
        SoundDsp.Noise(d, Rate, 0f, m.length, m.body, FilterMode.BandPass, m.bodyFromHz, m.bodyToHz, m.bodyQ, 0.0005f, m.bodyLife, m.seed + 1);
        SoundDsp.Tone(d, Rate, 0f, MathF.Min(m.length, m.thumpLife * 5f), Waveform.Sine, m.thumpFromHz, m.thumpToHz, m.thump,
            0.0008f, m.thumpLife * 0.45f, glide: m.thumpLife * 2f);
        SoundDsp.Noise(d, Rate, 0.004f, m.length, m.tail, FilterMode.LowPass, m.tailFromHz, m.tailToHz, 0.707f, 0.01f, m.tailLife, m.seed + 2);
        if (m.drive > 0f)
        {
            SoundDsp.Normalize(d, 1f);
            SoundDsp.Saturate(d, m.drive);
        }
        if (m.echoMix > 0f) SoundDsp.Echo(d, Rate, m.echoDelay, m.echoFeedback, m.echoMix, 2500f);
        if (m.action > 0f) Clack(d, m.actionAt, 1.2f, m.action, m.seed + 3);
        return SoundDsp.Shot(d, Rate);
    }

    // ---- mechanics ----

    /// <summary>A small metal click: a tick of noise and a short ring.</summary>
    public static void Click(float[] d, float at, float pitch, float amp, int seed)
    {
        SoundDsp.Noise(d, Rate, at, 0.01f, amp, FilterMode.HighPass, 5000f * pitch, 5000f * pitch, 0.707f, 0.0002f, 0.0015f, seed);
        SoundDsp.Noise(d, Rate, at, 0.05f, amp * 0.8f, FilterMode.BandPass, 3600f * pitch, 3400f * pitch, 9f, 0.0003f, 0.008f, seed + 1);
        SoundDsp.Fm(d, Rate, at, 0.06f, 2900f * pitch, 1.41f, 2f, amp * 0.25f, 0.01f);
    }

    /// <summary>A heavier clack (a magazine seated, a slide slamming home): a click, a knock and a thud.</summary>
    public static void Clack(float[] d, float at, float pitch, float amp, int seed)
    {
        Click(d, at, pitch, amp * 0.8f, seed);
        SoundDsp.Noise(d, Rate, at, 0.08f, amp, FilterMode.BandPass, 1300f * pitch, 900f * pitch, 2.5f, 0.0005f, 0.016f, seed + 2);
        SoundDsp.Tone(d, Rate, at, 0.08f, Waveform.Sine, 220f * pitch, 120f * pitch, amp * 0.6f, 0.001f, 0.015f);
    }

    /// <summary>Metal sliding on metal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Slide(float[] d, float at, float seconds, float pitch, float amp, int seed, bool rising = true)
    {
        float from = (rising ? 1800f : 3000f) * pitch, to = (rising ? 3200f : 1700f) * pitch;
        int start = SoundDsp.Samples(at, Rate);
        int n = SoundDsp.Samples(seconds, Rate);
        var scratch = new float[n];
        SoundDsp.Noise(scratch, Rate, 0f, seconds, amp, FilterMode.BandPass, from, to, 3f, 0.001f, 0f, seed);
        for (int i = 0; i < n && start + i < d.Length; i++)
        {
            float u = (float)i / n;
            // A hump, rough with the grain of the metal.
            float grain = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 90f * i / Rate);
            d[start + i] += scratch[i] * MathF.Sin(MathF.PI * u) * grain;
        }
    }

    /// <summary>Reloading a magazine gun: release, magazine out, magazine in, then working the slide or bolt.</summary>
    public static Signal Reload(string family, int number)
    {
        float p = 1f + 0.06f * ((number * 37) % 5 - 2);
        int s = family.Length * 100 + number * 10;
        if (family == "ShotGun")
        {
            // A shell pushed into the tube.
            var d1 = SoundDsp.Buffer(0.5f, Rate);
            Slide(d1, 0.04f, 0.09f, 0.8f * p, 0.5f, s);
            Clack(d1, 0.14f, 0.75f * p, 0.8f, s + 3);
            Click(d1, 0.3f, 0.9f * p, 0.35f, s + 7);
            return SoundDsp.Shot(d1, Rate);
        }
        float length = family == "SR" ? 1.25f : family == "SMG" ? 1.15f : 0.95f;
        var d = SoundDsp.Buffer(length, Rate);
        Click(d, 0.04f, p, 0.6f, s);
        Slide(d, 0.07f, 0.14f, p, 0.45f, s + 1, rising: false);
        float inAt = length * 0.48f;
        Slide(d, inAt - 0.1f, 0.1f, p, 0.4f, s + 2);
        Clack(d, inAt, p, 1f, s + 3);
        if (family == "SR") Click(d, inAt + 0.08f, 1.1f * p, 0.3f, s + 4);
        else
        {
            float rack = length * 0.75f;
            Slide(d, rack, 0.07f, 1.1f * p, 0.5f, s + 5);
            Clack(d, rack + 0.1f, 1.05f * p, 0.9f, s + 6);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>Chambering a round: a shotgun's pump, a rifle's bolt.</summary>
    public static Signal Chamber(string family, int number)
    {
        float p = 1f + 0.05f * ((number * 53) % 5 - 2);
        int s = 900 + family.Length * 100 + number * 10;
        if (family == "ShotGun")
        {
            var d1 = SoundDsp.Buffer(0.48f, Rate);
            Slide(d1, 0f, 0.09f, 0.7f * p, 0.7f, s, rising: false);
            Clack(d1, 0.095f, 0.7f * p, 1f, s + 1);
            Slide(d1, 0.19f, 0.08f, 0.75f * p, 0.6f, s + 2);
            Clack(d1, 0.275f, 0.8f * p, 0.9f, s + 3);
            return SoundDsp.Shot(d1, Rate);
        }
        var d = SoundDsp.Buffer(0.72f, Rate);
        Click(d, 0.02f, 0.9f * p, 0.6f, s);
        Slide(d, 0.07f, 0.13f, p, 0.55f, s + 1, rising: false);
        Clack(d, 0.21f, 0.95f * p, 0.8f, s + 2);
        Slide(d, 0.33f, 0.1f, p, 0.5f, s + 3);
        Clack(d, 0.44f, p, 0.9f, s + 4);
        Click(d, 0.54f, 1.1f * p, 0.55f, s + 5);
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>Raising the sights: a cloth swish and a small click.</summary>
    public static Signal Aim()
    {
        var d = SoundDsp.Buffer(0.28f, Rate);
        int n = SoundDsp.Samples(0.2f, Rate);
        var swish = new float[n];
        SoundDsp.Noise(swish, Rate, 0f, 0.2f, 0.5f, FilterMode.BandPass, 700f, 2200f, 1.2f, 0.01f, 0f, 77);
        for (int i = 0; i < n; i++) d[i] += swish[i] * MathF.Sin(MathF.PI * i / n);
        Click(d, 0.19f, 1.2f, 0.5f, 78);
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    /// <summary>A bullet flying in slow motion: a low rushing whoosh that swells and passes, with a faint whistle.</summary>
    public static Signal BulletFly()
    {
        const float length = 1.6f;
        var d = SoundDsp.Buffer(length, Rate);
        int n = d.Length;
        var rush = new float[n];
        SoundDsp.Noise(rush, Rate, 0f, length, 1f, FilterMode.BandPass, 250f, 900f, 1.5f, 0.01f, 0f, 1301);
        SoundDsp.Tone(rush, Rate, 0f, length, Waveform.Sine, 700f, 520f, 0.08f, 0.2f);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            // Swells towards the middle as the bullet passes, then falls away.
            d[i] = rush[i] * MathF.Pow(MathF.Sin(MathF.PI * u), 2f);
        }
        return SoundDsp.Shot(d, Rate, 0.8f);
    }
}
