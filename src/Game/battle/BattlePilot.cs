using System.Collections;
using Engine.Core;
using Engine.InputSystem;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// Plays the real game by itself as a player would, through the pointer and keys only: on the stage page it picks
/// the pistol with the weapon arrows and taps Play, hunts with drags that bring the red dot onto an animal and lets
/// go to fire, switches night vision on with its button, collects the reward on the success panel; then it picks
/// the sniper rifle, hunts through the scope (a hit starts bullet time) and, once a stage is won, spends the rest of
/// the ammunition on the ground until the failure panel shows. At each moment worth seeing it asks for a screenshot
/// "battle-NAME.png" in <see cref="outputFolder"/>; the run then quits. Headless, the screenshots are not written
/// but the run is the same.
/// </summary>
public sealed class BattlePilot : Behaviour
{
    public const int PistolId = 0;
    public const int SniperId = 4;
    /// <summary>How far (screen pixels) the aim point may be from the target's centre to count as on it.</summary>
    public const float OnTargetPixels = 10f;
    /// <summary>The share of the aim error one frame's drag moves the pointer by, and the largest step of one frame.</summary>
    public const float DragGain = 0.06f, MaxDragStep = 18f;
    /// <summary>Longest one shot may take to line up (frames) before it is let go anyway.</summary>
    public const int AimTimeoutFrames = 400;
    /// <summary>Longest a whole battle may run (frames) before the pilot gives up on it.</summary>
    public const int BattleTimeoutFrames = 50 * 240;

    public string outputFolder = "";
    /// <summary>The names of the moments in the order they were shot.</summary>
    public readonly List<string> moments = new();
    /// <summary>Set when the script ran to its end; <see cref="failure"/> says why it stopped early otherwise.</summary>
    public bool finished;
    public string? failure;
    /// <summary>Quit the game at the end of the script.</summary>
    public bool quitAtEnd = true;

    /// <summary>Whether the moments are written as screenshots (a hunt for a benchmark takes none).</summary>
    public bool takeScreenshots = true;
    /// <summary>Set for a pilot that only hunts in the battle under way, shot after shot, until it is destroyed.</summary>
    public bool huntOnly;

    private ScriptedInput input = null!;
    /// <summary>Whether a battle of the run was won, and whether one was lost.</summary>
    public bool won, lost;
    private readonly HashSet<string> shot = new();
    private Vector2 pointer;

    /// <summary>Starts the pilot in a world whose game has been booted: the world's input becomes scripted.</summary>
    public static BattlePilot Start(World world, string outputFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        var scripted = new ScriptedInput();
        world.Input.Source = scripted;
        GiveWeapons();
        var go = new GameObject(nameof(BattlePilot));
        DontDestroyOnLoad(go);
        var pilot = go.AddComponent<BattlePilot>();
        pilot.input = scripted;
        pilot.outputFolder = outputFolder;
        Log.Info($"Battle pilot: screenshots to {outputFolder}.");
        return pilot;
    }

    /// <summary>
    /// A pilot that hunts in the battle under way through <paramref name="input"/> (the world's input source): it
    /// aims at the living animal nearest its line of sight and fires, again and again, skipping bullet time; it
    /// takes no screenshots and never quits.
    /// </summary>
    public static BattlePilot StartHunting(World world, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        world.MakeCurrent();
        world.Input.Source = input;
        var go = new GameObject(nameof(BattlePilot));
        DontDestroyOnLoad(go);
        var pilot = go.AddComponent<BattlePilot>();
        pilot.input = input;
        pilot.huntOnly = true;
        pilot.takeScreenshots = false;
        pilot.quitAtEnd = false;
        return pilot;
    }

    /// <summary>The save owns the pistol and the sniper rifle, and the rifle is chosen, so the page's left arrow finds the pistol.</summary>
    private static void GiveWeapons()
    {
        var save = SaveData.Instance ?? throw new InvalidOperationException("The battle pilot needs the saved progress.");
        foreach (int id in new[] { PistolId, SniperId })
            if (!save.List_WeaponGot.Contains(id)) save.List_WeaponGot.Add(id);
        save.nowSelectWeapon = SniperId;
    }

