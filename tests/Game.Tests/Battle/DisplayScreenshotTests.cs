using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>
/// The battle display drawn over stage 1 by tools/RenderScene in a hidden window on a virtual display: the danger
/// warning reddens the screen's rim and leaves its middle to the scene; without it the rim shows the scene.
/// </summary>
public sealed class DisplayScreenshotTests
{
    [XvfbTheory]
    [InlineData("battle-danger", true)]
    [InlineData("battle-display", false)]
    public void The_danger_warning_frames_the_view_in_red_and_keeps_its_middle_clear(string scene, bool warning)
    {
        using var dir = new TempDir();
        string shot = dir.File(scene + ".png");
        var run = RenderSceneProcess.Run(["--scene", scene, "--frames", "62", "--shot-frame", "60", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        static bool Red((byte r, byte g, byte b, byte a) p) => p.r > 150 && p.r > 1.8f * p.g && p.r > 1.8f * p.b;
        (int x, int y)[] rim = [(6, 360), (1273, 430), (640, 714), (200, 700)];
        foreach (var (x, y) in rim)
            Assert.True(Red(image[x, y]) == warning, $"rim pixel ({x}, {y}) = {image[x, y]}");
        Assert.False(Red(image[640, 470]), $"middle pixel = {image[640, 470]}");
    }
}
