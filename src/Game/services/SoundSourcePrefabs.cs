using Engine.Audio;
using Engine.Core;

namespace Game;

/// <summary>The two sound-source templates of the audio service: an effect player and a looping music player.</summary>
public static class SoundSourcePrefabs
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterPrefab(AudioManager.EffectClipPath, () => Build("EffectClip", loop: false));
        resources.RegisterPrefab(AudioManager.BgmClipPath, () => Build("BgmClip", loop: true));
    }

    private static GameObject Build(string name, bool loop)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.spatialBlend = 0f;
        return obj;
    }
}
