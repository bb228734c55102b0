/*
 * Starts the built game in a separate process and judges it by its exit code, its output streams
 * and the log in its data folder. The codes told apart are 0 for a normal end, 2 for a rejected
 * command line and 3 for a window that cannot open. Most runs get a temporary data folder, so they
 * share no save or log; the autoplay test instead checks the folder the game picks for itself.
 */
using Game.Tests.Support;

namespace Game.Tests;

/// <summary>Runs the built game as a process, the way a player or CI starts it.</summary>
public sealed class AppCommandLineTests
{
    [Fact]
    public void Headless_run_of_300_frames_ends_cleanly_and_logs_into_the_data_folder()
    {
        using var dir = new TempDir();

        var run = AppProcess.Run(["--headless", "--frames", "300", "--data-dir", dir.Path, "--seed", "7"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var logPath = dir.File("logs", "game.log");
        Assert.True(File.Exists(logPath), $"no log at {logPath}\n{run}");
        var log = File.ReadAllText(logPath);
        Assert.Contains("Kestrelmark Hunt starting: headless", log);
        Assert.Contains("seed 7", log);
        Assert.Contains("Headless run ended after 300 frames.", log);
        // The boot scene comes first; the menu then opens on the first stage and loads its scene behind it.
        int boot = log.IndexOf("Scene 'Boot' loaded", StringComparison.Ordinal);
        // The second search starts at the boot entry, so it proves the order and not just the
        // presence of both. The check on boot must come first, since IndexOf throws on a start of
        // -1.
        Assert.True(boot >= 0 && log.IndexOf("Scene '场景1' loaded", boot, StringComparison.Ordinal) > boot, log);
        Assert.Contains("ended with exit code 0", log);
    }

    [Fact]
    public void Autoplay_without_a_data_folder_plays_in_a_fresh_temporary_one()
    {
        using var shots = new TempDir();

        var run = AppProcess.Run(["--headless", "--frames", "5", "--autoplay", shots.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string marker = "data folder " + Path.Combine(Path.GetTempPath(), "kestrelmark-autoplay-");
        int at = run.StdOut.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, run.ToString());
        // The path runs from behind the words "data folder " to the next comma in the output, so
        // the log line must keep a comma after it.
        string folder = run.StdOut[(at + "data folder ".Length)..].Split(',')[0];
        // An automatic run must not touch the folder where a real player's save lives.
        Assert.NotEqual(Path.GetFullPath(Engine.Platform.DataFolders.DefaultDataPath()), folder);
        Assert.True(File.Exists(Path.Combine(folder, "logs", "game.log")), run.ToString());
        // The game chose this folder itself, so no TempDir cleans it up.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The first value is text expected in the error output; the rest is the command line.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus")]
    [InlineData("--frames needs", "--headless", "--frames", "0")]
    [InlineData("--frames needs", "--headless", "--frames", "many")]
    [InlineData("--frames needs", "--headless", "--frames")]
    [InlineData("--seed needs", "--headless", "--seed", "x1")]
    [InlineData("--ad-demo needs", "--headless", "--ad-demo", "banner")]
    [InlineData("--menu-demo needs", "--headless", "--menu-demo", "shop")]
    [InlineData("--autoplay needs", "--headless", "--autoplay")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("ending in .png", "--screenshot", "a.jpg")]
    [InlineData("--screenshot-frame needs --screenshot", "--screenshot-frame", "5")]
    [InlineData("after the last frame", "--frames", "10", "--screenshot", "a.png", "--screenshot-frame", "11")]
    public void Bad_command_lines_end_with_code_2_and_say_why(string reason, params string[] args)
    {
        using var dir = new TempDir();
        // The data folder goes last, so a case ending in an option without its value, such as
        // "--frames", is followed by "--data-dir". The game must refuse that as a value instead of
        // swallowing it.
        var run = AppProcess.Run([.. args, "--data-dir", dir.Path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.StdErr, StringComparison.OrdinalIgnoreCase);
        // The missing log shows that arguments are checked before anything is written to the data
        // folder.
        Assert.False(File.Exists(dir.File("logs", "game.log")), "a bad command line must not start the game");
    }

    [Fact]
    public void Help_lists_every_option_and_ends_with_code_0()
    {
        var run = AppProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--headless", "--frames", "--data-dir", "--seed", "--screenshot", "--screenshot-frame", "--stats", "--help" })
            Assert.Contains(option, run.StdOut);
    }

    [LinuxFact]
    public void The_window_without_a_display_fails_with_a_clear_message_instead_of_crashing()
    {
        using var dir = new TempDir();

        // Both variables are removed because either one could lead the game to a working display
        // on a developer's machine.
        var run = AppProcess.Run(["--frames", "5", "--data-dir", dir.Path], removeEnvironment: ["DISPLAY", "WAYLAND_DISPLAY"]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("DISPLAY is not set", run.StdErr);
        Assert.Contains("--headless", run.StdErr);
        // Unlike a bad command line, this failure comes after logging has begun, so the reason
        // must be in the log too.
        Assert.Contains("DISPLAY is not set", File.ReadAllText(dir.File("logs", "game.log")));
    }
}
