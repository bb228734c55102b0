using System.Numerics;
using System.Text;
using Engine.InputSystem;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard once per frame. Positions are turned into the engine's convention
/// (origin at the bottom left, y up).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly MouseButton[] buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly StringBuilder typed = new();
    private readonly QuickClickRecovery quickClicks = new();
    private X11RawButtons? rawButtons;
    private bool rawTried;

    /// <summary>Converts a raylib window position (origin top left, y down) into engine screen pixels.</summary>
    public static Vector2 ToEnginePosition(Vector2 raylibPosition, int screenHeight) =>
        new(raylibPosition.X, screenHeight - raylibPosition.Y);

    public void Poll(InputSnapshot snapshot, int frame)
    {
        snapshot.mousePosition = ToEnginePosition(RL.GetMousePosition(), RL.GetScreenHeight());
        snapshot.hasPointer = true;
        for (int i = 0; i < buttons.Length; i++)
        {
            snapshot.buttonHeld[i] = RL.IsMouseButtonDown(buttons[i]);
            snapshot.buttonPressed[i] = RL.IsMouseButtonPressed(buttons[i]);
            snapshot.buttonReleased[i] = RL.IsMouseButtonReleased(buttons[i]);
        }
        RecoverQuickClicks(snapshot);
        snapshot.scrollDelta = RL.GetMouseWheelMove();

        // Indexed, not foreach: enumerating the read-only list through its interface would allocate every frame.
        var pairs = RaylibKeyMap.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (key, raylibKey) = pairs[i];
            int k = (int)key;
            snapshot.keyHeld[k] = RL.IsKeyDown(raylibKey);
            snapshot.keyPressed[k] = RL.IsKeyPressed(raylibKey);
            snapshot.keyReleased[k] = RL.IsKeyReleased(raylibKey);
        }

        typed.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c > 0 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        }
        snapshot.typedText = typed.ToString();
    }

    /// <summary>A press and release within one frame leave raylib's button state unchanged; the X server's raw button events still tell of them.</summary>
    private void RecoverQuickClicks(InputSnapshot snapshot)
    {
        if (!rawTried) { rawTried = true; rawButtons = X11RawButtons.TryOpen(); }
        if (rawButtons is null) return;
        var events = rawButtons.Drain();
        // The raw events are the whole screen's: they count only while the pointer is over this window's picture
        // (not its title bar, not another window) and the window has the focus.
        bool inWindow = false;
        if (!events.IsEmpty && RL.IsWindowFocused() && rawButtons.PointerOnScreen(out int x, out int y))
        {
            var w = RL.GetWindowPosition();
            inWindow = x >= w.X && y >= w.Y && x < w.X + RL.GetScreenWidth() && y < w.Y + RL.GetScreenHeight();
        }
        quickClicks.Apply(snapshot, events, inWindow);
    }
}
