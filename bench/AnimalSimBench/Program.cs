using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game;

// A stage scene with 20 ground animals and 6 fish placed by the spawner, simulated headless for 60 s of game time
// in 0.02 s frames (nothing is drawn). Reports the cost of a whole frame (behaviours, routines, tweens, animators,
// navigation, physics) after a warm-up: mean, median, p99 and worst, and the bytes allocated on the main thread
// per frame. Usage: dotnet run -c Release --project bench/AnimalSimBench [-- --scene N] [--seconds S] [--warmup S]

int scene = 1;
float seconds = 60f, warmup = 5f;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--scene") scene = int.Parse(args[i + 1]);
    if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    if (args[i] == "--warmup") warmup = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
}
const float frame = 0.02f;

using var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "kestrelmark-animal-sim-bench")) { FrameTime = frame };
host.World.MakeCurrent();
GameBoot.RegisterResources(host.World);
MyData.InitMyData();
var cameraObject = new GameObject(GameBoot.SceneCameraName);
EngineObject.DontDestroyOnLoad(cameraObject);
var camera = cameraObject.AddComponent<Camera>();
var gm = GameManager.Instance;
EngineObject.DontDestroyOnLoad(gm.gameObject);
gm.sceneCamera = camera;

// The scene comes up without a stage; then stage 1 is played in it twice, once with only ground animals (without
// companions) and once with only fish, so the spawner ends up with exactly 20 + 6 animals.
gm.nowLevel = 0;
host.World.Scenes.Load(ContentPaths.Scene(scene));
var spawner = WaveManager._instance!;
var point = PlayerPointReset._instance!.transforms[0];
var table = MyData.myenemydatas!;
var stage = MyData.GetSceneDataByID(1);
stage.atkMax = int.MaxValue;
stage.dir = 30f;
gm.nowLevel = 1;
MyData.myenemydatas = table.Where(e => !e.bird).Select(Single).ToArray();
stage.count = 20;
spawner.M_Start(point);
MyData.myenemydatas = table.Where(e => e.bird).ToArray();
stage.count = 6;
spawner.M_Start(point);
MyData.myenemydatas = table;
var animals = spawner.GetAllEnemy();
int grounds = animals.Count(t => t.GetComponent<GroundAniBase>() is not null);
Console.WriteLine($"scene {scene}: {grounds} ground animals, {animals.Count - grounds} fish; {seconds:0} s of game time in {frame} s frames, {warmup:0} s warm-up");

int warmFrames = (int)MathF.Round(warmup / frame), frames = (int)MathF.Round(seconds / frame);
var start = animals.Select(t => t.position).ToArray();
host.Step(warmFrames);
var times = new double[frames];
var bytes = new long[frames];
var retargeted = new bool[frames];
// A frame in which some ground animal asked for a new destination (its list of requested destinations grew).
var brains = animals.Select(t => t.GetComponent<GroundAniBase>()).OfType<GroundAniBase>().ToArray();
int Requests()
{
    int n = 0;
    for (int b = 0; b < brains.Length; b++) n += brains[b].poss.Count;
    return n;
}
var sw = new Stopwatch();
for (int i = 0; i < frames; i++)
{
    int requests = Requests();
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    host.Step();
    times[i] = sw.Elapsed.TotalMilliseconds;
    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
    retargeted[i] = Requests() != requests;
}

var sorted = (double[])times.Clone();
Array.Sort(sorted);
double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
Console.WriteLine($"frame ms: mean {times.Average():0.000}  median {P(0.5):0.000}  p99 {P(0.99):0.000}  worst {sorted[^1]:0.000}");
long total = bytes.Sum();
int allocating = bytes.Count(b => b > 0);
Console.WriteLine($"allocated: {total / (double)frames:0.0} B per frame on average, {allocating} of {frames} frames allocate, largest {bytes.Max()} B");
int quietAllocating = bytes.Where((b, i) => b > 0 && !retargeted[i]).Count();
Console.WriteLine($"frames with a new destination: {retargeted.Count(r => r)}; allocating frames without one: {quietAllocating} " +
                  $"({bytes.Where((b, i) => !retargeted[i]).Sum()} B in all)");
int moved = animals.Select((t, i) => Vector3.Distance(t.position, start[i]) > 1f).Count(m => m);
Console.WriteLine($"animals that moved more than 1 unit: {moved} of {animals.Count}");
var states = animals.Select(t => t.GetComponent<IEnemyInfo>()!.state).GroupBy(s => s).OrderBy(g => g.Key)
    .Select(g => $"{g.Key} {g.Count()}");
Console.WriteLine("states at the end: " + string.Join(", ", states));

// Where a retargeting animal allocates: the steps a ground animal takes when it reaches a destination, measured
// one at a time on an animal of the scene (after a first call of each, so lists have grown and code is jitted).
if (args.Contains("--probe"))
{
    var animal = animals.Select(t => t.GetComponent<GroundAniBase>()).First(g => g is not null)!;
    var agent = animal.agent!;
    long Bytes(Action step)
    {
        step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 10;
    }
    var far = animal.transform.position + new Vector3(6f, 0f, 6f);
    Console.WriteLine($"probe: GetWanderPosition {Bytes(() => animal.GetWanderPosition(false))} B, " +
                      $"agent.SetDestination {Bytes(() => agent.SetDestination(far))} B, " +
                      $"StartCoroutine + WaitForSeconds {Bytes(() => animal.StopCoroutine(animal.StartCoroutine(Wait())))} B, " +
                      $"a ray down onto the ground {Bytes(() => Engine.PhysicsSystem.Physics.Raycast(far + new Vector3(0f, 2000f, 0f), -Vector3.UnitY, out _, 10000f))} B");
    var anim = animal.animator!;
    Console.WriteLine($"probe: animator trigger walk/idel and a frame {Bytes(() => { anim.SetTrigger(anim.GetBool("x") ? "idel" : "walk"); host.Step(); })} B, " +
                      $"a quiet frame {Bytes(() => host.Step())} B, footstep Play {Bytes(() => animal.footStepAudio?.Play())} B, " +
                      $"queue walk+idel triggers and 30 frames {Bytes(() => { animal.SetTrigger("walk"); host.Step(15); animal.SetTrigger("idel"); host.Step(15); }) / 2} B, " +
                      $"animator walk+idel and 30 frames {Bytes(() => { anim.SetTrigger("walk"); host.Step(15); anim.SetTrigger("idel"); host.Step(15); }) / 2} B, " +
                      $"a routine waiting for the end of the frame and the fixed step, 15 frames {Bytes(() => { animal.StartCoroutine(Waits()); host.Step(15); })} B");
}

static System.Collections.IEnumerator Waits()
{
    for (int i = 0; i < 10; i++)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForFixedUpdate.Instance;
    }
}

static System.Collections.IEnumerator Wait()
{
    yield return new WaitForSeconds(1f);
}

static MyEnemyData Single(MyEnemyData e) => new()
{
    id = e.id, atk = e.atk, name = e.name, chineseName = e.chineseName, englishName = e.englishName, fleeRatio = e.fleeRatio,
    attackRatio = e.attackRatio, maxHp = e.maxHp, bird = e.bird, describe = e.describe, money = e.money, big = false,
    size = e.size, img = e.img, skin = e.skin, swim = e.swim, speed = e.speed,
};
