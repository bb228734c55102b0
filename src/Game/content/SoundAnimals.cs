using System.Runtime.CompilerServices;
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>
/// The ground animals' voices from one vocal synth (a buzzing source with pitch contour, rasp and breath through
/// three resonances), shaped per species by <see cref="SoundSpecies"/> and per kind of call: the signature "roar",
/// a short "hit" yelp, a rough "attack" and a falling "death" cry. Also the footsteps of paws, hooves and heavy feet.
/// </summary>
internal static class SoundAnimals
{
    private const int Rate = SoundDsp.MusicRate;

    public static readonly string[] CallKinds = ["roar", "hit", "attack", "death"];
    public static readonly string[] FootstepKinds = ["paw", "hoof", "heavy"];

    public static Signal Call(SoundSpecies s, string kind)
    {
        int seed = s.name.Length * 7919 + kind.Length * 131 + s.name[0];
        switch (kind)
        {
            case "hit":
                return Voice(s with
                {
                    syllables = 1,
                    syllable = MathF.Min(0.32f, MathF.Max(0.12f, s.syllable * 0.6f)),
                    f0 = s.f0 * 1.25f,
                    start = 1.2f, peak = 1.3f, peakAt = 0.15f, end = 0.75f,
                    rough = MathF.Min(1f, s.rough + 0.2f), breath = MathF.Min(1f, s.breath + 0.1f),
                    tremolo = 0f, bray = false,
                }, seed, 0.89f);
            case "attack":
                return Voice(s with
                {
                    syllables = Math.Max(1, (s.syllables + 1) / 2),
                    syllable = MathF.Min(1f, s.syllable * 0.8f + 0.1f),
                    f0 = s.f0 * 0.95f,
                    start = s.start * 1.05f, peak = s.peak * 1.1f, end = s.end * 0.9f,
                    rough = MathF.Min(1f, s.rough + 0.3f), breath = MathF.Min(1f, s.breath + 0.15f),
                }, seed + 1, 0.89f);
            case "death":
                return Voice(s with
                {
                    syllables = 1,
                    syllable = MathF.Min(1.6f, s.syllable * 0.8f + 0.5f),
                    start = 1.1f, peak = 1.15f, peakAt = 0.12f, end = 0.55f,
                    breath = MathF.Min(1f, s.breath + 0.25f),
                    tremoloHz = 7f, tremolo = MathF.Max(s.tremolo, 0.3f), bray = false,
                }, seed + 2, 0.8f, dying: true);
            default:
                return Voice(s, seed + 3, 0.89f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Signal Voice(SoundSpecies s, int seed, float peak, bool dying = false)
    {
        float total = s.syllables * s.syllable + (s.syllables - 1) * s.gap;
        var d = SoundDsp.Buffer(total + 0.12f, Rate);
        var rng = new SoundRng(seed);
        var tilt = new SoundFilter(300f + 4000f * s.bright, 0.6f, Rate);
        var f1 = new SoundFilter(s.f1, 4f, Rate);
        var f2 = new SoundFilter(s.f2, 6f, Rate);
        var f3 = new SoundFilter(s.f3, 8f, Rate);
        var breathBand = new SoundFilter(MathF.Sqrt(s.f1 * s.f2), 1.2f, Rate);
        float phase = 0f, jitter = 0f;
        for (int syl = 0; syl < s.syllables; syl++)
        {
            int start = SoundDsp.Samples(syl * (s.syllable + s.gap), Rate);
            int n = SoundDsp.Samples(s.syllable, Rate);
            float pitch = s.f0 * (s.bray && syl % 2 == 1 ? 0.55f : 1f) * (1f + 0.04f * rng.Noise());
            for (int i = 0; i < n && start + i < d.Length; i++)
            {
                float t = (float)i / Rate;
                float u = (float)i / n;
                float contour = u < s.peakAt
                    ? s.start + (s.peak - s.start) * (u / MathF.Max(1e-3f, s.peakAt))
                    : s.peak + (s.end - s.peak) * ((u - s.peakAt) / MathF.Max(1e-3f, 1f - s.peakAt));
                // Rasp: the pitch wanders a little each period and the level flutters at the growl rate.
                if (phase < 0.02f) jitter = rng.Noise() * 0.03f * s.rough;
                float f0 = pitch * contour * (1f + jitter);
                float dt = MathF.Min(0.45f, f0 / Rate);
                float buzz = tilt.Process(SoundDsp.Osc(Waveform.Saw, phase, dt));
                phase += dt;
                if (phase >= 1f) phase -= 1f;
                float flutter = 1f - s.rough * 0.5f * (1f + MathF.Sin(MathF.Tau * s.roughHz * t + 3f * rng.Next01() * s.rough * 0.1f));
                float trem = 1f - s.tremolo * 0.5f * (1f + MathF.Sin(MathF.Tau * s.tremoloHz * t));
                // Long calls swell in and sag as the breath runs out; short ones snap on.
                float attack = MathF.Min(1f, t / Math.Clamp(s.syllable * 0.15f, 0.01f, 0.25f));
                float release = MathF.Min(1f, (s.syllable - t) / (dying ? s.syllable * 0.6f : 0.06f));
                float env = attack * MathF.Max(0f, release) * (1f - 0.35f * u);
                // The mouth opens with the call: the first resonance rises with the level.
                if ((i & 15) == 0)
                {
                    f1.Tune(s.f1 * (0.8f + 0.35f * env), 4f, Rate);
                    f2.Tune(s.f2 * (0.9f + 0.15f * env), 6f, Rate);
                }
                float src = buzz * (1f - s.breath * 0.6f) * flutter;
                float voiced = f1.Band(src) + 0.6f * f2.Band(src) + 0.3f * f3.Band(src) + 0.15f * src;
                float hiss = breathBand.Band(rng.Noise()) * s.breath * (0.5f + 0.5f * flutter);
                d[start + i] += (voiced + hiss) * env * trem;
            }
        }
        SoundDsp.Saturate(d, 1.2f + 1.2f * s.rough);
        // A bigger body muffles the rasp's upper harmonics.
        SoundDsp.Filter(d, Rate, FilterMode.LowPass, s.f3 * 1.3f);
        return SoundDsp.Shot(d, Rate, peak);
    }

    public static Signal Footstep(string kind)
    {
        var d = SoundDsp.Buffer(kind == "heavy" ? 0.4f : 0.2f, Rate);
        switch (kind)
        {
            case "hoof":
                // A hard clop, doubled as the hoof rolls, with a little grit.
                SoundDsp.Noise(d, Rate, 0f, 0.06f, 1f, FilterMode.BandPass, 1300f, 900f, 3f, 0.0005f, 0.012f, 9101);
                SoundDsp.Tone(d, Rate, 0f, 0.06f, Waveform.Sine, 520f, 420f, 0.6f, 0.0005f, 0.015f);
                SoundDsp.Noise(d, Rate, 0.025f, 0.05f, 0.6f, FilterMode.BandPass, 1100f, 800f, 3f, 0.0005f, 0.01f, 9102);
                SoundDsp.Noise(d, Rate, 0.01f, 0.12f, 0.15f, FilterMode.HighPass, 3000f, 3000f, 0.707f, 0.002f, 0.03f, 9103);
                break;
            case "heavy":
                // A deep thump that the ground carries on a moment.
                SoundDsp.Tone(d, Rate, 0f, 0.35f, Waveform.Sine, 80f, 42f, 1f, 0.004f, 0.08f, glide: 0.1f);
                SoundDsp.Noise(d, Rate, 0f, 0.35f, 0.6f, FilterMode.LowPass, 400f, 120f, 0.707f, 0.004f, 0.07f, 9201);
                SoundDsp.Noise(d, Rate, 0.005f, 0.15f, 0.15f, FilterMode.BandPass, 1500f, 900f, 1f, 0.003f, 0.03f, 9202);
                break;
            default:
                // A soft pad on the ground with grass rustling.
                SoundDsp.Tone(d, Rate, 0f, 0.1f, Waveform.Sine, 140f, 90f, 0.6f, 0.004f, 0.025f);
                SoundDsp.Noise(d, Rate, 0f, 0.18f, 0.6f, FilterMode.BandPass, 2500f, 1800f, 0.8f, 0.01f, 0.035f, 9301);
                break;
        }
        return SoundDsp.Shot(d, Rate, 0.8f);
    }
}
