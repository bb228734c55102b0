using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with an event system and one 1920 × 1080 reference canvas, plus helpers in canvas units.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080, float match = 0.5f)
    {
        Host = new HeadlessHost(width, height, seed: 7);
        Events = UIFactory.CreateEventSystem();
        Canvas = UIFactory.CreateCanvas("Canvas", 0, null, match);
        Canvas.ForceUpdateCanvases();
    }

    public HeadlessHost Host { get; }
    public EventSystem Events { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.rectTransform;

    /// <summary>The screen point of a canvas point given from the canvas centre.</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        Canvas.ForceUpdateCanvases();
        return Vector2.Transform(canvasPoint, Root.matrix);
    }

    /// <summary>The screen point at the centre of an element.</summary>
    public Vector2 CentreOf(RectTransform rt)
    {
        Canvas.ForceUpdateCanvases();
        return rt.screenRect.center;
    }

    public void Tap(RectTransform rt) => Host.Tap(CentreOf(rt));

    public void Resize(int width, int height)
    {
        Host.World.Screen.width = width;
        Host.World.Screen.height = height;
        Canvas.ForceUpdateCanvases();
    }

    public void Dispose() => Host.Dispose();
}
