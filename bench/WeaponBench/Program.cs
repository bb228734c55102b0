using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Game;

// Building cost of the gun models (the bare models: the battle's behaviours need the game's services): the first load of a weapon path builds the template, and
// every gun created from it runs the builder again. The first column runs in a fresh process (JIT included, as
// the first gun of a game session); the steady column is the best of the later passes.
// Usage: WeaponBench [passes]
int passes = args.Length > 0 && int.TryParse(args[0], out int n0) ? n0 : 20;

using var host = new HeadlessHost();
host.World.MakeCurrent();
GameLayers.Define();
WeaponContent.Register(host.World);

Console.WriteLine($"{"model",-10} {"first ms",9} {"steady ms",10} {"tris",6} {"verts",6} {"parts",6}");
double totalFirst = 0, worst = 0;
foreach (var design in WeaponDesign.All)
{
    var sw = Stopwatch.StartNew();
    var template = Resources.Load<GameObject>(WeaponContent.DisplayFolder + design.modelName)!;
    double first = sw.Elapsed.TotalMilliseconds;
    double best = double.MaxValue;
    GameObject? copy = null;
    for (int p = 0; p < passes; p++)
    {
        if (copy is not null) EngineObject.DestroyImmediate(copy);
        sw.Restart();
        copy = EngineObject.Instantiate(template);
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
    }
    var rig = copy!.GetComponent<WeaponRig>()!;
    totalFirst += first;
    worst = Math.Max(worst, best);
    Console.WriteLine($"{design.modelName,-10} {first,9:0.00} {best,10:0.000} {rig.body.sharedMesh!.triangleCount,6} {rig.body.sharedMesh.vertexCount,6} {rig.body.bones.Length,6}");
    EngineObject.DestroyImmediate(copy);
}
Console.WriteLine($"all twelve first builds: {totalFirst:0.0} ms; slowest steady build: {worst:0.000} ms");

// The battle's frame with the gun in it: stage 1 with its animals, the gun made by the game manager, the pointer
// held (aiming: ray, targeting, zoom, sway every frame) against the same frames with the gun switched off.
BattleFrames();

static void BattleFrames()
{
    string data = Path.Combine(Path.GetTempPath(), "kestrelmark-weapon-bench");
    using var host = new HeadlessHost(seed: 3, dataPath: data, assetsPath: Path.Combine(data, "no-assets"));
    host.World.MakeCurrent();
    GameBoot.RegisterResources(host.World);
    MyData.InitMyData();
    SaveData.GetDefaultSaveData();
    var camObject = new GameObject(GameBoot.SceneCameraName);
    EngineObject.DontDestroyOnLoad(camObject);
    var gm = GameManager.Instance;
    EngineObject.DontDestroyOnLoad(gm.gameObject);
    gm.sceneCamera = camObject.AddComponent<Engine.Rendering.Camera>();
    gm.nowLevel = 1;
    host.World.Scenes.Load(ContentPaths.Scene(MyData.GetSceneDataByID(1).Scene));
    gm.InitPlayerController(0);
    gm.gameState = GameState.Battle;
    host.Step(100);
    host.Input.Press(new System.Numerics.Vector2(640f, 360f));
    host.Step(50);

    double Frames(int n)
    {
        var times = new List<double>(n);
        var sw = new Stopwatch();
        for (int i = 0; i < n; i++)
        {
            // A small wobble of the pointer keeps the sway and the drag turn working.
            host.Input.MoveTo(640f + (i % 8 < 4 ? 3f : -3f), 360f);
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[n / 2];
    }

    var weapon = gm.gunObj!.GetComponent<WeaponScript>()!;
    var aim = gm.gunObj.GetComponent<CameraControl>()!;
    double with = Frames(1000);
    long before = GC.GetAllocatedBytesForCurrentThread();
    Frames(200);
    long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;
    weapon.enabled = false;
    aim.enabled = false;
    double without = Frames(1000);
    Console.WriteLine($"battle frame, median of 1000 (headless, {WaveManager._instance!.GetAllEnemy().Count} animals): aiming {with:0.000} ms, gun behaviours off {without:0.000} ms, " +
        $"difference {with - without:0.000} ms; {perFrame} bytes allocated per aiming frame (whole frame)");
}
