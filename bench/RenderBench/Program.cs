using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using RenderBench;

// Frame cost of a hunting stage's worth of drawing at 1280x720: a 200x200 terrain, 30 bodies of ten parts that walk,
// 50 trees and 60 rocks merged by material, fog, a scene camera and a gun camera over it.
//   RenderBench [--frames N] [--warmup N] [--scale F] [--samples N] [--no-gun] [--night] [--screenshot PATH]
// --night puts the television and white-balance effects on the gun camera (the night-vision look).
int frames = 600, warmup = 100, samples = 129;
float scale = 1f;
bool gun = true, night = false;
string? shot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--warmup": warmup = int.Parse(args[++i]); break;
        case "--samples": samples = int.Parse(args[++i]); break;
        case "--scale": scale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--no-gun": gun = false; break;
        case "--night": night = true; break;
        case "--screenshot": shot = args[++i]; break;
        default: Console.Error.WriteLine($"Unknown option '{args[i]}'."); return 2;
    }
}
if (RaylibHost.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }

using var host = RaylibHost.Open(new RaylibHostOptions { Title = "RenderBench", Resizable = false, Hidden = true, Audio = false, Seed = 1 });
Raylib_cs.Raylib.SetTargetFPS(0);
var world = host.World;
BenchScene.Build(samples, scale, gun, night);

var renderer = host.Renderer;
for (int f = 0; f < warmup; f++) FrameLoop.RunFrame(world, 0.02f, renderer);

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
if (shot is not null)
{
    renderer.RequestScreenshot(Path.GetFullPath(shot));
    FrameLoop.RunFrame(world, 0.02f, renderer);
}

Array.Sort(times);
double P(double q) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(q * times.Length) - 1)];
Console.WriteLine($"RenderBench: {frames} frames at {world.Screen.width}x{world.Screen.height}, render scale {scale}, terrain {samples}x{samples} samples, gun camera {(gun ? "on" : "off")}{(night ? ", night vision" : "")}");
Console.WriteLine($"  frame ms: mean {times.Average():F2}  p50 {P(0.50):F2}  p95 {P(0.95):F2}  p99 {P(0.99):F2}  max {times[^1]:F2}");
Console.WriteLine($"  allocated: {bytes / (double)frames:F1} bytes/frame ({bytes} bytes in total), gen-0 collections: {gcs}");
Console.WriteLine($"  last frame: {stats}");
host.Close();
return 0;
