using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The ears of the world, usually on the camera: positional sources (<see cref="AudioSource.spatialBlend"/> above 0)
/// are quieter the farther they are from it and placed left or right of its facing. The most recently enabled
/// listener is the one heard from.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The master volume of the current world (0..1).</summary>
    public static float volume
    {
        get => AudioMixer.Of(World.Current).masterVolume;
        set => AudioMixer.Of(World.Current).masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source of the current world in place while set.</summary>
    public static bool pause
    {
        get => AudioMixer.Of(World.Current).paused;
        set => AudioMixer.Of(World.Current).paused = value;
    }

    protected internal override void OnEnable() => AudioMixer.Of(World.Current).listener = this;

    protected internal override void OnDisable()
    {
        var mixer = AudioMixer.Of(World.Current);
        if (ReferenceEquals(mixer.listener, this)) mixer.listener = null;
    }
}
