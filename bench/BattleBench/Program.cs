using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.InputSystem;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Game;

// The real game played through its pointer: boot, stage page, Play, then a battle on stage 1 whose spawner holds
// 15 ground animals and 5 fish (placed by the spawner with seed 1), with the target sum out of reach, endless
// ammunition and animals that never charge, so the battle lasts the whole measurement. The game's pilot hunts with
// the pointer: drags onto an animal, holds to aim, lets go to fire. Headless it reports the cost of a frame (no drawing) and the
// bytes allocated per frame; with --drawn it opens a 1280x720 window (run it under Xvfb) and reports the frame
// time, its update and drawing parts, draw calls and triangles per frame.
// Usage: dotnet run -c Release --project bench/BattleBench [-- --drawn] [--seconds S] [--warmup S] [--weapon ID]
// Diagnostics: --probe (drawn: the drawing with parts switched off), --alloc-stages (time and bytes by stage of the
// frame), --alloc-types (the runtime's allocation samples by type), --paced (headless frames paced at about 12 ms),
// --noop-renderer (headless frames run their drawing step with a renderer that draws nothing), --ui-passes (after the
// battle: the cost of the UI layout pass before drawing and of the event system's frame, each run on its own).

bool drawn = args.Contains("--drawn");
bool paced = args.Contains("--paced");
float seconds = 60f, warmup = 5f;
int weaponId = 0;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    if (args[i] == "--warmup") warmup = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    if (args[i] == "--weapon") weaponId = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
}
const float frame = 0.02f;
const int GroundAnimals = 15, Fish = 5;
string dataDir = Path.Combine(Path.GetTempPath(), "kestrelmark-battle-bench-" + Environment.ProcessId);
if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);

HeadlessHost? headless = null;
RaylibHost? window = null;
World world;
if (drawn)
{
    if (RaylibHost.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }
    window = RaylibHost.Open(new RaylibHostOptions
    {
        Title = "BattleBench", Width = 1280, Height = 720, Resizable = false, Audio = false, Seed = 1,
        DataPath = dataDir, AssetsPath = DataFolders.DefaultAssetsPath(),
    });
    world = window.World;
}
else
{
    headless = new HeadlessHost(seed: 1, dataPath: dataDir, assetsPath: DataFolders.DefaultAssetsPath()) { FrameTime = frame };
    world = headless.World;
}
var input = new ScriptedInput();
world.Input.Source = input;
var timed = window is null ? null : new TimedRenderer(window.Renderer);
IFrameRenderer? probeRenderer = args.Contains("--noop-renderer") ? new NoRenderer() : null;
void Step()
{
    if (timed is not null) FrameLoop.RunFrame(world, frame, timed);
    else if (probeRenderer is not null) FrameLoop.RunFrame(world, frame, probeRenderer);
    else headless!.Step();
    if (paced) Thread.Sleep(12);
}
void Steps(int n)
{
    for (int i = 0; i < n; i++) Step();
}
Vector2 Centre(Component c) => ((RectTransform)c.transform).screenRect.center;

world.MakeCurrent();
GameBoot.Start(world);
// The window draws as fast as it can: the game's 50 frames per second would hide the frame's cost.
if (window is not null) Raylib_cs.Raylib.SetTargetFPS(0);
int boot = 0;
while ((WaveManager._instance is not { } w0 || w0 == null || w0.GetAllEnemy().Count == 0 || UIController.Instance.GetPanel(UIPanelType.StagePanel) is not StagePanel) && boot++ < 1000) Step();
var spawner = WaveManager._instance!;
var page = (StagePanel)UIController.Instance.GetPanel(UIPanelType.StagePanel)!;
Steps(60);

