using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The parts of the bullet-time camera rig: speed lines streaming past, and a pivot at the bullet (holding a large
/// close-up bullet) that carries the camera 4 units behind and 1 to the right, so rolling the pivot swings the camera
/// around the bullet. The rig is switched off until bullet time.
/// </summary>
public sealed class BulletCameraRig : Behaviour
{
    public ParticleSystem pas = null!;
    public Transform bulletObj = null!;
    public Transform closeUp = null!;
    public Camera cameraClone = null!;
}
