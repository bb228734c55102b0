namespace Game;

/// <summary>Weapons whose sounds have names of their own.</summary>
public enum EWeaponName
{
    SR01 = 0,
    SR02 = 1,
    SR03 = 2,
    SR04 = 3,
    SR05 = 4,
    ShotGun01 = 5,
    ShotGun02 = 6,
    ShotGun03 = 7,
    ShotGun04 = 8,
    ShotGun05 = 9,
}
