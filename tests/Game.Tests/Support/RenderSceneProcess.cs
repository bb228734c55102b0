/*
 * Starts the render scene program as a child process on a virtual display and hands back its exit
 * code and both output streams. Run passes RunOnce to AppProcess as the attempt to repeat when the
 * display is lost, and each attempt builds its own process and buffers. A missing program or a
 * timeout fails the test through an assertion.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Game.Tests.Support;

/// <summary>Runs the renderer's test scene program (tools/RenderScene) under xvfb-run and returns its output.</summary>
public static class RenderSceneProcess
{
    public static string ProgramPath { get; } = typeof(RenderSceneProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "RenderScenePath").Value!;

    public static AppRun Run(IEnumerable<string> args, TimeSpan? timeout = null)
    {
        // Copied to a list so that a lazy sequence is enumerated once, however often the attempt
        // is repeated.
        var list = args.ToList();
        return AppProcess.RetryWhenTheDisplayWasLost(() => RunOnce(list, timeout));
    }

    private static AppRun RunOnce(IReadOnlyList<string> args, TimeSpan? timeout)
    {
        Assert.True(File.Exists(ProgramPath), $"The render scene program is not built at {ProgramPath}.");
        var psi = new ProcessStartInfo
        {
            FileName = "xvfb-run",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(ProgramPath)!,
        };
        // ArgumentList passes each entry as one argument, so the -screen text with its spaces
        // reaches xvfb-run whole.
        foreach (var a in new[] { "-a", "-n", AppProcess.FreeServerSearchStart(), "-s", "-screen 0 1280x720x24", AppProcess.DotnetPath, ProgramPath }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var limit = timeout ?? AppProcess.DefaultTimeout;
        if (!process.WaitForExit(limit))
        {
            // xvfb-run starts further processes, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The render scene did not end within {limit}.\n{stdout}\n{stderr}");
        }
        // The timed wait can return before the last output lines are delivered; this overload also
        // waits for both streams to end.
        process.WaitForExit();
        return new AppRun(process.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
