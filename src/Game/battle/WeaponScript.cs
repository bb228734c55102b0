using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.InputSystem;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The weapon controller on the player's gun: casts the aiming ray, shows what is aimed at, zooms the scope while
/// the pointer is held and fires on release (one bullet, a burst or a pellet fan), spending one bullet per release.
/// </summary>
public sealed class WeaponScript : Behaviour, IWeaponController
{
    /// <summary>Reach of the aiming ray.</summary>
    public const float RayReach = 1000f;
    /// <summary>Seconds between the shots of a burst.</summary>
    public const float AutoFireInterval = 0.06f;
    /// <summary>How far along "Aim" a sniper rifle's eye is at the scope: from here on the scope picture is shown.</summary>
    public const float ScopeShownFrom = 0.9f;

    public int id { get; set; }
    public Animator? animator;
    public WeaponType weaponType;
    public bool isAiming;
    public bool isReloading;
    public Camera? gunCamera { get; set; }
    public Camera? SRCamera;
    public Camera? maincamera;
    public MyWeaponData? mData { get; set; }
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public bool aimFOVLerp;
    public float aimFOV;
    public bool weaponSway;
    public ParticleSystem? fireParticle;
    public float swayAmount = 0.02f, maxSwayAmount = 0.06f, swaySmoothValue = 4f;
    public Vector3 initialSwayPosition;
    public int autoFireNum = 1;
    public bool isAutoFireing;
    public GameObject? item_bullet;
    public Transform[] shotGunBulletPosList = [];
    public float bulletSpawnPointMinRotation = -2f, bulletSpawnPointMaxRotation = 2f;
    public Ray ray;
    public RaycastHit hit;
    public int BulletNum;
    public AudioSource? audioBGM, audioBGM2;
    public IShowBloodUI? lasthitc;
    public IEnemyState? lastestate;
    public Transform? redpoint;

    /// <summary>What the sway moves: the still pivot above the animated gun (the gun's own local position would carry the view along).</summary>
    public Transform? swayPivot;
    /// <summary>The full-screen scope picture of a sniper rifle, shown while aiming through the scope.</summary>
    public GameObject? scopeOverlay;

    /// <summary>The layers the aiming ray meets: every layer but "Ignore Raycast" (animals on 9 and fish on 11 included).</summary>
    public static int RayMask => Physics.DefaultRaycastLayers;

    /// <summary>Puts the weapon and aim behaviours on a gun model built by the content (its root carries the <see cref="WeaponRig"/>).</summary>
    public static void Attach(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rig = root.GetComponent<WeaponRig>() ?? throw new ArgumentException($"The gun model '{root.name}' has no {nameof(WeaponRig)}.", nameof(root));
        var weapon = root.AddComponent<WeaponScript>();
        weapon.gunCamera = rig.gunCamera;
        weapon.SRCamera = rig.scopeCamera;
        weapon.maincamera = rig.gunCamera;
        weapon.redpoint = rig.redpoint;
        weapon.fireParticle = rig.muzzleFlash;
        weapon.shotGunBulletPosList = rig.weaponType == WeaponType.ShotGun ? rig.bulletSpawnPoints : [];
        weapon.aimFOV = rig.aimFOV;
        weapon.defaultFov = rig.defaultFov;
        weapon.aimFOVLerp = rig.aimFOVLerp;
        weapon.weaponSway = rig.weaponSway;
        weapon.autoFireNum = rig.autoFireNum;
        weapon.swayPivot = rig.swayPivot;
        weapon.scopeOverlay = rig.scopeOverlay;
        weapon.weaponType = rig.weaponType;
        weapon.item_bullet = Resources.Load<GameObject>(BulletPaths.Bullet);

        var aim = root.AddComponent<CameraControl>();
        aim.arms = rig.arms.gameObject;
        aim.recoverTime = rig.recoverTime;
        // The game manager switches it on when the opening hands the view to the gun.
        aim.enabled = false;
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        var gm = GameManager.Instance;
        if (gm.nowWeapon?.mData is { } current)
        {
            BulletNum = current.bulletCount;
            EventCenter.Broadcast(EventTypeEnum.Text_BulletNumByString, gm.BulletNumber, current.bulletCount);
        }
        item_bullet ??= Resources.Load<GameObject>(BulletPaths.Bullet);

        var audio = AudioManager.Instance;
        audioBGM2 = audio.PlaySound_(AudioType.水下环境, 3f);
        if (audioBGM2 != null) audioBGM2.loop = true;
        int draw = Random.Range(0, 100);
        audioBGM = audio.PlaySound_(draw < 51 ? AudioType.BGM2 : AudioType.BGM1, 1f);
        if (audioBGM != null) audioBGM.loop = true;
    }

