using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>
/// A headless game world with what a stage scene expects around it: the persistent scene camera and a persistent
/// game manager whose links record the calls, and the log captured.
/// </summary>
public sealed class SpawnerWorld : IDisposable
{
    public readonly TestWorld Test;
    public readonly Camera SceneCamera;
    public readonly GameManager Gm;
    public readonly RecordingLinks Links = new();
    public readonly FakeAim Aim;
    private readonly List<(LogLevel level, string message)> log = new();

    public SpawnerWorld(int seed = 11, string? assetsPath = null)
    {
        Test = new TestWorld(assetsPath, seed);
        Log.MessageLogged += Record;
        MyData.InitMyData();
        var cameraObject = new GameObject(GameBoot.SceneCameraName);
        EngineObject.DontDestroyOnLoad(cameraObject);
        SceneCamera = cameraObject.AddComponent<Camera>();
        Gm = GameManager.Instance;
        EngineObject.DontDestroyOnLoad(Gm.gameObject);
        Gm.sceneCamera = SceneCamera;
        Gm.links = Links;
        Aim = Gm.gameObject.AddComponent<FakeAim>();
        Gm.cameraControl = Aim;
    }

    public World World => Test.World;

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        Test.Dispose();
    }

    private void Record(LogLevel level, string message)
    {
        lock (log) log.Add((level, message));
    }

    public List<string> Messages(LogLevel level)
    {
        lock (log) return log.Where(l => l.level == level).Select(l => l.message).ToList();
    }

    /// <summary>Chooses stage <paramref name="level"/> (0: none) and loads scene <paramref name="scene"/>, or the stage's own scene.</summary>
    public StageScene Load(int level, int? scene = null)
    {
        Gm.nowLevel = level;
        int number = scene ?? MyData.GetSceneDataByID(level).Scene;
        World.Scenes.Load(ContentPaths.Scene(number));
        Assert.NotNull(StageScene.current);
        return StageScene.current!;
    }

    public static WaveManager Spawner(StageScene stage) => stage.spawner.GetComponent<WaveManager>()!;

    /// <summary>
    /// Replaces stage 1 with a stage of <paramref name="count"/> spawns at distance <paramref name="dir"/> and the
    /// animal table with <paramref name="animals"/>, then starts stage 1 again on the spawner from <paramref name="point"/>.
    /// </summary>
    public MySceneData Respawn(WaveManager spawner, Transform point, int count, float scale, MyEnemyData[] animals,
        int atkMax = 100, float dir = 30f, Func<int, int>? draws = null)
    {
        var s = MyData.GetSceneDataByID(1);
        s.count = count;
        s.scorebasescale = scale;
        s.atkMax = atkMax;
        s.dir = dir;
        MyData.myenemydatas = animals;
        Gm.nowLevel = 1;
        spawner.drawNumber = draws;
        spawner.M_Start(point);
        return s;
    }

    /// <summary>A draw source that hands out <paramref name="numbers"/> in order and fails when they run out.</summary>
    public static Func<int, int> Draws(params int[] numbers)
    {
        var queue = new Queue<int>(numbers);
        return bound =>
        {
            Assert.True(queue.Count > 0, "the spawner drew more animals than the test planned");
            int n = queue.Dequeue();
            Assert.InRange(n, 0, bound - 1);
            return n;
        };
    }

    /// <summary>An animal record; the name must be one of the shipped ground animals for a ground animal.</summary>
    public static MyEnemyData Animal(int id, string name, int money, bool big = false, bool bird = false, int atk = 5, int maxHp = 100) => new()
    {
        id = id, name = name, chineseName = name, englishName = name, money = money, big = big, bird = bird, atk = atk,
        maxHp = maxHp, fleeRatio = 50, attackRatio = 20, size = 1f, speed = 1f,
    };

    public sealed class RecordingLinks : IBattleLinks
    {
        public readonly List<string> calls = new();
        public void SetDangerWarning(bool visible) => calls.Add("danger " + visible);
        public void AddBullet(int count) => calls.Add("bullets " + count);
        public void ShowStrikeFailure() => calls.Add("strike failure");
        public void StopBattleDisplay() => calls.Add("stop battle display");
        public void CloseHealthBar(object animal) => calls.Add("close bar");
        public bool TryGetExitPoint(out Vector3 point)
        {
            point = default;
            return false;
        }
        public void ShowRewardedAd() => calls.Add("rewarded ad");
        public void AddMoney(int money, int coins) => calls.Add("money " + money);
        public void ReloadStageForMenu(int level, Action onBlack, Action onFadeOut) => calls.Add("reload " + level);
    }

    public sealed class FakeAim : Behaviour, IAimController
    {
        public int gameExits;
        public void SetRecoverSpeed(string value) { }
        public void SetMaxXValue(string value) { }
        public void SetMinXValue(string value) { }
        public void SetMaxYValue(string value) { }
        public void SetMinYValue(string value) { }
        public void SetMoveScale(string value) { }
        public void GameExit(Action? onEnd) => gameExits++;
    }
}
