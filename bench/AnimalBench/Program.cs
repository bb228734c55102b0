using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game;

// Build time of the ground animal models: the first build of each species (its template, clips and death-pose
// measurement included), then the median of repeated instantiations (what a spawner pays per animal), the display
// skin, and the triangles of each body.
// Usage: dotnet run -c Release --project bench/AnimalBench [-- --repeats N]

int repeats = 30;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--repeats") repeats = int.Parse(args[i + 1]);

using var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "kestrelmark-animal-bench"));
var sw = Stopwatch.StartNew();
GameBoot.RegisterResources(host.World);
Console.WriteLine($"register all content: {sw.Elapsed.TotalMilliseconds:0.0} ms");

double firstTotal = 0, medianTotal = 0;
Console.WriteLine($"{"species",-10} {"first ms",9} {"spawn ms",9} {"skin ms",8} {"tris",5}");
foreach (var plan in AnimalSpecies.All)
{
    sw.Restart();
    var prefab = Resources.Load<GameObject>(ContentPaths.GroundAnimalModel(plan.name))!;
    var first = EngineObject.Instantiate(prefab);
    double firstMs = sw.Elapsed.TotalMilliseconds;
    int tris = first.GetComponent<SkinnedMeshRenderer>()!.sharedMesh!.triangleCount;
    var times = new double[repeats];
    for (int i = 0; i < repeats; i++)
    {
        sw.Restart();
        var go = EngineObject.Instantiate(prefab);
        times[i] = sw.Elapsed.TotalMilliseconds;
        EngineObject.DestroyImmediate(go);
    }
    Array.Sort(times);
    sw.Restart();
    var skin = Resources.Load<GameObject>(ContentPaths.FishFolder + plan.name + "/" + GroundAnimalContent.SkinFile(plan.name))!;
    EngineObject.Instantiate(skin);
    double skinMs = sw.Elapsed.TotalMilliseconds;
    firstTotal += firstMs;
    medianTotal += times[repeats / 2];
    Console.WriteLine($"{plan.name,-10} {firstMs,9:0.00} {times[repeats / 2],9:0.00} {skinMs,8:0.00} {tris,5}");
}
Console.WriteLine($"all species: first builds {firstTotal:0.0} ms, one spawn each {medianTotal:0.0} ms");
