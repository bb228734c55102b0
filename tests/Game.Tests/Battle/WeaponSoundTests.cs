using Engine.Audio;
using Engine.Core;

namespace Game.Tests.Battle;

/// <summary>Which sound a gun's reload (1), chambering (2) and aiming (3) events play: by the model, else (a model without sounds) by the id's weapon name.</summary>
public sealed class WeaponSoundTests
{
    private static MyWeaponData Record(int id, string model) => new() { id = id, model_name = model };

    [Theory]
    [InlineData(0, "Pistol01", 1f, AudioType.Pistol01_换弹)]      // the model's own sound, whatever weapon name the id has
    [InlineData(2, "ShotGun01", 2f, AudioType.ShotGun01_上膛)]
    [InlineData(7, "SMG02", 1f, AudioType.SMG02_换弹)]
    [InlineData(11, "SR03", 2f, AudioType.SR03_上膛)]
    [InlineData(12, "Pistol02", 3f, AudioType.Pistol02_瞄准)]
    [InlineData(5, "Pistol03", 2f, null)]                           // a gun with sounds of its own never borrows another's
    [InlineData(4, "Rifle99", 1f, AudioType.SR05_换弹)]             // a model without any sound: the id's weapon name
    [InlineData(0, "Pistol01", 3f, null)]                           // neither "Pistol01_瞄准" nor "SR01_瞄准" exists
    [InlineData(13, "Pistol03", 3f, null)]                          // beyond the weapon names and no sound of its own
    [InlineData(14, "SMG02", 0f, null)]                             // not an event kind
    public void Each_event_plays_the_model_s_sound_or_else_the_weapon_name_s(int id, string model, float kind, AudioType? expected)
    {
        Assert.Equal(expected, WeaponScript.WeaponSound(id, Record(id, model), kind));
    }

    [Fact]
    public void Without_a_record_the_id_s_weapon_name_decides()
    {
        Assert.Equal(AudioType.SR05_换弹, WeaponScript.WeaponSound(4, null, 1f));
        Assert.Null(WeaponScript.WeaponSound(12, null, 1f));
    }

    /// <summary>The gun's animation event on the weapons of the real table, whose ids do not follow the weapon names.</summary>
    [Theory]
    [InlineData(0, 1f, "Pistol01_换弹")]
    [InlineData(4, 1f, "SR01_换弹")]
    [InlineData(2, 2f, "ShotGun01_上膛")]
    public void The_current_gun_s_event_plays_its_model_s_sound(int weaponId, float kind, string sound)
    {
        using var w = new WeaponWorld(weaponId);
        w.Weapon.PlayWeaponFireAudio(kind);
        var playing = EngineObject.FindObjectsOfType<AudioSource>().Where(a => a.isPlaying && a.clip is not null)
            .Select(a => a.clip!.name[(a.clip.name.LastIndexOf('/') + 1)..]).ToList();
        Assert.Contains(sound, playing);
        Assert.DoesNotContain(playing, n => n.EndsWith(sound[sound.IndexOf('_')..], StringComparison.Ordinal) && n != sound);
    }
}
