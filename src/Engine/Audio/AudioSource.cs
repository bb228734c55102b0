using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays a clip. Playback time advances with real time × <see cref="pitch"/> whether or not a sound device exists,
/// so a silent machine keeps the same timing and state: a clip that is not looping stops by itself at its end.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0 plays flat (2D); 1 is fully positional: quieter with distance from the listener and placed left or right of it.</summary>
    public float spatialBlend;
    /// <summary>Stereo position of the flat part: −1 left, 0 centre, 1 right.</summary>
    public float panStereo;
    /// <summary>Within this distance of the listener a positional source plays at full volume; beyond it the level falls as minDistance / distance.</summary>
    public float minDistance = 1f;
    /// <summary>Beyond this distance the level falls no further.</summary>
    public float maxDistance = 500f;

    /// <summary>Volume the device should play at this frame (volume, mute, distance and the mixer's master volume); set by the mixer.</summary>
    internal float outputVolume;
    /// <summary>Stereo position the device should play at this frame (−1 left … 1 right); set by the mixer.</summary>
    internal float outputPan;
    public int priority = 128;

    private bool playing;
    private bool paused;
    private float playTime;

    /// <summary>True while the clip plays (not while paused or stopped).</summary>
    public bool isPlaying => playing && !paused && isActiveAndEnabled;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => playTime;
        set => playTime = clip is null ? 0f : Math.Clamp(value, 0f, clip.length);
    }

    /// <summary>Increases each time playback (re)starts, so the backend can restart its voice.</summary>
    public int playCount { get; private set; }

    /// <summary>One-shot voices started on this source that are still sounding (clip, volume scale, seconds in).</summary>
    internal List<OneShot> OneShots { get; } = new();

    public void Play()
    {
        playing = clip is not null;
        paused = false;
        playTime = 0f;
        if (playing) playCount++;
        Mixer.Track(this);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        playTime = 0f;
        OneShots.Clear();
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause()
    {
        paused = false;
        if (playing) Mixer.Track(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        OneShots.Add(new OneShot(oneShot, volumeScale));
        Mixer.Track(this);
    }

    /// <summary>Seconds of real time a step advances this source by; called by the mixer.</summary>
    internal void Advance(float realSeconds)
    {
        float step = realSeconds * MathF.Max(0f, pitch);
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var s = OneShots[i];
            s.time += step;
            if (s.time >= s.clip.length) OneShots.RemoveAt(i);
        }
        if (!playing || paused || clip is null) return;
        playTime += step;
        if (playTime < clip.length) return;
        if (loop && clip.length > 0f) playTime %= clip.length;
        else
        {
            playing = false;
            playTime = 0f;
        }
    }

    /// <summary>Playing (a paused source too, so it can resume where it was) or sounding one-shots.</summary>
    internal bool HasSound => playing || OneShots.Count > 0;

    /// <summary>Works out <see cref="outputVolume"/> and <see cref="outputPan"/> for a listener (null: none) and a master volume.</summary>
    internal void ComputeOutput(Transform? listener, float masterVolume)
    {
        float baseVolume = mute ? 0f : Math.Clamp(volume, 0f, 1f) * Math.Clamp(masterVolume, 0f, 1f);
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        float flatPan = Math.Clamp(panStereo, -1f, 1f);
        if (blend <= 0f || listener is null || isDestroyed)
        {
            outputVolume = baseVolume;
            outputPan = flatPan;
            return;
        }
        Vector3 offset = transform.position - listener.position;
        float distance = offset.Length();
        float near = MathF.Max(minDistance, 1e-3f);
        float far = MathF.Max(maxDistance, near);
        float attenuation = distance <= near ? 1f : near / MathF.Min(distance, far);
        float pan3d = 0f;
        if (distance > 1e-4f)
        {
            Vector3 local = listener.InverseTransformDirection(offset / distance);
            pan3d = Math.Clamp(local.X, -1f, 1f);
        }
        outputVolume = baseVolume * (1f - blend + blend * attenuation);
        outputPan = Math.Clamp(flatPan * (1f - blend) + pan3d * blend, -1f, 1f);
    }

    /// <summary>Held by <see cref="Pause"/>.</summary>
    internal bool isPaused => paused;

    /// <summary>Started and not yet stopped or finished (paused or not).</summary>
    internal bool isStarted => playing;

    private AudioMixer Mixer => AudioMixer.Of(World.Current);

    protected internal override void Awake()
    {
        // playOnAwake is honoured when the source is first enabled (see OnEnable).
    }

    private bool playedOnAwake;

    protected internal override void OnEnable()
    {
        Mixer.Track(this);
        if (playOnAwake && !playedOnAwake && clip is not null)
        {
            playedOnAwake = true;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        // A disabled source falls silent, as its object would.
        playing = false;
        paused = false;
        OneShots.Clear();
    }

    internal sealed class OneShot(AudioClip clip, float volumeScale)
    {
        public readonly AudioClip clip = clip;
        public readonly float volumeScale = volumeScale;
        public float time;
    }
}
