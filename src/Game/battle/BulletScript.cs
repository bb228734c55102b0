using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A pooled bullet: decides from what the aiming ray hit whether the shot does nothing, raises dust or hits an
/// animal, flies to the target (in bullet time for a sniper rifle) and applies the hit.
/// </summary>
/// <remarks>
/// A hit on an animal by a weapon other than a sniper rifle is applied twice: once when the shot is fired and once
/// when the flight arrives. The flight (<see cref="BulletFlights"/>) goes on after the first hit has switched the
/// bullet off; taking the bullet again for a new shot stops it, and with it the second hit.
/// </remarks>
public sealed class BulletScript : Behaviour
{
    public const string GroundEffectHolderName = "ShowModelLight";
    public const string HeadName = "head";
    public const string EnemyTag = "Enemy";
    public const string BirdTag = "Bird";
    public const string BoneName = "Bone001";
    /// <summary>The time scale of bullet time.</summary>
    public const float BulletTimeScale = 0.01f;
    /// <summary>Units the bullet starts in front of the gun camera, along the aim's yaw.</summary>
    public const float StartAhead = 5f;

    /// <summary>Lifetime in seconds of game time after the bullet is switched on.</summary>
    public float destroyAfter = 1f;
    [NoCopy] public Coroutine? DestroyAfterCoruntine;
    /// <summary>Damage of one hit: the current weapon's power, truncated, taken when the bullet is switched on.</summary>
    public int Power;
    /// <summary>Template option: ride a permanent slow-motion camera copy under <see cref="bulletObj"/>.</summary>
    public bool ShowSlowCamera;
    /// <summary>The bullet camera object (with <see cref="BulletCameraController"/>), switched on for bullet time.</summary>
    public Transform? SlowCamera;
    public Transform? CameraClone, bulletObj;
    /// <summary>The bullet model stuck into a fish or bird when it is hit.</summary>
    public GameObject? bulletprefub;
    /// <summary>The player's cameras muted in bullet time, and their culling masks to restore, in the same order.</summary>
    [NoCopy] public Camera[]? cms;
    [NoCopy] public List<int>? cmsCullingMasks;
    public AudioClip? normalshot, groundshot, bulletfly;
    /// <summary>The ground-hit effect of the stage, found once.</summary>
    [NoCopy] public GameObject? hitfx;
    /// <summary>The weapon's hit, stored by <see cref="Active"/>.</summary>
    [NoCopy] public RaycastHit hit;

    [NoCopy] private BulletFlight? flight;
    [NoCopy] private Vector3 target;
    [NoCopy] private float baseLifetime = -1f;
    [NoCopy] private GameObject? slowCameraCopy;

    /// <summary>True while the flight to the target runs (also after a first hit switched the bullet off).</summary>
    public bool isFlying => flight is not null && flight.IsActive();

    /// <summary>The point the bullet was sent to by the latest <see cref="Active"/>.</summary>
    public Vector3 targetPoint => target;

    protected override void OnEnable()
    {
        var record = GameManager.Instance.nowWeapon?.mData;
        Power = record is null ? 0 : (int)record.power;
        if (ShowSlowCamera)
        {
            // The lifetime of a riding camera is four times the template's, every time (not four times the last one).
            if (baseLifetime < 0f) baseLifetime = destroyAfter;
            destroyAfter = baseLifetime * 4f;
            if (bulletObj != null)
            {
                bulletObj.localRotation = Quaternion.Identity;
                if (SlowCamera != null)
                {
                    // The copy of the last switch-on goes; otherwise every shot would leave one more camera behind.
                    if (slowCameraCopy != null) DestroyImmediate(slowCameraCopy);
                    var copy = Instantiate(SlowCamera.gameObject, bulletObj);
                    slowCameraCopy = copy;
                    CameraClone = copy.transform;
                    copy.SetActive(true);
                }
            }
        }
        if (DestroyAfterCoruntine is not null) StopCoroutine(DestroyAfterCoruntine);
        DestroyAfterCoruntine = StartCoroutine(DestroyAfter());
    }

    protected override void OnDisable()
    {
        DestroyAfterCoruntine = null;
        RestoreCameras();
        if (ShowSlowCamera)
        {
            var model = transform.Find(BulletPaths.ModelName);
            if (model != null) model.gameObject.SetActive(false);
        }
        Time.timeScale = 1f;
    }

    private IEnumerator DestroyAfter()
    {
        yield return new WaitForSeconds(destroyAfter);
        DestroyAfterCoruntine = null;
        SwitchOff();
    }

