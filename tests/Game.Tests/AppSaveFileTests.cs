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
            Assert.Equal(4321, back.Money);
            Assert.Equal(0.25f, back.BgmVolume);
        }
    }
}
