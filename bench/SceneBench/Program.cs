using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;
using Game;

// Builds each stage scene several times in fresh headless worlds and reports the build time (the first build of
// the process, with the code still cold, apart), the first build in a world with all the game's resources (where the
// scene's ambience is synthesised on its first load; later loads find it made), the time the walkable grid then takes at its first
// query, and what the scene costs to draw from its first stand point:
//   SceneBench [--runs N]
int runs = 7;
for (int i = 0; i < args.Length; i++)
    if (args[i] == "--runs") runs = int.Parse(args[++i]);

Console.WriteLine("scene  first build  build (median)  with ambience (first)  walkable grid (median)  draw calls  triangles  scenery triangles  vertices");
for (int scene = 1; scene <= SceneContent.SceneCount; scene++)
{
    var builds = new List<double>();
    var withSound = new List<double>();
    var grids = new List<double>();
    int draws = 0, triangles = 0, sceneryTriangles = 0, vertices = 0;
    for (int run = 0; run <= runs; run++)
    {
        using var host = new HeadlessHost(seed: 1) { Renderer = new RenderCounter() };
        host.World.MakeCurrent();
        GameLayers.Define();
        var cameraObject = new GameObject("SceneCamera");
        var camera = cameraObject.AddComponent<Camera>();
        var sw = Stopwatch.StartNew();
        var stage = SceneBuilder.Build(SceneContent.Biome(scene));
        double build = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        NavMesh.SamplePosition(stage.transforms[0].position, out _, 5f);
        double grid = sw.Elapsed.TotalMilliseconds;
        builds.Add(build);
        if (run > 0) grids.Add(grid);
        if (run == 0) Console.Write($"{scene,5}  {build,8:F1} ms");
        cameraObject.transform.SetPositionAndRotation(stage.transforms[0].position, stage.transforms[0].rotation);
        if (run > 0)
        {
            using var full = new HeadlessHost(seed: 1);
            full.World.MakeCurrent();
            GameBoot.RegisterResources(full.World);
            sw.Restart();
            SceneBuilder.Build(SceneContent.Biome(scene));
            withSound.Add(sw.Elapsed.TotalMilliseconds);
            host.World.MakeCurrent();
        }
        host.Step();
        var stats = RenderStats.Of(host.World);
        draws = stats.drawCalls;
        triangles = stats.triangles;
        var scenery = GameObject.Find("Scenery")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
        sceneryTriangles = scenery.Sum(r => r.mesh!.triangleCount);
        vertices = scenery.Sum(r => r.mesh!.vertexCount);
    }
    builds.RemoveAt(0);
    builds.Sort();
    grids.Sort();
    Console.WriteLine($"  {builds[builds.Count / 2],11:F1} ms  {withSound[0],18:F1} ms  {grids[grids.Count / 2],18:F1} ms  {draws,10}  {triangles,9}  {sceneryTriangles,17}  {vertices,8}");
}
