using Engine.InputSystem;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class QuickClickRecoveryTests
{
    /// <summary>
    /// Frames separated by spaces, each "raylib/events": raylib's left-button view ('-' nothing, 'p' pressed and
    /// held, 'h' held, 'r' released) and the window system's left-button events in order ('d' down, 'u' up).
    /// <paramref name="expected"/> has one letter per frame: 'c' a press and a release made up, '.' raylib's view kept.
    /// </summary>
    [Theory]
    [InlineData("-/du", true, "c")]                 // press and release in one poll
    [InlineData("-/d -/u", true, ".c")]             // the press fell after one poll, the release before the next
    [InlineData("p/d h/ r/u", true, "...")]          // an ordinary click: nothing added
    [InlineData("-/d p/ h/ r/u", true, "....")]      // the frame caught up with the press: nothing added later
    [InlineData("-/du", false, ".")]                // a click outside the window is not the window's
    [InlineData("-/u", true, ".")]                  // a release of a press made elsewhere
    [InlineData("-/dudu", true, "c")]               // a double tap in one poll still clicks once
    public void Presses_raylib_missed_become_a_press_and_release_in_one_frame(string frames, bool inWindow, string expected)
    {
        var recovery = new QuickClickRecovery();
        var snapshot = new InputSnapshot();
        var shown = "";
        foreach (var frame in frames.Split(' '))
        {
            var (state, evs) = (frame.Split('/')[0], frame.Split('/')[1]);
            snapshot.buttonPressed[0] = state == "p";
            snapshot.buttonHeld[0] = state is "p" or "h";
            snapshot.buttonReleased[0] = state == "r";
            var events = evs.Select(c => (0, c == 'd')).ToArray();
            recovery.Apply(snapshot, events, inWindow);
            bool madeUp = state == "-" && snapshot.buttonPressed[0] && snapshot.buttonReleased[0] && !snapshot.buttonHeld[0];
            bool kept = snapshot.buttonPressed[0] == (state == "p") && snapshot.buttonReleased[0] == (state == "r");
            shown += madeUp ? 'c' : kept ? '.' : '?';
            Assert.False(snapshot.buttonPressed[1] || snapshot.buttonReleased[1]);      // other buttons untouched
        }
        Assert.Equal(expected, shown);
    }
}
