using Engine.Core;
using Engine.PhysicsSystem;

namespace Game.Tests.Battle;

/// <summary>
/// A battle from the player's side: stage scene 1 with the animals the test asks for, the scene camera (with the
/// night-vision manager) on the first stand point, the battle display, and a real gun made by the game manager,
/// its opening run (the aim controller on, the gun camera slid in) and the state <see cref="GameState.Battle"/>.
/// The pointer is the headless host's scripted input.
/// </summary>
public sealed class WeaponWorld : IDisposable
{
    public readonly SpawnerWorld S;
    public readonly StageScene Stage;
    public readonly WaveManager Spawner;
    public readonly BattlePanel Panel;
    public GameObject Gun = null!;
    public WeaponScript Weapon = null!;
    public CameraControl Aim = null!;
    public WeaponRig Rig = null!;

    /// <param name="animals">Enemy record ids to spawn (each once), none by default.</param>
    public WeaponWorld(int weaponId = 0, int[]? animals = null, int seed = 11)
    {
        S = new SpawnerWorld(seed);
        SaveData.GetDefaultSaveData();
        S.SceneCamera.gameObject.AddComponent<CameraNightVisionManager>();
        Stage = S.Load(0, scene: 1);
        Spawner = SpawnerWorld.Spawner(Stage);
        var stand = Stage.transforms[0];
        S.SceneCamera.transform.SetPositionAndRotation(stand.position, stand.rotation);
        if (animals is { Length: > 0 })
        {
            var records = animals.Select(id => MyData.GetEnemyDataByID(id)!).ToArray();
            S.Respawn(Spawner, stand, records.Length, 1f, records, draws: SpawnerWorld.Draws(animals));
        }
        Panel = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/" + nameof(UIPanelType.BattlePanel))!).GetComponent<BattlePanel>()!;
        FillPool();
        MakeGun(weaponId);
    }

    public GameManager Gm => S.Gm;
    public Engine.Hosting.HeadlessHost Host => S.Test.Host;
    public Engine.InputSystem.ScriptedInput Pointer => Host.Input;

    /// <summary>The screen's centre, where a finger rests without panning the view.</summary>
    public Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    public void MakeGun(int weaponId)
    {
        Gm.InitPlayerController(weaponId);
        Gm.gameState = GameState.Battle;
        S.Test.StepSeconds(0.5f);
        Assert.False(Gm.gunObj!.GetComponent<CameraControl>()!.enabled, "the aim controller waits for the opening");
        S.Test.StepSeconds(0.9f);
        Gun = Gm.gunObj!;
        Weapon = Gun.GetComponent<WeaponScript>()!;
        Aim = Gun.GetComponent<CameraControl>()!;
        Rig = Gun.GetComponent<WeaponRig>()!;
        Assert.True(Aim.enabled);
        Assert.Equal(Weapon.mData!.bulletCount, Gm.BulletNumber);
    }

    public void Step(int frames = 1) => S.Test.Step(frames);
    public void StepSeconds(float seconds) => S.Test.StepSeconds(seconds);

    /// <summary>Presses at the screen's centre and holds until the aim-in has finished (the animator in "Aim" past its end).</summary>
    public void HoldToFullAim()
    {
        Pointer.Press(Centre);
        Assert.True(Host.RunUntil(() =>
        {
            var s = Weapon.animator!.GetCurrentAnimatorStateInfo(0);
            return s.IsName("Aim") && s.normalizedTime >= 1.2f;
        }, 200), "the gun never reached full aim");
    }

    public void Release()
    {
        Pointer.Release();
        Step();
    }

    public string State()
    {
        var info = Weapon.animator!.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "Idle", "Aim", "Back", "AimShoot", "Reload", "Reload 0" })
            if (info.IsName(name)) return name;
        return "?";
    }

    /// <summary>
    /// Bullets taken from the pool so far: every switch-on of a pooled bullet. A bullet that hits the ground is
    /// switched off at once and taken again by the next pellet, so the pool's size does not tell how many were fired.
    /// </summary>
    public int BulletsTaken => Taken.Count;

    /// <summary>The bullets taken from the pool, once per switch-on, in order.</summary>
    public readonly List<GameObject> Taken = new();

    /// <summary>More spare bullets than any test fires; one made by the weapon itself would go uncounted.</summary>
    public const int SpareBullets = 12;

    // The pool hands out switched-off bullets before making new ones: spares that report their switch-ons stand in
    // for every bullet the weapon takes.
    private void FillPool()
    {
        var template = Resources.Load<GameObject>(BulletPaths.Bullet)!;
        var spares = Enumerable.Range(0, SpareBullets)
            .Select(_ => GameObjectPool.Instance.CreateObject(template, Vector3.Zero, Quaternion.Identity)).ToList();
        foreach (var bullet in spares)
        {
            bullet.SetActive(false);
            bullet.AddComponent<SwitchOnTally>().taken = Taken;
        }
    }

    private sealed class SwitchOnTally : Behaviour
    {
        public List<GameObject>? taken;

        protected override void OnEnable() => taken?.Add(gameObject);
    }

    /// <summary>Moves <paramref name="animal"/> so that the centre of <paramref name="collider"/> lies on the weapon's aiming ray, <paramref name="distance"/> ahead.</summary>
    public void PutOnRay(Transform animal, Collider collider, float distance)
    {
        var ray = Weapon.ray;
        // Side on to the ray, so that the head does not stand in front of the body.
        var side = Vector3.Cross(Vector3.Normalize(ray.direction), Vector3.up);
        animal.rotation = Quaternion.LookRotation(new Vector3(side.X, 0f, side.Z));
        Physics.SyncTransforms();
        var point = ray.origin + Vector3.Normalize(ray.direction) * distance;
        animal.position += point - collider.bounds.center;
        Physics.SyncTransforms();
    }

    public void Dispose() => S.Dispose();
}
