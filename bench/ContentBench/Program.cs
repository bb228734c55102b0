/*
 * Parses the options, then takes one of two routes that both end in a text report. Without
 * --window it registers the resources on a headless host, times each content group through
 * Measure, loads the stage scenes, and finally reads the memory of a populated scene. With
 * --window it opens a raylib host, lets ContentViewer set up the scene, and times single frames
 * after a warm-up. Both routes call Populate, which adds animals under the current stage's
 * spawner. Logged errors are gathered in one list and reported as text, without changing the exit
 * code.
 */
using System.Diagnostics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Game;

// What the built-in content costs: the time to build every scene, model and sound once (a fresh process, so the
// first-use costs are in), the memory of a stage scene with 20 animals, and with --window the frame time of that
// stage drawn at 1280x720 with its animals walking.
//   ContentBench [--window] [--scene N] [--animals N] [--frames N] [--warmup N] [--screenshot PATH]
bool window = false;
// Of these, frames and warmup are used only with --window, as is the screenshot path. The frame
// count must be at least 1 there, because the mean and the maximum are read from the array of
// frame times.
int sceneNumber = 1, animalCount = 20, frames = 500, warmup = 100;
string? shot = null;
for (int i = 0; i < args.Length; i++)
{
    // The ++i in a case consumes the option's value, so the loop does not go on to read that value
    // as an option. An unknown option ends the run with exit code 2 before any host is opened.
    switch (args[i])
    {
        case "--window": window = true; break;
        case "--scene": sceneNumber = int.Parse(args[++i]); break;
        case "--animals": animalCount = int.Parse(args[++i]); break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--warmup": warmup = int.Parse(args[++i]); break;
        case "--screenshot": shot = args[++i]; break;
        default: Console.Error.WriteLine($"Unknown option '{args[i]}'."); return 2;
    }
}
string assets = DataFolders.DefaultAssetsPath();
Log.ConsoleEnabled = false;
// Console logging is off, so errors are collected here and only their count and the first message
// appear in the report.
var errors = new List<string>();
Log.MessageLogged += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };

// This branch returns at its end, so everything after it runs only with --window.
if (!window)
{
    using var host = new HeadlessHost(seed: 1, assetsPath: assets) { FrameTime = 0.02f };
    var world = host.World;
    world.MakeCurrent();
    // Two watches run side by side: total is never restarted and covers the whole build, while
    // clock is restarted for each group.
    var total = Stopwatch.StartNew();
    var clock = Stopwatch.StartNew();
    GameBoot.RegisterResources(world);
    DataTables.CheckAtStart();
    var register = clock.Elapsed.TotalMilliseconds;

    var rows = new List<(string what, int count, double ms)>();
    void Measure(string what, IEnumerable<string> paths)
    {
        // The path list is built before the clock restarts, so working out the names is not
        // charged to loading. The count in the row is the number of paths asked for, whatever each
        // load returned.
        var list = paths.ToList();
        clock.Restart();
        foreach (var p in list) world.Resources.Load(p);
        rows.Add((what, list.Count, clock.Elapsed.TotalMilliseconds));
    }
    var records = Enumerable.Range(0, MyData.EnemyMaxCount()).Select(i => MyData.myenemydatas![i]).ToList();
    var ground = records.Where(r => !r.bird).ToList();
    Measure("sounds", Enum.GetValues<AudioType>().Select(ContentPaths.Sound)
        .Concat(ground.SelectMany(r => new[] { "roar", "hit", "attack", "death" }.Select(k => ContentPaths.AnimalSound(r.name, k))))
        .Concat(new[] { "paw", "hoof", "heavy" }.Select(ContentPaths.Footstep))
        .Concat(new[] { "meadow", "snow", "savanna", "marsh" }.Select(ContentPaths.Ambience)));
    Measure("ground animal models", ground.Select(r => ContentPaths.GroundAnimalModel(r.name)));
    Measure("display models (fish folder)", records.SelectMany(r => new[] { FishModelBuilder.ModelPath(r), FishModelBuilder.TexturePath(r), FishModelBuilder.ClipPath(r) }));
    Measure("guns", MyData.myweapondatas!.Select(w => ContentPaths.WeaponFolder + w.model_name));
    Measure("night-vision material", new[] { ContentPaths.AnimalNightVisionMaterial });

    var scenes = MyData.myscenedatas.Select(s => s.Scene).Distinct().Order().ToList();
    clock.Restart();
    // One time covers all the scenes together, each with the single frame stepped after its load.
    foreach (int n in scenes)
    {
        world.Scenes.Load(ContentPaths.Scene(n));
        host.Step();
    }
    rows.Add(("stage scenes (loaded, one frame each)", scenes.Count, clock.Elapsed.TotalMilliseconds));
    // Read before the report and before the populated scene below, so neither is part of the
    // total.
    double all = total.Elapsed.TotalMilliseconds;

    Console.WriteLine($"ContentBench: building all content once, fresh process ({Environment.ProcessorCount} cores)");
    Console.WriteLine($"  {"registering resources and reading tables",-44} {register,8:F1} ms");
    foreach (var (what, count, ms) in rows) Console.WriteLine($"  {what + " (" + count + ")",-44} {ms,8:F1} ms");
    Console.WriteLine($"  {"total",-44} {all,8:F1} ms");

    // A stage scene with its animals: memory after everything is built and a few seconds have run.
    world.Scenes.Load(ContentPaths.Scene(sceneNumber));
    host.Step();
    Populate(ground, records.Where(r => r.bird).ToList(), animalCount);
    // 150 steps of 0.02 s make 3 seconds of game time.
    host.Step(150);
    // The second collection frees what the finalizers released after the first, so the heap figure
    // holds live objects rather than garbage.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    Console.WriteLine($"  scene {sceneNumber} with {animalCount} animals, headless: managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, working set {Environment.WorkingSet / 1048576.0:F1} MB");
    Console.WriteLine($"  errors logged: {errors.Count}{(errors.Count > 0 ? " (first: " + errors[0] + ")" : "")}");
    return 0;
}