    protected override void Start()
    {
        if (mData is not null && Enum.TryParse<WeaponType>(mData.Type, out var parsed)) weaponType = parsed;
        initialSwayPosition = SwayTarget.localPosition;
    }

    protected override void OnEnable() => ClearDisplay();

    protected override void OnDisable()
    {
        // Switching the sources off hands them back to the sound service's pool.
        if (audioBGM != null) audioBGM.gameObject.SetActive(false);
        if (audioBGM2 != null) audioBGM2.gameObject.SetActive(false);
        ClearDisplay();
        ShowScope(false);
    }

    private Transform SwayTarget => swayPivot != null ? swayPivot : transform;

    /// <summary>Whose the pointer is: nothing reaches the gun during the pause or from a press on the interface.</summary>
    [NoCopy] private readonly PointerGate pointer = new();

    private bool Held => pointer.Held;
    private bool Released => pointer.Released;

    private bool InState(string name) => animator != null && animator.GetCurrentAnimatorStateInfo(0).IsName(name);

    protected override void Update()
    {
        var gm = GameManager.Instance;
        pointer.Update();
        CastAimingRay();

        if (hit.collider != null && !isReloading && !InState("AimShoot") && gm.gameState == GameState.Battle) OnTargeted(hit);
        else OnDistargeted();

        if (gm.CantMoveScreen || pointer.Paused) return;

        isReloading = InState("Reload") || InState("Reload 0");
        UpdateAim(gm);
        if (Released) Release(gm);
        if (weaponSway) Sway();
    }

    protected override void LateUpdate()
    {
        if (weaponType != WeaponType.SR || animator == null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (pointer.Paused) return;
        ShowScope(isAiming && !GameManager.Instance.CantMoveScreen && state.IsName("Aim") && state.normalizedTime >= ScopeShownFrom);
    }

    private void ShowScope(bool shown)
    {
        if (scopeOverlay != null && scopeOverlay.activeSelf != shown) scopeOverlay.SetActive(shown);
        if (SRCamera != null) SRCamera.enabled = shown;
    }

    private void CastAimingRay()
    {
        if (gunCamera == null)
        {
            hit = default;
            return;
        }
        if (weaponType == WeaponType.SR || redpoint == null || maincamera == null)
            ray = gunCamera.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        else
            ray = maincamera.ScreenPointToRay(gunCamera.WorldToScreenPoint(redpoint.position));
        if (!Physics.Raycast(ray, out hit, RayReach, RayMask)) hit = default;
    }

    private void UpdateAim(GameManager gm)
    {
        float k = Math.Clamp(fovSpeed * Time.deltaTime, 0f, 1f);
        if (Held && !isReloading && !InState("AimShoot") && gm.gameState == GameState.Battle)
        {
            if (aimFOVLerp && gunCamera != null) gunCamera.fieldOfView = Mathf.Lerp(gunCamera.fieldOfView, aimFOV, k);
            isAiming = true;
            animator?.SetBool(WeaponAnimations.AimParameter, true);
        }
        else
        {
            if (aimFOVLerp && !isAutoFireing && gunCamera != null) gunCamera.fieldOfView = Mathf.Lerp(gunCamera.fieldOfView, defaultFov, k);
            isAiming = false;
            animator?.SetBool(WeaponAnimations.AimParameter, false);
        }
    }

    private void Release(GameManager gm)
    {
        if (animator != null)
        {
            var state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.IsName("Aim"))
            {
                float t = state.normalizedTime;
                if (t < 1f) animator.Play("Back", 0, 1f - t);
                else if (gm.BulletNumber <= 0) animator.SetBool(WeaponAnimations.AimParameter, false);
                else Fire(gm);
            }
        }
        int total = gm.nowWeapon?.mData?.bulletCount ?? mData?.bulletCount ?? 0;
        BulletNum = total;
        EventCenter.Broadcast(EventTypeEnum.Text_BulletNumByString, gm.BulletNumber, total);
    }

