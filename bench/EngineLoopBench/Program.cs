using System.Collections;
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

// Frame cost and allocations of the engine loop with many behaviours, routines and tweens.
// Usage: dotnet run -c Release --project bench/EngineLoopBench [-- --frames N --behaviours N --routines N --tweens N]

int frames = Arg("--frames", 3000);
int behaviours = Arg("--behaviours", 10_000);
int routines = Arg("--routines", 1_000);
int tweens = Arg("--tweens", 1_000);

using var host = new HeadlessHost(seed: 1);
var roots = new List<GameObject>();
for (int i = 0; i < behaviours; i++)
{
    var go = new GameObject("b" + i);
    go.AddComponent<Spinner>();
    roots.Add(go);
}
for (int i = 0; i < routines; i++) roots[i % roots.Count].GetComponent<Spinner>()!.StartCoroutine(Spinner.Ticker(i));
BenchTweens.Start(roots, tweens);

// Warm up: let the JIT settle and every list reach its size.
host.Step(300);

var times = new double[frames];
var sw = new Stopwatch();
long allocBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
for (int f = 0; f < frames; f++)
{
    sw.Restart();
    host.Step();
    times[f] = sw.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
int gcs = GC.CollectionCount(0) - gcBefore;

Array.Sort(times);
double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
Console.WriteLine($"engine loop: {behaviours} behaviours, {routines} routines, {tweens} tweens, {frames} frames");
Console.WriteLine($"frame ms: mean {times.Average():F3}  p50 {P(0.50):F3}  p95 {P(0.95):F3}  p99 {P(0.99):F3}  max {times[^1]:F3}");
Console.WriteLine($"allocated: {allocated} bytes total, {allocated / (double)frames:F1} bytes/frame, gen0 collections {gcs}");
Console.WriteLine($"routines alive {host.World.Coroutines.Count}");

int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

sealed class Spinner : Behaviour
{
    private static readonly WaitForSeconds Short = new(0.1f);
    public float angle;

    protected override void Update()
    {
        angle += Time.deltaTime * 90f;
        if (angle > 360f) angle -= 360f;
    }

    /// <summary>Alternates a frame wait and a short game-time wait, for ever.</summary>
    public static IEnumerator Ticker(int seed)
    {
        int n = seed;
        while (true)
        {
            n++;
            if ((n & 1) == 0) yield return null;
            else yield return Short;
        }
    }
}