    protected override void Start() => StartCoroutine(huntOnly ? Hunt() : Script());

    private IEnumerator Hunt()
    {
        while (true)
        {
            var gm = GameManager.Instance;
            if (gm.gameState != GameState.Battle || gm.CantMoveScreen || Time.timeScale < 1f || Weapon() is not { } weapon)
            {
                yield return null;
                continue;
            }
            yield return Shoot(PickTarget(), weapon.id);
        }
    }

    private IEnumerator Script()
    {
        yield return Frames(10);
        // --- stage page, pistol
        yield return WaitFor(() => StagePage() is { } p && p.Page.activeInHierarchy && StageReady(), 600, "the stage page");
        if (failure is not null) { End(); yield break; }
        yield return Frames(60);
        yield return PickWeapon(PistolId);
        yield return Frames(40);
        Shot("stage-page");
        yield return Frames(5);
        yield return Battle(PistolId);
        if (failure is not null) { End(); yield break; }

        // --- back on the page: the sniper rifle
        yield return WaitFor(() => StagePage() is { } p && p.Page.activeInHierarchy && StageReady(), 900, "the stage page again");
        if (failure is not null) { End(); yield break; }
        yield return Frames(80);
        yield return PickWeapon(SniperId);
        yield return Frames(30);
        yield return Battle(SniperId);
        End();
    }

    private void End()
    {
        input.Release(pointer);
        if (failure is not null) Log.Error($"Battle pilot stopped: {failure}");
        else
        {
            finished = true;
            Log.Info($"Battle pilot finished: {string.Join(", ", moments)}.");
        }
        if (quitAtEnd) StartCoroutine(QuitSoon());
    }

    private IEnumerator QuitSoon()
    {
        yield return Frames(5);
        Application.Quit(failure is null ? 0 : 1);
    }

    // ------------------------------------------------------------------ one battle

    private IEnumerator Battle(int weaponId)
    {
        var page = StagePage()!;
        Tap(page.btn_Play!);
        yield return WaitFor(() => GameManager.Instance.gameState == GameState.Battle, 100, "the battle to start");
        if (failure is not null) yield break;
        yield return Frames(30);
        Shot("opening");
        // "Ready" for 1 s, then "Go" while the gun camera slides in.
        yield return Frames(90);
        yield return WaitFor(() => Weapon() is { enabled: true } && !GameManager.Instance.CantMoveScreen, 200, "the gun");
        if (failure is not null) yield break;
        yield return Frames(20);

        bool nightVisionDone = shot.Contains("night-vision");
        int start = Time.frameCount;
        bool wasteAmmo = false;
        while (Time.frameCount - start < BattleTimeoutFrames)
        {
            if (SuccessShown())
            {
                yield return Frames(120);
                Shot("success");
                won = true;
                yield return Frames(10);
                if (UIManager.Instance.GetPanel(UIPanelType.SuccessPanel) is SuccessPanel success) Tap(success.btn_Get);
                yield break;
            }
            if (FailShown())
            {
                yield return Frames(60);
                Shot("failure");
                lost = true;
                yield return Frames(10);
                // Giving up is offered from stage 3 on; before that the run simply ends on the panel.
                if (UIManager.Instance.GetPanel(UIPanelType.FailPanel) is FailPanel fail && fail.btn_No.gameObject.activeInHierarchy) Tap(fail.btn_No);
                yield break;
            }
            if (GameManager.Instance.gameState == GameState.Die)
            {
                failure = "an animal ended the battle";
                yield break;
            }
            if (GameManager.Instance.gameState != GameState.Battle || Time.timeScale < 1f)
            {
                yield return null;
                continue;
            }
            // Night vision once bullet time has been seen (a kill may have won the pistol's stage at once).
            if (!nightVisionDone && shot.Contains("bullet-time"))
            {
                nightVisionDone = true;
                yield return NightVision();
                continue;
            }
            // A stage already won: the sniper battle, once bullet time is seen, runs out of ammunition.
            wasteAmmo = won && shot.Contains("bullet-time");
            if (GameManager.Instance.BulletNumber <= 0)
            {
                yield return null;
                continue;
            }
            var target = wasteAmmo ? null : PickTarget();
            yield return Shoot(target, weaponId);
        }
        failure = $"the battle with weapon {weaponId} did not end";
    }

