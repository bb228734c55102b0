using Game.Tests.Support;

namespace Game.Tests;

/// <summary>Runs the game in a real window on a virtual display and checks the picture it wrote.</summary>
public sealed class WindowedScreenshotTests
{
    private const int Tolerance = 3;

    [XvfbFact]
    public void Boot_screen_screenshot_shows_the_clear_colour_at_the_corners_and_text_in_the_middle()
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

        var (r, g, b, _) = GameBoot.BackgroundColor.ToBytes();
        foreach (var (x, y) in new[] { (4, 4), (1275, 4), (4, 715), (1275, 715), (640, 40) })
        {
            var p = image[x, y];
            Assert.True(Near(p, (r, g, b)), $"pixel ({x}, {y}) is {p}, expected the clear colour ({r}, {g}, {b})");
        }

        // The overlay text sits in the middle band; nothing is drawn in the top quarter.
        Assert.Equal(0, CountNotBackground(image, 0, image.Height / 4, (r, g, b)));
        Assert.True(CountNotBackground(image, image.Height / 3, image.Height * 2 / 3, (r, g, b)) > 2000,
            "the title and status lines are missing from the middle of the picture");

        var log = File.ReadAllText(dir.File("logs", "game.log"));
        Assert.Contains("Screenshot written to", log);
        Assert.Contains("Run ended after 60 frames.", log);
        Assert.Contains("Boot scene: quit notice received.", log);
    }

    private static bool Near((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b) c) =>
        Math.Abs(p.r - c.r) <= Tolerance && Math.Abs(p.g - c.g) <= Tolerance && Math.Abs(p.b - c.b) <= Tolerance;

    private static int CountNotBackground(PngImage image, int fromRow, int toRow, (byte r, byte g, byte b) background)
    {
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < image.Width; x++)
                if (!Near(image[x, y], background)) n++;
        return n;
    }
}
