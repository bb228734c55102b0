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