// The stage's own animals make way for 15 ground animals (that never charge) and 5 fish, placed by the spawner.
foreach (var animal in spawner.GetAllEnemy()) EngineObject.Destroy(animal.gameObject);
Step();
var gm = GameManager.Instance;
var stage = MyData.GetSceneDataByID(gm.nowLevel);
var point = PlayerPointReset._instance!.transforms[Math.Max(0, stage.pointIndex - 1)];
var table = MyData.myenemydatas!;
stage.atkMax = int.MaxValue;
MyData.myenemydatas = table.Where(e => !e.bird).Select(Calm).ToArray();
stage.count = GroundAnimals;
spawner.M_Start(point);
MyData.myenemydatas = table.Where(e => e.bird).ToArray();
stage.count = Fish;
spawner.M_Start(point);
MyData.myenemydatas = table;
spawner.sumAttack = 1_000_000;
gm.InfinitiAmmo = true;
var animals = spawner.GetAllEnemy();
int grounds = animals.Count(t => t.GetComponent<GroundAniBase>() is not null);

if (SaveData.Instance is { } save) save.nowSelectWeapon = weaponId;
page.ShowWeaponModelByIndex(weaponId);
Steps(10);
var play = Centre(page.btn_Play!);
input.Press(play).Release(play);
Steps((int)(3f / frame));    // "Ready", "Go", the gun camera slides in
if (gm.gameState != GameState.Battle) { Console.Error.WriteLine($"The battle did not start (state {gm.gameState})."); return 1; }
Console.WriteLine($"{(drawn ? $"drawn {world.Screen.width}x{world.Screen.height}" : "headless")}: stage {gm.nowLevel}, {grounds} ground animals, " +
                  $"{animals.Count - grounds} fish, weapon {MyData.GetMyWeaponDataByID(weaponId)?.name}; {seconds:0} s of game time in {frame} s frames, {warmup:0} s warm-up");

// The player: the game's pilot hunts through the pointer, shot after shot: it drags the aim point onto the living
// animal nearest its line of sight, waits for the gun to aim in and lets go.
var hunter = BattlePilot.StartHunting(world, input);

var probeA = new AllocMark(FrameSystemStage.AfterUpdate);
var probeB = new AllocMark(FrameSystemStage.BeforeRender);
if (args.Contains("--alloc-stages")) { world.FrameSystems.Add(probeA); world.FrameSystems.Add(probeB); }
using var allocTypes = args.Contains("--alloc-types") ? new AllocTypeListener() : null;
int warmFrames = (int)MathF.Round(warmup / frame), frames = (int)MathF.Round(seconds / frame);
Steps(warmFrames);
var times = new double[frames];
var drawTimes = new double[frames];
var bytes = new long[frames];
var stageBytes = new long[3];
var stageTicks = new long[3];
var events = new bool[frames];    // a release (shot) or a kill in this frame
var calls = new int[frames];
var tris = new int[frames];
int battleFrames = 0, bulletTimeFrames = 0, gc0 = GC.CollectionCount(0);
var stats = RenderStats.Of(world);
var sw = new Stopwatch();
int lastScore = gm.NowScore;
for (int i = 0; i < frames; i++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    long t0 = Stopwatch.GetTimestamp();
    sw.Restart();
    Step();
    long t3 = Stopwatch.GetTimestamp();
    stageTicks[0] += probeA.tick - t0;
    stageTicks[1] += probeB.tick - probeA.tick;
    stageTicks[2] += t3 - probeB.tick;
    times[i] = sw.Elapsed.TotalMilliseconds;
    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
    stageBytes[0] += probeA.at - before;
    stageBytes[1] += probeB.at - probeA.at;
    stageBytes[2] += GC.GetAllocatedBytesForCurrentThread() - probeB.at;
    if (timed is not null) drawTimes[i] = timed.LastMilliseconds;
    calls[i] = stats.drawCalls;
    tris[i] = stats.triangles;
    if (gm.gameState == GameState.Battle) battleFrames++;
    events[i] = world.Input.GetMouseButtonUp(0) || gm.NowScore != lastScore;
    lastScore = gm.NowScore;
    if (world.Time.timeScale < 1f) bulletTimeFrames++;
}
int gcs = GC.CollectionCount(0) - gc0;
if (allocTypes is not null) Console.WriteLine("allocation samples (about one per 100 KB): " + allocTypes.Report());
if (args.Contains("--alloc-stages"))
    Console.WriteLine($"time by stage (ms per frame): input to the after-update systems (fixed steps, Update, routines, tweens, animators, navigation) {stageTicks[0] * 1000.0 / Stopwatch.Frequency / frames:0.000}, " +
                      $"LateUpdate and the before-render systems (particles, UI layout, audio) {stageTicks[1] * 1000.0 / Stopwatch.Frequency / frames:0.000}, " +
                      $"drawing and the end of the frame {stageTicks[2] * 1000.0 / Stopwatch.Frequency / frames:0.000}");
