/*
 * Builds one seeded scene of terrain, obstacles and animals, then measures it in stages: casts at
 * resting colliders, casts while the animals move, grid building, long paths and wandering agents.
 * Cast and the later blocks first run their work through WarmUp, then read time and allocations
 * around a plain loop. The stages share the host, the animals list and one random generator, so
 * their order matters: an extra draw early on changes every later position. Animals are switched
 * off before the navigation stages, where StepAgents drives each frame and calls Wander for agents
 * that have arrived.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.PhysicsSystem;

// Ray casts against a terrain and 30 bodies of 10 colliders each, and 30 agents pathing on a 200 × 200 terrain.
// Usage: dotnet run -c Release --project bench/PhysicsBench [-- --casts N --frames N --parts]
// (--parts also times the aim rays against the animals alone and the terrain alone.)

int casts = Arg("--casts", 10_000);
// Sets only the number of timed agent frames; the moving-animals stage takes its frame count from
// casts.
int frames = Arg("--frames", 2_000);

using var host = new HeadlessHost(seed: 7);
var rng = new System.Random(7);

// Terrain: 200 × 200 units, 257 × 257 samples, rolling hills.
var hf = new Heightfield(257, 257, 200f, 200f);
// The two waves have amplitudes 3 and 1.5, so heights stay between -4.5 and 4.5.
hf.Fill((x, z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 1.5f * MathF.Sin(x * 0.13f + z * 0.11f));
var terrainObject = new GameObject("terrain");
var terrain = terrainObject.AddComponent<TerrainCollider>();
terrain.heightfield = hf;

// Rocks and trees for the walkable grid to avoid.
for (int i = 0; i < 60; i++)
{
    // Keeps obstacles between 5 and 195 on both axes, inside the 200-unit terrain.
    var p = new Vector3(rng.NextSingle() * 190f + 5f, 0f, rng.NextSingle() * 190f + 5f);
    p.Y = terrain.SampleHeight(p);
    var rock = new GameObject(i % 2 == 0 ? "rock" : "tree");
    rock.transform.position = p;
    // The capsule is 6 high with its centre at 3, so a tree stands on its base point instead of
    // being half buried.
    if (i % 2 == 0) rock.AddComponent<SphereCollider>().radius = 1f + rng.NextSingle();
    else { var c = rock.AddComponent<CapsuleCollider>(); c.radius = 0.4f; c.height = 6f; c.center = new Vector3(0, 3, 0); }
    rock.tag = "rock";
}

// 30 animals of 10 colliders: a body capsule on the root, a head sphere, four legs, a tail, a neck and two ears.
var animals = new List<GameObject>();
for (int a = 0; a < 30; a++)
{
    var p = new Vector3(60f + rng.NextSingle() * 80f, 0f, 80f + rng.NextSingle() * 80f);
    p.Y = terrain.SampleHeight(p);
    var root = new GameObject("animal" + a);
    root.transform.position = p;
    root.transform.rotation = Quaternion.Euler(0, rng.NextSingle() * 360f, 0);
    root.tag = "Enemy";
    var body = root.AddComponent<CapsuleCollider>();
    body.direction = 2; body.radius = 0.5f; body.height = 2f; body.center = new Vector3(0, 1, 0);
    Child(root, "head", new Vector3(0, 1.6f, 1.1f)).AddComponent<SphereCollider>().radius = 0.3f;
    for (int leg = 0; leg < 4; leg++)
    {
        // The leg index picks the corner: even is left and odd right, the first two front and the
        // last two back. Leg 2 sits at X -0.3, Z -0.7. A centre at 0.35 with height 0.7 puts the
        // feet at the root's level.
        var l = Child(root, "leg", new Vector3(leg % 2 == 0 ? -0.3f : 0.3f, 0.35f, leg < 2 ? 0.7f : -0.7f)).AddComponent<BoxCollider>();
        l.size = new Vector3(0.15f, 0.7f, 0.15f);
    }
    Child(root, "tail", new Vector3(0, 1.1f, -1.1f)).AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.5f);
    var neck = Child(root, "neck", new Vector3(0, 1.35f, 0.8f)).AddComponent<CapsuleCollider>();
    neck.radius = 0.15f; neck.height = 0.6f;
    Child(root, "ear", new Vector3(-0.15f, 1.9f, 1.1f)).AddComponent<SphereCollider>().radius = 0.08f;
    Child(root, "ear", new Vector3(0.15f, 1.9f, 1.1f)).AddComponent<SphereCollider>().radius = 0.08f;
    animals.Add(root);
}
host.Step();
Console.WriteLine($"scene: terrain 200x200 (257x257 samples), {PhysicsScene.For(host.World).colliderCount} colliders");

// ---- ray casts ----
var player = new Vector3(100f, terrain.SampleHeight(new Vector3(100, 0, 20)) + 1.6f, 20f);
var aimRays = new Ray[casts];
var downRays = new Ray[casts];
for (int i = 0; i < casts; i++)
{
    // Aim at a random animal part or just past it, as a player sweeping the view would.
    var target = animals[i % animals.Count].transform.position + new Vector3(rng.NextSingle() * 4f - 2f, rng.NextSingle() * 2.5f, rng.NextSingle() * 4f - 2f);
    // Both ray sets are prepared once, so the timed loops draw no random numbers and every pass
    // casts the same rays.
    aimRays[i] = new Ray(player, target - player);
    downRays[i] = new Ray(new Vector3(rng.NextSingle() * 200f, 2000f, rng.NextSingle() * 200f), Vector3.down);
}
Cast("aim (player to animals, reach 1000)", aimRays, 1000f);
Cast("down (from 2000, reach 10000)", downRays, 10000f);
if (args.Contains("--parts"))
{
    // Each group is switched back on after its casts, because the moving stage below needs terrain
    // and animals together. The rocks and trees stay active throughout.
    terrain.enabled = false;
    Cast("aim, animals only", aimRays, 1000f);
    terrain.enabled = true;
    foreach (var a in animals) a.SetActive(false);
    Cast("aim, terrain only", aimRays, 1000f);
    Cast("down, terrain only", downRays, 10000f);
    foreach (var a in animals) a.SetActive(true);
}

// With the animals moving every frame: the first query of a frame re-reads the moved colliders and refits the tree.
{
    // With 10000 casts this gives 1000 frames of 10. At least 10 casts are needed, since the
    // warm-up reads aimRays[0] to aimRays[9].
    int perFrame = 10, moveFrames = casts / perFrame;
    WarmUp(() =>
    {
        for (int f = 0; f < 100; f++)
        {
            // A tiny shift is enough to make every collider count as moved, so the warm-up also
            // exercises the refresh.
            foreach (var a in animals) a.transform.position += new Vector3(0.001f, 0f, 0f);
            for (int k = 0; k < perFrame; k++) Physics.Raycast(aimRays[k], out _, 1000f);
        }
    });
    long before = GC.GetAllocatedBytesForCurrentThread();
    // These three watches are started and stopped without a reset, so each sums its own phase over
    // all frames and is divided only in the report.
    var moveWatch = new Stopwatch();
    var syncWatch = new Stopwatch();
    var castWatch = new Stopwatch();
    int hits = 0;
    for (int f = 0; f < moveFrames; f++)
    {
        moveWatch.Start();
        foreach (var a in animals) a.transform.position += new Vector3(0.01f, 0f, 0.01f);
        moveWatch.Stop();
        syncWatch.Start();
        // Syncing explicitly puts the refresh on its own watch; otherwise the first cast of the
        // frame would carry that cost.
        Physics.SyncTransforms();
        syncWatch.Stop();
        castWatch.Start();
        // Walks through the rays ten at a time: frame 3 casts rays 30 to 39.
        for (int k = 0; k < perFrame; k++)
            if (Physics.Raycast(aimRays[(f * perFrame + k) % casts], out _, 1000f)) hits++;
        castWatch.Stop();
    }
    long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"moving animals ({moveFrames} frames of 30 moves, {perFrame} casts): sync {syncWatch.Elapsed.TotalMilliseconds * 1000.0 / moveFrames:F1} us per frame, " +
        $"cast {castWatch.Elapsed.TotalMilliseconds * 1000.0 / (moveFrames * perFrame):F2} us, moves {moveWatch.Elapsed.TotalMilliseconds * 1000.0 / moveFrames:F1} us per frame, hits {hits}, allocated {alloc} bytes");
}

// ---- navigation ----
foreach (var a in animals) a.SetActive(false);   // the bodies above are no part of the agents' scene
var buildWatch = Stopwatch.StartNew();
NavMesh.Build(host.World, terrain, new NavMeshBuildSettings { cellSize = 1f, agentRadius = 0.5f });
// Must stay inside the watch: this first query does the building, and the cost would otherwise
// move into the path warm-up.
NavMesh.SamplePosition(player, out _, 5f);        // builds the grid
buildWatch.Stop();
Console.WriteLine($"walkable grid 200x200 cells: built in {buildWatch.Elapsed.TotalMilliseconds:F1} ms");

// Long paths corner to corner.
{
    var path = new NavMeshPath();
    WarmUp(() => NavMesh.CalculatePath(new Vector3(10, 0, 10), new Vector3(190, 0, 190), NavMesh.AllAreas, path));
    var sw = Stopwatch.StartNew();
    int ok = 0, n = 200;
    for (int i = 0; i < n; i++)
    {
        // Start and goal lie 110 to 190 units apart on each axis, which is about 156 to 269 units
        // in a straight line. Unreachable pairs are timed too, as the average divides by all n.
        var from = new Vector3(rng.NextSingle() * 40f + 5f, 0f, rng.NextSingle() * 40f + 5f);
        var to = new Vector3(rng.NextSingle() * 40f + 155f, 0f, rng.NextSingle() * 40f + 155f);
        if (NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path)) ok++;
    }
    sw.Stop();
    Console.WriteLine($"long paths (~200 units across): {sw.Elapsed.TotalMilliseconds * 1000.0 / n:F0} us per path, {ok}/{n} found");
}

var agents = new List<NavMeshAgent>();
for (int i = 0; i < 30; i++)
{
    var go = new GameObject("agent" + i);
    go.transform.position = new Vector3(40f + rng.NextSingle() * 120f, 0f, 40f + rng.NextSingle() * 120f);
    var agent = go.AddComponent<NavMeshAgent>();
    agent.speed = 4f; agent.angularSpeed = 1000f; agent.acceleration = 1000f; agent.stoppingDistance = 2f;
    agents.Add(agent);
}
int repaths = 0, refused = 0;
// Draws up to five random targets and stops at the first one accepted. Every try counts in repaths
// and each refusal also in refused. After five refusals the agent gets no new goal here, and
// StepAgents asks again next frame if it still counts as arrived.
void Wander(NavMeshAgent agent)
{
    // A wander step of 5 to 15 units, as the animals take.
    for (int attempt = 0; attempt < 5; attempt++)
    {
        float a = rng.NextSingle() * MathF.PI * 2f, d = 5f + rng.NextSingle() * 10f;
        var p = agent.transform.position + new Vector3(MathF.Sin(a) * d, 0f, MathF.Cos(a) * d);
        repaths++;
        if (agent.SetDestination(p)) return;
        refused++;
    }
}
foreach (var agent in agents) Wander(agent);
WarmUp(() => { for (int f = 0; f < 50; f++) StepAgents(); });
// Clears what the first destinations and the warm-up counted, so the report covers the timed
// frames only.
repaths = refused = 0;
var times = new double[frames];
long navBefore = GC.GetAllocatedBytesForCurrentThread();
var frameWatch = new Stopwatch();
for (int f = 0; f < frames; f++)
{
    frameWatch.Restart();
    StepAgents();
    times[f] = frameWatch.Elapsed.TotalMilliseconds;
}
long navAlloc = GC.GetAllocatedBytesForCurrentThread() - navBefore;
Array.Sort(times);
Console.WriteLine($"30 agents wandering, {frames} frames (frame = arrival checks + re-paths + host step): mean {times.Average():F3} ms, p50 {P(0.5):F3}, p99 {P(0.99):F3}, max {times[^1]:F3}; {repaths} paths asked ({refused} refused); allocated {navAlloc} bytes ({navAlloc / (double)frames:F1} per frame)");

// Agents within their stopping distance of 2 get a new goal before the step, so that the same
// frame can act on it. Wander's shortest step of 5 is longer than 2, so a fresh target does not
// count as reached straight away.
void StepAgents()
{
    foreach (var agent in agents)
        if (agent.remainingDistance < agent.stoppingDistance) Wander(agent);
    host.Step();
}

// Needs times sorted ascending. With 2000 frames P(0.5) reads index 1000; Min keeps q = 1 from
// running past the end.
double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];

// Repeats the same rays for warm-up and measurement. The byte counter is read outside the watch,
// so reading it is not timed.
void Cast(string label, Ray[] rays, float reach)
{
    int hits = 0;
    WarmUp(() => { for (int i = 0; i < rays.Length; i++) Physics.Raycast(rays[i], out _, reach); });
    var sw = new Stopwatch();
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Start();
    for (int i = 0; i < rays.Length; i++)
        if (Physics.Raycast(rays[i], out _, reach)) hits++;
    sw.Stop();
    long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"{label}: {rays.Length} casts, {sw.Elapsed.TotalMilliseconds * 1000.0 / rays.Length:F2} us per cast, {hits} hits, allocated {alloc} bytes");
}

// Runs the work for a while and pauses, so the tiered JIT has finished its optimised code before timing (steady state).
static void WarmUp(Action work)
{
    // The limit is checked only between rounds, so a long round overruns the 1.5 seconds. The
    // pause gives background compilation time to finish, and the last call runs the result once.
    // The work's side effects, such as moved animals, remain.
    var sw = Stopwatch.StartNew();
    while (sw.ElapsedMilliseconds < 1500) work();
    Thread.Sleep(300);
    work();
}

// The offset is set after parenting, so it is relative to the parent and the part follows the
// animal's position and turn.
static GameObject Child(GameObject parent, string name, Vector3 local)
{
    var go = new GameObject(name);
    go.transform.SetParent(parent.transform, false);
    go.transform.localPosition = local;
    return go;
}

// Returns the fallback when the option is absent, is the last argument or is not followed by a
// whole number: "--casts abc" gives 10000. The first occurrence wins.
int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
