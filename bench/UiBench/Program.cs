/*
 * Runs the UI scene either on the headless host, timing steps and layout, or in a hidden window,
 * timing real drawing, and prints the results through Report. Both paths warm up first, then
 * allocate their result arrays, then read the allocation counter, so that start-up work and the
 * arrays stay out of the figures. In the drawn path TimedRenderer stands in for the host's
 * renderer and splits each frame into canvas work and the rest.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Frame cost and allocations of laying out, routing events for, and drawing 500 UI elements with 100 texts.
// Usage: dotnet run -c Release --project bench/UiBench [-- headless|drawn] [--frames N]
//   headless: layout passes and pointer routing on the headless host (no native library)
//   drawn:    the same frames drawn at 1280x720 in a hidden window (needs a display: xvfb-run)
//   gallery:  the interface gallery drawn the same way (every control and picture, animated)

string mode = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "headless";
// Drawn modes default to fewer frames than headless.
int frames = Arg("--frames", mode is "drawn" or "gallery" ? 600 : 3000);
return mode is "drawn" or "gallery" ? Drawn(frames, mode == "gallery") : Headless(frames);

int Headless(int count)
{
    using var host = new HeadlessHost(1280, 720, seed: 1);
    var (canvas, fill) = BenchScene.Build();
    var ui = UISystem.Of(host.World);
    // The pointer sweeps across the panels, entering and leaving buttons; a tap every 50 frames.
    void Pointer(int f)
    {
        // The remainders keep the pointer inside the 1280 by 720 screen, x from 20 to 1259 and y
        // from 20 to 699. At frame 200 it is at (180, 620).
        float x = 20f + (f * 7 % 1240), y = 20f + (f * 3 % 680);
        host.Input.MoveTo(new Vector2(x, y));
        if (f % 50 == 0) host.Input.Press();
        // Release comes two frames after the press, by which time the pointer has moved 14 across
        // and 6 down.
        if (f % 50 == 2) host.Input.Release();
    }
    // Untimed warm-up, so compilation and first-time layout don't fall into the measured frames.
    for (int f = 0; f < 300; f++) { Pointer(f); fill.fillAmount = (f % 100) / 100f; host.Step(); }

    var times = new double[count];
    var layout = new double[count];
    var sw = new Stopwatch();
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    int gcBefore = GC.CollectionCount(0);
    for (int f = 0; f < count; f++)
    {
        Pointer(f);
        fill.fillAmount = (f % 100) / 100f;
        sw.Restart();
        host.Step();
        times[f] = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        // An extra pass straight after the step, with no change in between, timed by itself. Its
        // allocations still count in the total below, which covers the whole loop.
        ui.UpdateAll();
        layout[f] = sw.Elapsed.TotalMilliseconds;
    }
    // Read before the draw list is walked and the report text is built, so neither is counted.
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    int gcs = GC.CollectionCount(0) - gcBefore;
    int quads = canvas.DrawList.quadCount, texts = 0;
    foreach (var c in canvas.DrawList.Commands) if (c.kind == UIDrawKind.Text) texts++;
    Console.WriteLine($"UI bench, headless: 500 elements (100 texts), {count} frames, {quads} quads and {texts} texts in the draw list");
    Report("whole frame (layout twice: events + before render, pointer routing, 100 selectables)", times);
    Report("one layout pass alone", layout);
    Console.WriteLine($"  allocated {allocated} bytes in {count} frames ({allocated / (double)count:F1} per frame), {gcs} gen-0 collections");
    return 0;
}

int Drawn(int count, bool gallery)
{
    using var host = RaylibHost.Open(new RaylibHostOptions { Hidden = true, Width = 1280, Height = 720, Audio = false });
    var world = host.World;
    // Both frame limits are lifted; with either on, the waiting would show up as frame time.
    world.Application.targetFrameRate = 0;
    RL.SetTargetFPS(0);
    Engine.UI.Image fill;
    if (gallery)
    {
        Engine.UI.Gallery.UiGallery.Build();
        // The gallery has no bar to animate, so a transparent image takes its place and the loops
        // below need no second case.
        fill = UIFactory.CreateImage("Unused", null, Engine.Mathematics.Color.clear);
    }
    else fill = BenchScene.Build().fill;
    var renderer = new TimedRenderer(host.Renderer.Ui);
    // The renderer's arrays are still empty here, so these frames are drawn but not recorded.
    for (int f = 0; f < 120; f++) { fill.fillAmount = (f % 100) / 100f; FrameLoop.RunFrame(world, 0.02f, renderer); }
    // Has to come between warm-up and measuring: it gives one slot per measured frame and starts
    // again at the first.
    renderer.Reset(count);
    var frameTimes = new double[count];
    var sw = new Stopwatch();
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    for (int f = 0; f < count; f++)
    {
        fill.fillAmount = (f % 100) / 100f;
        sw.Restart();
        FrameLoop.RunFrame(world, 0.02f, renderer);
        frameTimes[f] = sw.Elapsed.TotalMilliseconds;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    Console.WriteLine($"UI bench, drawn at {RL.GetRenderWidth()}x{RL.GetRenderHeight()}: {(gallery ? "the gallery" : "500 elements (100 texts)")}, {count} frames, "
        + $"{host.Renderer.Ui.QuadsLastFrame} quads sent per frame, {host.Renderer.Ui.Fonts.GlyphCount} glyphs rasterised");
    Report("canvas drawing (rlgl batches, flushed)", renderer.UiTimes);
    Report("empty frame part (clear + present)", renderer.RestTimes);
    Report("whole frame", frameTimes);
    Console.WriteLine($"  allocated {allocated} bytes in {count} frames ({allocated / (double)count:F1} per frame)");
    host.Close();
    return 0;
}

// Sorts a copy, leaving the caller's array in frame order. Needs at least one time. With 250
// values the median is index 125 and p99 is index 247, from 247.5 cut down.
void Report(string what, double[] t)
{
    var sorted = (double[])t.Clone();
    Array.Sort(sorted);
    double mean = sorted.Average();
    Console.WriteLine($"  {what}: mean {mean:F3} ms, median {sorted[sorted.Length / 2]:F3} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F3} ms");
}

// Returns the fallback when the name is absent, is the last argument, or is followed by something
// that isn't a whole number.
int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
}

/// <summary>Draws a frame as the game's renderer does, timing the canvas pass apart from clearing and presenting.</summary>
internal sealed class TimedRenderer(RaylibUiRenderer ui) : Engine.Rendering.IFrameRenderer
{
    private readonly Stopwatch sw = new();
    private int index;
    public double[] UiTimes { get; private set; } = Array.Empty<double>();
    public double[] RestTimes { get; private set; } = Array.Empty<double>();

    public void Reset(int count)
    {
        UiTimes = new double[count];
        RestTimes = new double[count];
        index = 0;
    }

    public void Render(World world)
    {
        sw.Restart();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(20, 30, 40, 255));
        double clear = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        ui.Render(world);
        // Sends the batched quads now, inside the timed span. Left to EndDrawing, their cost would
        // be counted as presenting.
        Rlgl.DrawRenderBatchActive();
        double drawn = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        RL.EndDrawing();
        double present = sw.Elapsed.TotalMilliseconds;
        // Frames beyond the reserved slots are still drawn, only not stored.
        if (index < UiTimes.Length)
        {
            UiTimes[index] = drawn;
            RestTimes[index] = clear + present;
            index++;
        }
    }
}