    /// <summary>
    /// One shot: press, drag until the aim point rests on <paramref name="target"/> (or, without one, until the gun
    /// has aimed at the ground in front), shoot the moment, then let go; then the moments that follow a hit.
    /// </summary>
    private IEnumerator Shoot(Transform? target, int weaponId)
    {
        var weapon = Weapon();
        if (weapon is null) yield break;
        var gm = GameManager.Instance;
        int scoreBefore = gm.NowScore;
        pointer = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        input.Press(pointer);
        int settled = 0;
        // The body is looked up once: the search allocates, and the aim is checked every frame.
        var body = target != null ? Body(target) : null;
        for (int f = 0; f < AimTimeoutFrames; f++)
        {
            yield return null;
            if (gm.gameState != GameState.Battle || weapon == null) { input.Release(pointer); yield break; }
            Vector2 error = Vector2.Zero;
            bool onTarget;
            if (target != null && body != null && Alive(target))
            {
                if (!AimError(weapon, body, out error)) error = new Vector2(Screen.width * 0.3f, 0f);
                onTarget = error.Length() < OnTargetPixels && HitsAnimal(weapon);
            }
            else
            {
                if (target != null) break;
                // A shot spent on purpose goes into the ground in front, away from the animals.
                error = new Vector2(0f, -Screen.height * 0.5f);
                onTarget = f > 40;
            }
            pointer += Vector2.Clamp(error * DragGain, new Vector2(-MaxDragStep), new Vector2(MaxDragStep));
            pointer = Vector2.Clamp(pointer, new Vector2(Screen.width * 0.22f, Screen.height * 0.1f), new Vector2(Screen.width * 0.78f, Screen.height * 0.9f));
            input.MoveTo(pointer);
            settled = onTarget && AimedIn(weapon) ? settled + 1 : 0;
            if (settled >= 4) break;
        }
        if (target != null && !AimedIn(weapon)) { input.Release(pointer); yield return Frames(20); yield break; }
        if (target != null) Shot(weaponId == SniperId ? "sniper-scope" : "pistol-red-dot");
        yield return null;
        input.Release(pointer);

        // After the release: bullet time (a sniper's hit), the damage number and, when the animal dies, the plate.
        for (int f = 0; f < 90; f++)
        {
            yield return null;
            if (Time.timeScale < 1f && !shot.Contains("bullet-time"))
            {
                yield return Frames(12);
                Shot("bullet-time");
            }
            if (gm.NowScore > scoreBefore && !shot.Contains("kill"))
            {
                yield return Frames(6);
                Shot("kill");
            }
            if (Time.timeScale >= 1f && f > 40) break;
        }
        yield return WaitFor(() => Time.timeScale >= 1f, 50 * 30, "bullet time to end");
        yield return Frames(25);
    }

    private IEnumerator NightVision()
    {
        if (BattlePanel.Instance is not { } panel || panel == null) yield break;
        Tap(panel.infraredbtn);
        yield return Frames(40);
        Shot("night-vision");
        yield return Frames(5);
    }

    // ------------------------------------------------------------------ the stage page

    private IEnumerator PickWeapon(int id)
    {
        var page = StagePage();
        if (page is null) yield break;
        if (SaveData.Instance is not { } save) yield break;
        for (int i = 0; i < 8 && save.nowSelectWeapon != id; i++)
        {
            int now = save.List_WeaponGot.IndexOf(save.nowSelectWeapon), wanted = save.List_WeaponGot.IndexOf(id);
            Tap(wanted < now ? page.btn_Left! : page.btn_Right!);
            yield return Frames(25);
        }
        if (save.nowSelectWeapon != id) failure = $"the arrows did not reach weapon {id}";
    }

    private static StagePanel? StagePage() =>
        UIController.Instance is { } menu && menu != null ? menu.GetPanel(UIPanelType.StagePanel) as StagePanel : null;

    private static bool StageReady() => WaveManager._instance is { } w && w != null && w.GetAllEnemy().Count > 0;

