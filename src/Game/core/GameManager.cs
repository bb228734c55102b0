using System.Collections;
using System.ComponentModel;
using Engine.Core;
using Engine.InputSystem;
using Engine.Rendering;
using Engine.Tweening;

namespace Game;

/// <summary>
/// The state of play: current stage, game state, gun and weapon, ammunition, score and stars of the battle, idle
/// income and the last rewarded advertisement asked for. Creates and swaps the gun, takes the animals' messages,
/// shows the danger warning and leads a lost battle back to the menu. Display parts follow
/// <see cref="BulletNumber"/> and <see cref="NowScore"/> through <see cref="PropertyChanged"/>.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>, INotifyPropertyChanged
{
    public const string WeaponPrefabDirectory = "Prefabs/Weapons/";
    public const float IdleIncomeStepSeconds = 60f;
    public const int IdleIncomeStep = 60;
    public const int IdleIncomeStart = 200;

    public bool CantMoveScreen;
    public Camera? sceneCamera;
    public IAimController? cameraControl;
    public GameObject? gunObj;
    public IWeaponController? nowWeapon;
    public bool isceshi_;
    private bool infinitiAmmo;
    public int nowLevel;
    public bool _getTrophy;
    public GameState gameState = GameState.Menu;
    public int WhitchAd;
    public DateTime ClickPlayTime;
    public int bulletNumber;
    public int OnlineRevenue;
    public Action? GameFailure;
    public int nowStar;
    public int nowScore;
    /// <summary>The first gift's weapon: 3 until the build setting is read when the manager wakes.</summary>
    public int firstPurchaseWeaponIndex = 3;
    public event PropertyChangedEventHandler? PropertyChanged;
    public float time;
    public GameObject? gunClone;
    public Vector3 point;
    public int attackinganimal;
    public bool canShowDanger;
    public bool hasattacking;
    public object? targetEnemyInfo;
    public Coroutine? dangerCR;

    /// <summary>Set while the lucky wheel holds the game; leaving the wheel clears it again.</summary>
    public bool isPause;

    /// <summary>The battle and menu parts this manager calls into; see <see cref="IBattleLinks"/>.</summary>
    public IBattleLinks links = new UnlinkedBattle();

    public int NowLevel => nowLevel;
    public void SetNowLevel(int level) => nowLevel = level;

    public bool GetTrophy => _getTrophy;
    public void SetGetTrophy(bool get) => _getTrophy = get;

    /// <summary>The same flag, read and written as <c>getTrophy</c> by the battle display, the stage outcome panels and the main menu.</summary>
    public bool getTrophy { get => _getTrophy; set => _getTrophy = value; }

    public bool InfinitiAmmo { get => infinitiAmmo; set => infinitiAmmo = value; }
    public bool isceshi => isceshi_;
    public int FirstPurchaseWeaponIndex => firstPurchaseWeaponIndex;

    public int BulletNumber
    {
        get => bulletNumber;
        set
        {
            if (bulletNumber == value) return;
            bulletNumber = value;
            OnPropertyChanged(nameof(BulletNumber));
        }
    }

    public int NowScore
    {
        get => nowScore;
        set
        {
            if (nowScore == value) return;
            nowScore = value;
            OnPropertyChanged(nameof(NowScore));
        }
    }

    public void OnPropertyChanged(string caller) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(caller));

    protected override void Awake()
    {
        firstPurchaseWeaponIndex = GameSettings.Current.GiftWeaponId;
        MyData.InitMyData();
        Log.Enabled = true;
    }

    protected override void Start()
    {
        Application.targetFrameRate = 50;
        OnlineRevenue = IdleIncomeStart;
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        if (time > IdleIncomeStepSeconds)
        {
            time = 0f;
            OnlineRevenue += IdleIncomeStep;
        }
        if (Input.GetKeyDown(KeyCode.KeypadPlus)) Time.timeScale = 0f;
        if (Input.GetKeyDown(KeyCode.KeypadMinus)) Time.timeScale = 1f;
    }

    /// <summary>Creates the gun of weapon <paramref name="weaponIndex"/> under the scene camera and starts the opening.</summary>
    public void InitPlayerController(int weaponIndex)
    {
        AudioManager.Instance.PlaySound(AudioType.Ready, 1f);
        if (!CreateGun(weaponIndex)) return;
        if (links.TryGetExitPoint(out var exit)) point = exit;
        WaitToDo(1f, Latter);
        AudioManager.Instance.MuteBgm(true);
        NowScore = 0;
    }

    private void Latter()
    {
        AudioManager.Instance.PlaySound(AudioType.Go, 1f);
        if (sceneCamera != null) sceneCamera.enabled = false;
        if (cameraControl is not null) cameraControl.enabled = true;
        SlideGunCameraIn();
        if (gunObj != null) gunObj.SetActive(true);
    }

    /// <summary>Replaces the gun during play, without the opening sequence and without resetting the score.</summary>
    public void ChangeWeapon(int weaponIndex)
    {
        var old = gunObj;
        if (!CreateGun(weaponIndex)) return;
        if (old != null) Destroy(old);
        if (cameraControl is not null) cameraControl.enabled = true;
        SlideGunCameraIn();
        if (gunObj != null) gunObj.SetActive(true);
    }

    // The weapon record and the gun model; a missing record or model leaves the current gun as it is.
    private bool CreateGun(int weaponIndex)
    {
        var data = MyData.GetMyWeaponDataByID(weaponIndex);
        if (data is null)
        {
            Log.Error($"GameManager: there is no weapon with id {weaponIndex}; the gun is not created.");
            return false;
        }
        var model = Resources.Load<GameObject>(WeaponPrefabDirectory + data.model_name);
        if (model is null)
        {
            Log.Error($"GameManager: the weapon model \"{WeaponPrefabDirectory + data.model_name}\" is missing; the gun is not created.");
            return false;
        }
        var parent = sceneCamera != null ? sceneCamera.transform : null;
        var gun = Instantiate(model, parent);
        gunObj = gun;
        gunClone = gun;
        nowWeapon = gun.GetComponentInChildren<IWeaponController>(includeInactive: true);
        if (nowWeapon is not null)
        {
            nowWeapon.id = data.id;
            nowWeapon.mData = data;
        }
        cameraControl = gun.GetComponentInChildren<IAimController>(includeInactive: true);
        WaitToDo(0.1f, () => BulletNumber = (nowWeapon?.mData ?? data).bulletCount);
        return true;
    }

    private void SlideGunCameraIn()
    {
        if (nowWeapon?.gunCamera is { } cam && cam != null)
            cam.transform.LocalMoveZTo(0f, 0.3f);
    }

    /// <summary>Stores the stage's player point and moves the scene camera there.</summary>
    public void ResetPoint(Vector3 point, Action? onComplete = null)
    {
        this.point = point;
        if (sceneCamera != null) sceneCamera.transform.position = point;
    }

    /// <summary>Invokes <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public Coroutine WaitToDo(float seconds, Action action) => StartCoroutine(WaitToDoRoutine(seconds, action));

    private static IEnumerator WaitToDoRoutine(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public void AddBullet(int count) => links.AddBullet(count);

    /// <summary>Leaves a battle for the menu by reloading the stage behind the black fade.</summary>
    public void FailBackToMain()
    {
        links.ReloadStageForMenu(nowLevel,
            onBlack: () =>
            {
                if (gunObj != null) Destroy(gunObj);
            },
            onFadeOut: () =>
            {
                if (sceneCamera != null) sceneCamera.enabled = true;
                gameState = GameState.Menu;
            });
    }

    /// <summary>Remembers the purpose and asks the ad service for a rewarded advertisement.</summary>
    public void ShowRewardAD(int ADindex)
    {
        WhitchAd = ADindex;
        links.ShowRewardedAd();
    }

    /// <summary>Starts the aim controller's game-over motion; <see cref="GameFailure"/> runs when it ends.</summary>
    public void GameExit()
    {
        cameraControl?.GameExit(GameFailure);
    }

    /// <summary>Messages of the animals: "changestate", "runtoattack", "cancelruntoattack" and "attack".</summary>
    public void SendMyMessage(string message, object? obj = null, object? secendobj = null)
    {
        try
        {
            switch (message)
            {
                case "changestate":
                    if (obj is not null && !ReferenceEquals(obj, targetEnemyInfo)) links.CloseHealthBar(obj);
                    break;
                case "runtoattack":
                    attackinganimal += 1;
                    CheckAttackingAnimalCount();
                    break;
                case "cancelruntoattack":
                    // A fish withdraws a charge it never announced; the count of charging animals never drops
                    // below zero, or the next battle's first charge would not count as the first.
                    if (attackinganimal > 0) attackinganimal -= 1;
                    break;
                case "attack":
                    if (!hasattacking) Strike((Transform)obj!, Convert.ToSingle(secendobj));
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"GameManager: the message \"{message}\" failed: {ex}");
        }
    }

    private void CheckAttackingAnimalCount()
    {
        if (attackinganimal == 1 && canShowDanger) dangerCR = StartCoroutine(ShowDanger());
    }

    private IEnumerator ShowDanger()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(0.7f);
        if (attackinganimal > 0 && canShowDanger)
        {
            links.SetDangerWarning(true);
            canShowDanger = false;
        }
        else
        {
            yield break;
        }
        yield return WaitForEndOfFrame.Instance;
        AudioManager.Instance.PlaySound(AudioType.危险, 1f);
        yield return new WaitForSeconds(2.5f);
        links.SetDangerWarning(false);
    }

    // The attacker has reached the player: the gun turns to face it and the player can no longer aim.
    private void Strike(Transform attacker, float duration)
    {
        hasattacking = true;
        AudioManager.Instance.PlaySound(AudioType.死亡, 1f);
        links.ShowStrikeFailure();
        AudioManager.Instance.PlaySound(AudioType.GlassBroken, 1f);
        if (gunClone != null)
        {
            var gun = gunClone.transform;
            var remembered = gun.localEulerAngles;
            gun.LookAt(attacker);
            float yaw = gun.localEulerAngles.y;
            gun.localEulerAngles = remembered;
            gun.LocalRotateTo(new Vector3(0f, yaw, 0f), duration, RotateMode.Fast)
                .OnComplete(() => CantMoveScreen = false);
        }
        CantMoveScreen = true;
    }

    public void SetRecoverSpeed(string value) => cameraControl?.SetRecoverSpeed(value);
    public void SetMaxXValue(string value) => cameraControl?.SetMaxXValue(value);
    public void SetMinXValue(string value) => cameraControl?.SetMinXValue(value);
    public void SetMaxYValue(string value) => cameraControl?.SetMaxYValue(value);
    public void SetMinYValue(string value) => cameraControl?.SetMinYValue(value);
    public void SetMoveScale(string value) => cameraControl?.SetMoveScale(value);
}
