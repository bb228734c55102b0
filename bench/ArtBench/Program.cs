/*
 * Times the painting of the start-up pictures, either one after another or, with --parallel,
 * through Prewarm. Both modes time a cold pass first and empty the picture cache before each warm
 * one, since cached pictures would otherwise hide the painting cost. The serial mode then goes on
 * to time three single pictures, while the parallel mode returns before them.
 */
using System.Diagnostics;
using Engine.UI.Art;

// Painting cost of the procedural pictures. The first pass runs in a fresh process, so it includes the JIT's
// first compilation, as the game's start-up does; later passes show the steady cost.
// Usage: ArtBench [passes] [--parallel]
int passes = args.Length > 0 && int.TryParse(args[0], out int n0) ? n0 : 5;

// Paints the set on the calling thread and returns the cache's size, which is the picture count
// only if the cache was cleared first. StartupList must name the same pictures and sizes, or the
// two modes stop being comparable.
static int PaintStartupSet()
{
    foreach (var icon in ProceduralArt.Icons) { ProceduralArt.Icon(icon, 96); ProceduralArt.Icon(icon, 48); }
    foreach (var code in ProceduralArt.FlagCodes) { ProceduralArt.Flag(code, 96, 64); ProceduralArt.Flag(code, 48, 32); }
    foreach (var style in Enum.GetValues<PanelStyle>()) ProceduralArt.Panel(style);
    foreach (var style in Enum.GetValues<ButtonStyle>()) ProceduralArt.Button(style);
    ProceduralArt.ProgressBarBackground();
    ProceduralArt.ProgressBarFill();
    ProceduralArt.Wheel(7, 512);
    ProceduralArt.WheelPointer(128);
    return ProceduralArt.CachedCount;
}

static List<Func<Engine.Rendering.Sprite>> StartupList()
{
    var list = new List<Func<Engine.Rendering.Sprite>>();
    // Each loop turn has its own icon variable, so the stored delegates keep their own icon
    // although they run after the loop has ended.
    foreach (var icon in ProceduralArt.Icons) { list.Add(() => ProceduralArt.Icon(icon, 96)); list.Add(() => ProceduralArt.Icon(icon, 48)); }
    foreach (var code in ProceduralArt.FlagCodes) { list.Add(() => ProceduralArt.Flag(code, 96, 64)); list.Add(() => ProceduralArt.Flag(code, 48, 32)); }
    foreach (var style in Enum.GetValues<PanelStyle>()) list.Add(() => ProceduralArt.Panel(style));
    foreach (var style in Enum.GetValues<ButtonStyle>()) list.Add(() => ProceduralArt.Button(style));
    list.Add(() => ProceduralArt.ProgressBarBackground());
    list.Add(() => ProceduralArt.ProgressBarFill());
    list.Add(() => ProceduralArt.Wheel(7, 512));
    list.Add(() => ProceduralArt.WheelPointer(128));
    return list;
}

bool parallel = args.Contains("--parallel");
if (parallel)
{
    // Built before the clock starts and reused by each pass, so making the delegates is not timed.
    var list = StartupList();
    var cold = Stopwatch.StartNew();
    ProceduralArt.Prewarm(list);
    Console.WriteLine($"start-up set in parallel (Prewarm), first pass (cold, with JIT): {cold.Elapsed.TotalMilliseconds:F0} ms for {ProceduralArt.CachedCount} pictures on {Environment.ProcessorCount} cores");
    var warmTimes = new List<double>();
    // The cold pass is extra here: 5 passes give 5 warm times, while the serial mode counts it
    // among the 5 and has 4.
    for (int i = 0; i < passes; i++)
    {
        ProceduralArt.ClearCache();
        var w = Stopwatch.StartNew();
        ProceduralArt.Prewarm(list);
        warmTimes.Add(w.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine($"warm parallel passes: mean {warmTimes.Average():F0} ms, best {warmTimes.Min():F0} ms over {passes}");
    return;
}

var times = new List<double>();
int count = 0;
for (int pass = 0; pass < passes; pass++)
{
    ProceduralArt.ClearCache();
    var watch = Stopwatch.StartNew();
    count = PaintStartupSet();
    times.Add(watch.Elapsed.TotalMilliseconds);
}
Console.WriteLine($"start-up set: {count} pictures (every icon at 96 and 48 px, every flag at 96x64 and 48x32, panels, buttons, bars, a 512 px wheel)");
Console.WriteLine($"first pass (cold, with JIT): {times[0]:F0} ms");
// With a single pass there is no warm time, and Average and Min throw on an empty list.
if (times.Count > 1)
{
    var warm = times.Skip(1).ToList();
    Console.WriteLine($"warm passes: mean {warm.Average():F0} ms, best {warm.Min():F0} ms over {warm.Count}");
}

foreach (var (name, paint) in new (string, Action)[]
{
    ("icon 256 px (coin)", () => ProceduralArt.PaintIcon(ArtIcon.Coin, 256)),
    ("icon 64 px (rifle)", () => ProceduralArt.PaintIcon(ArtIcon.Rifle, 64)),
    ("flag 150x100 (US)", () => ProceduralArt.PaintFlag("US", 150, 100)),
})
{
    // One untimed call keeps first-use compilation out of the mean; the 20 that follow are timed
    // together, so 50 ms in all prints as 2.50 ms each.
    paint();
    var watch = Stopwatch.StartNew();
    const int n = 20;
    for (int i = 0; i < n; i++) paint();
    Console.WriteLine($"{name}: {watch.Elapsed.TotalMilliseconds / n:F2} ms each");
}
