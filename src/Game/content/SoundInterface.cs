using System.Runtime.CompilerServices;
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>Menu and battle signals: clicks, switches, purchases, the wheel's ticks, coins, stars, fanfares, stings and the alarm.</summary>
internal static class SoundInterface
{
    private const int Rate = SoundDsp.EffectRate;

    private static float N(string note) => Note.Frequency(note);

    public static Signal Click()
    {
        var d = SoundDsp.Buffer(0.07f, Rate);
        SoundDsp.Tone(d, Rate, 0f, 0.07f, Waveform.Sine, 1500f, 700f, 1f, 0.0005f, 0.012f, glide: 0.02f);
        SoundDsp.Noise(d, Rate, 0f, 0.01f, 0.3f, FilterMode.HighPass, 6000f, 6000f, 0.707f, 0.0002f, 0.0015f, 601);
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    public static Signal Switch()
    {
        var d = SoundDsp.Buffer(0.2f, Rate);
        SoundDsp.Noise(d, Rate, 0f, 0.1f, 0.3f, FilterMode.BandPass, 1500f, 4500f, 1.5f, 0.02f, 0.03f, 611);
        SoundDsp.Tone(d, Rate, 0f, 0.06f, Waveform.Triangle, N("E5"), N("E5"), 0.7f, 0.002f, 0.02f);
        SoundDsp.Tone(d, Rate, 0.055f, 0.14f, Waveform.Triangle, N("B5"), N("B5"), 0.7f, 0.002f, 0.022f);
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    /// <summary>A till's "ka-ching": a drawer clack and two bright bells.</summary>
    public static Signal Purchase()
    {
        var d = SoundDsp.Buffer(0.29f, Rate);
        SoundWeapons.Clack(d, 0f, 1.3f, 0.6f, 621);
        SoundDsp.Fm(d, Rate, 0.04f, 0.25f, N("B6"), 1.41f, 3f, 0.6f, 0.06f, 0.02f);
        SoundDsp.Fm(d, Rate, 0.09f, 0.2f, N("E7"), 1.41f, 3f, 0.7f, 0.06f, 0.02f);
        return SoundDsp.Shot(d, Rate, fadeTail: 0.3f);
    }

    /// <summary>
    /// The lucky wheel's pointer ticking over the segments while the wheel runs down: it turns 1,440 degrees and a
    /// little more with its speed falling evenly to rest in about four seconds, one tick per 51.42-degree segment.
    /// </summary>
    public static Signal WheelTicks()
    {
        const float spin = 3.98f, total = 1700f, segment = 51.42f;
        var d = SoundDsp.Buffer(spin + 0.15f, Rate);
        // The first tick as the wheel leaves its resting segment, then one per segment passed.
        for (int k = 0; k * segment < total; k++)
        {
            float t = spin * (1f - MathF.Sqrt(1f - k * segment / total));
            float amp = 0.6f + 0.4f * (k % 2);
            SoundDsp.Noise(d, Rate, t, 0.02f, amp, FilterMode.BandPass, 2600f, 2200f, 3f, 0.0002f, 0.003f, 630 + k);
            SoundDsp.Tone(d, Rate, t, 0.03f, Waveform.Sine, 1300f, 1100f, amp * 0.4f, 0.0005f, 0.005f);
        }
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    /// <summary>A magazine clicked in with a bright rising blip.</summary>
    public static Signal GetBullet()
    {
        var d = SoundDsp.Buffer(0.28f, Rate);
        SoundWeapons.Clack(d, 0f, 1.2f, 0.7f, 641);
        SoundWeapons.Click(d, 0.07f, 1.4f, 0.5f, 645);
        SoundDsp.Tone(d, Rate, 0.09f, 0.18f, Waveform.Square, N("A5"), N("E6"), 0.25f, 0.005f, 0.06f, glide: 0.06f, lowPass: 5000f);
        return SoundDsp.Shot(d, Rate, 0.85f);
    }

    /// <summary>One short counter tick, played over and over while the rank climbs.</summary>
    public static Signal RankTick()
    {
        var d = SoundDsp.Buffer(0.08f, Rate);
        SoundDsp.Fm(d, Rate, 0f, 0.08f, N("A6"), 2f, 1.5f, 1f, 0.015f);
        return SoundDsp.Shot(d, Rate, 0.8f);
    }

    /// <summary>Coins: three bright chinks close together.</summary>
    public static Signal Coins()
    {
        var d = SoundDsp.Buffer(0.6f, Rate);
        string[] notes = ["E6", "B6", "E7"];
        for (int k = 0; k < notes.Length; k++)
        {
            float at = k * 0.075f;
            SoundDsp.Fm(d, Rate, at, 0.6f - at, N(notes[k]), 1.41f, 4f, 0.6f, 0.07f, 0.015f);
            SoundDsp.Fm(d, Rate, at, 0.3f - at * 0.5f, N(notes[k]) * 2.02f, 1f, 1f, 0.2f, 0.03f);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A star: a rising chime arpeggio with a shimmer on top.</summary>
    public static Signal Star()
    {
        var d = SoundDsp.Buffer(1.0f, Rate);
        string[] notes = ["C6", "E6", "G6", "C7", "E7"];
        for (int k = 0; k < notes.Length; k++)
        {
            float at = k * 0.06f;
            SoundDsp.Fm(d, Rate, at, 1f - at, N(notes[k]), 3.5f, 1.2f, 0.5f, 0.16f, 0.05f);
        }
        SoundDsp.Noise(d, Rate, 0.2f, 0.8f, 0.08f, FilterMode.HighPass, 7000f, 9000f, 0.707f, 0.1f, 0.15f, 651);
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A brass voice: a saw through a low-pass that opens with the note, with a little vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Brass(float[] d, float at, float seconds, float hz, float amp)
    {
        int start = SoundDsp.Samples(at, Rate), n = SoundDsp.Samples(seconds, Rate);
        var f = new SoundFilter(400f, 1.2f, Rate);
        float phase = 0f, phase2 = 0f;
        for (int i = 0; i < n && start + i < d.Length; i++)
        {
            float t = (float)i / Rate;
            if ((i & 15) == 0) f.Tune(400f + 3200f * MathF.Min(1f, t / 0.06f) * MathF.Exp(-t * 1.5f) + hz, 1.2f, Rate);
            float vib = 1f + 0.006f * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 3f);
            float dt = hz * vib / Rate;
            float v = SoundDsp.Osc(Waveform.Saw, phase, dt) + 0.6f * SoundDsp.Osc(Waveform.Saw, phase2, dt * 1.004f);
            phase += dt; if (phase >= 1f) phase -= 1f;
            phase2 += dt * 1.004f; if (phase2 >= 1f) phase2 -= 1f;
            float env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (seconds - t) / 0.08f);
            d[start + i] += f.Process(v) * env * amp;
        }
    }

    private static void Timpani(float[] d, float at, float hz, float amp)
    {
        SoundDsp.Tone(d, Rate, at, 0.8f, Waveform.Sine, hz * 1.3f, hz, amp, 0.002f, 0.25f, glide: 0.05f);
        SoundDsp.Noise(d, Rate, at, 0.2f, amp * 0.4f, FilterMode.LowPass, 900f, 200f, 0.707f, 0.001f, 0.04f, (int)hz);
    }

    /// <summary>The trophy fanfare: a rising brass call landing on a held major chord over a drum.</summary>
    public static Signal Fanfare()
    {
        var d = SoundDsp.Buffer(2.6f, Rate);
        Brass(d, 0f, 0.16f, N("G4"), 0.5f);
        Brass(d, 0.16f, 0.16f, N("C5"), 0.5f);
        Brass(d, 0.32f, 0.16f, N("E5"), 0.5f);
        Brass(d, 0.48f, 0.5f, N("G5"), 0.5f);
        Brass(d, 1.0f, 1.25f, N("C5"), 0.35f);
        Brass(d, 1.0f, 1.25f, N("E5"), 0.35f);
        Brass(d, 1.0f, 1.25f, N("G5"), 0.35f);
        Brass(d, 1.0f, 1.25f, N("C6"), 0.3f);
        Timpani(d, 0f, 98f, 0.5f);
        Timpani(d, 1.0f, 65f, 0.9f);
        SoundDsp.Echo(d, Rate, 0.11f, 0.3f, 0.25f, 3000f);
        return SoundDsp.Shot(d, Rate, fadeTail: 0.1f);
    }

    /// <summary>The stage won: a bright arpeggio run up into a ringing chord.</summary>
    public static Signal Victory()
    {
        var d = SoundDsp.Buffer(2.8f, Rate);
        string[] run = ["C5", "E5", "G5", "C6", "E5", "G5", "C6", "E6"];
        for (int k = 0; k < run.Length; k++)
            SoundDsp.Tone(d, Rate, k * 0.09f, 0.3f, Waveform.Square, N(run[k]), N(run[k]), 0.25f, 0.003f, 0.08f, lowPass: 3500f);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            Brass(d, 0.75f, 1.9f, N(n), 0.3f);
        SoundDsp.Fm(d, Rate, 0.75f, 2f, N("C7"), 3.5f, 1f, 0.25f, 0.4f, 0.1f);
        Timpani(d, 0.75f, 65f, 0.9f);
        SoundDsp.Echo(d, Rate, 0.12f, 0.3f, 0.25f, 3000f);
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A shorter bright win jingle.</summary>
    public static Signal Win()
    {
        var d = SoundDsp.Buffer(1.6f, Rate);
        string[] notes = ["G5", "C6", "E6", "G6"];
        for (int k = 0; k < notes.Length; k++)
            SoundDsp.Fm(d, Rate, k * 0.1f, k == 3 ? 1.3f : 0.4f, N(notes[k]), 2f, 2.5f, 0.5f, k == 3 ? 0.35f : 0.12f, 0.1f);
        SoundDsp.Fm(d, Rate, 0.3f, 1.3f, N("C6"), 2f, 2f, 0.35f, 0.35f, 0.1f);
        SoundDsp.Fm(d, Rate, 0.3f, 1.3f, N("E6"), 2f, 2f, 0.3f, 0.35f, 0.1f);
        SoundDsp.Echo(d, Rate, 0.1f, 0.3f, 0.25f, 4000f);
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>A muted trombone note: the mute opens and closes over the note ("wah"), the last one wobbling as it sags.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Trombone(float[] d, float at, float seconds, float hz, float amp, bool last)
    {
        int start = SoundDsp.Samples(at, Rate), n = SoundDsp.Samples(seconds, Rate);
        var f = new SoundFilter(300f, 2f, Rate);
        float phase = 0f;
        for (int i = 0; i < n && start + i < d.Length; i++)
        {
            float t = (float)i / Rate, u = (float)i / n;
            float wah = last ? 0.5f + 0.5f * MathF.Sin(MathF.Tau * 4.5f * t) : MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f));
            if ((i & 15) == 0) f.Tune(250f + 1400f * wah * (last ? 1f - 0.6f * u : 1f), 2f, Rate);
            float pitch = hz * (last ? 1f - 0.04f * u + 0.012f * MathF.Sin(MathF.Tau * 5f * t) : 1f);
            float dt = pitch / Rate;
            float v = SoundDsp.Osc(Waveform.Saw, phase, dt);
            phase += dt; if (phase >= 1f) phase -= 1f;
            float env = MathF.Min(1f, t / 0.025f) * MathF.Min(1f, (seconds - t) / (last ? seconds * 0.5f : 0.04f));
            d[start + i] += f.Process(v) * env * amp;
        }
    }

    /// <summary>The stage lost: a muted trombone sliding down four steps, the last one wobbling away.</summary>
    public static Signal Defeat()
    {
        var d = SoundDsp.Buffer(2.3f, Rate);
        string[] notes = ["G3", "F#3", "F3", "E3"];
        for (int k = 0; k < notes.Length; k++)
            Trombone(d, k * 0.4f, k == 3 ? 1.05f : 0.38f, N(notes[k]), 0.6f, k == 3);
        SoundDsp.Echo(d, Rate, 0.14f, 0.25f, 0.2f, 2000f);
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>The danger alarm: a two-tone siren pulsing three times.</summary>
    public static Signal Danger()
    {
        var d = SoundDsp.Buffer(2.3f, Rate);
        for (int k = 0; k < 3; k++)
        {
            float at = k * 0.75f;
            SoundDsp.Tone(d, Rate, at, 0.34f, Waveform.Square, N("A5"), N("A5"), 0.4f, 0.01f, lowPass: 3000f, vibratoHz: 14f, vibratoDepth: 0.01f);
            SoundDsp.Tone(d, Rate, at + 0.36f, 0.34f, Waveform.Square, N("E5"), N("E5"), 0.4f, 0.01f, lowPass: 3000f, vibratoHz: 14f, vibratoDepth: 0.01f);
            SoundDsp.Tone(d, Rate, at, 0.7f, Waveform.Sine, 110f, 110f, 0.3f, 0.01f, 0.3f);
        }
        return SoundDsp.Shot(d, Rate);
    }

    /// <summary>The player struck down: a heavy blow, a heartbeat and a low falling drone.</summary>
    public static Signal Death()
    {
        var d = SoundDsp.Buffer(2.2f, Rate);
        SoundDsp.Tone(d, Rate, 0f, 0.6f, Waveform.Sine, 110f, 40f, 1f, 0.001f, 0.12f, glide: 0.2f);
        SoundDsp.Noise(d, Rate, 0f, 0.4f, 0.7f, FilterMode.LowPass, 2500f, 200f, 0.707f, 0.001f, 0.06f, 661);
        SoundDsp.Tone(d, Rate, 0.7f, 0.15f, Waveform.Sine, 70f, 50f, 0.7f, 0.005f, 0.05f);
        SoundDsp.Tone(d, Rate, 0.88f, 0.15f, Waveform.Sine, 65f, 45f, 0.5f, 0.005f, 0.05f);
        SoundDsp.Tone(d, Rate, 0.2f, 2f, Waveform.Saw, N("D3"), N("D2"), 0.25f, 0.3f, 0.6f, lowPass: 700f);
        SoundDsp.Tone(d, Rate, 0.2f, 2f, Waveform.Saw, N("F3"), N("F2"), 0.2f, 0.3f, 0.6f, lowPass: 700f);
        return SoundDsp.Shot(d, Rate);
    }
}
