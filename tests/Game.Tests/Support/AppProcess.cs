using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Game.Tests.Support;

/// <summary>The result of one run of the built game executable.</summary>
public sealed record AppRun(int ExitCode, string StdOut, string StdErr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{StdOut}\n--- stderr ---\n{StdErr}";
}

/// <summary>Starts the built game (Game.App.dll) as a separate process, optionally under xvfb-run.</summary>
public static class AppProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    public static string AppPath { get; } = typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameAppPath").Value!;

    /// <summary>
    /// Where xvfb-run starts looking for a free display number: a random one, so that runs started at the same
    /// moment (parallel test runs on one machine) do not race for the same display.
    /// </summary>
    public static string FreeServerSearchStart() => System.Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string DotnetPath =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    public static AppRun Run(IEnumerable<string> args, bool underXvfb = false, IEnumerable<string>? removeEnvironment = null, TimeSpan? timeout = null,
        string? appPath = null)
    {
        var list = args.ToList();
        var removed = removeEnvironment?.ToList();
        return underXvfb ? RetryWhenTheDisplayWasLost(() => RunOnce(list, true, removed, timeout, appPath)) : RunOnce(list, false, removed, timeout, appPath);
    }

    /// <summary>
    /// Runs <paramref name="run"/> again (twice at most, each time on a newly drawn display number) when the virtual
    /// display could not be opened: another Xvfb started at the same moment on a busy machine can take the display
    /// xvfb-run chose. Any other result, failures included, is returned as it is.
    /// </summary>
    public static AppRun RetryWhenTheDisplayWasLost(Func<AppRun> run)
    {
        var result = run();
        for (int attempt = 0; attempt < 2 && DisplayWasLost(result); attempt++) result = run();
        return result;
    }

    public static bool DisplayWasLost(AppRun run) =>
        run.ExitCode != 0 && (run.StdOut.Contains("Failed to open display", StringComparison.Ordinal)
            || run.StdErr.Contains("Failed to open display", StringComparison.Ordinal)
            || run.StdErr.Contains("Xvfb failed to start", StringComparison.Ordinal)
            || run.StdErr.Contains("cannot be opened (no X server there", StringComparison.Ordinal));

    private static AppRun RunOnce(IReadOnlyList<string> args, bool underXvfb, IEnumerable<string>? removeEnvironment, TimeSpan? timeout, string? appPath)
    {
        appPath ??= AppPath;
        Assert.True(File.Exists(appPath), $"The game is not built at {appPath}.");
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(appPath)!,
        };
        if (underXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-n", AppProcess.FreeServerSearchStart(), "-s", "-screen 0 1280x720x24", DotnetPath }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = DotnetPath;
        }
        psi.ArgumentList.Add(appPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var name in removeEnvironment ?? []) psi.Environment.Remove(name);

        using var process = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not end within {timeout ?? DefaultTimeout}.\n{stdout}\n{stderr}");
        }
        process.WaitForExit();
        return new AppRun(process.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
