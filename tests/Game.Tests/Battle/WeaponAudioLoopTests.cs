using Engine.Audio;
using Engine.Core;
namespace Game.Tests.Battle;

/// <summary>
/// Effect sources that their caller makes loop: they keep playing past their clip's length, are not handed to
/// another sound meanwhile, and go back to the pool (not looping any more) once switched off; plain effects still
/// go back after one clip length, and a late hand-back never stops a source that has been taken again.
/// </summary>
public sealed class WeaponAudioLoopTests : IDisposable
{
    private SpawnerWorld? world;
    private WeaponWorld? battle;

    public void Dispose()
    {
        battle?.Dispose();
        world?.Dispose();
    }

    private SpawnerWorld w => world ??= new SpawnerWorld();

    private static float Length(AudioSource s) => s.clip!.length;

    [Fact]
    public void A_looping_source_outlives_its_clip_and_is_not_given_to_another_sound()
    {
        _ = w;
        var audio = AudioManager.Instance;
        var loop = audio.PlaySound_(AudioType.水下环境, 3f)!;
        loop.loop = true;
        var once = audio.PlaySound_(AudioType.按钮点击)!;
        Assert.NotSame(loop, once);

        w.Test.StepSeconds(Length(loop) * 2.5f + 0.1f);
        Assert.True(loop.gameObject.activeSelf);
        Assert.True(loop.isPlaying);
        Assert.False(once.gameObject.activeSelf);   // a plain effect goes back after one clip length
        var next = audio.PlaySound_(AudioType.Go)!;
        Assert.NotSame(loop, next);

        loop.gameObject.SetActive(false);          // its owner is done with it
        w.Test.Step();
        var reused = new[] { audio.PlaySound_(AudioType.Ready)!, audio.PlaySound_(AudioType.GetBullet)! };
        var again = Assert.Single(reused, s => s == loop);
        Assert.False(again.loop);
        w.Test.StepSeconds(Length(again) + 0.1f);
        Assert.False(again.gameObject.activeSelf);
    }

    [Fact]
    public void A_hand_back_due_for_an_earlier_use_leaves_the_source_s_new_use_alone()
    {
        _ = w;
        var audio = AudioManager.Instance;
        var first = audio.PlaySound_(AudioType.BGM1)!;     // long clip: its hand-back comes much later
        first.gameObject.SetActive(false);
        w.Test.Step();
        var second = audio.PlaySound_(AudioType.按钮点击)!;
        Assert.Same(first, second);
        second.clip = audio.getaudio(AudioType.BGM1);     // the new use plays as long as the first one's clip
        second.loop = true;
        second.Play();
        w.Test.StepSeconds(first.clip!.length + 0.2f);
        Assert.True(second.gameObject.activeSelf);
        Assert.True(second.isPlaying);
    }

    [Fact]
    public void The_battle_music_and_ambience_play_on_for_the_battle_and_stop_with_the_gun()
    {
        var b = battle = new WeaponWorld(0);
        var music = b.Weapon.audioBGM!;
        var ambience = b.Weapon.audioBGM2!;
        Assert.True(music.loop && ambience.loop);
        Assert.Equal(3f, ambience.pitch);
        b.StepSeconds(MathF.Max(Length(music), Length(ambience) / 3f) + 1f);
        Assert.True(music.isPlaying && ambience.isPlaying);

        EngineObject.Destroy(b.Gun);
        b.Step(2);
        Assert.False(music.gameObject.activeSelf);
        Assert.False(ambience.gameObject.activeSelf);
    }
}

/// <summary>Swapping the gun during a battle: the new gun reports the bullets against its own load, and the old gun's sounds stop.</summary>
public sealed class WeaponChangeTests : IDisposable
{
    private readonly WeaponWorld w = new(0);

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_new_gun_reports_the_bullets_left_against_the_current_load_and_the_old_gun_s_music_stops()
    {
        var counter = new List<(int now, int total)>();
        EventCenter.AddListener<int, int>(EventTypeEnum.Text_BulletNumByString, (n, t) => counter.Add((n, t)));
        var oldMusic = w.Weapon.audioBGM!;
        w.Gm.BulletNumber = 3;
        w.Gm.ChangeWeapon(4);
        Assert.Equal((3, MyData.GetMyWeaponDataByID(0)!.bulletCount), Assert.Single(counter));
        w.Step(2);
        Assert.False(oldMusic.gameObject.activeSelf);
        var weapon = w.Gm.gunObj!.GetComponent<WeaponScript>()!;
        Assert.True(weapon.audioBGM!.isPlaying);
        Assert.Equal(WeaponType.SR, weapon.weaponType);
        Assert.True(w.Gm.gunObj.GetComponent<CameraControl>()!.enabled);
    }
}
