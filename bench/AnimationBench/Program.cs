using System.Diagnostics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

// Frame cost and allocations of the animators: N animals of ten parts walking, running and idling, switched by
// triggers as the game switches them, with a footstep event per walk pass.
// Usage: dotnet run -c Release --project bench/AnimationBench [-- --frames N --animals N]

int frames = Arg("--frames", 5000);
int animals = Arg("--animals", 30);

using var host = new HeadlessHost(seed: 1);
var controller = BenchHerd.Controller();
var animators = new List<Animator>();
for (int i = 0; i < animals; i++) animators.Add(BenchHerd.Animal(i, controller));
var system = AnimatorSystem.Of(host.World);
string[] cycle = ["walk", "run", "walk", "idel"];
int frame = 0;

void Drive()
{
    for (int i = 0; i < animators.Count; i++)
        if ((frame + i) % 50 == 0) animators[i].SetTrigger(cycle[(frame / 50 + i) % cycle.Length]);
    frame++;
}

// Warm up: let the JIT settle and every list reach its size.
for (int f = 0; f < 500; f++) { Drive(); host.Step(); }

var whole = new double[frames];
var anim = new double[frames];
var sw = new Stopwatch();
long allocBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
for (int f = 0; f < frames; f++)
{
    Drive();
    sw.Restart();
    host.Step();
    whole[f] = sw.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
int gcs = GC.CollectionCount(0) - gcBefore;

// The animators alone, stepped as the frame loop steps them.
long animAllocBefore = GC.GetAllocatedBytesForCurrentThread();
for (int f = 0; f < frames; f++)
{
    Drive();
    sw.Restart();
    system.FrameStep(host.World);
    anim[f] = sw.Elapsed.TotalMilliseconds;
}
long animAllocated = GC.GetAllocatedBytesForCurrentThread() - animAllocBefore;

Console.WriteLine($"animation: {animals} animators x 10 parts, {frames} frames of 0.02 s, footsteps {BenchHerd.Footsteps}");
Report("whole frame", whole, allocated);
Report("animators  ", anim, animAllocated);
Console.WriteLine($"gen0 collections during the frames: {gcs}");

void Report(string what, double[] times, long bytes)
{
    Array.Sort(times);
    double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
    Console.WriteLine($"{what} ms: mean {times.Average():F4}  p50 {P(0.50):F4}  p99 {P(0.99):F4}  max {times[^1]:F4};  "
        + $"allocated {bytes / (double)times.Length:F1} bytes/frame");
}

int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
