using Game.Tests.Support;

namespace Game.Tests.UI;

/// <summary>
/// Draws the stage page over its stage (the viewer's page "stage-page": stages 1–3 won, the bolt rifle chosen) on a
/// virtual display and checks what the renderer made of it: the current stage's teal badge at the top middle, the
/// green Play button, and the chosen gun drawn by the page's own camera into the weapon picture.
/// </summary>
public sealed class StagePageScreenshotTests
{
    [XvfbFact]
    public void The_page_shows_the_badge_play_and_the_gun_through_its_picture()
    {
        using var dir = new TempDir();
        string shot = dir.File("stage-page.png");
        var run = AppProcess.Run(["--viewer", "--viewer-item", "stage-page", "--viewer-hide-ui", "--data-dir", dir.File("data"),
            "--screenshot", shot, "--screenshot-frame", "140", "--frames", "142"], underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);

        int Count(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b, byte a), bool> test)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (test(image[x, y])) n++;
            return n;
        }

        // Screen rows counted from the top, 1280 × 720.
        int teal = Count(590, 160, 690, 250, p => p.g > p.r + 25 && p.b > p.r + 25);
        Assert.True(teal > 2500, $"badge: {teal} teal pixels");
        int green = Count(860, 450, 1090, 520, p => p.g > p.r + 40 && p.g > p.b + 40);
        Assert.True(green > 6000, $"Play: {green} green pixels");
        int wood = Count(300, 400, 660, 575, p => p.r > p.b + 50 && p.r > p.g + 15);
        Assert.True(wood > 300, $"gun picture: {wood} pixels of the rifle's wooden stock");
    }
}
