using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// What a gun model hands to the weapon and aim behaviours, on the model's root: the cameras, the parts that move,
/// where bullets leave, the muzzle flash, the sight, and the template values of this gun. The root also carries the
/// <see cref="Animator"/> (states "Idle", "Aim", "AimShoot", "Back", "Reload", "Reload 0"; bool "Aim") whose clip
/// events call <c>PlayWeaponAudioSource(float)</c> on the root's behaviours with 1 (reload), 2 (chambering) or
/// 3 (aiming), and the one renderer of gun and arms.
/// </summary>
public sealed class WeaponRig : Behaviour
{
    /// <summary>The weapon record's `model_name` this model was built for.</summary>
    public string modelName = "";
    public WeaponType weaponType;
    /// <summary>1 to 3 within the weapon class.</summary>
    public int tier;

    /// <summary>The camera of the player's view ("Arms/GunCamera"): the scene and the gun layer; it starts
    /// <see cref="gunCameraStartZ"/> behind its place and is slid forward to local z 0 when the battle starts.</summary>
    public Camera gunCamera = null!;
    public float gunCameraStartZ;
    /// <summary>"Arms": the part that pitches with the aim. Neither the animator nor anything else on the model moves it.</summary>
    public Transform arms = null!;
    /// <summary>
    /// "Arms/Sway": a still pivot above "Hold". Moving it sways gun and hands in the view; the root's own position
    /// carries the gun camera along, so a sway applied there moves the whole view instead.
    /// </summary>
    public Transform swayPivot = null!;
    /// <summary>"Arms/Sway/Hold": the animated carrier of gun and hands (hip pose at rest).</summary>
    public Transform hold = null!;
    /// <summary>"Arms/Sway/Hold/Gun": the gun's own frame (origin at the top of the grip, z along the bore).</summary>
    public Transform gun = null!;

    /// <summary>The end of the barrel, facing along the bore.</summary>
    public Transform muzzle = null!;
    /// <summary>The muzzle flash: a bright flash with sparks below it; stopped until played.</summary>
    public ParticleSystem muzzleFlash = null!;
    /// <summary>Where bullets leave: one at the muzzle, or a shotgun's pellet points in firing order (a fan).</summary>
    public Transform[] bulletSpawnPoints = [];

    /// <summary>The red-dot mark on the sight glass (every gun but the sniper rifles); on the view's centre at full aim.</summary>
    public Transform? redpoint;
    /// <summary>The red dot, or the centre of a scope's eyepiece: on the view's axis at full aim.</summary>
    public Transform sightPoint = null!;
    /// <summary>The scope's camera of a sniper rifle (narrow view of the scene, switched off), else null.</summary>
    public Camera? scopeCamera;
    /// <summary>The full-screen scope picture of a sniper rifle (switched off), else null.</summary>
    public GameObject? scopeOverlay;

    /// <summary>The light of the gun layer only, turning with the view.</summary>
    public Light viewLight = null!;
    public Animator animator = null!;
    public SkinnedMeshRenderer body = null!;

    /// <summary>Gun camera field of view when not aiming, and while aiming.</summary>
    public float defaultFov = WeaponDesign.DefaultFov, aimFOV;
    public bool aimFOVLerp = true;
    public bool weaponSway = true;
    /// <summary>Bullets per burst (sub-machine guns), else 1.</summary>
    public int autoFireNum = 1;
    /// <summary>The aim controller's turn responsiveness.</summary>
    public float recoverTime;

    /// <summary>The kind (1 reload, 2 chambering, 3 aiming) of the latest sound event of the clips; 0 before any.</summary>
    public float lastSoundEvent;

    /// <summary>
    /// Takes the clips' sound events beside the weapon controller (which plays the sound), so a gun shown without
    /// its behaviours (the content viewer, a menu) does not report events without a receiver.
    /// </summary>
    public void PlayWeaponAudioSource(float kind) => lastSoundEvent = kind;
}
