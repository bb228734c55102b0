using Engine.Audio;

namespace Game.Tests.Content;

/// <summary>Measures of a clip's samples, to judge sounds without listening.</summary>
internal static class SoundAnalysis
{
    public static float Peak(ReadOnlySpan<float> d)
    {
        float p = 0f;
        foreach (var v in d) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> d)
    {
        if (d.Length == 0) return 0f;
        double s = 0;
        foreach (var v in d) s += (double)v * v;
        return (float)Math.Sqrt(s / d.Length);
    }

    public static float Mean(ReadOnlySpan<float> d)
    {
        double s = 0;
        foreach (var v in d) s += v;
        return d.Length == 0 ? 0f : (float)(s / d.Length);
    }

    /// <summary>Root mean square of the step from one sample to the next.</summary>
    public static float StepRms(ReadOnlySpan<float> d)
    {
        double s = 0;
        for (int i = 1; i < d.Length; i++) s += (double)(d[i] - d[i - 1]) * (d[i] - d[i - 1]);
        return d.Length < 2 ? 0f : (float)Math.Sqrt(s / (d.Length - 1));
    }

    /// <summary>
    /// A spectral centroid estimate in hertz: for a sine of frequency f the ratio of step to level is 2·sin(πf/rate),
    /// and for any sound it grows with the weight of its high frequencies.
    /// </summary>
    public static float Brightness(ReadOnlySpan<float> d, int rate)
    {
        float level = Rms(d);
        if (level < 1e-9f) return 0f;
        float ratio = Math.Clamp(StepRms(d) / level / 2f, 0f, 1f);
        return MathF.Asin(ratio) / MathF.PI * rate;
    }

    /// <summary>Seconds until the level (in 10 ms windows) last exceeds <paramref name="db"/> below the loudest window.</summary>
    public static float RingTime(AudioClip clip, float db = -40f)
    {
        var d = clip.Data;
        int w = Math.Max(1, clip.frequency / 100);
        var levels = new List<float>();
        for (int i = 0; i + w <= d.Length; i += w) levels.Add(Rms(d.Slice(i, w)));
        float loud = levels.Count == 0 ? 0f : levels.Max(), threshold = loud * MathF.Pow(10f, db / 20f);
        int last = levels.FindLastIndex(l => l > threshold);
        return (last + 1) * 0.01f;
    }

    /// <summary>Seconds until the sound first reaches a tenth of its peak.</summary>
    public static float Onset(AudioClip clip)
    {
        var d = clip.Data;
        float threshold = 0.1f * Peak(d);
        for (int i = 0; i < d.Length; i++)
            if (MathF.Abs(d[i]) >= threshold) return (float)i / clip.frequency;
        return clip.length;
    }
}
