using System.Diagnostics;
using System.Globalization;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Game;

// Writes every built-in sound of the game as a WAV file under a folder (default "soundbank"), with the same paths
// as the resources ("Audio/胜利.wav" …), so the sounds can be listened to, and replaced by dropping a file of the same
// path into assets/. Prints how long making them all took and a line per sound: length, peak, offset, loudness,
// and for loops the jump where the end meets the start.
//   dotnet run --project tools/SoundBank -- [folder] [--no-write]
//   dotnet run --project tools/SoundBank -- --picture sheet.png Audio/SR01 Audio/Go …
//   dotnet run --project tools/SoundBank -- --time Audio/BGM1
var culture = CultureInfo.InvariantCulture;
string folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal) && !a.StartsWith("Audio/", StringComparison.Ordinal)) ?? "soundbank";
if (args.Contains("--picture") || args.Contains("--time")) folder = "";
bool write = !args.Contains("--no-write");

// --time PATH: the best of five makings of one sound, for tuning a recipe.
int only = Array.IndexOf(args, "--time");
if (only >= 0 && only + 1 < args.Length)
{
    double best = double.MaxValue;
    for (int r = 0; r < 5; r++)
    {
        var w = Stopwatch.StartNew();
        SoundCatalog.Synthesize(args[only + 1]);
        best = Math.Min(best, w.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine(string.Create(culture, $"{args[only + 1]}: {best:0.0} ms"));
    return;
}

// As in the game: the audio service's first load makes all its clips together; the rest come later, per scene.
// --picture FILE PATH…: waveforms and spectrograms of the named sounds in one PNG.
int picture = Array.IndexOf(args, "--picture");
if (picture >= 0 && picture + 2 < args.Length)
{
    var shown = args.Skip(picture + 2).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
    SoundBank.Spectrogram.Write(args[picture + 1], shown.Select(SoundCatalog.Clip).ToArray());
    Console.WriteLine($"{args[picture + 1]}: {string.Join(", ", shown)}");
    return;
}

var clock = Stopwatch.StartNew();
SoundCatalog.Clip(ContentPaths.Sound(AudioType.按钮点击));
double coldGame = clock.Elapsed.TotalMilliseconds;
clock.Restart();
SoundCatalog.RenderAll();
double coldRest = clock.Elapsed.TotalMilliseconds;

// Again from scratch, now that the code is compiled: all sounds on all cores, then one after another.
var paths = SoundCatalog.Paths.ToArray();
clock.Restart();
Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(paths, loadBalance: true), p => SoundCatalog.Synthesize(p));
double warmParallel = clock.Elapsed.TotalMilliseconds;
var single = new Dictionary<string, double>();
clock.Restart();
foreach (var p in paths)
{
    var t = Stopwatch.StartNew();
    SoundCatalog.Synthesize(p);
    single[p] = t.Elapsed.TotalMilliseconds;
}
double warmSerial = clock.Elapsed.TotalMilliseconds;

long bytes = 0, gameBytes = 0;
Console.WriteLine($"{"path",-34} {"s",6} {"Hz",6} {"peak dB",8} {"dc",8} {"rms dB",7} {"seam",6} {"ms",6} {"centroid",8}");
foreach (var p in paths)
{
    var s = SoundCatalog.Clip(p);
    var d = s.Data;
    long b = (long)d.Length * sizeof(float);
    bytes += b;
    if (p.StartsWith("Audio/", StringComparison.Ordinal) && !p.StartsWith("Audio/Animal/", StringComparison.Ordinal) && !p.StartsWith("Audio/Ambience/", StringComparison.Ordinal))
        gameBytes += b;
    double sum = 0, sq = 0, diff = 0;
    for (int i = 0; i < d.Length; i++)
    {
        sum += d[i];
        sq += (double)d[i] * d[i];
        if (i > 0) diff += (double)(d[i] - d[i - 1]) * (d[i] - d[i - 1]);
    }
    double dc = sum / d.Length, rms = Math.Sqrt(sq / d.Length), diffRms = Math.Sqrt(diff / Math.Max(1, d.Length - 1));
    // A centroid estimate: for a sine, step over level is 2·sin(πf/rate).
    double centroid = Math.Asin(Math.Min(1.0, diffRms / Math.Max(1e-12, rms) / 2)) / Math.PI * s.frequency;
    string seam = SoundCatalog.IsLoop(p) ? (Math.Abs(d[^1] - d[0]) / Math.Max(1e-9, diffRms)).ToString("0.00", culture) : "";
    Console.WriteLine(string.Create(culture,
        $"{p,-34} {s.length,6:0.00} {s.frequency,6} {20 * Math.Log10(Peak(d)),8:0.0} {dc,8:0.00000} {20 * Math.Log10(rms + 1e-12),7:0.0} {seam,6} {single[p],6:0.0} {centroid,8:0}"));
    if (write) WavFile.Write(Path.Combine(folder, p + ".wav"), SoundCatalog.Clip(p));
}
Console.WriteLine(string.Create(culture,
    $"{paths.Length} sounds. First making, with compilation: the {Enum.GetValues<AudioType>().Length} clips of the audio service {coldGame:0} ms, "
    + $"all the others {coldRest:0} ms. Again from scratch: on {Environment.ProcessorCount} cores {warmParallel:0} ms, on one core {warmSerial:0} ms."));
Console.WriteLine(string.Create(culture,
    $"Samples held: {bytes / 1048576.0:0.0} MB in all, {gameBytes / 1048576.0:0.0} MB for the {Enum.GetValues<AudioType>().Length} clips the audio service loads."));
if (write) Console.WriteLine($"Written under {Path.GetFullPath(folder)}.");

static float Peak(ReadOnlySpan<float> d)
{
    float p = 0f;
    foreach (var v in d) p = Math.Max(p, Math.Abs(v));
    return p;
}
