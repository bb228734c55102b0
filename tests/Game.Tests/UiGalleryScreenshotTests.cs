using Game.Tests.Support;

namespace Game.Tests;

/// <summary>Runs the interface gallery in a window on a virtual display and checks chosen parts of its picture.</summary>
public sealed class UiGalleryScreenshotTests
{
    [XvfbFact]
    public void The_gallery_draws_its_panels_buttons_and_texts()
    {
        using var dir = new TempDir();
        string shot = dir.File("gallery.png");
        var run = AppProcess.Run(["--ui-gallery", "--frames", "30", "--screenshot", shot, "--data-dir", dir.Path, "--seed", "1"], underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The orange "Play" button in the controls panel (left of its label).
        var play = image[60, 181];
        Assert.True(play.r > 200 && play.g is > 110 and < 190 && play.b < 120, $"Play button pixel is {play}");

        // The title is light text on the dark header: many bright pixels there, none in the empty middle of the bar.
        Assert.True(Count(image, 40, 35, 285, 67, p => p.r > 200 && p.g > 200) > 300, "the title text is missing");
        // The Cyrillic line of the text panel is drawn (light glyphs on the teal panel).
        Assert.True(Count(image, 887, 193, 1125, 217, p => p.r > 200 && p.g > 200 && p.b > 160) > 150, "the Cyrillic text is missing");
        // Icons row: the coin icon is gold.
        Assert.True(Count(image, 35, 567, 71, 603, p => p.r > 160 && p.g > 100 && p.b < 130 && p.r > p.b + 80) > 400, "the coin icon is missing");
        Assert.Contains("Fonts: Latin:", File.ReadAllText(dir.File("logs", "game.log")));
    }

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b, byte a), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(image[x, y])) n++;
        return n;
    }
}
