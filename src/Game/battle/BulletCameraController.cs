using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Game;

/// <summary>
/// The bullet-time camera, on the rig object the bullet switches on: streams the speed particles, then rolls the
/// bullet pivot one way and the camera the other, and widens the view a little, so the bullet seems to spin while
/// the scene swings past behind it. Switching the rig off stops the particles and both rolls.
/// </summary>
public sealed class BulletCameraController : Behaviour
{
    public static readonly Vector3 CameraEuler = new(0f, -10.6f, 0f);
    public static readonly Vector3 CameraOffset = new(1f, 0f, -4f);
    public static readonly Vector3 PivotRollEnd = new(0f, 0f, 100f);
    public static readonly Vector3 CameraRollEnd = new(0f, 0f, -100f);
    public const float StartFov = 60f, EndFov = 80f;
    public const float RollSeconds = 10f, FovSeconds = 0.01f;

    /// <summary>The speed-line particles.</summary>
    public ParticleSystem? pas;
    /// <summary>The pivot at the bullet the camera hangs on (holding the close-up bullet model).</summary>
    public Transform? bulletObj;
    /// <summary>The camera on the pivot.</summary>
    public Transform? CameraClone;

    [NoCopy] private Tween? pivotRoll, cameraRoll, fov;
    [NoCopy] private bool motionsPending;
    [NoCopy] private bool haveBase;
    [NoCopy] private float baseSpeed, baseRate, baseLifetime;

    protected override void OnEnable()
    {
        PaceSpeedLines();
        if (pas != null) pas.Play();
        if (bulletObj != null)
        {
            bulletObj.localPosition = Vector3.Zero;
            bulletObj.localRotation = Quaternion.Identity;
        }
        if (CameraClone != null)
        {
            CameraClone.localRotation = Quaternion.Euler(CameraEuler);
            CameraClone.localPosition = CameraOffset;
            if (CameraClone.GetComponent<Camera>() is { } cam) cam.fieldOfView = StartFov;
        }
        // The motions start after this frame's updates: the rig comes on as the game slows down, and a tween made
        // now would still take this frame's full-speed time in its first step.
        motionsPending = true;
    }

    protected override void Update() => PaceSpeedLines();

    /// <summary>
    /// Particles live in game time, which all but stops in bullet time: the speed lines are sped up by the inverse
    /// of the time scale, so they stream past at the same pace in real time whatever the scale.
    /// </summary>
    private void PaceSpeedLines()
    {
        if (pas == null) return;
        if (!haveBase)
        {
            (baseSpeed, baseRate, baseLifetime) = (pas.startSpeed, pas.rateOverTime, pas.startLifetime);
            haveBase = true;
        }
        float k = Time.timeScale > 1e-4f ? 1f / Time.timeScale : 1f;
        pas.startSpeed = baseSpeed * k;
        pas.rateOverTime = baseRate * k;
        pas.startLifetime = baseLifetime / k;
    }

    protected override void LateUpdate()
    {
        if (!motionsPending) return;
        motionsPending = false;
        if (CameraClone != null)
        {
            if (CameraClone.GetComponent<Camera>() is { } cam)
                fov = Tween.To(() => cam.fieldOfView, v => cam.fieldOfView = v, EndFov, FovSeconds, cam).SetEase(Ease.Linear);
            cameraRoll = CameraClone.LocalRotateTo(CameraRollEnd, RollSeconds);
        }
        if (bulletObj != null) pivotRoll = bulletObj.LocalRotateTo(PivotRollEnd, RollSeconds);
    }

    protected override void OnDisable()
    {
        if (pas != null) pas.Stop();
        motionsPending = false;
        Kill(ref pivotRoll);
        Kill(ref cameraRoll);
        Kill(ref fov);
    }

    private static void Kill(ref Tween? tween)
    {
        if (tween is not null && tween.IsActive()) tween.Kill();
        tween = null;
    }
}
