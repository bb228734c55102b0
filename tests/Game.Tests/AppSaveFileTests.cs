/*
 * Follows the save file through whole runs of the built game, and checks that an incomplete
 * configuration stops the start before a save exists. The save test lets one run create the file,
 * replaces it with an edited plain text version, and lets a second run load it and write it back
 * enciphered. The configuration test damages a copy of the build, so the real one stays usable.
 */
using Game.Tests.Support;

namespace Game.Tests;

/// <summary>The built game, run as a process, starts its services and keeps the save file.</summary>
public sealed class AppSaveFileTests
{
    [Fact]
    public void A_first_run_writes_a_new_save_and_the_next_run_writes_the_loaded_save_back_on_quit()
    {
        using var dir = new TempDir();
        string savePath = dir.File("Data", "Save");

        var first = AppProcess.Run(["--headless", "--frames", "20", "--data-dir", dir.Path, "--seed", "3"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(File.Exists(savePath), $"no save file at {savePath}\n{first}");
        string log = File.ReadAllText(dir.File("logs", "game.log"));
        Assert.Contains("Save file: " + dir.Path + "/Data/Save", log);
        Assert.Contains("Service configuration: Kestrelmark Hunt", log);

        string json;
        using (new TestWorld())
        {
            var written = (SaveData)IOHelper.GetData(savePath, typeof(SaveData))!;
            Assert.Equal(SaveData.NewSaveMoney, written.Money);
            Assert.StartsWith("Player1", written.PlayerName);
            // Both values are changed so that the check after the second run can tell a loaded
            // save from a newly created one, which would have NewSaveMoney again.
            written.Money = 4321;
            written.BgmVolume = 0.25f;
            json = IOHelper.SerializeObject(written);
        }
        Assert.DoesNotContain("OnlineTimeLog", File.ReadAllText(savePath));   // written enciphered
        File.WriteAllText(savePath, json);                                      // a plain save is read as well

        var second = AppProcess.Run(["--headless", "--frames", "20", "--data-dir", dir.Path, "--seed", "3"]);
        Assert.True(second.ExitCode == 0, second.ToString());
        string text = File.ReadAllText(savePath);
        Assert.DoesNotContain("OnlineTimeLog", text);   // rewritten at quit, enciphered again
        using (new TestWorld())
        {
            var back = (SaveData)IOHelper.GetData(savePath, typeof(SaveData))!;
            // The file is enciphered again by now, so these values can only have come through the
            // second run's load and its write at quit.
            Assert.Equal(4321, back.Money);
            Assert.Equal(0.25f, back.BgmVolume);
        }
    }

    /// <summary>
    /// The second value is the name expected in the error: a nested key is reported with its full
    /// dotted path, a top-level key by its name alone.
    /// </summary>
    [Theory]
    [InlineData("stage_end", "\"stage_end\"")]
    [InlineData("rewarded_ad_unit_id", "\"libs.max.rewarded_ad_unit_id\"")]
    public void A_configuration_lacking_a_key_stops_the_start_with_an_error_naming_file_and_key(string key, string named)
    {
        using var app = new TempDir();
        using var data = new TempDir();
        // A copy of the built game whose packaged configuration lacks one key.
        string built = Path.GetDirectoryName(AppProcess.AppPath)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(built, file);
            if (rel.StartsWith("runtimes")) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(app.File(rel))!);
            File.Copy(file, app.File(rel));
        }
        string config = app.File("assets", ConfigManager.FileName);
        // Renaming the key keeps the JSON well formed, so the start fails on the missing key and
        // not on a syntax error. The quotes in the pattern keep longer names that merely contain
        // the key unchanged.
        File.WriteAllText(config, File.ReadAllText(config).Replace($"\"{key}\"", $"\"{key}_renamed\""));

        var run = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path], appPath: app.File("Game.App.dll"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(config, run.StdErr);
        Assert.Contains(named, run.StdErr);
        // Stack trace lines in .NET begin this way; the user should see a message, not a trace.
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.Contains(named, File.ReadAllText(data.File("logs", "game.log")));
        Assert.False(File.Exists(data.File("Data", "Save")), "the game did not start");
    }
}