    private void Fire(GameManager gm)
    {
        if (!gm.InfinitiAmmo) gm.BulletNumber -= 1;
        AudioManager.Instance.PlaySound(AudioType.水下开枪, 1f);
        switch (weaponType)
        {
            case WeaponType.ShotGun:
                animator?.Play("AimShoot", 0, 0f);
                if (fireParticle != null) fireParticle.Play();
                StartCoroutine(ShotGunFire());
                break;
            case WeaponType.SMG:
                StartCoroutine(AutoFire(autoFireNum));
                break;
            default:
                animator?.Play("AimShoot", 0, 0f);
                if (fireParticle != null) fireParticle.Play();
                ShootBullet();
                break;
        }
    }

    /// <summary>Where the aiming ray ends: what it hit, or far along its direction.</summary>
    private Vector3 TargetPoint => hit.collider != null ? hit.point : ray.direction * 10000f;

    private float InfluenceLength => MyData.GetMyWeaponDataByID(id)?.influenceLength ?? mData?.influenceLength ?? 0f;

    /// <summary>One bullet from beside the gun camera towards what the aiming ray hit.</summary>
    private void ShootBullet()
    {
        if (gunCamera == null) return;
        var target = TargetPoint;
        var cam = gunCamera.transform;
        var bullet = TakeBullet(GetPosition(cam, target), cam.rotation);
        bullet?.GetComponent<BulletScript>()?.Active(target, hit.collider, weaponType == WeaponType.SR, InfluenceLength, cam, hit);
    }

    private GameObject? TakeBullet(Vector3 position, Quaternion rotation)
    {
        if (item_bullet == null) return null;
        var bullet = GameObjectPool.Instance.CreateObject(item_bullet, position, rotation);
        bullet.transform.SetParent(BulletPool(), true);
        return bullet;
    }

    // "BulletPool" under the game manager's object, so bullets survive stage loads.
    private static Transform BulletPool()
    {
        var manager = GameManager.Instance.transform;
        var pool = manager.Find("BulletPool");
        if (pool is not null) return pool;
        var made = new GameObject("BulletPool");
        made.transform.SetParent(manager, false);
        return made.transform;
    }

    /// <summary>
    /// The bullet's start point: five units ahead of the gun camera along the gun's yaw, then five units back from
    /// there, away from <paramref name="pos"/>.
    /// </summary>
    public Vector3 GetPosition(Transform guntrans, Vector3 pos)
    {
        ArgumentNullException.ThrowIfNull(guntrans);
        float a = BulletScript.AimYawRadians(guntrans);
        var v = guntrans.position + 5f * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var away = v - pos;
        return away.LengthSquared() > 1e-12f ? v + 5f * Vector3.Normalize(away) : v;
    }

    /// <summary>A burst of <paramref name="Count"/> bullets, <see cref="AutoFireInterval"/> apart, each with the hit of its own frame.</summary>
    public IEnumerator AutoFire(int Count)
    {
        isAutoFireing = true;
        for (int i = 0; i < Count; i++)
        {
            Log.Info("Shoot");
            animator?.Play("AimShoot", 0, 0f);
            if (fireParticle != null) fireParticle.Play();
            ShootBullet();
            yield return new WaitForSeconds(AutoFireInterval);
        }
        isAutoFireing = false;
    }

    /// <summary>The pellets of a shotgun, one per frame from each spawn point in order; every pellet after the first spreads a little.</summary>
    public IEnumerator ShotGunFire()
    {
        for (int i = 0; i < shotGunBulletPosList.Length; i++)
        {
            var point = shotGunBulletPosList[i];
            if (point == null) continue;
            if (i > 0)
            {
                float x = Random.Range(bulletSpawnPointMinRotation, bulletSpawnPointMaxRotation);
                float y = Random.Range(bulletSpawnPointMinRotation, bulletSpawnPointMaxRotation);
                point.localRotation = Quaternion.Euler(x, y, 0f);
            }
            var bullet = TakeBullet(point.position, point.rotation);
            if (bullet != null && gunCamera != null)
                bullet.GetComponent<BulletScript>()?.Active(TargetPoint, hit.collider, weaponType == WeaponType.SR, InfluenceLength, gunCamera.transform, hit);
            yield return null;
        }
    }

