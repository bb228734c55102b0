using Engine.Rendering;

namespace Game;

/// <summary>
/// What the game manager needs of the weapon controller on the current gun: its id, its record and the gun
/// camera it slides into place. The weapon controller of the battle implements it.
/// </summary>
public interface IWeaponController
{
    int id { get; set; }
    MyWeaponData? mData { get; set; }
    Camera? gunCamera { get; }
}
