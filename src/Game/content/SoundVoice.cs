/*
 * Turns a string of phoneme names into a finished mono-buffer signal by formant synthesis. Say
 * looks each token up in the phoneme table, lays the resulting segments out as timed key points,
 * then walks the samples once, blending between neighbouring keys and feeding a saw buzz and noise
 * through tuned filters. Saturation, optional echo and the final shot step follow on the whole
 * buffer. The score, praise and start or finish calls only choose words, pitch contour, pace and
 * echo for Say.
 */
using System.Runtime.CompilerServices;
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>
/// The announcer: a formant voice (a glottal buzz through three moving resonances, hiss for consonants, bursts for
/// stops) speaking short calls with a pitch contour, in a touch of room echo. Words are written as phoneme names
/// separated by spaces, each optionally with a length factor: "g ow*1.6".
/// </summary>
internal static class SoundVoice
{
    /// <summary>
    /// Times become samples, and filters are tuned, by this one rate; a different rate in any step
    /// would shift pitch or timing.
    /// </summary>
    private const int Rate = SoundDsp.MusicRate;

    /// <summary>
    /// Names are case-sensitive. A glide target such as "iy" must itself be a key here, because Say
    /// looks it up and takes only its three resonances, leaving voice and hiss as they were.
    /// </summary>
    private static readonly Dictionary<string, SoundPhoneme> Phonemes = new(StringComparer.Ordinal)
    {
        ["iy"] = new(270f, 2290f, 3010f, 1f, 0f, 0f, 1f, 0.13f),
        ["ih"] = new(390f, 1990f, 2550f, 1f, 0f, 0f, 1f, 0.1f),
        ["eh"] = new(530f, 1840f, 2480f, 1f, 0f, 0f, 1f, 0.12f),
        ["ae"] = new(660f, 1720f, 2410f, 1f, 0f, 0f, 1f, 0.14f),
        ["ah"] = new(640f, 1190f, 2390f, 1f, 0f, 0f, 1f, 0.11f),
        ["aa"] = new(730f, 1090f, 2440f, 1f, 0f, 0f, 1f, 0.15f),
        ["ao"] = new(570f, 840f, 2410f, 1f, 0f, 0f, 1f, 0.15f),
        ["uh"] = new(440f, 1020f, 2240f, 1f, 0f, 0f, 1f, 0.1f),
        ["uw"] = new(300f, 870f, 2240f, 1f, 0f, 0f, 1f, 0.14f),
        ["er"] = new(490f, 1350f, 1690f, 1f, 0f, 0f, 1f, 0.14f),
        ["ay"] = new(730f, 1090f, 2440f, 1f, 0f, 0f, 1f, 0.22f, 0.2f, "iy"),
        ["ey"] = new(530f, 1840f, 2480f, 1f, 0f, 0f, 1f, 0.2f, 0.2f, "iy"),
        ["ow"] = new(570f, 840f, 2410f, 1f, 0f, 0f, 1f, 0.22f, 0.2f, "uw"),
        ["w"] = new(290f, 610f, 2150f, 0.6f, 0f, 0f, 1f, 0.06f, 0.2f),
        ["r"] = new(310f, 1060f, 1380f, 0.7f, 0f, 0f, 1f, 0.06f, 0.2f),
        ["y"] = new(260f, 2070f, 3020f, 0.6f, 0f, 0f, 1f, 0.05f, 0.2f),
        ["m"] = new(280f, 900f, 2200f, 0.45f, 0f, 0f, 1f, 0.07f, 0.15f),
        ["n"] = new(280f, 1700f, 2600f, 0.45f, 0f, 0f, 1f, 0.07f, 0.15f),
        ["s"] = new(500f, 1500f, 2500f, 0f, 1.2f, 5500f, 2.5f, 0.1f, 0.12f),
        ["z"] = new(300f, 1500f, 2500f, 0.3f, 0.7f, 5000f, 2.5f, 0.08f, 0.12f),
        ["sh"] = new(500f, 1500f, 2500f, 0f, 1.1f, 2700f, 1.6f, 0.12f, 0.12f),
        ["f"] = new(500f, 1500f, 2500f, 0f, 0.5f, 6000f, 0.8f, 0.09f, 0.12f),
        ["th"] = new(500f, 1500f, 2500f, 0f, 0.4f, 6500f, 0.8f, 0.08f, 0.12f),
        ["v"] = new(300f, 1500f, 2500f, 0.35f, 0.3f, 5000f, 0.8f, 0.06f, 0.12f),
        ["p"] = new(400f, 1000f, 2400f, 0f, 0.5f, 900f, 0.8f, 0.08f, 0.02f, null, true),
        ["t"] = new(400f, 1700f, 2600f, 0f, 0.6f, 4200f, 1.2f, 0.08f, 0.02f, null, true),
        ["k"] = new(400f, 1800f, 2400f, 0f, 0.55f, 2000f, 1.5f, 0.08f, 0.02f, null, true),
        ["b"] = new(300f, 1000f, 2400f, 0f, 0.35f, 900f, 0.8f, 0.06f, 0.02f, null, true, true),
        ["d"] = new(300f, 1700f, 2600f, 0f, 0.4f, 3800f, 1.2f, 0.06f, 0.02f, null, true, true),
        ["g"] = new(300f, 1900f, 2400f, 0f, 0.4f, 2000f, 1.5f, 0.06f, 0.02f, null, true, true),
    };

