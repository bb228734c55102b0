using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sound device's side of the mixer. Each clip is uploaded once per version (a wave turned into a sound); each
/// playing source and each one-shot sounds through its own alias of that sound, with the source's volume × the
/// mixer's master volume, its pitch, pause and loop. Voices of sources that stopped, finished, were disabled or
/// destroyed are stopped and released. Runs on the main thread, once per frame, after the mixer has advanced.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Upload> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private int stamp;
    private bool disposed;

    /// <summary>Voices sounding or held now.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Clips uploaded to the device.</summary>
    public int UploadCount => uploads.Count;

    public void Mix(AudioMixer mixer)
    {
        if (disposed) return;
        stamp++;
        bool listenerPaused = mixer.paused;
        float master = Math.Clamp(mixer.masterVolume, 0f, 1f);
        var sources = mixer.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source == null || !source.isActiveAndEnabled) continue;
            float volume = source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f) * master;
            float pitch = Math.Clamp(source.pitch, 0.01f, 8f);
            if (source.isStarted && source.clip is not null)
            {
                var v = VoiceFor(source, source.clip);
                if (v is not null)
                {
                    if (v.playCount != source.playCount)
                    {
                        v.playCount = source.playCount;
                        Start(v, volume, pitch);
                    }
                    Drive(v, source.isPaused || listenerPaused, source.loop, volume, pitch);
                }
            }
            var shots = source.OneShots;
            for (int k = 0; k < shots.Count; k++)
            {
                var shot = shots[k];
                var v = VoiceFor(shot, shot.clip);
                if (v is null) continue;
                float shotVolume = volume * Math.Clamp(shot.volumeScale, 0f, 1f);
                if (v.playCount == 0)
                {
                    v.playCount = 1;
                    Start(v, shotVolume, pitch);
                }
                Drive(v, listenerPaused, false, shotVolume, pitch);
            }
        }
        foreach (var (key, v) in voices)
            if (v.seen != stamp) stale.Add(key);
        foreach (var key in stale)
        {
            Release(voices[key]);
            voices.Remove(key);
        }
        stale.Clear();
    }

    private Voice? VoiceFor(object key, AudioClip clip)
    {
        var upload = UploadOf(clip);
        if (upload is null) return null;
        if (voices.TryGetValue(key, out var v) && ReferenceEquals(v.upload, upload))
        {
            v.seen = stamp;
            return v;
        }
        if (v is not null) Release(v);
        var alias = RL.LoadSoundAlias(upload.sound);
        v = new Voice(upload, alias) { seen = stamp };
        voices[key] = v;
        return v;
    }

    private static void Start(Voice v, float volume, float pitch)
    {
        RL.SetSoundVolume(v.sound, volume);
        RL.SetSoundPitch(v.sound, pitch);
        v.volume = volume;
        v.pitch = pitch;
        RL.PlaySound(v.sound);
        v.paused = false;
    }

    private static void Drive(Voice v, bool paused, bool loop, float volume, float pitch)
    {
        if (paused)
        {
            if (!v.paused)
            {
                RL.PauseSound(v.sound);
                v.paused = true;
            }
            return;
        }
        if (v.paused)
        {
            RL.ResumeSound(v.sound);
            v.paused = false;
        }
        else if (loop && !RL.IsSoundPlaying(v.sound)) RL.PlaySound(v.sound);
        if (volume != v.volume)
        {
            RL.SetSoundVolume(v.sound, volume);
            v.volume = volume;
        }
        if (pitch != v.pitch)
        {
            RL.SetSoundPitch(v.sound, pitch);
            v.pitch = pitch;
        }
    }

    /// <summary>The device's copy of a clip, made again when the clip's samples changed; null if it cannot be made.</summary>
    private Upload? UploadOf(AudioClip clip)
    {
        if (uploads.TryGetValue(clip, out var u) && u.version == clip.version) return u.valid ? u : null;
        if (u is not null)
        {
            // Voices on the old samples go first: an alias must not outlive its sound.
            foreach (var (key, v) in voices)
                if (ReferenceEquals(v.upload, u)) stale.Add(key);
            foreach (var key in stale)
            {
                Release(voices[key]);
                voices.Remove(key);
            }
            stale.Clear();
            if (u.valid) RL.UnloadSound(u.sound);
        }
        u = new Upload(clip.version, Load(clip));
        uploads[clip] = u;
        return u.valid ? u : null;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        var data = clip.Data;
        if (data.Length == 0) return default;
        fixed (float* p = data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = p,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice v)
    {
        RL.StopSound(v.sound);
        RL.UnloadSoundAlias(v.sound);
    }

    /// <summary>Stops every voice and frees the device's copies of the clips.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var u in uploads.Values)
            if (u.valid) RL.UnloadSound(u.sound);
        uploads.Clear();
    }

    private sealed class Upload(int version, Sound sound)
    {
        public readonly int version = version;
        public readonly Sound sound = sound;
        public readonly bool valid = RL.IsSoundValid(sound);
    }

    private sealed class Voice(Upload upload, Sound sound)
    {
        public readonly Upload upload = upload;
        public readonly Sound sound = sound;
        public int playCount;
        public int seen;
        public bool paused;
        public float volume = -1f, pitch = -1f;
    }
}
