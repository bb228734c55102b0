using Game.Tests.Support;

namespace Game.Tests;

/// <summary>
/// Draws the renderer's test scenes (tools/RenderScene) in a hidden window on a virtual display and checks chosen
/// pixels of the screenshots: handedness, sky, fog, lit props, water, the second camera's texture and night vision.
/// </summary>
public sealed class RenderSceneScreenshotTests
{
    private static PngImage Shoot(TempDir dir, string name, params string[] args)
    {
        string shot = dir.File(name + ".png");
        var run = RenderSceneProcess.Run([.. args, "--frames", "32", "--shot-frame", "30", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    [XvfbTheory]
    [InlineData("1")]
    [InlineData("0.5")]   // drawn at half size into a picture scaled up to the window
    public void An_object_at_plus_x_appears_on_the_right_one_at_plus_y_at_the_top_and_texture_row_0_at_the_bottom(string renderScale)
    {
        using var dir = new TempDir();
        var image = Shoot(dir, "hand", "--scene", "handedness", "--scale", renderScale);
        int redRight = 0, redLeft = 0, blueLeft = 0, blueRight = 0, greenTop = 0, greenBottom = 0;
        int yellowLowest = -1, magentaLowest = -1;
        // The inset camera fills the top right fifth of the screen (screen rects start at the bottom left).
        AssertNear(image[image.Width - 3, 3], (127, 127, 127), 3, "inset corner");
        AssertNear(image[image.Width * 4 / 5 - 3, 3], (0, 0, 0), 3, "left of the inset");
        AssertNear(image[image.Width - 3, image.Height / 5 + 3], (0, 0, 0), 3, "below the inset");
        int insetRedRight = 0, insetRedLeft = 0;
        for (int y = 0; y < image.Height / 5; y++)
            for (int x = image.Width * 4 / 5; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 200 && g < 60 && b < 60) { if (x >= image.Width * 9 / 10) insetRedRight++; else insetRedLeft++; }
            }
        Assert.True(insetRedRight > 50 && insetRedLeft == 0, $"inset red: {insetRedRight} right, {insetRedLeft} left");

        for (int y = image.Height / 5; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image[x, y];
                bool right = x >= image.Width / 2, top = y < image.Height / 2;
                if (r > 200 && g < 60 && b < 60) { if (right) redRight++; else redLeft++; }
                if (b > 200 && r < 60 && g < 60) { if (right) blueRight++; else blueLeft++; }
                if (g > 200 && r < 60 && b < 60) { if (top) greenTop++; else greenBottom++; }
                if (r > 200 && g > 200 && b < 60) yellowLowest = Math.Max(yellowLowest, y);
                if (r > 200 && b > 200 && g < 60) magentaLowest = Math.Max(magentaLowest, y);
            }
        Assert.True(redRight > 1000 && redLeft == 0, $"red (+x): {redRight} right, {redLeft} left");
        Assert.True(blueLeft > 1000 && blueRight == 0, $"blue (-x): {blueLeft} left, {blueRight} right");
        Assert.True(greenTop > 1000 && greenBottom == 0, $"green (+y): {greenTop} top, {greenBottom} bottom");
        // The overlay camera cleared only the depth: its box, farther away than the red one, shows over it.
        var centre = image[832, 360];
        Assert.True(centre.r > 230 && centre.g > 230 && centre.b > 230, $"the overlay camera's box is missing over the red box: {centre}");
        // Picture rows grow downwards: the texture's bottom rows (yellow) end lower on the screen than its top rows.
        Assert.True(yellowLowest > magentaLowest && magentaLowest > image.Height / 2, $"yellow ends at row {yellowLowest}, magenta at {magentaLowest}");
    }

    [XvfbFact]
    public void Showcase_draws_sky_fogged_terrain_lit_props_water_and_the_second_camera_on_its_screen()
    {
        using var dir = new TempDir();
        var image = Shoot(dir, "showcase", "--scene", "showcase");

        // Sky: the scene camera clears to the sky colour (0.56, 0.73, 0.9).
        AssertNear(image[640, 20], (143, 186, 230), 4, "sky");
        // Near ground is grass green; distant hills fade towards the fog colour (0.72, 0.8, 0.86).
        var near = image[640, 600];
        Assert.True(near.g > near.r + 30 && near.g > near.b + 30, $"near ground is {near}");
        // Sunlit, not lit by the brighter showcase light, which is kept for a layer nothing here is on.
        Assert.True(near.g > 140 && near.b < 120, $"near ground is {near}: not lit by the sun");
        var fog = (r: 184, g: 204, b: 219);
        Assert.True(Distance(image[640, 185], fog) < Distance(near, fog) * 0.4, $"far hill {image[640, 185]} is not foggier than near ground {near}");
        // The red box is lit on its sunny side.
        var box = image[420, 380];
        Assert.True(box.r > 140 && box.g < 80 && box.b < 80, $"the red box is {box}");
        // The water over the sandy dip is blue-green.
        var water = image[830, 385];
        Assert.True(water.b > water.r + 40 && water.g > water.r + 30, $"the water is {water}");
        // The screen on its post shows the second camera's picture: mostly terrain, not the screen's frame or sky.
        int green = 0, total = 0;
        for (int y = 180; y < 265; y++)
            for (int x = 720; x < 825; x++)
            {
                var p = image[x, y];
                total++;
                if (p.g > p.r + 20 && p.g > p.b + 10) green++;
            }
        Assert.True(green > total / 3, $"only {green} of {total} pixels of the screen show terrain");
    }

    [XvfbFact]
    public void Night_vision_turns_the_gun_camera_picture_green_and_the_animal_bright()
    {
        using var dir = new TempDir();
        var image = Shoot(dir, "night", "--scene", "showcase", "--night");
        var sky = image[640, 20];
        Assert.True(sky.g > sky.b + 15 && sky.g > sky.r + 30, $"the sky under night vision is {sky}");
        var animal = image[550, 380];
        Assert.True(animal.g > 220 && animal.r > 150, $"the animal under night vision is {animal}");
        // Scan lines and noise: neighbouring pixels of a flat area differ.
        int changes = 0;
        for (int y = 560; y < 640; y++)
            if (Distance(image[200, y], image[200, y + 1]) > 6) changes++;
        Assert.True(changes > 10, $"only {changes} of 80 rows differ from the next: no noise or scan lines");
    }

    private static double Distance((byte r, byte g, byte b, byte a) p, (int r, int g, int b) c) =>
        Math.Sqrt((p.r - c.r) * (p.r - c.r) + (p.g - c.g) * (p.g - c.g) + (p.b - c.b) * (p.b - c.b));

    private static double Distance((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b, byte a) q) => Distance(p, (q.r, q.g, q.b));

    private static void AssertNear((byte r, byte g, byte b, byte a) p, (int r, int g, int b) c, int tolerance, string what) =>
        Assert.True(Math.Abs(p.r - c.r) <= tolerance && Math.Abs(p.g - c.g) <= tolerance && Math.Abs(p.b - c.b) <= tolerance, $"{what} is {p}, expected {c}");
}
