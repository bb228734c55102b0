using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>
/// Stage scene "场景1" in battle as the bullets see it: the persistent root with the pool, the scene camera (tagged
/// main camera, switched off) holding a real gun model as its first child, the game manager with "BulletPool", a
/// current weapon record, and an empty spawner for the test's own animals. <see cref="Fire"/> takes a bullet the
/// way the weapon does.
/// </summary>
internal sealed class BulletStage : IDisposable
{
    public readonly TestWorld Test;
    public readonly GameObject Root;
    public readonly Camera SceneCamera;
    public readonly GameManager Manager;
    public readonly Transform BulletPool;
    public readonly WaveManager Spawner;
    public readonly Transform Stand;
    public GameObject Gun = null!;
    public Camera GunCamera = null!;
    public MyWeaponData Weapon = null!;

    public BulletStage(int weaponId = 0, int seed = 11)
    {
        Test = new TestWorld(seed: seed);
        MyData.InitMyData();
        Root = new GameObject(GameBoot.PersistentRootName);
        EngineObject.DontDestroyOnLoad(Root);
        new GameObject("GameObjectPool").AddComponent<GameObjectPool>().transform.SetParent(Root.transform, false);
        var cameraObject = new GameObject(GameBoot.SceneCameraName) { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(Root.transform, false);
        SceneCamera = cameraObject.AddComponent<Camera>();
        var managerObject = new GameObject("GameManager");
        managerObject.transform.SetParent(Root.transform, false);
        BulletPool = new GameObject("BulletPool").transform;
        BulletPool.SetParent(managerObject.transform, false);
        Manager = managerObject.AddComponent<GameManager>();
        Manager.sceneCamera = SceneCamera;

        Test.World.Scenes.Load(ContentPaths.Scene(1));
        Test.Step();
        Spawner = WaveManager._instance ?? throw new InvalidOperationException("the stage has no spawner");
        foreach (var child in Spawner.transform.Cast<Transform>().ToList()) EngineObject.DestroyImmediate(child.gameObject);
        Stand = StageScene.current!.transforms[0];
        cameraObject.transform.SetPositionAndRotation(Stand.position, Stand.rotation);
        TakeWeapon(weaponId);
        SceneCamera.enabled = false;
    }

    public World World => Test.World;

    /// <summary>Puts the gun of weapon <paramref name="id"/> under the scene camera and makes it the current and the selected weapon.</summary>
    public void TakeWeapon(int id)
    {
        if (Gun != null) EngineObject.DestroyImmediate(Gun);
        Weapon = MyData.GetMyWeaponDataByID(id)!;
        var model = Resources.Load<GameObject>(GameManager.WeaponPrefabDirectory + Weapon.model_name)!;
        Gun = EngineObject.Instantiate(model, SceneCamera.transform);
        Gun.transform.SetAsFirstSibling();
        var rig = Gun.GetComponent<WeaponRig>()!;
        GunCamera = rig.gunCamera;
        GunCamera.transform.localPosition = Vector3.Zero;
        Manager.gunObj = Gun;
        Manager.nowWeapon = new Weapon0 { id = id, mData = Weapon, gunCamera = GunCamera };
        SaveData.Instance!.nowSelectWeapon = id;
    }

    public bool IsSniper => Weapon.Type == nameof(WeaponType.SR);

    /// <summary>The ground <paramref name="distance"/> units ahead of the stand point, <paramref name="bearing"/> degrees off its facing.</summary>
    public Vector3 Ground(float distance, float bearing = 0f)
    {
        float a = (Stand.eulerAngles.Y + bearing) * Mathf.Deg2Rad;
        var p = Stand.position + new Vector3(distance * MathF.Sin(a), 0f, distance * MathF.Cos(a));
        Assert.True(Physics.Raycast(p + new Vector3(0f, 2000f, 0f), Vector3.down, out var hit, 10000f, Physics.AllLayers), "no ground");
        return hit.point;
    }

    /// <summary>A ground animal of the table made from its battle template as the spawner makes it.</summary>
    public GroundAniBase SpawnAnimal(string name, float distance = 30f, float bearing = 0f, int? attackHp = null)
    {
        var record = MyData.myenemydatas!.First(e => e.name == name);
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(GroundAnimalTemplates.Path(name))!, Spawner.transform);
        var ani = go.GetComponent<GroundAniBase>()!;
        ani.SetEnemyData(record.atk, record.fleeRatio, attackHp ?? record.attackRatio, record.maxHp, record.id, false, 1f);
        ani.SetPosData(30f, 50f, Stand.position, Stand.eulerAngles.Y, 30, 15, 5);
        ani.Init(Ground(distance, bearing), () => { });
        return ani;
    }

