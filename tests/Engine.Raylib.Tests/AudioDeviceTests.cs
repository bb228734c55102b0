using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Engine.Raylib.Tests;

/// <summary>
/// Plays clips through the real device in a separate process. ALSA is pointed at its null output, which accepts
/// sound without a sound card, so the device opens on any Linux machine with ALSA's library. That output does not
/// pace playback, so the device's voices end early; the engine's own timing, the voices' lifecycle and the
/// uploads, and the stereo placement read back from the device's mixed output are what is checked.
/// </summary>
public sealed class AudioDeviceTests : IDisposable
{
    private readonly string config = Path.Combine(Path.GetTempPath(), $"alsa-null-{Guid.NewGuid():N}.conf");

    public AudioDeviceTests() => File.WriteAllText(config, "pcm.!default { type null }\n");

    public void Dispose() => File.Delete(config);

    private static string ProbePath => typeof(AudioDeviceTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "AudioDeviceProbePath").Value!;

    [AlsaFact]
    public void A_silent_device_plays_clips_with_the_engines_timing_and_releases_its_voices()
    {
        Assert.True(File.Exists(ProbePath), $"The probe is not built at {ProbePath}.");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProbePath);
        psi.Environment["ALSA_CONFIG_PATH"] = config;
        using var process = Process.Start(psi)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "The probe did not end within a minute.");
        string all = stdout + "\n" + stderr.Result;
        var values = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        double Seconds(string key) => double.Parse(values[key], CultureInfo.InvariantCulture);

        Assert.True(values.GetValueOrDefault("ready") == "True", "The device did not open:\n" + all);
        Assert.Equal(0, process.ExitCode);
        Assert.InRange(Seconds("pitch1.source_stop"), 0.95, 1.2);
        Assert.InRange(Seconds("pitch2.source_stop"), 0.45, 0.7);
        foreach (var p in new[] { "pitch1", "pitch2" })
        {
            Assert.True(Seconds(p + ".voice_stop") <= Seconds(p + ".source_stop") + 0.1, all);
            Assert.Equal("1", values[p + ".max_voices"]);
            Assert.Equal("True", values[p + ".pause_held"]);
            Assert.Equal("0", values[p + ".voices_after_stop"]);
        }
        Assert.Equal("True", values["loop.streamed"]);
        Assert.Equal("True", values["loop.sounded_throughout"]);
        Assert.InRange(Seconds("loop.ended_after_unloop"), 0.3, 0.8);
        Assert.Equal("1", values["uploads"]);
        // Stereo placement as the device mixed it: right only; left only and, 5 units away, at a fifth of the level.
        Assert.True(Seconds("pan.flat_right.right") > 0 && Seconds("pan.flat_right.left") < 1e-3 * Seconds("pan.flat_right.right"), all);
        Assert.True(Seconds("pan.positional_left.left") > 0 && Seconds("pan.positional_left.right") < 1e-3 * Seconds("pan.positional_left.left"), all);
        Assert.InRange(Seconds("pan.positional_left.left") / Seconds("pan.flat_right.right"), 0.03, 0.05);
    }
}