    private void Sway()
    {
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
        var target = new Vector3(
            Math.Clamp(-mx * swayAmount, -maxSwayAmount, maxSwayAmount),
            Math.Clamp(-my * swayAmount, -maxSwayAmount, maxSwayAmount),
            0f) + initialSwayPosition;
        var t = SwayTarget;
        t.localPosition = Vector3.Lerp(t.localPosition, target, Math.Clamp(Time.deltaTime * swaySmoothValue, 0f, 1f));
    }

    // ---------------------------------------------------------------- targeting

    /// <summary>Shows the name and reward of the animal <paramref name="target"/> belongs to and opens its health bar.</summary>
    public void OnTargeted(RaycastHit target)
    {
        var collider = target.collider;
        if (collider == null)
        {
            OnDistargeted();
            return;
        }
        var info = collider.GetComponent<IShowEnemyInfo>();
        var bar = collider.GetComponentInParent<IShowBloodUI>();
        var state = collider.GetComponentInParent<IEnemyState>();
        if (info is null)
        {
            var p = collider.transform.parent;
            for (int level = 0; p is not null && level < 999; level++, p = p.parent)
            {
                if (p.GetComponent<IShowEnemyInfo>() is not { } found) continue;
                info = found;
                bar = p.GetComponent<IShowBloodUI>();
                state = p.GetComponent<IEnemyState>();
                break;
            }
        }

        if (info is null) OnDistargeted();
        else ShowInfo(info.GetInfo());

        if (bar is null)
        {
            OnDistargeted();
            return;
        }
        bar.OpenUI();
        GameManager.Instance.targetEnemyInfo = info;
        // A new animal: the last one's bar closes (unless it charges); the plate just written stays.
        if (!ReferenceEquals(bar, lasthitc)) CloseLast();
        lasthitc = bar;
        lastestate = state;
    }

    private void ShowInfo(string text)
    {
        if (BattlePanel.Instance is not { } panel || panel == null) return;
        // The first line is the name, the second the reward; they are cut out of the text only when the plate changes.
        int cut = text.IndexOf('\n');
        var name = cut < 0 ? text.AsSpan() : text.AsSpan(0, cut);
        var reward = cut < 0 ? ReadOnlySpan<char>.Empty : text.AsSpan(cut + 1);
        if (reward.IndexOf('\n') is var end && end >= 0) reward = reward[..end];
        if (panel.target_describe_txt == null) return;
        // The plate is rewritten when the reward or the name changes: the aim can pass straight from one animal to
        // another with the same reward, and the display is not cleared in between.
        if (Shows(panel.target_describe_txt, reward) && (panel.Texr_Bullet == null || Shows(panel.Texr_Bullet, name))) return;
        panel.target_describe_txt.text = reward.ToString();
        if (panel.Texr_Bullet != null) panel.Texr_Bullet.text = name.ToString();
        bool sr = weaponType == WeaponType.SR;
        SetPlate(panel, true);
        Place(panel.target_describe_txt, sr ? new Vector2(20f, -135f) : new Vector2(20f, 15f));
        Place(panel.target_describe_icon, sr ? new Vector2(-20f, -135f) : new Vector2(-20f, 15f));
        Place(NamePlate(panel), sr ? new Vector2(0f, -70f) : new Vector2(0f, 80f));
    }

    private static bool Shows(Text label, ReadOnlySpan<char> value) => label.text is { } shown && shown.AsSpan().SequenceEqual(value);

    private static Image? NamePlate(BattlePanel panel) =>
        panel.Texr_Bullet != null && panel.Texr_Bullet.transform.parent is { } plate ? plate.GetComponent<Image>() : null;

