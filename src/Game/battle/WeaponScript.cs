using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The weapon controller on the player's gun: casts the aiming ray, shows what is aimed at, zooms the scope while
/// the pointer is held and fires on release (one bullet, a burst or a pellet fan), spending one bullet per release.
/// </summary>
public sealed class WeaponScript : Behaviour, IWeaponController
{
    public int id { get; set; }
    public MyWeaponData? mData { get; set; }
    public Camera? gunCamera { get; set; }

    /// <summary>Puts the weapon and aim behaviours on a gun model built by the content (its root carries the <see cref="WeaponRig"/>).</summary>
    public static void Attach(GameObject root)
    {
    }

    /// <summary>Plays the animator state "Reload" from its start.</summary>
    public void Reload()
    {
    }
}