if (args.Contains("--alloc-stages"))
    Console.WriteLine($"allocated by the same stages (B per frame): {stageBytes[0] / (double)frames:0.0}, {stageBytes[1] / (double)frames:0.0}, {stageBytes[2] / (double)frames:0.0}");

double P(double[] values, double q)
{
    var s = (double[])values.Clone();
    Array.Sort(s);
    return s[Math.Min(s.Length - 1, (int)Math.Ceiling(q * s.Length) - 1)];
}
Console.WriteLine($"frame ms: mean {times.Average():0.000}  median {P(times, 0.5):0.000}  p99 {P(times, 0.99):0.000}  worst {times.Max():0.000}");
if (timed is not null)
{
    var update = times.Select((t, i) => t - drawTimes[i]).ToArray();
    Console.WriteLine($"  update part ms: mean {update.Average():0.000}  p99 {P(update, 0.99):0.000};  drawing part ms: mean {drawTimes.Average():0.000}  p99 {P(drawTimes, 0.99):0.000}");
    Console.WriteLine($"  draw calls per frame: mean {calls.Average():0.0}  max {calls.Max()};  triangles per frame: mean {tris.Average():0}  max {tris.Max()}");
}
// Whether the slowest frames follow the game's events (a shot or a kill up to 10 frames before) or not.
var slowest = Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(Math.Max(1, frames / 100)).ToArray();
bool NearEvent(int f)
{
    for (int k = Math.Max(0, f - 10); k <= f; k++) if (events[k]) return true;
    return false;
}
double eventShare = Enumerable.Range(0, frames).Count(NearEvent) / (double)frames;
Console.WriteLine($"slowest 1 % of frames: {slowest.Count(NearEvent)} of {slowest.Length} within 10 frames after a shot or a kill " +
                  $"(such frames are {100 * eventShare:0} % of all)");
int zero = bytes.Count(b => b == 0);
Console.WriteLine($"allocated per frame: mean {bytes.Average():0.0} B  max {bytes.Max()} B;  frames without allocation: {zero} of {frames} ({100.0 * zero / frames:0.0} %);  gen-0 collections {gcs}");
Console.WriteLine($"frames in battle: {battleFrames} of {frames}, in bullet time: {bulletTimeFrames}; score {gm.NowScore}, " +
                  $"living animals {spawner.GetAllEnemy().Count(t => t.gameObject.activeInHierarchy && t.GetComponent<IEnemyState>() is { } s && s.CurrentState != AnimalState.die)} of {animals.Count}");

// The UI's two passes of a frame, each run 2,000 times on its own: the layout pass that fills the draw lists, and the
// event system's frame (its own layout pass for the hit tests, then the pointer's routing).
if (args.Contains("--ui-passes") && Engine.UI.EventSystem.current is { } eventSystem)
{
    double PerCall(Action a)
    {
        for (int i = 0; i < 200; i++) a();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < 2000; i++) a();
        return (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency / 2000;
    }
    double layout = PerCall(Canvas.ForceUpdateCanvases), routing = PerCall(eventSystem.Process);
    Console.WriteLine($"UI passes ms: layout before drawing {layout:0.0000}, event system frame {routing:0.0000}");
}