    private static void SetPlate(BattlePanel panel, bool shown)
    {
        if (NamePlate(panel) is { } plate) plate.enabled = shown;
        if (panel.target_describe_icon != null) panel.target_describe_icon.enabled = shown;
    }

    private static void Place(Component? ui, Vector2 anchored)
    {
        if (ui != null && ui.transform is RectTransform rt) rt.anchoredPosition = anchored;
    }

    /// <summary>Forgets the aimed animal: clears the display and closes the last health bar unless that animal is charging.</summary>
    public void OnDistargeted()
    {
        GameManager.Instance.targetEnemyInfo = null;
        ClearDisplay();
        CloseLast();
    }

    private void CloseLast()
    {
        if (lasthitc is null) return;
        bool charging = lastestate is { } s && !IsGone(s) && s.CurrentState == AnimalState.runtoattack;
        if (!charging && !IsGone(lasthitc)) lasthitc.CloseUI();
        lasthitc = null;
        lastestate = null;
    }

    private static bool IsGone(object o) => o is EngineObject e && e == null;

    private static void ClearDisplay()
    {
        try
        {
            if (BattlePanel.Instance is not { } panel || panel == null) return;
            if (panel.target_describe_txt != null) panel.target_describe_txt.text = "";
            if (panel.Texr_Bullet != null) panel.Texr_Bullet.text = "";
            SetPlate(panel, false);
        }
        catch (Exception ex)
        {
            Log.Info($"WeaponScript: the target display could not be cleared: {ex.Message}");
        }
    }

    // ---------------------------------------------------------------- sounds and the rest

    /// <summary>Plays the animator state "Reload" from its start.</summary>
    public void Reload()
    {
        animator?.Play("Reload", 0, 0f);
    }

    /// <summary>Sets the scope camera's field of view to 54, where there is one.</summary>
    public void SetSRCameraFOV()
    {
        if (SRCamera != null) SRCamera.fieldOfView = 54f;
    }

    /// <summary>The clips' sound event: the same as <see cref="PlayWeaponFireAudio"/>.</summary>
    public void PlayWeaponAudioSource(float _num) => PlayWeaponFireAudio(_num);

    /// <summary>Plays the current weapon's reload (1), chambering (2) or aiming (3) sound.</summary>
    public void PlayWeaponFireAudio(float _num)
    {
        var gm = GameManager.Instance;
        int weaponId = gm.nowWeapon?.id ?? id;
        var record = MyData.GetMyWeaponDataByID(weaponId) ?? mData;
        if (WeaponSound(weaponId, record, _num) is { } sound) AudioManager.Instance.PlaySound(sound, 1f);
    }

    /// <summary>
    /// The sound of weapon <paramref name="weaponId"/> for event kind <paramref name="kind"/>: the sound named after the
    /// weapon record's model followed by the kind's suffix, or nothing when that model has sounds but not this one (a
    /// pistol has no chambering sound; it must not borrow another gun's). Only a model without any sound of its own
    /// (or no record) falls back to the <see cref="EWeaponName"/> member with the id's value; the weapon table's ids
    /// do not follow that enumeration, so the model comes first. Null when the kind is no sound event.
    /// </summary>
    public static AudioType? WeaponSound(int weaponId, MyWeaponData? record, float kind)
    {
        string suffix = WeaponAnimations.SoundSuffix(kind);
        if (suffix.Length == 0) return null;
        if (record is not null && HasOwnSounds(record.model_name))
            return Named(record.model_name + suffix);
        if (Enum.IsDefined(typeof(EWeaponName), weaponId)) return Named((EWeaponName)weaponId + suffix);
        return null;
    }

    private static readonly Dictionary<string, AudioType> soundsByName =
        Enum.GetValues<AudioType>().ToDictionary(t => t.ToString(), StringComparer.Ordinal);

    private static bool HasOwnSounds(string model) =>
        model.Length > 0 && soundsByName.Keys.Any(n => n.Length > model.Length && n[model.Length] == '_' && n.StartsWith(model, StringComparison.Ordinal));

    // Only a member's exact name (Enum.TryParse would also take numbers and lists of names).
    private static AudioType? Named(string name) => soundsByName.TryGetValue(name, out var t) ? t : null;
}
