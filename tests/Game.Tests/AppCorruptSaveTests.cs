/*
 * Plants a damaged save, runs the game briefly and checks that it ends normally, with the old
 * bytes moved to a Save.corrupt- file and a new save in their place. The new save is recognised by
 * its starting money.
 */
using Game.Tests.Support;

namespace Game.Tests;

/// <summary>The built game, run as a process, starts over an unreadable save without losing it.</summary>
public sealed class AppCorruptSaveTests
{
    [Fact]
    public void The_game_starts_over_an_unreadable_save_keeps_its_bytes_aside_and_writes_a_new_save()
    {
        using var dir = new TempDir();
        // The game has not run in this folder yet, so the test has to create Data before planting
        // the save.
        Directory.CreateDirectory(dir.File("Data"));
        string savePath = dir.File("Data", "Save");
        byte[] damaged = System.Text.Encoding.UTF8.GetBytes("dGhpcyBpcyBub3QgYSBzYXZl" + "\u0000\u0001 half a save");
        File.WriteAllBytes(savePath, damaged);

        var run = AppProcess.Run(["--headless", "--frames", "20", "--data-dir", dir.Path, "--seed", "5"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var aside = Directory.GetFiles(dir.File("Data"), "Save.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
        string log = File.ReadAllText(dir.File("logs", "game.log"));
        Assert.Contains("kept as " + aside[0], log);
        using (new TestWorld())
        {
            var fresh = (SaveData)IOHelper.GetData(savePath, typeof(SaveData))!;
            Assert.Equal(SaveData.NewSaveMoney, fresh.Money);
        }
    }
}
