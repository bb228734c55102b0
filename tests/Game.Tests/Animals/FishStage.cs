using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Animals;

/// <summary>
/// Stage scene "场景1" on the headless host with an empty spawner, the game manager and the scene camera at the
/// first stand point, ready to receive fish made from the battle template.
/// </summary>
internal sealed class FishStage : IDisposable
{
    public FishStage(int seed = 11)
    {
        Test = new TestWorld(seed: seed);
        var cameraObject = new GameObject(GameBoot.SceneCameraName);
        EngineObject.DontDestroyOnLoad(cameraObject);
        Camera = cameraObject.AddComponent<Camera>();
        Manager = GameManager.Instance;
        Manager.sceneCamera = Camera;
        Test.World.Scenes.Load(ContentPaths.Scene(1));
        Test.Step();
        Spawner = WaveManager._instance ?? throw new InvalidOperationException("the stage scene has no spawner");
        // Whatever the spawner placed itself is taken away, so each test sees only its own fish.
        foreach (var child in Spawner.transform.Cast<Transform>().ToList()) EngineObject.DestroyImmediate(child.gameObject);
        var stand = StageScene.current!.transforms[0];
        cameraObject.transform.position = stand.position;
        cameraObject.transform.rotation = stand.rotation;
        MyData.InitMyData();
    }

    public TestWorld Test { get; }
    public Camera Camera { get; }
    public GameManager Manager { get; }
    public WaveManager Spawner { get; }
    public Transform Box => Spawner.scenesize.transform;

    public static MyEnemyData Record(int id) => MyData.GetEnemyDataByID(id) ?? throw new ArgumentException($"no animal {id}");

    /// <summary>A fish made from the template and set up as the spawner does, with the thresholds given.</summary>
    public BirdBase Spawn(int id, float? atkRatio = null, float? fleepRatio = null, int? maxHp = null, Action? attackEvent = null)
    {
        var e = Record(id);
        var obj = EngineObject.Instantiate(Test.World.Resources.Load<GameObject>(FishTemplate.Path)!);
        var fish = obj.GetComponent<BirdBase>()!;
        fish.SetBirdEnemyData(e.atk, e.fleeRatio, e.attackRatio, maxHp ?? e.maxHp, e.id, e.size,
            atkRatio ?? e.attackRatio, fleepRatio ?? e.fleeRatio);
        fish.SetBird(e, 20f, 30f, Camera.transform.position, 2f, 40f, 4f, 8f, 0f, attackEvent ?? (() => { }));
        obj.SetActive(true);
        obj.transform.SetParent(Spawner.transform, true);
        return fish;
    }

    /// <summary>A hit as a bullet's ray reports it, on the fish's body collider.</summary>
    public static RaycastHit BodyHit(BirdBase fish) => new()
    {
        point = fish.transform.position,
        collider = fish.GetComponent<CapsuleCollider>(),
    };

    public void Step(int frames = 1) => Test.Step(frames);
    public void StepSeconds(float seconds) => Test.StepSeconds(seconds);

    public void Dispose() => Test.Dispose();
}
