/*
 * Checks the synthesizer by measuring the samples it produces instead of comparing them with
 * stored sound. Generators, filters, envelopes, effects and melodies are each run on short
 * signals, and their length, peak, rms or pitch must land in a tolerance band. Frequency estimates
 * pitch for the oscillator, sweep and pitch-shift tests. Effects can change the sound they are
 * called on, so the tests take a Copy before cutting out a window or trying several effects on one
 * signal.
 */
using Engine.Audio.Synthesis;
using Engine.Tests.Tweening;

namespace Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>Sign changes per second / 2: the frequency of a periodic signal.</summary>
    private static float Frequency(float[] d, int rate, int from = 0, int count = -1)
    {
        // A negative count means everything from the start index to the end.
        if (count < 0) count = d.Length - from;
        int crossings = 0;
        // Starts one past the first sample because each step looks back at its predecessor; from +
        // count must stay within the array.
        for (int i = from + 1; i < from + count; i++)
            if ((d[i - 1] < 0f) != (d[i] < 0f)) crossings++;
        // A cycle crosses zero twice, so 88 crossings in 4410 samples at 44100 per second give 44
        // / 0.1 = 440 Hz.
        return crossings / 2f / ((float)count / rate);
    }

    [Theory]
    [InlineData(Waveform.Sine, 1f)]
    [InlineData(Waveform.Square, 1f)]
    [InlineData(Waveform.Saw, 1f)]
    [InlineData(Waveform.Triangle, 1f)]
    [InlineData(Waveform.Pulse, 1f)]
    public void Oscillators_have_their_length_pitch_and_level(Waveform wave, float amplitude)
    {
        var s = Synth.Oscillate(wave, _ => 440f, 0.5f, amplitude * 0.8f, duty: 0.25f);
        // Half a second at the default rate of 44100 samples per second.
        Assert.Equal(22050, s.sampleCount);
        Near.Equal(0.5f, s.length);
        Assert.True(s.isFinite);
        Assert.InRange(s.peak, 0.75f, 0.8f * 1.15f);       // band-limited edges may overshoot a little
        Assert.InRange(Frequency(s.samples, s.sampleRate), 430f, 450f);
    }

    [Theory]
    [InlineData(SweepCurve.Exponential)]
    [InlineData(SweepCurve.Linear)]
    public void A_sweep_glides_between_its_frequencies(SweepCurve curve)
    {
        var s = Synth.Sweep(Waveform.Sine, 200f, 1600f, 1f, curve);
        // A window of a tenth of a second is short enough to follow the glide, yet one crossing
        // more or less moves the estimate by only 5 Hz.
        int tenth = s.sampleRate / 10;
        float start = Frequency(s.samples, s.sampleRate, 0, tenth);
        float end = Frequency(s.samples, s.sampleRate, s.sampleCount - tenth, tenth);
        float middle = Frequency(s.samples, s.sampleRate, s.sampleCount / 2 - tenth / 2, tenth);
        // The pitch already moves inside the window: after 0.1 s the linear sweep has reached 200
        // + 1400 * 0.1 = 340 Hz, so the band reaches well above 200.
        Assert.InRange(start, 180f, 300f);
        Assert.InRange(end, 1350f, 1650f);
        // Halfway: the geometric mean (566 Hz) for an even glide to the ear, the arithmetic mean (900 Hz) for a linear one.
        Assert.InRange(middle, curve == SweepCurve.Exponential ? 500f : 820f, curve == SweepCurve.Exponential ? 640f : 980f);
    }

    [Fact]
    public void Noise_is_seeded_and_its_colours_tilt_towards_the_bass()
    {
        var white = Synth.Noise(NoiseColor.White, 1f, seed: 3);
        Assert.Equal(white.samples, Synth.Noise(NoiseColor.White, 1f, seed: 3).samples);
        Assert.NotEqual(white.samples, Synth.Noise(NoiseColor.White, 1f, seed: 4).samples);

        float Treble(NoiseColor c)
        {
            var n = Synth.Noise(c, 1f, seed: 3);
            Assert.True(n.isFinite);
            Assert.InRange(n.peak, 0.05f, 1.2f);
            // Read before the high-pass, which would otherwise change the level being divided by.
            float all = n.rms;
            return n.HighPass(4000f).rms / all;
        }
        float w = Treble(NoiseColor.White), p = Treble(NoiseColor.Pink), b = Treble(NoiseColor.Brown);
        Assert.True(w > p && p > b, $"treble share white {w}, pink {p}, brown {b}");
        Assert.True(w > 0.8f && b < 0.25f, $"treble share white {w}, brown {b}");
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 100f, 0.9f, 1.1f)]
    [InlineData(FilterMode.LowPass, 8000f, 0f, 0.05f)]
    [InlineData(FilterMode.HighPass, 100f, 0f, 0.05f)]
    [InlineData(FilterMode.HighPass, 8000f, 0.9f, 1.1f)]
    [InlineData(FilterMode.BandPass, 1000f, 0.8f, 1.1f)]
    [InlineData(FilterMode.BandPass, 8000f, 0f, 0.2f)]
    public void Filters_pass_and_stop_by_frequency(FilterMode mode, float toneHz, float minGain, float maxGain)
    {
        var tone = Synth.Tone(Waveform.Sine, toneHz, 0.5f);
        float before = tone.rms;
        tone.Filter(mode, 1000f);
        // Filter worked on the tone itself, so its result need not be assigned. The first 0.1 s is
        // left out to let the filter settle before the level is compared.
        float gain = tone.Copy().Trim(0.1f, 0.5f).rms / before;
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void A_filter_may_sweep_its_cutoff()
    {
        var s = Synth.Noise(NoiseColor.White, 1f).LowPass(t => 200f + 8000f * t);
        // The cutoff runs from 200 to 1800 Hz in the early window and from 6600 to 8200 Hz in the
        // late one, so far more of the white noise gets through at the end.
        float early = s.Copy().Trim(0f, 0.2f).rms, late = s.Copy().Trim(0.8f, 1f).rms;
        Assert.True(late > 2f * early, $"early {early}, late {late}");
        Assert.True(s.isFinite);
    }

    [Fact]
    public void An_envelope_rises_holds_and_falls_to_silence()
    {
        // A square wave at full level sits at its peak nearly all the time, so the peak of a
        // window shows the envelope's level there.
        var s = Synth.Tone(Waveform.Square, 100f, 1f, 1f).Shape(new Envelope(0.1f, 0.1f, 0.5f, 0.2f));
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Near.Equal(0f, env.LevelAt(0f, 1f));
        Near.Equal(1f, env.LevelAt(0.1f, 1f));
        // Attack and decay are over at 0.2 s and the release starts at 1 - 0.2 = 0.8 s, so 0.5 s
        // lies in the held part.
        Near.Equal(0.5f, env.LevelAt(0.5f, 1f));
        Near.Equal(0f, env.LevelAt(1f, 1f));
        Assert.InRange(s.Copy().Trim(0.3f, 0.7f).peak, 0.45f, 0.56f);
        Assert.True(MathF.Abs(s.samples[^1]) < 0.01f);
        Assert.True(MathF.Abs(s.samples[0]) < 0.01f);
        // Stages longer than the sound shrink to fit it.
        var squeezed = new Envelope(1f, 1f, 0.5f, 2f);
        // The stages add up to 1 + 1 + 2 = 4 seconds for a sound of 1, so each shrinks to a
        // quarter and the attack peaks at 0.25 s.
        Near.Equal(1f, squeezed.LevelAt(0.25f, 1f));
        Near.Equal(0f, squeezed.LevelAt(1f, 1f));
    }

    [Fact]
    public void Mixing_and_joining_add_up_lengths_and_levels()
    {
        var a = Synth.Tone(Waveform.Sine, 300f, 0.25f, 0.5f);
        var b = Synth.Tone(Waveform.Sine, 300f, 0.5f, 0.25f);
        Near.Equal(0.75f, Synth.Concat(a, b).length, 1e-4f);
        var mixed = Synth.Mix(a, b);
        // A mix is as long as its longest part, here b.
        Near.Equal(0.5f, mixed.length, 1e-4f);
        Near.Equal(0.75f, mixed.peak, 0.01f);               // in phase, the levels add
        // Each number is a start time in seconds: b begins at 1 and lasts 0.5, which gives 1.5.
        // Sample 100 is about 2 ms in, before a starts at 0.1 s, and so must be silent.
        var placed = Synth.Arrange((0.1f, a), (1f, b));
        Near.Equal(1.5f, placed.length, 1e-4f);
        Assert.Equal(0f, placed.samples[100]);
        Near.Equal(1f, a.Copy().Repeat(4).length, 1e-4f);
        // Raising the pitch by 2 plays the samples twice as fast: 0.25 s becomes 0.125 s and 300
        // Hz becomes 600 Hz.
        Near.Equal(0.125f, a.Copy().Pitch(2f).length, 1e-3f);
        Assert.InRange(Frequency(a.Copy().Pitch(2f).samples, 44100), 580f, 620f);
        Near.Equal(0.9f, Synth.Chord(Waveform.Sine, 0.2f, 1f, 220f, 330f, 440f).Normalize(0.9f).peak, 1e-4f);
    }

    [Fact]
    public void Effects_keep_the_signal_finite_and_bounded()
    {
        var s = Synth.Noise(NoiseColor.Pink, 0.5f).Gain(4f).Distort(6f).Echo(0.1f, 0.6f, 0.5f).Tremolo(8f, 0.5f).Crush(6).FadeIn(0.01f).FadeOut(0.05f);
        Assert.True(s.isFinite);
        Assert.InRange(s.peak, 0.1f, 3f);
        var clip = s.ToClip("fx");
        Assert.Equal(s.sampleCount, clip.samples);
        // The raw signal may peak as high as 3, but the samples of the clip must lie within -1 to
        // 1.
        Assert.True(clip.Data.ToArray().All(v => v is >= -1f and <= 1f));
        var fm = Synth.FM(220f, 1.4f, 5f, 0.3f).Decay(0.05f);
        Assert.True(fm.isFinite);
        Assert.True(fm.samples.Skip(fm.sampleCount - 100).All(v => MathF.Abs(v) < 0.02f));
        var stereo = Synth.Tone(Waveform.Sine, 440f, 0.1f).ToStereoClip("pan", 1f);
        Assert.Equal(2, stereo.channels);
        // Stereo data is interleaved left then right, so index 2 * 50 is the left sample of frame
        // 50.
        Assert.True(MathF.Abs(stereo.Data[2 * 50]) < 1e-4f);    // fully right: the left channel is silent
    }

    [Fact]
    public void A_plucked_string_rings_at_its_pitch_and_dies_away()
    {
        var s = Synth.Pluck(220f, 1.5f, 0.99f);
        Assert.True(s.isFinite);
        float early = s.Copy().Trim(0f, 0.1f).rms, late = s.Copy().Trim(1.3f, 1.5f).rms;
        Assert.True(late < early * 0.2f, $"early {early}, late {late}");
        // After the noise has been smoothed the string is nearly periodic: compare one period with the next.
        int period = 44100 / 220;
        double diff = 0, energy = 0;
        // Starts half a second in. The true period is 44100 / 220 = 200.45 samples but integer
        // division gives 200, so neighbouring periods cannot match exactly and a mismatch of up to
        // 20% is allowed.
        for (int i = 22050; i < 22050 + period; i++)
        {
            diff += Math.Abs(s.samples[i] - s.samples[i + period]);
            energy += Math.Abs(s.samples[i]);
        }
        Assert.True(diff < 0.2 * energy, $"period mismatch {diff / energy:P0}");
    }

    /// <summary>
    /// Equal temperament around A4 = 440 Hz: C4 lies 9 semitones below, 440 * 2^(-9/12) = 261.626,
    /// and Bb3 lies 11 below.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#4", 277.183f)]
    [InlineData("Bb3", 233.082f)]
    public void Note_names_give_their_frequencies(string name, float hz) => Near.Equal(hz, Note.Frequency(name), 0.01f);

    [Fact]
    public void A_melody_lasts_its_beats_and_folds_its_ringing_tail_onto_the_start()
    {
        int notes = 0;
        var line = Synth.Melody("C4 E4/2 G4/2 - C5*2", 120f, (hz, seconds) =>
        {
            notes++;
            return Synth.Tone(Waveform.Triangle, hz, seconds + 0.2f).Shape(Envelope.Percussive(seconds + 0.2f));
        });
        // Five entries but four calls: the rest "-" takes up its beat without asking for a note.
        Assert.Equal(4, notes);
        Near.Equal(2.5f, line.length, 1e-4f);                // 1 + ½ + ½ + 1 + 2 beats at half a second
        Assert.True(line.Copy().Trim(0f, 0.05f).peak > 0.01f);
        // G4 starts at 0.75 s and sounds for 0.25 + 0.2 s, so it ends at 1.2 s; the rest lasts
        // until 1.5 s.
        Assert.True(line.Copy().Trim(1.25f, 1.45f).peak < 0.05f);  // the rest, after the tail of G4

        // Two seconds of A4 ringing half a second longer: the overhang lands, in phase, on the start.
        var held = Synth.Melody("A4*2", 60f, (hz, seconds) => Synth.Tone(Waveform.Sine, hz, seconds + 0.5f, 0.5f));
        Near.Equal(2f, held.length, 1e-4f);
        // 440 Hz fits 880 whole cycles into the 2 s, so the overhang meets the start at the same
        // phase and 0.5 + 0.5 gives 1. Past 0.5 s only the single tone of 0.5 remains.
        Near.Equal(1f, held.Copy().Trim(0f, 0.45f).peak, 0.02f);
        Near.Equal(0.5f, held.Copy().Trim(0.55f, 1.95f).peak, 0.02f);
        Assert.Throws<ArgumentException>(() => Synth.Melody("H4", 120f, (h, s) => Synth.Silence(s)));
    }
}
