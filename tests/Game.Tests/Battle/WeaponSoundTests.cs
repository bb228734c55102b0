namespace Game.Tests.Battle;

/// <summary>Which sound a gun's reload (1), chambering (2) and aiming (3) events play, by weapon id.</summary>
public sealed class WeaponSoundTests
{
    private static MyWeaponData Record(int id, string model) => new() { id = id, model_name = model };

    [Theory]
    [InlineData(0, "Pistol01", 1f, AudioType.SR01_换弹)]          // ids with a weapon name play that name's sounds
    [InlineData(5, "Pistol03", 2f, AudioType.ShotGun01_上膛)]
    [InlineData(9, "ShotGun03", 1f, AudioType.ShotGun05_换弹)]
    [InlineData(10, "SMG03", 1f, AudioType.SMG03_换弹)]           // beyond the names: the gun's own model
    [InlineData(11, "SR03", 2f, AudioType.SR03_上膛)]
    [InlineData(12, "Pistol02", 3f, AudioType.Pistol02_瞄准)]
    [InlineData(13, "Pistol03", 3f, AudioType.Pistol02_瞄准)]     // no aiming sound of its own: the nearest pistol's
    [InlineData(14, "SMG02", 2f, null)]                             // no sub-machine gun has a chambering sound
    [InlineData(1, "Pistol02", 3f, null)]                           // "SR02_瞄准" does not exist
    [InlineData(3, "SMG01", 0f, null)]                              // not an event kind
    public void Each_event_plays_the_named_weapon_s_sound_or_the_nearest_of_its_class(int id, string model, float kind, AudioType? expected)
    {
        Assert.Equal(expected, WeaponScript.WeaponSound(id, Record(id, model), kind));
    }
}