    /// <summary>A spoken call: base pitch, where the pitch goes (multipliers at the start, the peak and the end), and loudness.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Say(string phonemes, float pitchHz, float startMul, float peakMul, float peakAt, float endMul, float pace = 1f, float echo = 0.2f)
    {
        // Each segment: length and its targets; stops become a closure and a burst.
        var segs = new List<(float len, SoundPhoneme p, bool toTarget)>();
        foreach (var token in phonemes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split('*');
            // An unknown name throws here.
            var ph = Phonemes[parts[0]];
            float mul = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1f;
            // A larger pace shortens the sound: "ow*2.4" at pace 0.9 lasts 0.22 * 2.4 / 0.9, about
            // 0.59 s.
            float len = ph.length * mul / pace;
            if (ph.plosive)
            {
                // The closure keeps the stop's resonances but has no hiss, and only a voiced stop
                // murmurs through it. A plain "d" of 0.06 s becomes 0.036 s of closure and 0.024 s
                // of burst.
                var closure = ph with { voice = ph.voicedPlosive ? 0.12f : 0f, noise = 0f };
                segs.Add((len * 0.6f, closure, false));
                segs.Add((len * 0.4f, ph, false));
            }
            else segs.Add((len, ph, false));
        }
        float lead = 0.02f, total = lead + segs.Sum(s => s.len);
        // The extra time leaves room for the closing fade and, with echo on, for repeats that
        // sound after the last word.
        float length = total + 0.05f + (echo > 0f ? 0.25f : 0f);
        // Key points: (time, f1, f2, f3, voice, noise, noiseHz, noiseQ).
        var keys = new List<float[]>();
        float t0 = lead;
        // Starts silent but already at the first sound's resonances, so only loudness fades in. At
        // least one phoneme is needed, or the index fails.
        keys.Add([0f, segs[0].p.f1, segs[0].p.f2, segs[0].p.f3, 0f, 0f, segs[0].p.noiseHz, segs[0].p.noiseQ]);
        foreach (var (len, p, _) in segs)
        {
            var end = p.to is null ? p : Phonemes[p.to];
            float h = p.hold;
            // Two keys per segment: targets are reached after the hold fraction and left the same
            // fraction before the end, and the gap to the next segment's first key is the blend.
            // "ay" (0.22 s, hold 0.2) glides towards "iy" from 0.044 to 0.176 s. The fraction must
            // stay at or below one half to keep keys in time order.
            keys.Add([t0 + len * h, p.f1, p.f2, p.f3, p.voice, p.noise, p.noiseHz, p.noiseQ]);
            keys.Add([t0 + len * (1f - h), end.f1, end.f2, end.f3, p.voice, p.noise, p.noiseHz, p.noiseQ]);
            t0 += len;
        }
        var last = keys[^1];
        // Fades to silence without moving the resonances; the loop runs 0.01 s past this key.
        keys.Add([t0 + 0.03f, last[1], last[2], last[3], 0f, 0f, last[6], last[7]]);

        var d = SoundDsp.Buffer(length, Rate);
        var f1 = new SoundFilter(500f, 5f, Rate);
        var f2 = new SoundFilter(1500f, 10f, Rate);
        var f3 = new SoundFilter(2500f, 14f, Rate);
        var fn = new SoundFilter(4000f, 1f, Rate);
        var tilt = new SoundFilter(2800f, 0.5f, Rate);
        // Equal text length and whole-number pitch give the same seed: "w ah*1.6 n" at 125 Hz
        // gives 10 * 31 + 125 = 435.
        var rng = new SoundRng(phonemes.Length * 31 + (int)pitchHz);
        var cur = new float[8];
        int key = 0;
        float phase = 0f;
        int n = SoundDsp.Samples(t0 + 0.04f, Rate);
        float voicedSpan = MathF.Max(0.05f, t0 - lead);
        for (int i = 0; i < n && i < d.Length; i++)
        {
            float t = (float)i / Rate;
            while (key < keys.Count - 2 && t > keys[key + 1][0]) key++;
            var a = keys[key];
            var b = keys[Math.Min(key + 1, keys.Count - 1)];
            // Keys at the same time would divide by zero, so the later one applies at once.
            float u = b[0] > a[0] ? Math.Clamp((t - a[0]) / (b[0] - a[0]), 0f, 1f) : 1f;
            for (int c = 1; c < 8; c++) cur[c] = a[c] + (b[c] - a[c]) * u;
            if ((i & 7) == 0)
            {
                // Dividing the centre by a fixed width keeps each band equally wide in Hz as it
                // moves: 270 / 90 gives a Q of 3, 730 / 90 about 8.
                f1.Tune(cur[1], cur[1] / 90f, Rate);
                f2.Tune(cur[2], cur[2] / 110f, Rate);
                f3.Tune(cur[3], cur[3] / 160f, Rate);
                fn.Tune(cur[6], cur[7], Rate);
            }
            // Pitch contour over the spoken part, with a little vibrato and jitter.
            float s = Math.Clamp((t - lead) / voicedSpan, 0f, 1f);
            // For the call of one (125 Hz) the pitch goes from 119 to 150 Hz at 35% of the speech,
            // then down to 106 Hz. The floors avoid dividing by zero when the peak lies at either
            // end.
            float contour = s < peakAt
                ? startMul + (peakMul - startMul) * Smooth(s / MathF.Max(1e-3f, peakAt))
                : peakMul + (endMul - peakMul) * Smooth((s - peakAt) / MathF.Max(1e-3f, 1f - peakAt));
            float f0 = pitchHz * contour * (1f + 0.012f * MathF.Sin(MathF.Tau * 5f * t) + 0.004f * rng.Noise());
            float dt = f0 / Rate;
            float buzz = tilt.Process(SoundDsp.Osc(Waveform.Saw, phase, dt)) * 2f;
            // Phase is accumulated, not computed from time, so a changing pitch causes no jumps in
            // the wave.
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float breath = rng.Noise() * 0.06f;
            float src = (buzz + breath) * cur[4];
            float voiced = f1.Band(src) + 0.55f * f2.Band(src) + 0.3f * f3.Band(src);
            // Hiss has its own filter and bypasses the three resonances, unlike the breath mixed
            // into the buzz.
            float hiss = fn.Band(rng.Noise()) * cur[5];
            d[i] = voiced + hiss;
        }
        // Comes before the echo, so the repeats copy the saturated voice and do not distort
        // together with it.
        SoundDsp.Saturate(d, 1.5f);
        if (echo > 0f)
        {
            SoundDsp.Echo(d, Rate, 0.07f, 0.35f, echo, 3000f);
        }
        return SoundDsp.Shot(d, Rate, 0.89f);
    }

