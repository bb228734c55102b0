namespace Engine.Audio;

/// <summary>
/// A sound: interleaved float samples in −1..1 at <see cref="frequency"/> samples per second per channel.
/// The backend uploads a clip the first time it is played and again after <see cref="version"/> changes.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;
    private float[] data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = lengthSamples;
        data = new float[lengthSamples * channels];
        id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> samples per channel; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name ?? "", lengthSamples, channels, frequency);

    /// <summary>A clip holding the given interleaved samples.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not divide into {channels} channels.", nameof(interleaved));
        var clip = new AudioClip(name ?? "", interleaved.Length / channels, channels, frequency);
        Array.Copy(interleaved, clip.data, interleaved.Length);
        return clip;
    }

    public int id { get; }
    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Samples per channel.</summary>
    public int samples { get; }
    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;
    public int version { get; private set; }

    /// <summary>The interleaved samples; change them through <see cref="SetData"/>.</summary>
    public ReadOnlySpan<float> Data => data;

    public bool SetData(float[] interleaved, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        int start = offsetSamples * channels;
        if (start < 0 || start + interleaved.Length > data.Length) return false;
        Array.Copy(interleaved, 0, data, start, interleaved.Length);
        version++;
        return true;
    }

    public bool GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        int n = Math.Min(buffer.Length, data.Length - start);
        Array.Copy(data, start, buffer, 0, n);
        return true;
    }

    public override string ToString() => $"AudioClip '{name}' {length:F2} s, {channels} ch, {frequency} Hz";
}
