namespace Engine.Audio.Synthesis;

/// <summary>
/// A mono sound being made: samples in −1..1 at a sample rate. The shaping methods change the signal in place and
/// return it, so a sound reads as a chain:
/// <code>Synth.Noise(NoiseColor.White, 0.4f).LowPass(t => 4000f * MathF.Exp(-8f * t)).Shape(Envelope.Percussive(0.4f)).ToClip("shot")</code>
/// Methods that take a function of time give it seconds from the start of the signal.
/// </summary>
public sealed class Signal
{
    private float[] data;

    public Signal(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        data = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>A silent signal of the given length.</summary>
    public Signal(float seconds, int sampleRate) : this(new float[SampleCountOf(seconds, sampleRate)], sampleRate) { }

    internal static int SampleCountOf(float seconds, int rate) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Round(seconds * rate) : 0;

    public int sampleRate { get; }
    public float[] samples => data;
    public int sampleCount => data.Length;
    /// <summary>Seconds.</summary>
    public float length => (float)data.Length / sampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float peak
    {
        get
        {
            float p = 0f;
            foreach (var v in data) p = MathF.Max(p, MathF.Abs(v));
            return p;
        }
    }

    /// <summary>Root mean square level.</summary>
    public float rms
    {
        get
        {
            if (data.Length == 0) return 0f;
            double sum = 0;
            foreach (var v in data) sum += (double)v * v;
            return (float)Math.Sqrt(sum / data.Length);
        }
    }

    /// <summary>True when every sample is a finite number.</summary>
    public bool isFinite
    {
        get
        {
            foreach (var v in data) if (!float.IsFinite(v)) return false;
            return true;
        }
    }

    public Signal Copy() => new((float[])data.Clone(), sampleRate);

    // ---- level ----

    public Signal Gain(float factor)
    {
        for (int i = 0; i < data.Length; i++) data[i] *= factor;
        return this;
    }

    /// <summary>Multiplies each sample by a level that changes with time.</summary>
    public Signal Gain(Func<float, float> levelAt)
    {
        for (int i = 0; i < data.Length; i++) data[i] *= levelAt((float)i / sampleRate);
        return this;
    }

    /// <summary>Scales the signal so that its peak is <paramref name="peakLevel"/> (a silent signal stays silent).</summary>
    public Signal Normalize(float peakLevel = 0.9f)
    {
        float p = peak;
        return p > 1e-9f ? Gain(peakLevel / p) : this;
    }

    /// <summary>Applies an attack–decay–sustain–release envelope over the whole signal.</summary>
    public Signal Shape(Envelope envelope)
    {
        float len = length;
        for (int i = 0; i < data.Length; i++) data[i] *= envelope.LevelAt((float)i / sampleRate, len);
        return this;
    }

    /// <summary>An exponential fall: the level halves every <paramref name="halfLife"/> seconds.</summary>
    public Signal Decay(float halfLife)
    {
        if (halfLife <= 0f) return Gain(0f);
        float k = MathF.Pow(0.5f, 1f / (halfLife * sampleRate));
        float level = 1f;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= level;
            level *= k;
        }
        return this;
    }

    public Signal FadeIn(float seconds)
    {
        int n = Math.Min(data.Length, SampleCountOf(seconds, sampleRate));
        for (int i = 0; i < n; i++) data[i] *= (float)i / n;
        return this;
    }

    public Signal FadeOut(float seconds)
    {
        int n = Math.Min(data.Length, SampleCountOf(seconds, sampleRate));
        for (int i = 0; i < n; i++) data[data.Length - 1 - i] *= (float)i / n;
        return this;
    }

