/*
 * Checks how AudioManager plays effects and music, using short generated clips registered as
 * resources in a TestWorld. Effects play on sources from the "EffectClip" pool and go back to it
 * by a timer, while music keeps one source of its own. Volumes and mute flags live in the shared
 * SaveData, so the tests compare the saved values with those on the sources. Time passes only when
 * a test steps the world.
 */
using Engine.Audio;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly SaveData save;
    private readonly AudioManager audio;

    /// <summary>
    /// The save data and the clips must exist before Instance is first read, because the manager's
    /// clip table is already filled when the tests look at it.
    /// </summary>
    public AudioManagerTests()
    {
        save = SaveData.GetDefaultSaveData();
        Clip("按钮点击", 0.5f);
        Clip("鱼缸BGM", 4f);
        Clip("BGM1", 3f);
        Resources.Register("Audio/危险", () => null!);   // a clip that cannot be loaded
        audio = AudioManager.Instance;
    }

    public void Dispose() => world.Dispose();

    private static AudioClip Clip(string name, float seconds)
    {
        // The length is given in samples: 0.5 seconds at 8000 Hz is 4000 samples in one channel.
        var clip = AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);
        Resources.Register("Audio/" + name, () => clip);
        return clip;
    }

    /// <summary>
    /// Counts active and inactive sources alike. The pool has no entry until the first effect is
    /// played, which reads as an empty list.
    /// </summary>
    private List<GameObject> EffectObjects() => GameObjectPool.Instance.gameObjectPool.GetValueOrDefault("EffectClip") ?? [];

    [Fact]
    public void Clips_are_loaded_by_member_name_and_missing_ones_are_null_and_play_nothing()
    {
        // Names without a loadable clip count too: they have an entry whose value is null.
        Assert.Equal(105, audio.clipDic.Count);
        Assert.Equal("鱼缸BGM", audio.getaudio(AudioType.鱼缸BGM)!.name);
        Assert.Null(audio.getaudio(AudioType.危险));

        // A missing clip still yields a source, unlike a muted effect, which yields null.
        var source = audio.PlaySound_(AudioType.危险, 1f)!;
        Assert.Null(source.clip);
        Assert.False(source.isPlaying);
        world.Step();
        Assert.False(source.gameObject.activeSelf);   // handed back at once
    }

    [Fact]
    public void Muted_effects_create_no_source_and_return_none()
    {
        audio.MuteEffect(true);
        Assert.True(save.MuteEffect);
        audio.PlaySound(AudioType.按钮点击, 1f);
        Assert.Null(audio.PlaySound_(AudioType.按钮点击, 1f));
        Assert.Empty(EffectObjects());
        Assert.Empty(audio.effects);
    }

    [Fact]
    public void Two_sounds_at_once_play_on_separate_pooled_sources_handed_back_after_the_clip_length()
    {
        var a = audio.PlaySound_(AudioType.按钮点击, 2f)!;
        var b = audio.PlaySound_(AudioType.按钮点击, 1f)!;
        Assert.NotSame(a, b);
        Assert.Same(audio.transform, a.transform.parent);
        Assert.Equal(2f, a.pitch);
        Assert.True(a.isPlaying && b.isPlaying);

        // At pitch 2 the 0.5 second clip would be over after 0.25 seconds, yet the source stays
        // active at 0.46 and is only back at 0.56.
        world.StepSeconds(0.46f);   // the hand-back ignores the pitch
        Assert.True(a.gameObject.activeSelf);
        world.StepSeconds(0.1f);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(b.gameObject.activeSelf);

        var c = audio.PlaySound_(AudioType.按钮点击, 1f)!;
        Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b));
        // The third sound reused a returned source, so neither the pool nor the effects list has
        // grown.
        Assert.Equal(2, EffectObjects().Count);
        Assert.Equal(2, audio.effects.Count);
    }

    [Fact]
    public void Effect_volume_reaches_every_source_even_those_back_in_the_pool_and_later_ones_start_with_it()
    {
        var a = audio.PlaySound_(AudioType.按钮点击, 1f)!;
        world.StepSeconds(1f);
        Assert.False(a.gameObject.activeSelf);

        // The source is inactive in the pool here, so the change must go through the manager's own
        // list and not just through playing sources.
        audio.ChangeEffectVolume(0.5f);
        Assert.Equal(0.5f, save.EffectVolume);
        Assert.Equal(0.5f, a.volume);
        audio.MuteEffect(true);
        Assert.Equal(0f, a.volume);
        audio.MuteEffect(false);
        // Muting sets the sources to 0 but leaves the saved volume at 0.5, which is where unmuting
        // gets the value from.
        Assert.Equal(0.5f, a.volume);

        save.EffectVolume = 0.25f;   // the settings panel writes the saved value itself
        var b = audio.PlaySound_(AudioType.按钮点击, 1f)!;
        // The volume is read from the save data on each play, so a value written there directly
        // counts from the next sound on.
        Assert.Equal(0.25f, b.volume);
    }

    [Fact]
    public void Music_muted_before_a_change_plays_at_the_music_volume_and_mute_afterwards_silences_it()
    {
        audio.MuteBgm(true);          // no music source yet: only the flag is stored
        Assert.Null(audio.bgm);
        audio.ChangeBgmVolume(0.7f);
        audio.ChangeBgm(AudioType.鱼缸BGM);

        var bgm = audio.bgm!;
        // Starting music takes the saved volume without looking at the mute flag, which is still
        // set; only a MuteBgm call moves a source to 0.
        Assert.Equal(0.7f, bgm.volume);
        Assert.True(save.MuteBgm);
        Assert.True(bgm.isPlaying && bgm.loop);

        audio.MuteBgm(true);
        Assert.Equal(0f, bgm.volume);
        Assert.True(bgm.isPlaying);
        audio.MuteBgm(false);
        Assert.Equal(0.7f, bgm.volume);

        audio.ChangeBgm(AudioType.BGM1);
        // A change of music swaps the clip on the existing source, so a reference to it stays
        // valid.
        Assert.Same(bgm, audio.bgm);
        Assert.Equal("BGM1", bgm.clip!.name);
    }

    [Fact]
    public void Resuming_after_a_pause_restarts_the_music_from_its_beginning()
    {
        // Without music, pausing and resuming do nothing and create no source.
        audio.PauseBGM();
        audio.ResumeBGM();
        Assert.Null(audio.bgm);

        audio.ChangeBgm(AudioType.鱼缸BGM);
        world.StepSeconds(1f);
        var bgm = audio.bgm!;
        // One second into a 4 second clip the loop has not wrapped, so the 0 below can only come
        // from the resume.
        Assert.True(bgm.time > 0.9f);
        audio.PauseBGM();
        Assert.False(bgm.isPlaying);
        audio.ResumeBGM();
        Assert.True(bgm.isPlaying);
        Assert.Equal(0f, bgm.time);
    }

    [Fact]
    public void A_later_sound_plays_after_its_delay_ignoring_mute_and_keeping_the_source_settings()
    {
        var first = audio.PlaySound_(AudioType.按钮点击, 1.5f)!;
        world.StepSeconds(1f);
        // Runs after the source went back to the pool, and sets its volume to 0 there.
        audio.MuteEffect(true);

        // Unlike PlaySound_, this takes the clip itself and sets neither pitch nor volume, so the
        // source keeps 1.5 and 0 from before. It is not taken from the pool until the delay has
        // passed.
        audio.PlayLatter(audio.getaudio(AudioType.BGM1), 0.5f);
        world.StepSeconds(0.44f);
        Assert.False(first.gameObject.activeSelf);
        world.StepSeconds(0.1f);

        Assert.True(first.gameObject.activeSelf);   // the free source was taken again
        Assert.Equal("BGM1", first.clip!.name);
        Assert.Equal(1.5f, first.pitch);
        Assert.Equal(0f, first.volume);             // as the mute left it
        Assert.True(first.isPlaying);
        // The hand-back now follows the 3 seconds of the new clip, not the 0.5 of the old one.
        world.StepSeconds(3.1f);
        Assert.False(first.gameObject.activeSelf);
    }
}
