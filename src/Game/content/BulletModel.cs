using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The look of a bullet, on the root of the bullet template: the model in flight, its glow, its trail, the tip and
/// tail points, its own sound source and the bullet-time camera rig. The trail is a streak from the tail back along
/// the way the bullet came, at most <see cref="trailLength"/> long, starting afresh whenever the bullet is switched
/// on or <see cref="ClearTrail"/> is called.
/// </summary>
public sealed class BulletModel : Behaviour
{
    public Transform model = null!;
    public LineRenderer trail = null!;
    public ParticleSystem glow = null!;
    public Transform tip = null!, tail = null!;
    public AudioSource audioSource = null!;
    /// <summary>The camera rig (switched off), the bullet's SlowCamera.</summary>
    public BulletCameraRig cameraRig = null!;
    /// <summary>The template of the bullet left sticking in a fish.</summary>
    public string stuckBulletPath = BulletPaths.StuckBullet;
    public float trailLength = 6f;

    private Vector3 trailStart;
    private bool trailStarted;

    /// <summary>Forgets the way travelled so far: the trail grows again from where the bullet is now.</summary>
    public void ClearTrail()
    {
        trailStarted = false;
        if (trail != null) trail.positionCount = 0;
    }

    protected override void OnEnable() => ClearTrail();

    protected override void LateUpdate()
    {
        if (trail == null || tail == null) return;
        var now = tail.position;
        if (!trailStarted)
        {
            trailStart = now;
            trailStarted = true;
        }
        var way = now - trailStart;
        float length = way.Length();
        if (length < 0.01f)
        {
            trail.positionCount = 0;
            return;
        }
        var from = length > trailLength ? now - way / length * trailLength : trailStart;
        trail.positionCount = 2;
        trail.SetPosition(0, from);
        trail.SetPosition(1, now);
    }
}