    /// <summary>Starts the bullet towards <paramref name="pos"/>; <paramref name="collider"/> is what the aiming ray hit, or none.</summary>
    public void Active(Vector3 pos, Collider? collider, bool sr, float influenceLength, Transform guntrans, RaycastHit hit)
    {
        StopFlight();
        GetComponent<BulletModel>()?.ClearTrail();
        this.hit = hit;
        target = pos;

        if (collider == null)
        {
            Time.timeScale = 1f;
            SetSlowCamera(false);
            return;
        }
        var obj = collider.gameObject;
        if (obj.CompareTag("sceneobj") || obj.CompareTag("rock"))
        {
            Time.timeScale = 1f;
            SetSlowCamera(false);
            PlayOnParent(groundshot);
            SwitchOff();
            PlayGroundEffect(pos);
            return;
        }
        if (obj.name != HeadName && !obj.CompareTag(EnemyTag) && !obj.CompareTag(BirdTag))
        {
            Time.timeScale = 1f;
            SetSlowCamera(false);
            SwitchOff();
            return;
        }

        if (sr) BulletTime();
        else HitedEffect(collider, influenceLength);

        float a = AimYawRadians();
        transform.position = guntrans.position + StartAhead * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        transform.LookAt(pos);
        float d = Vector3.Distance(transform.position, pos);
        flight = BulletFlights.Start(transform, pos, d / 10f * 0.01f, () =>
        {
            flight = null;
            HitedEffect(collider, influenceLength);
        });
    }

    /// <summary>
    /// The yaw of the gun (the first child of "SceneCamera") in radians, within one turn; without a gun, the yaw of
    /// <paramref name="fallback"/>, or 0 when there is none. The weapon's bullet start point uses it too.
    /// </summary>
    internal static float AimYawRadians(Transform? fallback = null)
    {
        var cam = GameObject.Find(GameBoot.SceneCameraName);
        var gun = cam != null && cam.transform.childCount > 0 ? cam.transform.GetChild(0) : fallback;
        if (gun == null) return 0f;
        return (gun.eulerAngles.Y + 360f) % 360f * Mathf.Deg2Rad;
    }

    /// <summary>Enters bullet time: the player's cameras draw nothing, the game runs at a hundredth, the bullet camera rides along.</summary>
    public void BulletTime()
    {
        var main = GameObject.FindWithTag(Camera.MainCameraTag);
        if (main != null && main.transform.childCount > 0)
        {
            RestoreCameras();
            var found = main.transform.GetChild(0).GetComponentsInChildren<Camera>(includeInactive: true);
            // A camera already muted by another bullet in bullet time is left to that bullet, which restores it;
            // remembering its 0 here would leave it dark for good.
            var muted = new List<Camera>(found.Length);
            cmsCullingMasks = new List<int>(found.Length);
            foreach (var c in found)
            {
                if (c.cullingMask == 0) continue;
                muted.Add(c);
                cmsCullingMasks.Add(c.cullingMask);
                c.cullingMask = 0;
            }
            cms = muted.ToArray();
        }
        PlayOnParent(bulletfly);
        Time.timeScale = BulletTimeScale;
        SetSlowCamera(true);
    }

    private void RestoreCameras()
    {
        if (cms is null) return;
        for (int i = 0; i < cms.Length; i++)
        {
            try
            {
                if (cms[i] != null && cmsCullingMasks is not null && i < cmsCullingMasks.Count) cms[i].cullingMask = cmsCullingMasks[i];
            }
            catch (Exception)
            {
                // A camera that went away with its gun has nothing to restore.
            }
        }
        cms = null;
        cmsCullingMasks = null;
    }

