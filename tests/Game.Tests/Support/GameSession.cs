using Engine.Core;
using Engine.Hosting;
using Engine.InputSystem;
using Engine.PhysicsSystem;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>
/// The real game started on the headless host with the shipped assets and a fresh data folder: the boot scene,
/// the persistent services, the menu on its stage page and the first stage loaded behind it. The helpers play it
/// the way a player does, with the scripted pointer: tap buttons, press, drag the view until an animal is under
/// the cross-hair (the screen points come from the gun camera), hold, release.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Frames to wait for anything that should happen within a few seconds of game time.</summary>
    public const int Patience = 600;

    public readonly TestWorld Test;

    public GameSession(int seed = 11, bool testFlag = false)
    {
        Test = new TestWorld(assetsPath: RepoPaths.Assets, seed: seed);
        GameBoot.Start(Test.World);
        Gm.isceshi_ = testFlag;
        Step(2);
        WaitForMenu();
    }

    public HeadlessHost Host => Test.Host;
    public ScriptedInput Pointer => Host.Input;
    public GameManager Gm => GameManager.Instance;
    public UIController Menu => UIController.Instance;
    public StagePanel StagePage => (StagePanel)Menu.GetPanel(UIPanelType.StagePanel)!;
    public SaveData Save => SaveData.Instance!;
    public WaveManager Spawner => WaveManager._instance!;
    public GameObject Gun => Gm.gunObj!;
    public WeaponScript Weapon => Gun.GetComponent<WeaponScript>()!;
    public CameraControl Aim => Gun.GetComponent<CameraControl>()!;
    public Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>The names of the panels on the stack, top first.</summary>
    public string[] PanelStack => UIManager.Instance.panelStack.Select(p => p.gameObject.name).ToArray();

    public void Step(int frames = 1) => Test.Step(frames);
    public void StepSeconds(float seconds) => Test.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds, failing the test with <paramref name="what"/> if it does not.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = Patience) =>
        Assert.True(Host.RunUntil(condition, maxFrames), "never happened: " + what);

    /// <summary>Waits until the stage page shows with a stage's animals placed and nothing on the panel stack.</summary>
    public void WaitForMenu()
    {
        RunUntil(() => Gm.gameState == GameState.Menu && StagePage.Page.activeInHierarchy
                       && WaveManager._instance is { } w && w != null && w.GetAllEnemy().Count > 0
                       && UIManager.Instance.Top == null && !BlackCoverShown, "the menu with a stage loaded");
    }

    private bool BlackCoverShown => Menu.blackBg is { } cover && cover != null && cover.gameObject.activeInHierarchy && (cover.color.a > 0.01f || cover.raycastTarget);

    /// <summary>Scrolls the stage list to stage <paramref name="level"/> (which loads it) and waits for the menu again.</summary>
    public void ChooseStage(int level, int selectWeapon = -1)
    {
        if (selectWeapon >= 0)
        {
            if (!Save.List_WeaponGot.Contains(selectWeapon)) Save.List_WeaponGot.Add(selectWeapon);
            StagePage.SelectWeapon(selectWeapon);
        }
        var before = WaveManager._instance;
        StagePage.MoveToLevel(level);
        RunUntil(() => WaveManager._instance is { } w && w != null && w != before, $"stage {level} loaded");
        WaitForMenu();
        Assert.Equal(level, Gm.nowLevel);
    }

    /// <summary>Taps a button at the centre of its rectangle.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, button.name + " is not shown");
        // A panel that is still popping in is not tapped: a button scaling in moves away under a finger that is
        // held still, and a release beside the pressed button does not click it. The finger waits until the button
        // has stood still from one frame to the next (the comparison always spans a frame).
        var rt = (RectTransform)button.transform;
        bool still = false;
        for (int i = 0; i < Patience && !still; i++)
        {
            var before = rt.screenRect;
            Step();
            still = rt.screenRect.Equals(before);
        }
        Assert.True(still, "never happened: " + button.name + " standing still");
        var point = ((RectTransform)button.transform).screenRect.center;
        var hit = UISystem.Of(Test.World).Raycast(point);
        Assert.True(hit != null && hit.transform.IsChildOf(button.transform), $"{button.name} at {point} is covered by {hit?.name} under {hit?.transform.parent?.name}");
        Host.Tap(point);
    }

    /// <summary>Taps Play on the stage page and waits for the opening to hand the view to the gun.</summary>
    public void Play()
    {
        var point = ((RectTransform)StagePage.btn_Play!.transform).screenRect.center;
        var hit = UISystem.Of(Test.World).Raycast(point);
        Tap(StagePage.btn_Play!);
        Assert.True(Gm.gameState == GameState.Battle, $"Play at {point} met {hit?.name} under {hit?.transform.parent?.name}; moving {StagePage.isMoving}");
        RunUntil(() => Gm.gunObj != null && Aim.enabled && Weapon.gunCamera!.transform.localPosition.Z > -1e-3f
                       && Gm.BulletNumber == Weapon.mData!.bulletCount, "the gun ready");
    }

    public BattlePanel Battle => BattlePanel.Instance!;

    // ---------------------------------------------------------------- the animals

    public List<Transform> Animals => Spawner.GetAllEnemy().Where(a => a != null && a.gameObject.activeInHierarchy).ToList();

    public GroundAniBase? Ground(Transform animal) => animal.GetComponent<GroundAniBase>();

    /// <summary>The collider that takes body shots of a ground animal (its root's, tagged "Enemy").</summary>
    public static Collider BodyOf(Transform animal) => animal.GetComponent<Collider>()!;

    /// <summary>The head's collider ("head") of an animal.</summary>
    public static Collider HeadOf(Transform animal) =>
        animal.GetComponentsInChildren<Collider>(includeInactive: true).First(c => c.gameObject.name == BulletScript.HeadName);

    /// <summary>The live animal whose body is nearest to the cross-hair in angle.</summary>
    public Transform NearestAnimal()
    {
        var ray = Weapon.ray;
        var dir = Vector3.Normalize(ray.direction);
        return Animals.Where(a => Ground(a) is { } g && g.CurrentHp > 0)
            .OrderByDescending(a => Vector3.Dot(dir, Vector3.Normalize(BodyOf(a).bounds.center - ray.origin))).First();
    }

    // ---------------------------------------------------------------- the pointer

    /// <summary>Where the weapon's aiming ray is on the screen at the distance of <paramref name="point"/>.</summary>
    public Vector2 CrossHair(Vector3 point)
    {
        var ray = Weapon.ray;
        float d = Vector3.Distance(ray.origin, point);
        var p = Weapon.gunCamera!.WorldToScreenPoint(ray.origin + Vector3.Normalize(ray.direction) * d);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 OnScreen(Vector3 point)
    {
        var p = Weapon.gunCamera!.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the finger down at the centre of the screen.</summary>
    public void Press() => Pointer.Press(Centre);

    /// <summary>
    /// With the finger down, drags the view until the aiming ray rests on <paramref name="target"/> (and, with
    /// <paramref name="fullAim"/>, the aim-in has finished), following the target if it moves. Each frame the finger
    /// moves a little towards where the target is on the screen relative to the cross-hair.
    /// </summary>
    public void DragOnto(Collider target, bool fullAim = true, int maxFrames = Patience)
    {
        if (!Input.GetMouseButton(0)) Press();
        int onTarget = 0;
        for (int i = 0; i < maxFrames; i++)
        {
            var centre = target.bounds.center;
            var error = OnScreen(centre) - CrossHair(centre);
            bool hits = Weapon.hit.collider == target;
            onTarget = hits && error.Length() < 12f && MathF.Abs(Aim.currentXSpeed) < 30f && MathF.Abs(Aim.currentYSpeed) < 30f ? onTarget + 1 : 0;
            if (onTarget >= 3 && (!fullAim || AimFinished)) return;
            var step = error * 0.12f;
            float len = step.Length();
            if (len > 10f) step *= 10f / len;
            Pointer.MoveTo(Pointer.Position + step);
            Step();
        }
        Assert.Fail($"the view never came to rest on {target.name} (hit {Weapon.hit.collider?.name ?? "nothing"})");
    }

    public bool AimShooting => Weapon.animator!.GetCurrentAnimatorStateInfo(0).IsName("AimShoot");

    public bool AimFinished
    {
        get
        {
            var s = Weapon.animator!.GetCurrentAnimatorStateInfo(0);
            return s.IsName("Aim") && s.normalizedTime >= 1f;
        }
    }

    /// <summary>Lifts the finger where it is and runs the frame that sees it.</summary>
    public void Release()
    {
        Pointer.Release();
        Step();
    }

    /// <summary>Presses, drags onto <paramref name="target"/>, holds to full aim and releases: one shot.</summary>
    public void ShootAt(Collider target)
    {
        DragOnto(target);
        Release();
    }

    /// <summary>Waits until the gun can aim again (its shot or reload played out) and no bullet is in flight.</summary>
    public void WaitForGun()
    {
        RunUntil(() =>
        {
            var s = Weapon.animator!.GetCurrentAnimatorStateInfo(0);
            return Time.timeScale == 1f && !Weapon.isAutoFireing && !s.IsName("AimShoot") && !s.IsName("Reload") && !s.IsName("Reload 0") && !s.IsName("Back");
        }, "the gun ready again");
    }

    public void Dispose() => Test.Dispose();
}
