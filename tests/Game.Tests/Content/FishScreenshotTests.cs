/*
 * Runs the scene tool as a separate process, loads the picture it saves and judges it by counting
 * pixels in fixed screen regions. `Shoot` does the run and the loading for both tests, which
 * differ in the scene and in the colours they look for. The regions are tied to the scene's layout
 * and picture size, so moving a fish, the bullet or the camera there means adjusting the
 * coordinates here.
 */
using Game.Tests.Support;

namespace Game.Tests.Content;

/// <summary>
/// Draws the fish line-up and the bullet-time view (tools/RenderScene) on a virtual display and checks what the
/// real shaders make of the fish pictures and the bullet: each fish of the open-air row is there in colours of its
/// own, the trout spotted, the perch's tail red, and the bullet camera sees the bullet in front of it.
/// </summary>
public sealed class FishScreenshotTests
{
    private static PngImage Shoot(TempDir dir, string scene)
    {
        string shot = dir.File(scene + ".png");
        var run = RenderSceneProcess.Run(["--scene", scene, "--frames", "32", "--shot-frame", "30", "--screenshot", shot]);
        // Checked before loading, so that a failed run reports the tool's own result and not a
        // missing picture. The shot is taken at frame 30 of 32, before the run ends.
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(shot);
    }

    /// <summary>
    /// The weights add up to 1000, so white gives 255 and pure red gives 76.
    /// </summary>
    private static int Luma((byte r, byte g, byte b, byte a) p) => (p.r * 299 + p.g * 587 + p.b * 114) / 1000;

    [XvfbFact]
    public void The_open_air_fish_are_drawn_in_their_own_colours_and_the_perch_with_a_red_tail()
    {
        using var dir = new TempDir();
        var image = Shoot(dir, "fish");
        // One pixel stands for the whole background, so it must stay clear of fish; it lies above
        // the scanned rows, which begin at 60.
        var background = image[640, 40];
        bool IsFish(int x, int y)
        {
            var p = image[x, y];
            // The channel differences are summed: 20 in each channel makes 60 and still counts as
            // background, 21 in each makes 63 and counts as fish.
            return Math.Abs(p.r - background.r) + Math.Abs(p.g - background.g) + Math.Abs(p.b - background.b) > 60;
        }

        // The open-air row, above the tank: one band of the screen around each fish.
        int[] bands = [100, 390, 660, 920, 1230];
        string[] names = ["Trout", "Perch", "Carp", "Salmon"];
        var means = new (double r, double g, double b)[4];
        for (int col = 0; col < 4; col++)
        {
            // The box starts inside out, so the first fish pixel sets all four sides. In an empty
            // band `right - left` stays negative, and the size check below fails before the means
            // are divided by a count of zero.
            int x0 = bands[col], x1 = bands[col + 1], left = x1, right = x0, top = 720, bottom = 0;
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = 60; y < 320; y++)
                for (int x = x0; x < x1; x++)
                {
                    if (!IsFish(x, y)) continue;
                    left = Math.Min(left, x); right = Math.Max(right, x); top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                    var p = image[x, y];
                    r += p.r; g += p.g; b += p.b; n++;
                }
            Assert.True(right - left > 120 && bottom - top > 30, $"{names[col]}: found only {left}..{right} x {top}..{bottom}");
            means[col] = (r / n, g / n, b / n);

            if (names[col] == "Trout")
            {
                int dark = 0;
                for (int y = top; y <= bottom; y++)
                    for (int x = left; x <= right; x++)
                        if (IsFish(x, y) && Luma(image[x, y]) < 70) dark++;
                Assert.True(dark > 40, $"trout: {dark} pixels of dark spots");
            }
            if (names[col] == "Perch")
            {
                int red = 0;
                for (int y = top; y <= bottom; y++)
                    for (int x = left; x < left + (right - left) / 8; x++)
                    {
                        var p = image[x, y];
                        if (p.r > p.g + 40 && p.r > p.b + 80) red++;
                    }
                Assert.True(red > 40, $"perch tail: {red} red pixels");
            }
        }
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
            {
                double d = Math.Abs(means[i].r - means[j].r) + Math.Abs(means[i].g - means[j].g) + Math.Abs(means[i].b - means[j].b);
                Assert.True(d > 12, $"{names[i]} {means[i]} and {names[j]} {means[j]} look alike");
            }
        Assert.True(means[2].r > means[2].b + 80, $"the carp is not golden: {means[2]}");
        Assert.True(means[3].b > means[3].r - 25, $"the salmon is not silver: {means[3]}");
    }

    [XvfbFact]
    public void The_bullet_camera_sees_the_bright_bullet_just_ahead_of_it()
    {
        using var dir = new TempDir();
        var image = Shoot(dir, "fish-bullet");
        int bright = 0;
        for (int y = 260; y < 460; y++)
            for (int x = 480; x < 720; x++)
            {
                var p = image[x, y];
                // Asks for a warm yellow: (200, 150, 90) counts, while a grey of any brightness
                // fails because red must exceed blue by more than 70. The window holds 48,000
                // pixels, so about two percent of it must match.
                if (p.r > 120 && p.r > p.b + 70 && p.g > p.b + 30) bright++;
            }
        Assert.True(bright > 1000, $"{bright} bullet-coloured pixels around the middle of the picture");
    }
}
