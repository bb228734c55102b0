using System.Collections;
using Engine.Audio;
using Engine.Core;

namespace Game;

/// <summary>
/// The game's sound service: one clip per <see cref="AudioType"/>, one music source made on the first music
/// request, and pooled effect sources handed back after their clip's length; a source the caller set to loop is
/// handed back only once it stops or is switched off. Mute and volume settings live in the saved progress.
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    public const string EffectClipPath = GameDefines.PREFAB_DIRECTORY_SOUND + "EffectClip";
    public const string BgmClipPath = GameDefines.PREFAB_DIRECTORY_SOUND + "BgmClip";

    public Dictionary<AudioType, AudioClip?> clipDic = new();
    public GameObject? effectClip;
    public GameObject? bgmClip;
    public AudioSource? bgm;
    public List<AudioSource> effects = new();
    public SaveData? saveData;

    /// <summary>How many times each effect source has been taken from the pool: a hand-back acts only on the use it was made for.</summary>
    private readonly Dictionary<AudioSource, int> uses = new();

    /// <summary>The saved progress; read again if it was not there when the service was made.</summary>
    private SaveData? Settings => saveData ??= SaveData.Instance;

    private bool Muted => Settings?.MuteEffect ?? false;
    private float EffectVolume => Settings?.EffectVolume ?? 1f;
    private float BgmVolume => Settings?.BgmVolume ?? 1f;

    protected override void Awake()
    {
        effects = new List<AudioSource>();
        effectClip = LoadAssetsFormResource(EffectClipPath);
        bgmClip = LoadAssetsFormResource(BgmClipPath);
        int missing = 0;
        foreach (AudioType type in Enum.GetValues<AudioType>())
        {
            string path = GameDefines.AUDIO_DIRECTORY + type;
            // Clips not shipped yet are null; one summary line instead of an error per clip.
            var clip = Resources.Exists(path) ? Resources.Load<AudioClip>(path) : null;
            if (clip is null) missing++;
            clipDic[type] = clip;
        }
        if (missing > 0) Log.Info($"AudioManager: {missing} of {clipDic.Count} sound clips are missing and play nothing.");
        saveData = SaveData.Instance;
    }

    private static GameObject? LoadAssetsFormResource(string path) =>
        Resources.Exists(path) ? Resources.Load<GameObject>(path) : null;

    public AudioClip? getaudio(AudioType type) => clipDic.GetValueOrDefault(type);

    public void PlaySound(AudioType type, float pitch = 1f) => PlaySound_(type, pitch);

    /// <summary>Plays a one-shot effect and returns its source; none while effects are muted.</summary>
    public AudioSource? PlaySound_(AudioType type, float pitch = 1f)
    {
        if (Muted) return null;
        var source = TakeEffectSource(out var obj);
        if (source is null) return null;
        var clip = getaudio(type);
        source.clip = clip;
        source.pitch = pitch;
        source.volume = EffectVolume;
        source.Play();
        Track(source);
        // Handed back after the clip's length (whatever the pitch), or once a looping source stops.
        HandBackLater(obj!, source, clip?.length ?? 0f);
        return source;
    }

    /// <summary>Makes the clip the background music, at the music volume (even while the music is muted).</summary>
    public void ChangeBgm(AudioType type)
    {
        if (bgm == null)
        {
            if (bgmClip is null) return;
            var obj = GameObjectPool.Instance.CreateObject(bgmClip, transform);
            bgm = obj.GetComponent<AudioSource>();
            if (bgm is null) return;
        }
        bgm.clip = getaudio(type);
        bgm.volume = BgmVolume;
        bgm.Play();
    }

    public void ChangeBgmVolume(float volume)
    {
        if (Settings is { } s) s.BgmVolume = volume;
        if (bgm != null) bgm.volume = volume;
    }

    public void ChangeEffectVolume(float volume)
    {
        if (Settings is { } s) s.EffectVolume = volume;
        foreach (var e in effects)
            if (e != null) e.volume = volume;
    }

    /// <summary>Stores the flag; a muted music source keeps playing at volume 0.</summary>
    public void MuteBgm(bool mute)
    {
        if (Settings is { } s) s.MuteBgm = mute;
        if (bgm != null) bgm.volume = mute ? 0f : BgmVolume;
    }

    public void MuteEffect(bool mute)
    {
        if (Settings is { } s) s.MuteEffect = mute;
        float volume = mute ? 0f : EffectVolume;
        foreach (var e in effects)
            if (e != null) e.volume = volume;
    }

    public void PauseBGM()
    {
        if (bgm != null) bgm.Stop();
    }

    /// <summary>Starts the music again from the beginning of its clip.</summary>
    public void ResumeBGM()
    {
        if (bgm != null) bgm.Play();
    }

    /// <summary>Plays the clip once after <paramref name="delay"/> seconds, leaving pitch, volume and mute as they are.</summary>
    public void PlayLatter(AudioClip? ac, float delay)
    {
        StartCoroutine(PlayLatterRoutine(ac, delay));
    }

    private IEnumerator PlayLatterRoutine(AudioClip? ac, float delay)
    {
        yield return new WaitForSeconds(delay);
        var source = TakeEffectSource(out var obj);
        if (source is null) yield break;
        source.clip = ac;
        source.Play();
        Track(source);
        HandBackLater(obj!, source, ac?.length ?? 0f);
    }

    private AudioSource? TakeEffectSource(out GameObject? obj)
    {
        obj = null;
        if (effectClip is null) return null;
        obj = GameObjectPool.Instance.CreateObject(effectClip, transform);
        var source = obj.GetComponent<AudioSource>();
        if (source is null) return null;
        // A source comes back from whoever had it last as it was: looping, perhaps, or at another pitch.
        source.loop = false;
        uses[source] = uses.GetValueOrDefault(source) + 1;
        return source;
    }

    private void HandBackLater(GameObject obj, AudioSource source, float delay) =>
        StartCoroutine(HandBack(obj, source, uses[source], delay));

    // Switches the source off after its clip's length, unless it has been taken again meanwhile (switched off and
    // reused) or the caller made it loop and it still plays: then it waits until the loop stops or is switched off.
    private IEnumerator HandBack(GameObject obj, AudioSource source, int use, float delay)
    {
        yield return new WaitForSeconds(delay);
        while (source != null && uses.GetValueOrDefault(source) == use && source.loop && source.isPlaying)
            yield return null;
        if (obj == null || source == null || uses.GetValueOrDefault(source) != use) yield break;
        obj.SetActive(false);
    }

    // A reused source is already in the list; keeping it once keeps the list as small as the pool.
    private void Track(AudioSource source)
    {
        if (!effects.Contains(source)) effects.Add(source);
    }
}