// A non-null answer is the reason no window can be opened; it is printed and the run ends with
// exit code 3.
if (RaylibHost.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }
using (var host = RaylibHost.Open(new RaylibHostOptions { Title = "ContentBench", Resizable = false, Hidden = true, Audio = false, Seed = 1, AssetsPath = assets }))
{
    // A target of 0 removes raylib's frame cap; with a cap, the times would include waiting.
    Raylib_cs.Raylib.SetTargetFPS(0);
    var world = host.World;
    var viewer = ContentViewer.Start(world, "scene:" + sceneNumber);
    var renderer = host.Renderer;
    FrameLoop.RunFrame(world, 0.02f, renderer);
    FrameLoop.RunFrame(world, 0.02f, renderer);
    var records = Enumerable.Range(0, MyData.EnemyMaxCount()).Select(i => MyData.myenemydatas![i]).ToList();
    // The viewer places a few; add walkers until the scene holds the asked number of animals.
    int placed = StageScene.current?.spawner.transform.childCount ?? 0;
    // Only the difference is added: with 20 asked and 3 placed, Populate gets 17. Max turns a
    // negative difference into 0, which adds nothing.
    Populate(records.Where(r => !r.bird).ToList(), records.Where(r => r.bird).ToList(), Math.Max(0, animalCount - placed));
    for (int f = 0; f < warmup; f++) FrameLoop.RunFrame(world, 0.02f, renderer);

    // Allocated before the byte counter is read, so the array does not count towards the bytes per
    // frame.
    var times = new double[frames];
    var clock = new Stopwatch();
    int gc0 = GC.CollectionCount(0);
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    for (int f = 0; f < frames; f++)
    {
        clock.Restart();
        FrameLoop.RunFrame(world, 0.02f, renderer);
        times[f] = clock.Elapsed.TotalMilliseconds;
    }
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
    int gcs = GC.CollectionCount(0) - gc0;
    var stats = RenderStats.Of(world);
    // The screenshot frame runs after the byte and collection differences are taken, so its cost
    // stays out of them and out of the frame times.
    if (shot is not null)
    {
        renderer.RequestScreenshot(Path.GetFullPath(shot));
        FrameLoop.RunFrame(world, 0.02f, renderer);
    }
    Array.Sort(times);
    // Nearest-rank percentile, which needs the array sorted ascending. With 500 frames, P(0.50)
    // takes index 250 - 1 = 249 and P(0.99) index 494.
    double P(double q) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(q * times.Length) - 1)];
    Console.WriteLine($"ContentBench --window: scene {sceneNumber} from stand point 1 with {StageScene.current?.spawner.transform.childCount} animals, {frames} frames at {world.Screen.width}x{world.Screen.height}");
    Console.WriteLine($"  frame ms: mean {times.Average():F2}  p50 {P(0.50):F2}  p95 {P(0.95):F2}  p99 {P(0.99):F2}  max {times[^1]:F2}");
    Console.WriteLine($"  allocated: {bytes / (double)frames:F1} bytes/frame, gen-0 collections: {gcs}");
    Console.WriteLine($"  last frame: {stats}");
    Console.WriteLine($"  working set {Environment.WorkingSet / 1048576.0:F1} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB");
    Console.WriteLine($"  errors logged: {errors.Count}{(errors.Count > 0 ? " (first: " + errors[0] + ")" : "")}");
    _ = viewer;
    host.Close();
}
return 0;

