/*
 * Copies the built game to a temporary folder, damages one value in a data table or in the
 * settings, and runs the copy. The start must fail with code 1, log where the bad value stands and
 * leave no save behind. Working on a copy keeps the real build intact for other tests.
 */
using Game.Tests.Support;

namespace Game.Tests;

/// <summary>The built game, run as a process, refuses to start on a broken data table or setting.</summary>
public sealed class AppDataTableTests
{
    /// <summary>
    /// Each case holds the file under assets, the text to find, its replacement and the expected
    /// log text.
    /// </summary>
    [Theory]
    [InlineData("Datas/EnemyData.csv", ",Fox,狐狸,90,10,4,", ",Fox,狐狸,90,ten,4,", "Data table Datas/EnemyData.csv, line 3, column 6")]
    [InlineData("Datas/LanguageData.csv", "1047,Sorry! Your cash", "1046,Sorry! Your cash", "Data table Datas/LanguageData.csv, line 48, column 1")]
    [InlineData("settings.json", "\"giftWeaponId\": 11", "\"giftWeaponId\": \"x\"", "settings.json: giftWeaponId 'x'")]
    public void A_broken_table_or_setting_stops_the_start_naming_file_line_and_column(string file, string find, string replace, string expected)
    {
        using var app = new TempDir();
        using var data = new TempDir();
        string built = Path.GetDirectoryName(AppProcess.AppPath)!;
        foreach (var path in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(built, path);
            if (rel.StartsWith("runtimes", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(app.File(rel))!);
            File.Copy(path, app.File(rel));
        }
        string target = app.File("assets", file);
        string text = File.ReadAllText(target);
        // Replace does nothing when the text is absent, so this check reports a changed table
        // instead of running an undamaged game.
        Assert.Contains(find, text);
        File.WriteAllText(target, text.Replace(find, replace));

        var run = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path], appPath: app.File("Game.App.dll"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(expected, File.ReadAllText(data.File("logs", "game.log")));
        Assert.False(File.Exists(data.File("Data", "Save")), "the game did not start");
    }
}
