using System.Diagnostics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game;

// Building cost of the fish and bullet content, in a fresh process (so the first species includes the JIT's first
// compilation, as the game's start-up does). Per species: the first load of picture, clip and model (shape worked out,
// mesh built), then the steady cost of one more model copy and of building it into a parent with FishModelBuilder.
// Usage: FishBench [copies]
int copies = args.Length > 0 && int.TryParse(args[0], out int n0) ? n0 : 200;
using var host = new HeadlessHost(seed: 1);
var world = host.World;
world.MakeCurrent();
GameLayers.Define();
var register = Stopwatch.StartNew();
FishContent.Register(world);
Console.WriteLine($"register: {register.Elapsed.TotalMilliseconds:0.000} ms");

var controller = new AnimatorController("fish");
controller.AddState("1", new AnimationClip("1", 1f));
controller.AddState("2", new AnimationClip("2", 1f));

for (int pass = 1; pass <= 2; pass++)
{
if (pass == 2)
{
    // Warm: the same work in a clean cache, with the code already compiled.
    world.Resources.ClearCache();
    FishContent.Register(world);
}
double firstTotal = 0;
Console.WriteLine(pass == 1 ? "cold pass (includes first compilation)" : "warm pass");
Console.WriteLine("species    picture  clip   model(first)  copy     unpack   triangles");
foreach (var sp in FishSpecies.All)
{
    string folder = ContentPaths.FishFolder + sp.name + "/";
    var t = Stopwatch.StartNew();
    var tex = world.Resources.Load<Texture2D>(folder + sp.imgStem)!;
    double picture = t.Elapsed.TotalMilliseconds;
    t.Restart();
    world.Resources.Load<AnimationClip>(folder + sp.swimStem);
    double clip = t.Elapsed.TotalMilliseconds;
    t.Restart();
    var prefab = world.Resources.Load<GameObject>(folder + sp.skinStem)!;
    double first = t.Elapsed.TotalMilliseconds;
    firstTotal += picture + clip + first;

    t.Restart();
    for (int i = 0; i < copies; i++) EngineObject.DestroyImmediate(EngineObject.Instantiate(prefab));
    double copy = t.Elapsed.TotalMilliseconds / copies;

    var data = new MyEnemyData { name = sp.name, skin = sp.skinStem + ".FBX", img = sp.imgStem + ".png", swim = sp.swimStem + ".anim" };
    t.Restart();
    for (int i = 0; i < copies; i++)
    {
        var parent = new GameObject("modelfather");
        FishModelBuilder.Build(data, parent.transform, 0.05f, controller, "1", "2");
        EngineObject.DestroyImmediate(parent);
    }
    double unpack = t.Elapsed.TotalMilliseconds / copies;
    int tris = prefab.GetComponentInChildren<SkinnedMeshRenderer>(true)!.sharedMesh!.triangleCount;
    Console.WriteLine($"{sp.name,-10} {picture,7:0.000} {clip,6:0.000} {first,12:0.000} {copy,8:0.000} {unpack,8:0.000} {tris,8} ({tex.width}x{tex.height})");
}
Console.WriteLine($"first loads of all fish: {firstTotal:0.0} ms");
}
var b = Stopwatch.StartNew();
var bullet = world.Resources.Load<GameObject>(BulletPaths.Bullet)!;
world.Resources.Load<GameObject>(BulletPaths.StuckBullet);
double bulletFirst = b.Elapsed.TotalMilliseconds;
b.Restart();
for (int i = 0; i < copies; i++) EngineObject.DestroyImmediate(EngineObject.Instantiate(bullet));
Console.WriteLine($"bullets first {bulletFirst:0.000} ms, copy {b.Elapsed.TotalMilliseconds / copies:0.000} ms");