// Animals of the stage walking in its hunting band (no behaviour: their walk clip plays where they stand) and fish in the water.
static void Populate(List<MyEnemyData> ground, List<MyEnemyData> fish, int count)
{
    // Without a stage or a stand point nothing is placed. The count is an upper limit, since an
    // animal with no prefab or no ground below it is skipped, not retried.
    var stage = StageScene.current;
    if (stage == null || stage.transforms.Count == 0) return;
    var stand = stage.transforms[0];
    // The fixed seed repeats the same draws on each run; adding or reordering a draw shifts all
    // the later placements.
    var rng = new System.Random(3);
    // A quarter of the animals, rounded down, are fish, but no more than there are fish records. A
    // count of 20 gives 5 fish if that many exist, and 15 ground animals.
    int fishCount = Math.Min(fish.Count, count / 4);
    for (int i = 0; i < count - fishCount; i++)
    {
        var record = ground[rng.Next(ground.Count)];
        var prefab = Resources.Load<GameObject>(ContentPaths.GroundAnimalModel(record.name));
        if (prefab == null) continue;
        // Picks a spot 20 to 50 units away, within about 40 degrees of the stand's heading. Sine
        // goes to X and cosine to Z, so heading 0 points along +Z: 40 units at 30 degrees is X 20,
        // Z 34.6.
        float r = 20f + 30f * (float)rng.NextDouble(), a = (stand.eulerAngles.Y + rng.Next(-40, 40)) * MathF.PI / 180f;
        // Starts 2000 units above the stand so that the downward ray meets the ground from above,
        // whatever its height there.
        var probe = stand.position + new Vector3(r * MathF.Sin(a), 2000f, r * MathF.Cos(a));
        if (!Engine.PhysicsSystem.Physics.Raycast(probe, Vector3.down, out var hit, 10000f)) continue;
        var animal = EngineObject.Instantiate(prefab, stage.spawner.transform);
        animal.transform.SetPositionAndRotation(hit.point, Quaternion.Euler(0f, rng.Next(0, 360), 0f));
        animal.GetComponentInChildren<Animator>()?.Play("walk", 0, (float)rng.NextDouble());
    }
    for (int i = 0; i < fishCount; i++)
    {
        var parent = new GameObject("fish");
        parent.transform.SetParent(stage.spawner.transform, false);
        if (!FishModelBuilder.Build(fish[i], parent.transform, 0.6f)) continue;
        var box = stage.scenesize.transform;
        // Each random term runs from -0.5 to 0.5 and is scaled by 0.6, which keeps the fish in the
        // middle 60 percent of the box: an axis of scale 100 gives offsets of -30 to 30.
        parent.transform.position = box.position + Vector3.Multiply(box.localScale, new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.6f);
    }
}