    /// <summary>Varies the level periodically: <paramref name="depth"/> 0 leaves it, 1 swings it to silence.</summary>
    public Signal Tremolo(float rate, float depth)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / sampleRate;
            data[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(MathF.Tau * rate * t));
        }
        return this;
    }

    // ---- colour ----

    public Signal LowPass(float cutoff, float resonance = 0.707f) => Filter(FilterMode.LowPass, cutoff, resonance);
    public Signal LowPass(Func<float, float> cutoffAt, float resonance = 0.707f) => Filter(FilterMode.LowPass, cutoffAt, resonance);
    public Signal HighPass(float cutoff, float resonance = 0.707f) => Filter(FilterMode.HighPass, cutoff, resonance);
    public Signal HighPass(Func<float, float> cutoffAt, float resonance = 0.707f) => Filter(FilterMode.HighPass, cutoffAt, resonance);
    public Signal BandPass(float center, float resonance = 1f) => Filter(FilterMode.BandPass, center, resonance);

    public Signal Filter(FilterMode mode, float cutoff, float resonance = 0.707f) => Filter(mode, _ => cutoff, resonance);

    /// <summary>
    /// A two-pole state-variable filter (12 dB per octave) whose cutoff may move with time. <paramref name="resonance"/>
    /// is the Q: 0.707 is flat, higher values ring at the cutoff.
    /// </summary>
    public Signal Filter(FilterMode mode, Func<float, float> cutoffAt, float resonance = 0.707f)
    {
        float k = 1f / MathF.Max(0.05f, resonance);
        float ic1 = 0f, ic2 = 0f;
        float nyquistLimit = sampleRate * 0.49f;
        for (int i = 0; i < data.Length; i++)
        {
            float fc = Math.Clamp(cutoffAt((float)i / sampleRate), 1f, nyquistLimit);
            float g = MathF.Tan(MathF.PI * fc / sampleRate);
            float a1 = 1f / (1f + g * (g + k));
            float a2 = g * a1;
            float a3 = g * a2;
            float v0 = data[i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            data[i] = mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.HighPass => v0 - k * v1 - v2,
                _ => k * v1,
            };
        }
        return this;
    }

    /// <summary>Soft saturation: <paramref name="drive"/> 1 is gentle, 10 is a growl. The peak level is kept.</summary>
    public Signal Distort(float drive)
    {
        if (drive <= 0f) return this;
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Tanh(data[i] * drive) * norm;
        return this;
    }

    /// <summary>Hard limit at ±<paramref name="limit"/>.</summary>
    public Signal Clip(float limit = 1f)
    {
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -limit, limit);
        return this;
    }

    /// <summary>Reduces the resolution to <paramref name="bits"/> bits, for a coarse retro texture.</summary>
    public Signal Crush(int bits)
    {
        float steps = MathF.Pow(2f, Math.Clamp(bits, 1, 16) - 1);
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Round(data[i] * steps) / steps;
        return this;
    }

    /// <summary>Repeats of the signal every <paramref name="delay"/> seconds: the first at <paramref name="mix"/>, each
    /// further one <paramref name="feedback"/> times softer. The tail is cut at the signal's end: <see cref="Pad"/> first to hear it.</summary>
    public Signal Echo(float delay, float feedback = 0.4f, float mix = 0.5f)
    {
        int d = SampleCountOf(delay, sampleRate);
        if (d <= 0) return this;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var wet = new float[data.Length];
        for (int i = d; i < data.Length; i++) wet[i] = data[i - d] + wet[i - d] * feedback;
        for (int i = 0; i < data.Length; i++) data[i] += wet[i] * mix;
        return this;
    }

    /// <summary>Multiplies by another signal (ring modulation); beyond its end the other signal counts as silence.</summary>
    public Signal Multiply(Signal other)
    {
        var o = other.Resampled(sampleRate);
        for (int i = 0; i < data.Length; i++) data[i] *= i < o.Length ? o[i] : 0f;
        return this;
    }

    public Signal Reverse()
    {
        Array.Reverse(data);
        return this;
    }

    // ---- time ----

    /// <summary>Adds another signal starting at <paramref name="at"/> seconds, lengthening this one if needed.</summary>
    public Signal Mix(Signal other, float gain = 1f, float at = 0f)
    {
        ArgumentNullException.ThrowIfNull(other);
        var o = other.Resampled(sampleRate);
        int start = Math.Max(0, SampleCountOf(at, sampleRate));
        EnsureLength(start + o.Length);
        for (int i = 0; i < o.Length; i++) data[start + i] += o[i] * gain;
        return this;
    }

    /// <summary>Adds another signal after the end of this one.</summary>
    public Signal Append(Signal other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var o = other.Resampled(sampleRate);
        int start = data.Length;
        EnsureLength(start + o.Length);
        Array.Copy(o, 0, data, start, o.Length);
        return this;
    }

    /// <summary>Adds silence at the end.</summary>
    public Signal Pad(float seconds)
    {
        EnsureLength(data.Length + SampleCountOf(seconds, sampleRate));
        return this;
    }

    /// <summary>Plays the signal <paramref name="times"/> times in a row.</summary>
    public Signal Repeat(int times)
    {
        if (times <= 1) return this;
        var once = data;
        var result = new float[once.Length * times];
        for (int r = 0; r < times; r++) Array.Copy(once, 0, result, r * once.Length, once.Length);
        data = result;
        return this;
    }

    /// <summary>Keeps the part from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public Signal Trim(float from, float to)
    {
        int a = Math.Clamp(SampleCountOf(from, sampleRate), 0, data.Length);
        int b = Math.Clamp(SampleCountOf(to, sampleRate), a, data.Length);
        data = data[a..b];
        return this;
    }

    /// <summary>Plays faster (higher and shorter) by <paramref name="factor"/>; 0.5 is an octave down and twice as long.</summary>
    public Signal Pitch(float factor)
    {
        if (!(factor > 0f) || !float.IsFinite(factor)) throw new ArgumentOutOfRangeException(nameof(factor));
        data = Resample(data, 1.0 / factor);
        return this;
    }

    private void EnsureLength(int n)
    {
        if (n > data.Length) Array.Resize(ref data, n);
    }

    private float[] Resampled(int rate) => rate == sampleRate ? data : Resample(data, (double)rate / sampleRate);

    private static float[] Resample(float[] src, double ratio)
    {
        int n = (int)Math.Round(src.Length * ratio);
        var dst = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = i / ratio;
            int j = (int)p;
            float f = (float)(p - j);
            float a = j < src.Length ? src[j] : 0f;
            float b = j + 1 < src.Length ? src[j + 1] : a;
            dst[i] = a + (b - a) * f;
        }
        return dst;
    }

    // ---- results ----

    /// <summary>A mono clip of the signal, clipped to −1..1.</summary>
    public AudioClip ToClip(string name)
    {
        var copy = new float[data.Length];
        for (int i = 0; i < data.Length; i++) copy[i] = float.IsFinite(data[i]) ? Math.Clamp(data[i], -1f, 1f) : 0f;
        return AudioClip.Create(name, copy, 1, sampleRate);
    }

    /// <summary>A stereo clip placed by <paramref name="pan"/>: −1 left, 0 centre, 1 right (equal power).</summary>
    public AudioClip ToStereoClip(string name, float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float l = MathF.Cos(angle), r = MathF.Sin(angle);
        var inter = new float[data.Length * 2];
        for (int i = 0; i < data.Length; i++)
        {
            float v = float.IsFinite(data[i]) ? data[i] : 0f;
            inter[2 * i] = Math.Clamp(v * l, -1f, 1f);
            inter[2 * i + 1] = Math.Clamp(v * r, -1f, 1f);
        }
        return AudioClip.Create(name, inter, 2, sampleRate);
    }

    public override string ToString() => $"Signal {length:0.###} s at {sampleRate} Hz, peak {peak:0.###}";
}
