using Engine.Core;

namespace Game;

/// <summary>
/// Where the pieces of one built gun are, in the gun's own frame (origin at the top of the grip, z along the bore),
/// and how it is held: what the rig and the animations are made from.
/// </summary>
public sealed class WeaponLayout
{
    public Vector3 muzzle;
    /// <summary>Where a self-loading gun throws its empty case out on each shot; null for manual actions.</summary>
    public Vector3? ejectionPort;
    /// <summary>The red dot, or the eyepiece centre of a scope: on the view's axis at full aim.</summary>
    public Vector3 sight;
    /// <summary>Distance from the eye to <see cref="sight"/> at full aim.</summary>
    public float eyeDistance;
    /// <summary>The hip pose of "Hold" in the arms' space.</summary>
    public Vector3 hipPosition, hipEuler;
    /// <summary>Where the support hand goes to change the magazine, in the gun's frame.</summary>
    public Vector3 magazineWell;
    /// <summary>The part whose child is the red dot (the sight); null for scopes.</summary>
    public Transform? sightPart;
    public Transform rightArm = null!, leftArm = null!;
    /// <summary>Slide, bolt, pump or (revolver) cylinder; hammer of the revolver.</summary>
    public Transform? action, hammer;
    public Transform? magazine;
}