    /// <summary>
    /// Slope is zero at both ends, so the contour has no corner at its peak; 0.25 gives about 0.16.
    /// </summary>
    private static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    /// <summary>
    /// Order matters: index 0 is the call for 1 point.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "w ah*1.6 n", "t uw*1.7", "th r iy*1.7", "f ao*1.5 r", "f ay*1.3 v",
        "s ih*1.5 k s", "s eh*1.4 v ah n", "ey*1.4 t", "n ay*1.3 n", "t eh*1.6 n",
    ];

    /// <summary>
    /// Ordered by grade, with grade 1 at index 0.
    /// </summary>
    private static readonly string[] Praise =
    [
        "n ay*1.4 s", "g uh*1.8 d", "g r ey*1.5 t", "s uw*1.3 p er*1.2", "ao*1.5 s ah m*1.5",
    ];

    /// <summary>The score call for 1 to 10 points: the number, called more eagerly the higher it is.</summary>
    public static Signal Number(int n)
    {
        // From 1 to 10 points this runs from 0 to 1, raising the base from 125 to 155 Hz and the
        // peak multiplier from 1.2 to 1.35.
        float e = (n - 1) / 9f;
        return Say(Numbers[Math.Clamp(n - 1, 0, 9)], 125f + 30f * e, 0.95f, 1.2f + 0.15f * e, 0.35f, 0.85f, 1f, 0.18f);
    }

    /// <summary>The praise for a big score, from "nice" (grade 1) to "awesome" (grade 5), ever more excited.</summary>
    public static Signal Grade(int g)
    {
        // Grade 3 gives 0.5: base 157.5 Hz, peak multiplier 1.4, so about 220 Hz at the top.
        float e = (g - 1) / 4f;
        return Say(Praise[Math.Clamp(g - 1, 0, 4)], 140f + 35f * e, 1f, 1.3f + 0.2f * e, 0.3f, 0.8f, 0.95f, 0.25f);
    }

    /// <summary>
    /// Ends above its starting pitch (about 112, 148, then 124 Hz), leaving the call open.
    /// </summary>
    public static Signal Ready() => Say("r eh*1.4 d iy*2.2", 118f, 0.95f, 1.25f, 0.3f, 1.05f, 0.9f, 0.25f);

    /// <summary>
    /// The early peak falls just after the "g", and the long vowel then drops from about 218 to 120
    /// Hz.
    /// </summary>
    public static Signal Go() => Say("g ow*2.4", 150f, 1.35f, 1.45f, 0.15f, 0.8f, 0.9f, 0.3f);

    public static Signal Finish() => Say("f ih*1.4 n ih sh*1.5", 140f, 1.2f, 1.35f, 0.2f, 0.85f, 0.9f, 0.3f);
}
