using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A world's sounding sources, advanced once per frame by real time. A backend sound device (when present) reads
/// the same state to drive its voices through <see cref="IAudioOutput"/>.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    private readonly List<AudioSource> active = new();

    public static AudioMixer Of(World world) => world.GetSystem(_ => new AudioMixer());

    /// <summary>The device the mixer drives, or null when the game is silent.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>A global volume multiplier (0..1) for every source.</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>When true, every source holds its place (the listener is paused).</summary>
    public bool paused { get; set; }

    /// <summary>Where positional sources are heard from: the most recently enabled <see cref="AudioListener"/>, or null.</summary>
    public AudioListener? listener { get; internal set; }

    public FrameSystemStage Stage => FrameSystemStage.BeforeRender;

    /// <summary>Sources that may be sounding.</summary>
    public IReadOnlyList<AudioSource> Sources => active;

    internal void Track(AudioSource source)
    {
        if (!active.Contains(source)) active.Add(source);
    }

    public void FrameStep(World world)
    {
        float dt = paused ? 0f : world.Time.unscaledDeltaTime;
        var ear = listener != null && listener!.isActiveAndEnabled ? listener.transform : null;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (s == null)
            {
                active.RemoveAt(i);
                continue;
            }
            s.Advance(dt);
            s.ComputeOutput(ear, masterVolume);
            // The output stops the voices of sources that leave this list.
            if (!s.HasSound) active.RemoveAt(i);
        }
        Output?.Mix(this);
    }
}

/// <summary>A sound device fed from the mixer's sources once per frame.</summary>
public interface IAudioOutput
{
    void Mix(AudioMixer mixer);
}
