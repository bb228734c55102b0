namespace Game;

/// <summary>Weapon class, parsed by name from the weapon table's type column.</summary>
public enum WeaponType
{
    Pistol = 0,
    ShotGun = 1,
    SMG = 2,
    SR = 3,
}
