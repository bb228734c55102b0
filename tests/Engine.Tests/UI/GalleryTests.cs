/*
 * Starts the whole UI gallery on a headless host, lets it run for 30 frames and taps its Play
 * button, checking the world's exception count before and after.
 */
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Gallery;

namespace Engine.Tests.UI;

public class GalleryTests
{
    [Fact]
    public void The_gallery_runs_headless_and_its_controls_answer_the_pointer()
    {
        using var host = new HeadlessHost(1280, 720, seed: 3);
        UiGallery.Start(host.World);
        host.Step(30);
        Assert.Equal(0, host.World.ExceptionCount);
        var buttons = Engine.Core.EngineObject.FindObjectsOfType<Button>();
        var play = buttons.First(b => b.name == "Play");
        // The tap position is read from screenRect, so layout is brought up to date first.
        Canvas.ForceUpdateCanvases();
        host.Tap(play.rectTransform.screenRect.center);
        var note = Engine.Core.EngineObject.FindObjectsOfType<Text>().First(t => t.text.StartsWith("Clicked"));
        Assert.Equal("Clicked Play.", note.text);
        Assert.True(CombatText.Instance.ActiveCount > 0);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