    /// <summary>Applies a hit on <paramref name="collider"/>: damage, number, sound, stuck bullet, alarm of the neighbours; then switches the bullet off.</summary>
    public void HitedEffect(Collider? collider, float influenceLength)
    {
        if (collider == null) return;
        var own = GetComponent<AudioSource>();
        if (own != null) own.Stop();
        var pool = ParentSource();
        var obj = collider.gameObject;
        var numberAt = collider.transform.position - new Vector3(0f, 0.25f, 0f);
        Transform? hitAnimal = null;

        if (obj.name == HeadName)
        {
            BulletDamageNumbers.Show(numberAt, Power * 2, critical: true);
            var ground = collider.GetComponentInParent<GroundAniBase>();
            if (ground != null)
            {
                hitAnimal = ground.transform;
                ground.Attacked(Power * 2);
            }
            else
            {
                var bird = collider.GetComponentInParent<BirdBase>();
                if (bird != null)
                {
                    hitAnimal = bird.transform;
                    bird.Attacked(Power * 2, hit);
                    StickInto(bird);
                }
            }
            if (pool != null) pool.clip = normalshot;
        }
        if (obj.CompareTag(EnemyTag))
        {
            if (pool != null) pool.clip = normalshot;
            BulletDamageNumbers.Show(numberAt, Power, critical: false);
            var ground = obj.GetComponent<GroundAniBase>();
            if (ground != null)
            {
                hitAnimal = ground.transform;
                ground.Attacked(Power);
            }
        }
        if (obj.CompareTag(BirdTag))
        {
            if (pool != null) pool.clip = normalshot;
            BulletDamageNumbers.Show(numberAt, Power, critical: false);
            var bird = obj.GetComponent<BirdBase>();
            if (bird != null)
            {
                hitAnimal = bird.transform;
                bird.Attacked(Power, hit);
                StickInto(bird);
            }
        }
        if (pool != null) pool.Play();
        if (hitAnimal != null) AlarmNeighbours(hitAnimal, influenceLength);
        SwitchOff();
    }

    private static void AlarmNeighbours(Transform hitAnimal, float influenceLength)
    {
        var spawner = WaveManager._instance;
        if (spawner == null) return;
        var at = hitAnimal.position;
        foreach (var other in spawner.GetAllEnemy())
        {
            if (other == hitAnimal || Vector3.Distance(other.position, at) > influenceLength) continue;
            var info = other.GetComponent<IEnemyInfo>();
            if (info is null || info.state == AnimalState.die) continue;
            if (info.attackRatio >= 50)
            {
                other.GetComponent<IEnemyRunAttack>()?.EnemyRunAttack();
            }
            else
            {
                other.GetComponent<IEnemyFlee>()?.EnemyFlee();
            }
        }
    }

    /// <summary>
    /// Leaves a bullet model in a fish or bird: at the target point with the bullet's rotation, under the body's
    /// "Bone001" (or its second child), pushed along by the weapon's power.
    /// </summary>
    private void StickInto(BirdBase bird)
    {
        bulletprefub ??= Resources.Load<GameObject>(BulletPaths.StuckBullet);
        if (bulletprefub == null) return;
        var body = bird.body;
        if (body == null || body.transform.childCount == 0) return;
        // The shot's own point: a bullet hitting at once has not flown yet, and on arrival it stands there anyway.
        var stuck = Instantiate(bulletprefub, target, transform.rotation);
        var bodyT = body.transform;
        var first = bodyT.GetChild(0);
        var bone = first.name == BoneName || bodyT.childCount < 2 ? first : bodyT.GetChild(1);
        stuck.transform.SetParent(bone, true);
        var save = SaveData.Instance;
        float p = save is null ? 0f : MyData.GetMyWeaponDataByID(save.nowSelectWeapon)?.power ?? 0f;
        stuck.transform.Translate(transform.forward * (p - 60f) * 0.01f);
    }

    /// <summary>Stops the bullet, puts the time scale back to 1 and switches the bullet off.</summary>
    public void Close()
    {
        StopFlight();
        Time.timeScale = 1f;
        SwitchOff();
        var pool = ParentSource();
        if (pool != null) pool.Stop();
        if (hitfx != null && hitfx.GetComponent<ParticleSystem>() is { } ps) ps.Stop();
    }

    private void StopFlight()
    {
        if (flight is not null && flight.IsActive()) flight.Kill();
        flight = null;
    }

    private void SwitchOff()
    {
        GameObjectPool.Instance.CloseGameObjectImmediately(gameObject);
    }

    private void SetSlowCamera(bool on)
    {
        if (SlowCamera != null) SlowCamera.gameObject.SetActive(on);
    }

    private void PlayGroundEffect(Vector3 pos)
    {
        if (hitfx == null)
        {
            var holder = GameObject.Find(GroundEffectHolderName);
            if (holder == null || holder.transform.childCount == 0) return;
            hitfx = holder.transform.GetChild(0).gameObject;
        }
        hitfx.transform.position = pos;
        if (hitfx.GetComponent<ParticleSystem>() is { } ps)
        {
            ps.Stop();
            ps.Play();
        }
    }

    /// <summary>The sound source of the bullets' parent ("BulletPool"), made there on first use.</summary>
    private AudioSource? ParentSource()
    {
        var parent = transform.parent;
        if (parent == null) return null;
        var source = parent.GetComponent<AudioSource>();
        if (source == null)
        {
            source = parent.gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
        }
        return source;
    }

    private void PlayOnParent(AudioClip? clip)
    {
        var source = ParentSource();
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }
}