    /// <summary>A fish from the battle template in the stage's water box.</summary>
    public BirdBase SpawnFish(int id)
    {
        var e = MyData.GetEnemyDataByID(id)!;
        var obj = EngineObject.Instantiate(Resources.Load<GameObject>(FishTemplate.Path)!);
        var fish = obj.GetComponent<BirdBase>()!;
        fish.SetBirdEnemyData(e.atk, e.fleeRatio, e.attackRatio, e.maxHp, e.id, e.size, e.attackRatio, e.fleeRatio);
        fish.SetBird(e, 20f, 30f, SceneCamera.transform.position, 2f, 40f, 4f, 8f, 0f, () => { });
        obj.SetActive(true);
        obj.transform.SetParent(Spawner.transform, true);
        return fish;
    }

    public static Collider Head(Component animal) => animal.GetComponentsInChildren<Collider>().First(c => c.gameObject.name == "head");
    public static Collider Body(Component animal) => animal.GetComponent<Collider>()!;

    /// <summary>The bullet template, as the weapon holds it.</summary>
    public static GameObject Template => Resources.Load<GameObject>(BulletPaths.Bullet)!;

    /// <summary>
    /// Fires one bullet as the weapon does: taken from the pool at the start point with the gun camera's rotation,
    /// put under "BulletPool" and sent to the hit's point (or far along the view when nothing was hit).
    /// </summary>
    public BulletScript Fire(Collider? collider, Vector3? point = null, bool? sniper = null)
    {
        var cam = GunCamera.transform;
        var target = collider is null ? cam.forward * 10000f : point ?? collider.transform.position;
        float a = (Gun.transform.eulerAngles.Y + 360f) % 360f * Mathf.Deg2Rad;
        var v = cam.position + 5f * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var start = v + 5f * Vector3.Normalize(v - target);
        var obj = GameObjectPool.Instance.CreateObject(Template, start, cam.rotation);
        obj.transform.SetParent(BulletPool, true);
        var bullet = obj.GetComponent<BulletScript>()!;
        var hit = new RaycastHit { point = target, collider = collider };
        bullet.Active(target, collider, sniper ?? IsSniper, Weapon.influenceLength, cam, hit);
        return bullet;
    }

    /// <summary>The damage numbers on screen now, as (text, font size).</summary>
    public List<(string text, float size)> Numbers()
    {
        var system = Manager.transform.Find(BulletDamageNumbers.SystemName);
        if (system == null) return new();
        return system.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy)
            .Select(t => (t.text, t.fontSize)).ToList();
    }

    /// <summary>
    /// How far (in canvas units) the label <paramref name="label"/> stands beside, and above, <paramref name="world"/>
    /// seen through <paramref name="camera"/>; null when the label is not shown at all.
    /// </summary>
    public static (float beside, float above)? Offset(Text label, Vector3 world, Camera camera)
    {
        var rt = label.rectTransform;
        if (rt.localScale.X <= 0f) return null;
        var canvas = label.GetComponentInParent<Canvas>()!;
        var screen = camera.WorldToScreenPoint(world);
        var size = World.Current.Screen;
        var expected = new Vector2((screen.X - size.width * 0.5f) / canvas.scaleFactor, (screen.Y - size.height * 0.5f) / canvas.scaleFactor);
        var d = rt.anchoredPosition - expected;
        return (MathF.Abs(d.X), d.Y);
    }

    public Text Label(int index) => Manager.transform.Find(BulletDamageNumbers.SystemName)!.GetComponentsInChildren<Text>()[index];

    public AudioSourceOf PoolSound => new(BulletPool.GetComponent<Engine.Audio.AudioSource>());

    public readonly record struct AudioSourceOf(Engine.Audio.AudioSource? source)
    {
        public string? clip => source?.clip?.name is { } n ? n[(n.LastIndexOf('/') + 1)..] : null;
        public bool playing => source is not null && source.isPlaying;
    }

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="frames"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int frames) => Test.Host.RunUntil(condition, frames);

    public void Dispose()
    {
        Time.timeScale = 1f;
        Test.Dispose();
    }

    /// <summary>The current weapon as the game manager knows it.</summary>
    private sealed class Weapon0 : IWeaponController
    {
        public int id { get; set; }
        public MyWeaponData? mData { get; set; }
        public Camera? gunCamera { get; set; }
    }
}
