using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sound device's side of the mixer. Each clip is uploaded once per version (a wave turned into a sound); each
/// playing source and each one-shot sounds through its own alias of that sound, at the volume and stereo position the
/// mixer worked out (volume, distance from the listener, master volume), with its pitch and pause. A source that loops when it starts plays through a stream of the
/// clip that the device loops without a gap. Voices of sources that stopped, finished, were disabled or destroyed
/// are stopped and released. Runs on the main thread, once per frame, after the mixer has advanced.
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

    /// <summary>True while the device plays the main voice of <paramref name="source"/> (not paused, not finished).</summary>
    public bool IsSounding(AudioSource source) =>
        !disposed && voices.TryGetValue(source, out var v) && !v.paused && v.IsPlaying;

    /// <summary>True when <paramref name="source"/> sounds through a looping stream rather than a one-pass sound.</summary>
    public bool IsStreamed(AudioSource source) => !disposed && voices.TryGetValue(source, out var v) && v.isMusic;

    public void Mix(AudioMixer mixer)
    {
        if (disposed) return;
        stamp++;
        bool listenerPaused = mixer.paused;
        var sources = mixer.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source == null || !source.isActiveAndEnabled) continue;
            float volume = source.outputVolume;
            float pan = source.outputPan;
            float pitch = Math.Clamp(source.pitch, 0.01f, 8f);
            if (source.isStarted && source.clip is not null)
            {
                var v = VoiceFor(source, source.clip, source.loop);
                if (v is not null)
                {
                    if (v.playCount != source.playCount)
                    {
                        v.playCount = source.playCount;
                        Start(v, volume, pan, pitch);
                    }
                    Drive(v, source.isPaused || listenerPaused, source.loop, volume, pan, pitch);
                }
            }
            var shots = source.OneShots;
            for (int k = 0; k < shots.Count; k++)
            {
                var shot = shots[k];
                var v = VoiceFor(shot, shot.clip, false);
                if (v is null) continue;
                float shotVolume = volume * Math.Clamp(shot.volumeScale, 0f, 1f);
                if (v.playCount == 0)
                {
                    v.playCount = 1;
                    Start(v, shotVolume, pan, pitch);
                }
                Drive(v, listenerPaused, false, shotVolume, pan, pitch);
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

    private Voice? VoiceFor(object key, AudioClip clip, bool loop)
    {
        var upload = UploadOf(clip);
        if (upload is null) return null;
        if (voices.TryGetValue(key, out var v) && ReferenceEquals(v.upload, upload))
        {
            v.seen = stamp;
            return v;
        }
        if (v is not null) Release(v);
        v = new Voice(upload) { seen = stamp };
        if (loop && upload.StreamMemory() is { } memory && OpenStream(memory, upload.streamBytes, out var music))
        {
            v.isMusic = true;
            v.music = music;
        }
        else v.sound = RL.LoadSoundAlias(upload.sound);
        voices[key] = v;
        return v;
    }

    private static unsafe bool OpenStream(IntPtr memory, int length, out Music music)
    {
        fixed (byte* type = ".wav\0"u8)
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, (byte*)memory, length);
        if (!RL.IsMusicValid(music)) return false;
        music.Looping = true;
        return true;
    }

    private static void Start(Voice v, float volume, float pan, float pitch)
    {
        v.SetVolume(volume);
        v.SetPan(pan);
        v.SetPitch(pitch);
        v.Play();
        v.paused = false;
    }

    private static void Drive(Voice v, bool paused, bool loop, float volume, float pan, float pitch)
    {
        if (paused)
        {
            if (!v.paused)
            {
                v.Pause();
                v.paused = true;
            }
            return;
        }
        if (v.paused)
        {
            v.Resume();
            v.paused = false;
        }
        if (v.isMusic)
        {
            // A source that stops looping plays its stream to the end and stops there.
            v.music.Looping = loop;
            RL.UpdateMusicStream(v.music);
        }
        else if (loop && !v.IsPlaying) v.Play();   // looping switched on after the start: play the sound again
        if (volume != v.volume) v.SetVolume(volume);
        if (pan != v.pan) v.SetPan(pan);
        if (pitch != v.pitch) v.SetPitch(pitch);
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
            u.Unload();
        }
        u = new Upload(clip, Load(clip));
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
        if (v.isMusic)
        {
            RL.StopMusicStream(v.music);
            RL.UnloadMusicStream(v.music);
        }
        else
        {
            RL.StopSound(v.sound);
            RL.UnloadSoundAlias(v.sound);
        }
    }

    /// <summary>Stops every voice and frees the device's copies of the clips.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var u in uploads.Values) u.Unload();
        uploads.Clear();
    }

    /// <summary>The device's copy of one version of a clip, and (made on first need) its WAV bytes for streams.</summary>
    private sealed class Upload(AudioClip clip, Sound sound)
    {
        private IntPtr memory;
        public readonly AudioClip clip = clip;
        public readonly int version = clip.version;
        public readonly Sound sound = sound;
        public readonly bool valid = RL.IsSoundValid(sound);
        public int streamBytes;

        /// <summary>Unmanaged WAV bytes of the clip that streams read while they play; null if there are no samples.</summary>
        public unsafe IntPtr? StreamMemory()
        {
            if (memory != IntPtr.Zero) return memory;
            if (clip.samples == 0) return null;
            var bytes = WavFile.Encode(clip);
            memory = (IntPtr)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)memory, bytes.Length));
            streamBytes = bytes.Length;
            return memory;
        }

        /// <summary>Frees the sound and the stream bytes; the voices using them must be released first.</summary>
        public unsafe void Unload()
        {
            if (valid) RL.UnloadSound(sound);
            if (memory != IntPtr.Zero) System.Runtime.InteropServices.NativeMemory.Free((void*)memory);
            memory = IntPtr.Zero;
        }
    }

    /// <summary>One sounding voice: an alias of a clip's sound, or a looping stream of it.</summary>
    private sealed class Voice(Upload upload)
    {
        public readonly Upload upload = upload;
        public Sound sound;
        public Music music;
        public bool isMusic;
        public int playCount;
        public int seen;
        public bool paused;
        public float volume = -1f, pitch = -1f, pan = float.NaN;

        public bool IsPlaying => isMusic ? RL.IsMusicStreamPlaying(music) : RL.IsSoundPlaying(sound);

        public void Play()
        {
            if (isMusic)
            {
                RL.StopMusicStream(music);
                RL.PlayMusicStream(music);
            }
            else RL.PlaySound(sound);
        }

        public void Pause()
        {
            if (isMusic) RL.PauseMusicStream(music);
            else RL.PauseSound(sound);
        }

        public void Resume()
        {
            if (isMusic) RL.ResumeMusicStream(music);
            else RL.ResumeSound(sound);
        }

        public void SetVolume(float v)
        {
            volume = v;
            if (isMusic) RL.SetMusicVolume(music, v);
            else RL.SetSoundVolume(sound, v);
        }

        /// <summary>−1 left … 1 right; raylib counts 1 as fully left and 0 as fully right, 0.5 centred.</summary>
        public void SetPan(float p)
        {
            pan = p;
            float raylibPan = 0.5f - 0.5f * p;
            if (isMusic) RL.SetMusicPan(music, raylibPan);
            else RL.SetSoundPan(sound, raylibPan);
        }

        public void SetPitch(float p)
        {
            pitch = p;
            if (isMusic) RL.SetMusicPitch(music, p);
            else RL.SetSoundPitch(sound, p);
        }
    }
}
