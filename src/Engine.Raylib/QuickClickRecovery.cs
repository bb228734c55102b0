using Engine.InputSystem;

namespace Engine.Raylib;

/// <summary>
/// Puts back the clicks that raylib loses. raylib keeps only each button's state at the end of a frame's event poll,
/// so a press and a release that arrive in the same poll (a touchpad tap, a quick click, a scripted click) leave no
/// trace. Given the button events in the order the window system sent them, a press the frame did not show that is
/// followed by its release becomes a press and a release in the same frame, as the engine's input expects.
/// </summary>
public sealed class QuickClickRecovery
{
    private readonly bool[] pendingPress = new bool[InputSnapshot.MouseButtons];

    /// <summary>
    /// Completes <paramref name="snapshot"/> from the button events received since the previous frame
    /// (<paramref name="events"/>: engine button index and whether it went down). Presses made while the pointer was
    /// not over the focused window are not the window's and are ignored.
    /// </summary>
    public void Apply(InputSnapshot snapshot, ReadOnlySpan<(int button, bool down)> events, bool pointerInWindow)
    {
        for (int b = 0; b < pendingPress.Length; b++)
        {
            if (snapshot.buttonPressed[b] || snapshot.buttonHeld[b] || snapshot.buttonReleased[b])
            {
                pendingPress[b] = false;    // the frame shows this button's own state: nothing was lost
                continue;
            }
            bool click = false;
            foreach (var (button, down) in events)
            {
                if (button != b) continue;
                if (down) pendingPress[b] = pointerInWindow;
                else if (pendingPress[b]) { click = true; pendingPress[b] = false; }
            }
            if (click) snapshot.buttonPressed[b] = snapshot.buttonReleased[b] = true;
        }
    }
}
