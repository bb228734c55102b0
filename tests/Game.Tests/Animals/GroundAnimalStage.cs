using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Animals;

/// <summary>
/// Stage scene 1 on the headless host with the spawner's own animals removed, the player's stand point known, and
/// animals placed by the test the way the spawner places them. Records every message the animals send.
/// </summary>
internal sealed class GroundAnimalStage : IDisposable
{
    public readonly TestWorld Test;
    public readonly Transform Stand;
    public readonly WaveManager Waves;
    public readonly List<(GroundAniBase animal, string message, object? obj, object? extra)> Messages = new();
    public int AttackEvents;
    private readonly Action<GroundAniBase, string, object?, object?> record;

    public GroundAnimalStage(int seed = 11)
    {
        Test = new TestWorld(seed: seed);
        var cameraObject = new GameObject(GameBoot.SceneCameraName) { tag = Camera.MainCameraTag };
        EngineObject.DontDestroyOnLoad(cameraObject);
        cameraObject.AddComponent<Camera>();
        MyData.InitMyData();
        Test.World.Scenes.Load(ContentPaths.Scene(1));
        Test.Step();
        Waves = WaveManager._instance ?? throw new InvalidOperationException("the stage has no spawner");
        ClearSpawner();
        Stand = StageScene.current!.transforms[0];
        cameraObject.transform.SetPositionAndRotation(Stand.position, Stand.rotation);
        record = (a, m, o, e) => Messages.Add((a, m, o, e));
        GroundAniBase.MessageSent += record;
    }

    public World World => Test.World;
    public Vector3 PlayerPos => Stand.position;
    public float PlayerYaw => Stand.eulerAngles.Y;
    public GameManager Manager => GameManager.Instance;

    /// <summary>Removes whatever the spawner made; an animal a test does not own would send messages of its own.</summary>
    public void ClearSpawner()
    {
        foreach (var child in Waves.transform.Cast<Transform>().ToList()) EngineObject.DestroyImmediate(child.gameObject);
    }

    /// <summary>The ground under the point <paramref name="distance"/> units from the player at <paramref name="bearing"/> degrees off their facing.</summary>
    public Vector3 Ground(float distance, float bearing)
    {
        float a = (PlayerYaw + bearing) * Mathf.Deg2Rad;
        var p = PlayerPos + new Vector3(distance * MathF.Sin(a), 0f, distance * MathF.Cos(a));
        Assert.True(Physics.Raycast(p + new Vector3(0f, 2000f, 0f), Vector3.down, out var hit, 10000f, Physics.AllLayers), "no ground");
        return hit.point;
    }

    /// <summary>Creates and configures an animal the way the spawner does.</summary>
    public GroundAniBase Spawn(string name, float distance = 40f, float bearing = 0f, float bodyscale = 1f, int? fleeHp = null,
        int? atkHp = null, float dir = 40f)
    {
        var record = MyData.myenemydatas!.First(e => e.name == name);
        var template = Resources.Load<GameObject>(GroundAnimalTemplates.Path(name))!;
        var go = EngineObject.Instantiate(template, Waves.transform);
        bool small = bodyscale < 1f;
        if (small) go.transform.localScale = new Vector3(bodyscale);
        var ani = go.GetComponent<GroundAniBase>()!;
        int maxHp = small ? (int)(bodyscale * record.maxHp) : record.maxHp;
        ani.SetEnemyData(record.atk, fleeHp ?? record.fleeRatio, atkHp ?? record.attackRatio, maxHp, record.id, small, bodyscale);
        ani.SetPosData(dir - 10f, dir + 10f, PlayerPos, PlayerYaw, 30, 15, 5);
        ani.Init(Ground(distance, bearing), () => AttackEvents++);
        return ani;
    }

    public int Count(string message, GroundAniBase? from = null) =>
        Messages.Count(m => m.message == message && (from is null || m.animal == from));

    public void Step(int frames = 1) => Test.Step(frames);
    public void StepSeconds(float s) => Test.StepSeconds(s);

    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Test.Host.FrameTime);
        return Test.Host.RunUntil(condition, frames);
    }

    public void Dispose()
    {
        GroundAniBase.MessageSent -= record;
        Test.Dispose();
    }
}
