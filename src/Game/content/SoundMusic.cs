/*
 * Renders each theme as raw samples and hands the result to SoundDsp as a looping signal. A theme
 * method turns its tempo into seconds per beat, sizes a buffer to a whole number of bars, and lets
 * the instrument methods add their notes into it, so parts mix simply by overlapping. Harmony
 * comes from a chord table with one entry per bar, melodies from text parsed by Line. The battle
 * themes build eight bars first, double them, and only then add the tune to the second half. Echo
 * has to follow the last note, and the Loop call comes after everything.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>
/// The four music loops, composed in code and played by small instruments into a circular buffer, so whatever rings
/// past the end continues at the start and every loop is seamless: a cheerful menu theme, a calm watery aquarium
/// theme, and two battle themes that drive without tiring.
/// </summary>
internal static class SoundMusic
{
    private const int Rate = SoundDsp.MusicRate;
    /// <summary>
    /// Passed to SoundDsp.Loop by all four themes; the aquarium scales it by 0.9, giving 0.54.
    /// </summary>
    private const float Level = 0.6f;

    private static float M(int midi) => Note.Midi(midi);

    /// <summary>Notes of a line: names or "-" rests, "*n" for n beats and "/n" for 1/n beat; bar lines "|" are ignored.</summary>
    private static List<(float beat, float hz, float beats)> Line(string notes)
    {
        // Positions and lengths are in beats, not seconds, so callers multiply both by their own
        // beat length. "D5*1.5 C5/2 A4*2" gives starts 0, 1.5 and 2 with lengths 1.5, 0.5 and 2.
        var list = new List<(float, float, float)>();
        float beat = 0f;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A bar line is recognised only as a token of its own, with spaces around it. Nothing
            // checks that a bar adds up to four beats, so a wrong length shifts every later note.
            if (token == "|") continue;
            int mark = token.IndexOfAny(['*', '/']);
            string name = mark > 0 ? token[..mark] : token;
            float len = 1f;
            if (mark > 0)
            {
                // The invariant culture keeps "1.5" readable on systems whose decimal separator is
                // a comma.
                float v = float.Parse(token.AsSpan(mark + 1), CultureInfo.InvariantCulture);
                len = token[mark] == '*' ? v : 1f / v;
            }
            // A rest adds no entry, yet the position below still moves on by its length.
            if (name != "-") list.Add((beat, Note.Frequency(name), len));
            beat += len;
        }
        return list;
    }

    // ---- instruments (all wrap round the loop) ----

    private static void Kick(float[] d, float at, float amp)
    {
        // The body drops from 140 to 45 Hz. The short noise on top uses a fixed seed, so kicks
        // differ only in loudness and position.
        SoundDsp.Tone(d, Rate, at, 0.35f, Waveform.Sine, 140f, 45f, amp, 0.001f, 0.09f, glide: 0.06f, wrap: true);
        SoundDsp.Noise(d, Rate, at, 0.01f, amp * 0.3f, FilterMode.LowPass, 3000f, 3000f, 0.707f, 0.0005f, 0.003f, 1, true);
    }

    /// <summary>
    /// Callers pass a different seed for each hit, so that repeated snares do not share one
    /// identical burst of noise.
    /// </summary>
    private static void Snare(float[] d, float at, float amp, int seed)
    {
        SoundDsp.Noise(d, Rate, at, 0.22f, amp, FilterMode.BandPass, 2200f, 1500f, 0.8f, 0.001f, 0.045f, seed, true);
        SoundDsp.Tone(d, Rate, at, 0.12f, Waveform.Triangle, 200f, 170f, amp * 0.5f, 0.001f, 0.03f, wrap: true);
    }

    /// <summary>
    /// Open and closed hats share the same filter; only the length (0.25 against 0.06 seconds) and
    /// the decay differ.
    /// </summary>
    private static void Hat(float[] d, float at, float amp, bool open, int seed) =>
        SoundDsp.Noise(d, Rate, at, open ? 0.25f : 0.06f, amp, FilterMode.HighPass, 7500f, 7500f, 0.707f, 0.0005f, open ? 0.06f : 0.012f, seed, true);

    private static void Tom(float[] d, float at, float hz, float amp) =>
        SoundDsp.Tone(d, Rate, at, 0.5f, Waveform.Sine, hz * 1.5f, hz, amp, 0.001f, 0.12f, glide: 0.08f, wrap: true);

    private static void Bass(float[] d, float at, float seconds, float hz, float amp, float cutoff = 700f) =>
        SoundDsp.Tone(d, Rate, at, seconds, Waveform.Saw, hz, hz, amp, 0.004f, seconds * 0.8f, lowPass: cutoff, wrap: true);

    /// <summary>
    /// The note is cut at four times life: 0.6 seconds by default, 0.32 for the 0.08 used in the
    /// second battle theme.
    /// </summary>
    private static void Pluck(float[] d, float at, float hz, float amp, float life = 0.15f) =>
        SoundDsp.Fm(d, Rate, at, life * 4f, hz, 1f, 2.2f, amp, life, life * 0.5f, 0.002f, true);

    private static void Marimba(float[] d, float at, float hz, float amp) =>
        SoundDsp.Fm(d, Rate, at, 0.6f, hz, 4f, 1.2f, amp, 0.12f, 0.03f, 0.001f, true);

    private static void Bell(float[] d, float at, float hz, float amp) =>
        SoundDsp.Fm(d, Rate, at, 2.5f, hz, 3.5f, 2f, amp, 0.5f, 0.2f, 0.002f, true);

    private static void EPiano(float[] d, float at, float hz, float amp) =>
        SoundDsp.Fm(d, Rate, at, 1.4f, hz, 1f, 1.6f, amp, 0.4f, 0.25f, 0.003f, true);

    /// <summary>A held chord: two slightly detuned saws per note, summed and sent through one low-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pad(float[] d, float at, float seconds, int[] midis, int transpose, float amp, float cutoff = 1100f)
    {
        // Pad writes its samples itself instead of going through SoundDsp.Tone, so it has to do
        // its own wrapping at the buffer's end.
        int start = SoundDsp.Samples(at, Rate), n = SoundDsp.Samples(seconds, Rate), len = d.Length;
        int voices = midis.Length * 2;
        Span<float> phase = stackalloc float[voices];
        Span<float> step = stackalloc float[voices];
        for (int v = 0; v < voices; v++)
        {
            // Voices come in pairs: v / 2 picks the note, the even voice is in tune and the odd
            // one 0.6 percent sharp. At 220 Hz the two drift against each other about 1.3 times a
            // second.
            step[v] = M(midis[v / 2] + transpose) * (v % 2 == 0 ? 1f : 1.006f) / Rate;
            // Staggered starting phases (0, 0.37, 0.74, 0.11 and so on) keep the saws from all
            // jumping at the same sample when the chord begins.
            phase[v] = (v * 0.37f) % 1f;
        }
        var f = new SoundFilter(cutoff, 0.707f, Rate);
        // The chord swells over the first 30 percent, holds, and fades over the last 40. Both
        // counts are divisors below, so the length must be enough to give each at least one
        // sample.
        int rise = SoundDsp.Samples(seconds * 0.3f, Rate), fall = SoundDsp.Samples(seconds * 0.4f, Rate);
        for (int i = 0; i < n; i++)
        {
            // The sum is not divided by the number of voices, so amp applies to each saw and a
            // four-note chord is louder than a triad. That is why callers pass values as low as
            // 0.03.
            float sum = 0f;
            for (int v = 0; v < voices; v++)
            {
                sum += SoundDsp.Osc(Waveform.Saw, phase[v], step[v]);
                phase[v] += step[v];
                if (phase[v] >= 1f) phase[v] -= 1f;
            }
            float env = MathF.Min(1f, MathF.Min((float)i / rise, (float)(n - i) / fall));
            int j = start + i;
            // One subtraction wraps once only, so start plus n must not exceed twice the buffer
            // length. Chords that begin inside the loop and last one bar stay well within that.
            if (j >= len) j -= len;
            d[j] += f.Process(sum) * env * amp;
        }
    }

    /// <summary>
    /// The decay never falls below 0.2 seconds, however short the note.
    /// </summary>
    private static void Lead(float[] d, float at, float seconds, float hz, float amp) =>
        SoundDsp.Tone(d, Rate, at, seconds, Waveform.Pulse, hz, hz, amp, 0.01f, MathF.Max(0.2f, seconds), lowPass: 2600f,
            vibratoHz: 5.5f, vibratoDepth: 0.005f, duty: 0.3f, wrap: true);

    private static void Horn(float[] d, float at, float seconds, float hz, float amp)
    {
        SoundDsp.Tone(d, Rate, at, seconds, Waveform.Saw, hz, hz, amp, 0.04f, MathF.Max(0.4f, seconds * 1.2f), lowPass: 1500f,
            vibratoHz: 5f, vibratoDepth: 0.004f, wrap: true);
        // A second saw an octave lower, at 40 percent of the level and with a darker filter, gives
        // the horn its weight; it carries no vibrato.
        SoundDsp.Tone(d, Rate, at, seconds, Waveform.Saw, hz * 0.5f, hz * 0.5f, amp * 0.4f, 0.04f, MathF.Max(0.4f, seconds * 1.2f), lowPass: 900f, wrap: true);
    }

    private static void Strings(float[] d, float at, float seconds, float hz, float amp) =>
        SoundDsp.Tone(d, Rate, at, seconds, Waveform.Saw, hz, hz, amp, 0.006f, seconds * 0.5f, lowPass: 2200f, wrap: true);

    /// <summary>A chord's notes as MIDI numbers: root and quality ("", "m", "maj7", "m7", "7").</summary>
    private static int[] Chord(int root, string kind) => kind switch
    {
        "m" => [root, root + 3, root + 7],
        "maj7" => [root, root + 4, root + 7, root + 11],
        "m7" => [root, root + 3, root + 7, root + 10],
        "7" => [root, root + 4, root + 7, root + 10],
        _ => [root, root + 4, root + 7],
    };

    // ---- the themes ----

    /// <summary>The menu: bright C major at 116 beats a minute, eight bars.</summary>
    public static Signal Menu()
    {
        const float bpm = 116f;
        float beat = 60f / bpm;
        int bars = 8;
        // Eight bars of four beats at 60 / 116 seconds each make about 16.6 seconds. The length
        // must be whole bars, or the rhythm would stumble where the loop restarts.
        var d = SoundDsp.Buffer(bars * 4 * beat, Rate);
        (int root, string kind)[] chords = [(48, ""), (43, ""), (45, "m"), (41, ""), (48, ""), (43, ""), (41, ""), (43, "")];
        for (int bar = 0; bar < bars; bar++)
        {
            var (root, kind) = chords[bar];
            float b0 = bar * 4 * beat;
            for (int e = 0; e < 8; e++)
            {
                float at = b0 + e * beat * 0.5f;
                // The bass jumps up an octave on the second and fourth beats (e is 2 and 6): for
                // root 48 it plays note 36, then 48.
                Bass(d, at, beat * 0.45f, M(root - 12 + (e % 4 == 2 ? 12 : 0)), 0.35f, 650f);
                Hat(d, at, e % 2 == 1 ? 0.1f : 0.06f, e == 7, 100 + bar * 8 + e);
            }
            // An empty kind falls through to the major triad. With the further 12 added below, the
            // marimba sounds two octaves above the table's root: 72, 76 and 79 for root 48.
            var tones = Chord(root + 12, kind);
            for (int k = 0; k < 4; k++)
                foreach (var m in tones) Marimba(d, b0 + (k + 0.5f) * beat, M(m + 12), 0.12f);
            Kick(d, b0, 0.55f);
            Kick(d, b0 + 2 * beat, 0.5f);
            if (bar % 2 == 1) Kick(d, b0 + 2.5f * beat, 0.35f);
            Snare(d, b0 + beat, 0.3f, 200 + bar);
            Snare(d, b0 + 3 * beat, 0.3f, 300 + bar);
        }
        var melody = Line("E5/2 G5/2 C6 G5/2 E5/2 D5 | D5/2 G5/2 B5 A5/2 G5/2 D5 | E5/2 A5/2 C6 B5/2 A5/2 E5 | F5/2 A5/2 C6 A5 F5/2 G5/2 | "
            + "E5/2 G5/2 C6 D6/2 E6/2 C6 | D6/2 B5/2 G5 A5/2 B5/2 G5 | A5/2 F5/2 C6 A5/2 F5/2 A5 | B5 D6 G5 -");
        // Sounding for 90 percent of the written length leaves a small gap, so repeated notes are
        // heard separately.
        foreach (var (at, hz, beats) in melody) Lead(d, at * beat, beats * beat * 0.9f, hz, 0.16f);
        // Three quarters of a beat puts the repeats between the eighth notes. Wrapping carries the
        // echoes of the last bar into the first.
        SoundDsp.Echo(d, Rate, beat * 0.75f, 0.3f, 0.2f, 3000f, wrap: true);
        return SoundDsp.Loop(d, Rate, Level);
    }

    /// <summary>The aquarium: soft seventh chords at 76 beats a minute, electric piano ripples, bells and bubbles.</summary>
    public static Signal Aquarium()
    {
        const float bpm = 76f;
        float beat = 60f / bpm;
        int bars = 8;
        var d = SoundDsp.Buffer(bars * 4 * beat, Rate);
        (int root, string kind)[] chords = [(53, "maj7"), (52, "m7"), (50, "m7"), (48, "maj7"), (46, "maj7"), (45, "m7"), (43, "m7"), (48, "")];
        for (int bar = 0; bar < bars; bar++)
        {
            var (root, kind) = chords[bar];
            float b0 = bar * 4 * beat;
            var tones = Chord(root, kind);
            Pad(d, b0, 4 * beat, tones, 0, 0.045f, 900f);
            SoundDsp.Tone(d, Rate, b0, 2.2f * beat, Waveform.Triangle, M(root - 12), M(root - 12), 0.3f, 0.02f, 1.5f * beat, wrap: true);
            // root - 5 is the chord's fifth, an octave down: for root 53 the bass plays 41, then
            // 48.
            SoundDsp.Tone(d, Rate, b0 + 2.5f * beat, 1.4f * beat, Waveform.Triangle, M(root - 5), M(root - 5), 0.22f, 0.02f, beat, wrap: true);
            for (int e = 0; e < 8; e++)
            {
                // Climbs through the chord and starts again an octave higher when the tones run
                // out. Root 53 "maj7" gives 65, 69, 72, 76, 77, 81, 84, 88; the closing triad has
                // only three tones and so reaches a third octave.
                int m = tones[e % tones.Length] + 12 * (e / tones.Length) + 12;
                EPiano(d, b0 + e * beat * 0.5f, M(m), 0.09f);
            }
        }
        var bells = Line("A5*3 G5 | E5*2 - D5 | F5*3 E5 | G5*2 - - | D5*3 C5 | E5*2 - C5 | D5 F5 Bb5 A5 | G5*4");
        // The written length is dropped because a bell always rings for 2.5 seconds; in this line
        // it only sets where the next note starts.
        foreach (var (at, hz, _) in bells) Bell(d, at * beat, hz, 0.13f);
        // The fixed seed gives the same bubbles on every run. Each bubble takes three draws in
        // argument order, so adding or reordering a draw changes all that follow.
        var rng = new SoundRng(2301);
        float length = bars * 4 * beat;
        for (int k = 0; k < 30; k++) SoundWater.Bubble(d, Rate, rng.Range(0f, length), rng.Range(0.5f, 1.3f), rng.Range(0.04f, 0.09f), wrap: true);
        SoundDsp.Echo(d, Rate, beat * 0.75f, 0.45f, 0.35f, 2200f, wrap: true);
        return SoundDsp.Loop(d, Rate, Level * 0.9f);
    }

    /// <summary>
    /// Lays an eight-bar accompaniment down twice (made once, then copied: the copy joins itself seamlessly) in a
    /// buffer of sixteen bars, so a tune can play over the second time round.
    /// </summary>
    private static float[] Twice(float[] eightBars)
    {
        var d = new float[eightBars.Length * 2];
        eightBars.CopyTo(d, 0);
        eightBars.CopyTo(d, eightBars.Length);
        return d;
    }

    /// <summary>The first battle theme: D minor at 126 beats a minute, driving bass and strings, a horn tune the second time round.</summary>
    public static Signal Battle1()
    {
        const float bpm = 126f;
        float beat = 60f / bpm;
        int bars = 8;
        var g = SoundDsp.Buffer(bars * 4 * beat, Rate);
        (int root, string kind)[] chords = [(50, "m"), (50, "m"), (46, ""), (48, ""), (50, "m"), (50, "m"), (46, ""), (45, "")];
        for (int bar = 0; bar < bars; bar++)
        {
            var (root, kind) = chords[bar];
            float b0 = bar * 4 * beat;
            var tones = Chord(root, kind);
            // Indexes into the chord's tones, one per eighth note. The highest index is 2, so
            // triads are enough.
            int[] pattern = [0, 2, 1, 2, 0, 2, 1, 2];
            for (int e = 0; e < 8; e++)
            {
                float at = b0 + e * beat * 0.5f;
                Bass(g, at, beat * 0.4f, M(root - 24 + (e % 4 == 3 ? 12 : 0)), 0.38f, 600f);
                Strings(g, at, beat * 0.35f, M(tones[pattern[e]] + 12), 0.09f);
                Hat(g, at, e % 2 == 1 ? 0.07f : 0.04f, false, 1000 + bar * 8 + e);
            }
            Kick(g, b0, 0.6f);
            Kick(g, b0 + 1.5f * beat, 0.45f);
            Kick(g, b0 + 2 * beat, 0.55f);
            Snare(g, b0 + beat, 0.28f, 1200 + bar);
            Snare(g, b0 + 3 * beat, 0.28f, 1300 + bar);
            // The fourth and eighth bars end in a fill: four toms falling from 180 to 95 Hz in
            // quarter-beat steps.
            if (bar % 4 == 3)
            {
                Tom(g, b0 + 3f * beat, 180f, 0.35f);
                Tom(g, b0 + 3.25f * beat, 150f, 0.35f);
                Tom(g, b0 + 3.5f * beat, 120f, 0.4f);
                Tom(g, b0 + 3.75f * beat, 95f, 0.45f);
            }
            Pad(g, b0, 4 * beat, tones, -12, 0.03f, 700f);
        }
        // Copies the samples, so the whole accompaniment must be in g by now; later additions to g
        // would not be heard.
        var d = Twice(g);
        var tune = Line("D5*2 F5 E5 | D5*1.5 C5/2 A4*2 | Bb4 D5 F5 D5 | E5*2 G5 E5 | F5*2 A5 G5 | F5*1.5 E5/2 D5*2 | D5 F5 Bb5 A5 | C#5*2 E5 A4");
        // Where the second pass begins, about 15.2 seconds in; the tune's beats are counted from
        // here.
        float second = bars * 4 * beat;
        foreach (var (at, hz, beats) in tune) Horn(d, second + at * beat, beats * beat * 0.92f, hz, 0.16f);
        // Applied to the doubled buffer so that the horn is echoed too, and its last repeats run
        // on into the opening bars.
        SoundDsp.Echo(d, Rate, beat * 0.5f, 0.25f, 0.15f, 2500f, wrap: true);
        return SoundDsp.Loop(d, Rate, Level);
    }

    /// <summary>The second battle theme: E minor at 108 beats a minute in half time, pulsing bass, an arpeggio, big drums, a lead the second time round.</summary>
    public static Signal Battle2()
    {
        const float bpm = 108f;
        float beat = 60f / bpm;
        int bars = 8;
        float length = bars * 4 * beat;
        var g = SoundDsp.Buffer(length, Rate);
        (int root, string kind)[] chords = [(52, "m"), (52, "m"), (48, ""), (50, ""), (52, "m"), (52, "m"), (45, "m"), (47, "")];
        for (int bar = 0; bar < bars; bar++)
        {
            var (root, kind) = chords[bar];
            float b0 = bar * 4 * beat;
            var tones = Chord(root, kind);
            for (int e = 0; e < 8; e++)
            {
                float at = b0 + e * beat * 0.5f;
                // The bass filter breathes twice over the eight bars.
                float open = 450f + 500f * SoundDsp.LoopLfo(at, length, 2);
                Bass(g, at, beat * 0.42f, M(root - 24), 0.4f, open);
                // The open hat sounds only on the last eighth of every second bar.
                Hat(g, at, e % 2 == 1 ? 0.06f : 0.035f, e == 7 && bar % 2 == 1, 2000 + bar * 8 + e);
            }
            int[] arp = [0, 1, 2, 1];
            // Sixteen quarter-beat steps go up and down the triad, an octave higher in the second
            // half of the bar: root 52 "m" plays 64, 67, 71, 67 and later 76, 79, 83, 79.
            for (int s = 0; s < 16; s++)
                Pluck(g, b0 + s * beat * 0.25f, M(tones[arp[s % 4]] + 12 + (s >= 8 ? 12 : 0)), 0.05f, 0.08f);
            Tom(g, b0, 70f, 0.7f);
            Tom(g, b0 + 2.5f * beat, 70f, 0.5f);
            // A single snare on the third beat, instead of hits on the second and fourth, makes
            // the half-time feel.
            Snare(g, b0 + 2 * beat, 0.32f, 2200 + bar);
            if (bar % 4 == 3) { Tom(g, b0 + 3 * beat, 110f, 0.35f); Tom(g, b0 + 3.5f * beat, 90f, 0.4f); }
            Pad(g, b0, 4 * beat, tones, -12, 0.03f, 800f);
        }
        var d = Twice(g);
        var tune = Line("B4 E5 G5*2 | F#5*1.5 E5/2 B4*2 | C5 E5 G5 E5 | F#5*2 A5 F#5 | G5*1.5 F#5/2 E5 B4 | G4 A4 B4*2 | C5 B4 A4 E5 | D#5*3 -");
        // Adding length, the duration of the eight bars in seconds, leaves the first pass without
        // a lead.
        foreach (var (at, hz, beats) in tune) Lead(d, length + at * beat, beats * beat * 0.9f, hz, 0.14f);
        SoundDsp.Echo(d, Rate, beat * 0.75f, 0.3f, 0.2f, 2500f, wrap: true);
        return SoundDsp.Loop(d, Rate, Level);
    }
}
