using System.Globalization;
using Engine.Core;
using Engine.InputSystem;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The test scene's only behaviour: draws the title, the frame and time, the window size, and what the input
/// devices report (pointer position with the origin at the bottom left, held buttons, the last key pressed).
/// </summary>
public sealed class BootScreen : Behaviour
{
    private static readonly KeyCode[] keys = Enum.GetValues<KeyCode>()
        .Where(k => k is not (KeyCode.None or KeyCode.Count or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2)).ToArray();

    public const string Title = "Kestrelmark Hunt";
    private const float TitleSize = 64f;
    private const float LineSize = 24f;

    private static readonly Color titleColor = Color.FromBytes(238, 226, 170);
    private static readonly Color textColor = Color.FromBytes(200, 220, 200);

    /// <summary>The status line for a frame: "engine test scene - frame N, t = S.SSs".</summary>
    public static string StatusLine(int frame, float time) =>
        string.Create(CultureInfo.InvariantCulture, $"engine test scene - frame {frame}, t = {time:F2}s");

    public static string SizeLine(int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"window {width} x {height}");

    /// <summary>The last key pressed, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode LastKey { get; private set; }

    public static string InputLine(System.Numerics.Vector2 pointer, bool left, bool right, bool middle, KeyCode lastKey)
    {
        var held = string.Join("+", new[] { left ? "L" : null, right ? "R" : null, middle ? "M" : null }.Where(b => b is not null));
        return string.Create(CultureInfo.InvariantCulture,
            $"pointer {pointer.X:F0}, {pointer.Y:F0}   buttons {(held.Length == 0 ? "-" : held)}   last key {lastKey}");
    }

    protected override void Update()
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) LastKey = k;
    }

    protected override void OnApplicationQuit() => Log.Info("Boot scene: quit notice received.");

    protected override void OnOverlay(IDraw2D draw)
    {
        float cx = draw.Width / 2f;
        float y = draw.Height * 0.38f;
        DrawCentred(draw, Title, cx, y, TitleSize, titleColor);
        y += TitleSize + 24f;
        DrawCentred(draw, StatusLine(Time.frameCount, Time.time), cx, y, LineSize, textColor);
        y += LineSize + 12f;
        DrawCentred(draw, SizeLine(Screen.width, Screen.height), cx, y, LineSize, textColor);
        y += LineSize + 12f;
        var pointer = Input.mousePosition;
        DrawCentred(draw, InputLine(new(pointer.X, pointer.Y), Input.GetMouseButton(0), Input.GetMouseButton(1), Input.GetMouseButton(2), LastKey),
            cx, y, LineSize, textColor);
    }

    private static void DrawCentred(IDraw2D draw, string text, float cx, float y, float size, Color color)
    {
        var extent = draw.MeasureText(text, size);
        draw.DrawText(text, cx - extent.X / 2f, y, size, color);
    }
}