// What the drawing costs: the same battle drawn again for 5 s with parts switched off in turn.
if (timed is not null && args.Contains("--probe"))
{
    double Drawing(int n)
    {
        var d = new double[n];
        for (int i = 0; i < n; i++) { Step(); d[i] = timed.LastMilliseconds; }
        return d.Average();
    }
    int n = 250;
    Console.WriteLine($"probe, drawing ms (mean of {n} frames): as played {Drawing(n):0.00}");
    var canvasRoot = GameObject.Find("UICanvas");
    canvasRoot?.SetActive(false);
    Console.WriteLine($"  without the screen canvases (menu, battle display) {Drawing(n):0.00}");
    canvasRoot?.SetActive(true);
    var cams = Camera.allCameras;
    foreach (var c in cams) c.enabled = false;
    Console.WriteLine($"  without any camera (canvases only) {Drawing(n):0.00}");
    foreach (var c in cams) c.enabled = true;
    var gun = gm.gunObj;
    var gunRenderers = gun is null ? [] : gun.GetComponentsInChildren<Renderer>();
    foreach (var r in gunRenderers) r.enabled = false;
    Console.WriteLine($"  without the gun and arms {Drawing(n):0.00}");
    foreach (var r in gunRenderers) r.enabled = true;
    // Meshes whose data changes between frames are uploaded again by the renderer.
    var meshes = new List<(string, Mesh)>();
    foreach (var mf in UnityLike.Find<MeshFilter>()) if (mf.sharedMesh is { } m) meshes.Add((mf.name, m));
    foreach (var sk in UnityLike.Find<SkinnedMeshRenderer>()) if (sk.sharedMesh is { } m) meshes.Add((sk.name, m));
    var v0 = meshes.Select(t => t.Item2.version).ToArray();
    Steps(10);
    var changed = meshes.Where((t, i) => t.Item2.version != v0[i]).Select(t => $"{t.Item1} ({t.Item2.vertexCount} vertices)").ToArray();
    Console.WriteLine($"  meshes changed over 10 frames: {changed.Length} of {meshes.Count}: {string.Join(", ", changed.Take(12))}");
    foreach (var a in spawner.GetAllEnemy()) a.gameObject.SetActive(false);
    Console.WriteLine($"  without the animals {Drawing(n):0.00}  ({RenderStats.Of(world)})");
}

window?.Dispose();
headless?.Dispose();
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return 0;

// A ground animal's record that never charges at the player (and is of normal size), so the battle cannot end in an attack.
static MyEnemyData Calm(MyEnemyData e) => new()
{
    id = e.id, atk = e.atk, name = e.name, chineseName = e.chineseName, englishName = e.englishName, fleeRatio = e.fleeRatio,
    attackRatio = 0, maxHp = e.maxHp, bird = e.bird, describe = e.describe, money = e.money, big = false,
    size = e.size, img = e.img, skin = e.skin, swim = e.swim, speed = e.speed,
};

/// <summary>Draws through the window's renderer and keeps how long the drawing of the last frame took.</summary>
internal sealed class TimedRenderer(RaylibFrameRenderer inner) : IFrameRenderer
{
    private readonly Stopwatch clock = new();
    public double LastMilliseconds { get; private set; }

    public void Render(World world)
    {
        clock.Restart();
        inner.Render(world);
        LastMilliseconds = clock.Elapsed.TotalMilliseconds;
    }
}

/// <summary>A renderer that draws nothing: the frame runs its drawing step without a picture.</summary>
internal sealed class NoRenderer : IFrameRenderer
{
    public void Render(World world) { }
}

/// <summary>Notes the bytes allocated so far when its stage of the frame runs (it is the stage's last system).</summary>
internal sealed class AllocMark(FrameSystemStage stage) : IFrameSystem
{
    public long at, tick;
    public FrameSystemStage Stage => stage;
    public void FrameStep(World world)
    {
        at = GC.GetAllocatedBytesForCurrentThread();
        tick = Stopwatch.GetTimestamp();
    }
}

/// <summary>The runtime's allocation samples (one each time about 100 KB have been allocated), counted by type.</summary>
internal sealed class AllocTypeListener : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> counts = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 && e.Payload![i] is string t ? t : "?";
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public string Report()
    {
        lock (counts) return string.Join(", ", counts.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}"));
    }
}

internal static class UnityLike
{
    public static T[] Find<T>() where T : Component => EngineObject.FindObjectsOfType<T>();
}
