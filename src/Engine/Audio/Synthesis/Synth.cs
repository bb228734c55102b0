namespace Engine.Audio.Synthesis;

/// <summary>
/// Makes sounds by code: oscillators (with pitch sweeps and pitch that follows any function of time), noise of
/// three colours, FM tones, chords, note sequences, and mixing or joining signals. Shape the results with the
/// methods of <see cref="Signal"/> and turn them into clips with <see cref="Signal.ToClip"/>. Everything is
/// deterministic: noise takes a seed.
/// </summary>
public static class Synth
{
    /// <summary>Sample rate of the signals made here.</summary>
    public const int SampleRate = 44100;

    public static Signal Silence(float seconds, int sampleRate = SampleRate) => new(seconds, sampleRate);

    /// <summary>A steady tone.</summary>
    public static Signal Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f) =>
        Oscillate(wave, _ => frequency, seconds, amplitude);

    /// <summary>A pulse wave; <paramref name="duty"/> is the fraction of each period spent high (0.5 is a square).</summary>
    public static Signal Pulse(float frequency, float seconds, float duty, float amplitude = 1f) =>
        Oscillate(Waveform.Pulse, _ => frequency, seconds, amplitude, duty);

    /// <summary>A tone gliding from one frequency to another over its length.</summary>
    public static Signal Sweep(Waveform wave, float fromHz, float toHz, float seconds, SweepCurve curve = SweepCurve.Exponential, float amplitude = 1f)
    {
        float len = MathF.Max(seconds, 1e-6f);
        bool exp = curve == SweepCurve.Exponential && fromHz > 0f && toHz > 0f;
        float ratio = exp ? toHz / fromHz : 0f;
        return Oscillate(wave, t =>
        {
            float u = Math.Clamp(t / len, 0f, 1f);
            return exp ? fromHz * MathF.Pow(ratio, u) : fromHz + (toHz - fromHz) * u;
        }, seconds, amplitude);
    }

    /// <summary>A tone whose frequency follows a function of time (vibrato, chirps, warbles); the phase runs on smoothly.</summary>
    public static Signal Oscillate(Waveform wave, Func<float, float> frequencyAt, float seconds, float amplitude = 1f, float duty = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(frequencyAt);
        var s = new Signal(seconds, SampleRate);
        var d = s.samples;
        double phase = 0;
        duty = Math.Clamp(duty, 0.01f, 0.99f);
        for (int i = 0; i < d.Length; i++)
        {
            float f = frequencyAt((float)i / SampleRate);
            float dt = Math.Clamp(MathF.Abs(f) / SampleRate, 0f, 0.5f);
            float p = (float)phase;
            d[i] = amplitude * Sample(wave, p, dt, duty);
            phase += dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>One sample of a waveform at phase 0..1, band-limited at the edges (polyBLEP) to keep it clean.</summary>
    private static float Sample(Waveform wave, float p, float dt, float duty)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(MathF.Tau * p);
            case Waveform.Saw:
                return 2f * p - 1f - Blep(p, dt);
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Square:
                duty = 0.5f;
                goto case Waveform.Pulse;
            case Waveform.Pulse:
                {
                    float v = p < duty ? 1f : -1f;
                    float q = p + 1f - duty;
                    q -= MathF.Floor(q);
                    return v + Blep(p, dt) - Blep(q, dt);
                }
            default:
                return 0f;
        }
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Noise with a peak near <paramref name="amplitude"/>.</summary>
    public static Signal Noise(NoiseColor color, float seconds, int seed = 1, float amplitude = 1f)
    {
        var s = new Signal(seconds, SampleRate);
        var d = s.samples;
        uint state = (uint)seed * 2654435761u;
        if (state == 0) state = 0x9E3779B9u;
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0, brown = 0;
        for (int i = 0; i < d.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            float v;
            switch (color)
            {
                case NoiseColor.Pink:
                    // Paul Kellett's filter: −3 dB per octave.
                    b0 = 0.99886f * b0 + white * 0.0555179f;
                    b1 = 0.99332f * b1 + white * 0.0750759f;
                    b2 = 0.96900f * b2 + white * 0.1538520f;
                    b3 = 0.86650f * b3 + white * 0.3104856f;
                    b4 = 0.55000f * b4 + white * 0.5329522f;
                    b5 = -0.7616f * b5 - white * 0.0168980f;
                    v = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f) * 0.11f;
                    b6 = white * 0.115926f;
                    break;
                case NoiseColor.Brown:
                    // Leaky integration of white noise: −6 dB per octave.
                    brown = (brown + 0.02f * white) / 1.02f;
                    v = brown * 3.5f;
                    break;
                default:
                    v = white;
                    break;
            }
            d[i] = v * amplitude;
        }
        return s;
    }

    /// <summary>
    /// Frequency modulation: a carrier sine whose phase is pushed by a modulator sine at <paramref name="ratio"/> × the
    /// carrier frequency, with modulation index <paramref name="index"/> (0 is a pure sine; 2–8 gives bells, brass, growls).
    /// </summary>
    public static Signal FM(float carrierHz, float ratio, float index, float seconds, float amplitude = 1f) =>
        FM(_ => carrierHz, ratio, _ => index, seconds, amplitude);

    /// <summary>FM with the carrier frequency and the index changing over time (an index that falls makes a struck sound).</summary>
    public static Signal FM(Func<float, float> carrierAt, float ratio, Func<float, float> indexAt, float seconds, float amplitude = 1f)
    {
        var s = new Signal(seconds, SampleRate);
        var d = s.samples;
        double pc = 0, pm = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / SampleRate;
            float fc = carrierAt(t);
            float m = MathF.Sin(MathF.Tau * (float)pm);
            d[i] = amplitude * MathF.Sin(MathF.Tau * (float)pc + indexAt(t) * m);
            pc += fc / SampleRate;
            pm += fc * ratio / SampleRate;
            pc -= Math.Floor(pc);
            pm -= Math.Floor(pm);
        }
        return s;
    }

    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of noise circulating in a delay line one period long, softened on
    /// each pass. <paramref name="damping"/> near 1 rings long and bright, lower values die fast and dull.
    /// </summary>
    public static Signal Pluck(float frequency, float seconds, float damping = 0.996f, int seed = 1, float amplitude = 1f)
    {
        var s = new Signal(seconds, SampleRate);
        var d = s.samples;
        int period = Math.Max(2, (int)MathF.Round(SampleRate / MathF.Max(frequency, 1f)));
        var line = Noise(NoiseColor.White, (float)period / SampleRate + 1f / SampleRate, seed).samples;
        if (line.Length < period) Array.Resize(ref line, period);
        damping = Math.Clamp(damping, 0f, 0.99999f);
        for (int i = 0; i < d.Length; i++)
        {
            int j = i % period;
            float v = line[j];
            d[i] = v * amplitude;
            line[j] = damping * 0.5f * (v + line[(j + 1) % period]);
        }
        return s;
    }

    /// <summary>Several tones at once, scaled so the sum stays within ±<paramref name="amplitude"/>.</summary>
    public static Signal Chord(Waveform wave, float seconds, float amplitude, params float[] frequencies)
    {
        var s = Silence(seconds);
        if (frequencies.Length == 0) return s;
        foreach (var f in frequencies) s.Mix(Tone(wave, f, seconds), amplitude / frequencies.Length);
        return s;
    }

    /// <summary>Signals played together from the start; the result is as long as the longest.</summary>
    public static Signal Mix(params Signal[] signals)
    {
        var s = Silence(0f, signals.Length > 0 ? signals[0].sampleRate : SampleRate);
        foreach (var x in signals) s.Mix(x);
        return s;
    }

    /// <summary>Signals played one after another.</summary>
    public static Signal Concat(params Signal[] signals)
    {
        var s = Silence(0f, signals.Length > 0 ? signals[0].sampleRate : SampleRate);
        foreach (var x in signals) s.Append(x);
        return s;
    }

    /// <summary>Signals placed at chosen start times (seconds).</summary>
    public static Signal Arrange(params (float at, Signal signal)[] parts)
    {
        var s = Silence(0f);
        foreach (var (at, signal) in parts) s.Mix(signal, 1f, at);
        return s;
    }

    /// <summary>
    /// Plays a line of notes with an instrument. Notes are separated by spaces: a name ("C4", "F#3", "Bb2") or a rest
    /// ("-" or "r"), optionally followed by "*n" (n beats) or "/n" (1/n of a beat); one beat otherwise. The
    /// instrument makes one note from its frequency and length in seconds; notes may ring past their beat and
    /// overlap the next. The result lasts exactly the sum of the beats, and what rings past the end is folded back onto
    /// the start, so the line loops seamlessly.
    /// </summary>
    public static Signal Melody(string notes, float beatsPerMinute, Func<float, float, Signal> instrument)
    {
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(instrument);
        float beat = 60f / MathF.Max(1f, beatsPerMinute);
        var placed = new List<(float at, Signal signal)>();
        float time = 0f;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string name = token;
            float beats = 1f;
            int star = token.IndexOfAny(['*', '/']);
            if (star > 0)
            {
                name = token[..star];
                if (!float.TryParse(token.AsSpan(star + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float n) || n <= 0f)
                    throw new ArgumentException($"'{token}' has a bad length; use *n or /n.", nameof(notes));
                beats = token[star] == '*' ? n : 1f / n;
            }
            float seconds = beats * beat;
            if (name is not ("-" or "r" or "R")) placed.Add((time, instrument(Note.Frequency(name), seconds)));
            time += seconds;
        }
        var s = Silence(time);
        foreach (var (at, signal) in placed) s.Mix(signal, 1f, at);
        // Sound ringing past the end wraps round to the start, so the line loops seamlessly.
        int total = Signal.SampleCountOf(time, s.sampleRate);
        var d = s.samples;
        if (total > 0)
            for (int i = total; i < d.Length; i++) d[i % total] += d[i];
        return s.Trim(0f, time);
    }

    /// <summary>A stereo clip from two signals (the shorter one is padded with silence).</summary>
    public static AudioClip StereoClip(string name, Signal left, Signal right)
    {
        int n = Math.Max(left.sampleCount, right.sampleCount);
        var inter = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            inter[2 * i] = i < left.sampleCount ? Clean(left.samples[i]) : 0f;
            inter[2 * i + 1] = i < right.sampleCount ? Clean(right.samples[i]) : 0f;
        }
        return AudioClip.Create(name, inter, 2, left.sampleRate);
    }

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