    private static bool SuccessShown() => Shown(UIPanelType.SuccessPanel);
    private static bool FailShown() => Shown(UIPanelType.FailPanel);

    private static bool Shown(UIPanelType type) =>
        UIManager.Instance.Top is { } top && top != null && top.gameObject.name == UIManager.InstanceName(type) && top.transform.localScale.X > 0.9f;

    // ------------------------------------------------------------------ aiming

    private static WeaponScript? Weapon() => GameManager.Instance.nowWeapon as WeaponScript is { } w && w != null ? w : null;

    /// <summary>The living animal closest to the gun's line of sight, ground animals first.</summary>
    private static Transform? PickTarget()
    {
        if (WaveManager._instance is not { } waves || waves == null) return null;
        var weapon = Weapon();
        var cam = weapon?.gunCamera;
        if (cam == null) return null;
        Transform? best = null;
        float bestScore = float.MaxValue;
        foreach (var animal in waves.GetAllEnemy())
        {
            if (!Alive(animal) || Body(animal) is not { } body) continue;
            var dir = body.bounds.center - cam.transform.position;
            float angle = Vector3.Angle(cam.transform.forward, dir);
            float score = angle + (animal.GetComponent<GroundAniBase>() is null ? 30f : 0f) + dir.Length() * 0.05f;
            if (score < bestScore) (best, bestScore) = (animal, score);
        }
        return best;
    }

    private static bool Alive(Transform animal) =>
        animal != null && animal.gameObject.activeInHierarchy && animal.GetComponent<IEnemyState>() is { } s && s.CurrentState != AnimalState.die;

    /// <summary>The animal's largest collider that is not its head: the body to aim at.</summary>
    private static Collider? Body(Transform animal)
    {
        Collider? best = null;
        float size = -1f;
        foreach (var c in animal.GetComponentsInChildren<Collider>())
        {
            if (!c.enabled || c.name == BulletScript.HeadName) continue;
            float s = c.bounds.size.LengthSquared();
            if (s > size) (best, size) = (c, s);
        }
        return best;
    }

    /// <summary>Where the target's body is on screen relative to the weapon's aim point; false when it is behind the camera.</summary>
    private static bool AimError(WeaponScript weapon, Collider body, out Vector2 error)
    {
        error = Vector2.Zero;
        var cam = weapon.gunCamera;
        if (cam == null || body == null) return false;
        var p = cam.WorldToScreenPoint(body.bounds.center);
        if (p.Z <= 0f) return false;
        Vector2 aim = weapon.weaponType == WeaponType.SR || weapon.redpoint == null
            ? new Vector2(Screen.width / 2, Screen.height / 2)
            : Flat(cam.WorldToScreenPoint(weapon.redpoint.position));
        error = Flat(p) - aim;
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static bool HitsAnimal(WeaponScript weapon) =>
        weapon.hit.collider is { } c && c != null && c.GetComponentInParent<IEnemyInfo>() is not null;

    /// <summary>The gun has finished its aiming motion: a release now fires.</summary>
    private static bool AimedIn(WeaponScript weapon)
    {
        if (weapon.animator == null) return weapon.isAiming;
        var state = weapon.animator.GetCurrentAnimatorStateInfo(0);
        return weapon.isAiming && state.IsName("Aim") && state.normalizedTime >= 1f;
    }

    // ------------------------------------------------------------------ input and pictures

    private void Tap(Component button)
    {
        if (button == null || !button.gameObject.activeInHierarchy || button.transform is not RectTransform rt) return;
        var p = rt.screenRect.center;
        pointer = p;
        input.Press(p).Release(p);
    }

    private void Shot(string name)
    {
        if (!shot.Add(name)) return;
        moments.Add(name);
        if (!takeScreenshots) return;
        var path = Path.Combine(outputFolder, "battle-" + name + ".png");
        ScreenCapture.Of(World.Current).Request(path);
        Log.Info($"Battle pilot: {name} (frame {Time.frameCount}, score {GameManager.Instance.NowScore}, bullets {GameManager.Instance.BulletNumber}).");
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator WaitFor(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) yield break;
            yield return null;
        }
        failure ??= $"waited {maxFrames} frames for {what}";
    }
}
