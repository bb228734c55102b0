using Game.Tests.Support;

namespace Game.Tests;

/// <summary>Runs the game in a real window on a virtual display and checks the picture it wrote.</summary>
public sealed class WindowedScreenshotTests
{
    [XvfbFact]
    public void Game_screenshot_shows_the_menu_header_and_bottom_bar()
    {
        using var dir = new TempDir();
        string shot = dir.File("shots", "shot.png");

        var run = AppProcess.Run(
            ["--frames", "60", "--screenshot", shot, "--screenshot-frame", "30", "--data-dir", dir.Path, "--seed", "3"],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The header's gold coin at the top right and the orange stage button in the middle of the bottom bar;
        // whatever scene is behind the menu, neither colour is in the other's place.
        static bool Gold((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 150 && p.b < 90;
        static bool Orange((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g is > 80 and < 150 && p.b < 70;
        Assert.True(Count(image, 960, 1100, 0, 90, Gold) > 300, "the header's coin is missing");
        Assert.True(Count(image, 420, 660, 630, 715, Orange) > 3000, "the chosen stage button is missing");
        Assert.Equal(0, Count(image, 0, 400, 630, 715, Orange));

        var log = File.ReadAllText(dir.File("logs", "game.log"));
        Assert.Contains("Screenshot written to", log);
        Assert.Contains("Run ended after 60 frames.", log);
        // The boot scene comes first; the menu then opens on the first stage and loads its scene behind it.
        int boot = log.IndexOf("Scene 'Boot' loaded", StringComparison.Ordinal);
        Assert.True(boot >= 0 && log.IndexOf("Scene '场景1' loaded", boot, StringComparison.Ordinal) > boot, log);
    }

    private static int Count(PngImage image, int x0, int x1, int y0, int y1, Func<(byte r, byte g, byte b, byte a), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(image[x, y])) n++;
        return n;
    }
}
