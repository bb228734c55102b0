/*
 * Collects input from method calls and hands it over when the world's InputManager polls. Calls
 * such as Press and KeyUp change the held state and note an edge, while At and Drag store actions
 * by frame number. Poll first runs the actions that are due, then copies the state into the
 * snapshot and resets edges, scroll and text, so each of these is reported in one frame only.
 */
using System.Numerics;
using System.Text;

namespace Engine.InputSystem;

/// <summary>
/// Input driven by code: tests press, drag and release at screen points, between frames or on given frames.
/// Presses and releases are kept as events, so a press and release before the same frame still count as a click.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] held = new bool[InputSnapshot.MouseButtons];
    private readonly bool[] pressed = new bool[InputSnapshot.MouseButtons];
    private readonly bool[] released = new bool[InputSnapshot.MouseButtons];
    private readonly bool[] keysHeld = new bool[(int)KeyCode.Count];
    private readonly bool[] keysPressed = new bool[(int)KeyCode.Count];
    private readonly bool[] keysReleased = new bool[(int)KeyCode.Count];
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Sorted by frame, so Poll can take the earliest entry and stop at the first one still to
    /// come.
    /// </summary>
    private readonly SortedDictionary<int, List<Action<ScriptedInput>>> schedule = new();
    private Vector2 position;
    private float scroll;

    public Vector2 Position => position;

    /// <summary>Runs <paramref name="action"/> just before the given frame reads its input.</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> action)
    {
        if (!schedule.TryGetValue(frame, out var list)) schedule[frame] = list = new List<Action<ScriptedInput>>();
        list.Add(action);
        return this;
    }

    public ScriptedInput MoveTo(Vector2 screenPoint) { position = screenPoint; return this; }
    public ScriptedInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public ScriptedInput Press(int button = 0)
    {
        // Only a change from up to down makes an edge; pressing a held button again does nothing.
        // A button outside 0…2 throws.
        if (!held[button]) { held[button] = true; pressed[button] = true; }
        return this;
    }

    public ScriptedInput Press(Vector2 screenPoint, int button = 0) => MoveTo(screenPoint).Press(button);

    public ScriptedInput Release(int button = 0)
    {
        // The pressed edge is left alone, so a press and release before one poll reports both
        // edges with the button up.
        if (held[button]) { held[button] = false; released[button] = true; }
        return this;
    }

    public ScriptedInput Release(Vector2 screenPoint, int button = 0) => MoveTo(screenPoint).Release(button);

    /// <summary>
    /// Adds up until the next poll: 1 and then 2 are reported as 3.
    /// </summary>
    public ScriptedInput Scroll(float delta) { scroll += delta; return this; }

    public ScriptedInput KeyDown(KeyCode key)
    {
        int k = (int)key;
        if (!keysHeld[k]) { keysHeld[k] = true; keysPressed[k] = true; }
        return this;
    }

    public ScriptedInput KeyUp(KeyCode key)
    {
        int k = (int)key;
        if (keysHeld[k]) { keysHeld[k] = false; keysReleased[k] = true; }
        return this;
    }

    public ScriptedInput Type(string text) { typed.Append(text); return this; }

    /// <summary>
    /// Schedules a drag: press at <paramref name="from"/> on <paramref name="startFrame"/>, move in equal steps over
    /// <paramref name="frames"/> frames, release at <paramref name="to"/> on the last.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int startFrame, int frames, bool release = true)
    {
        frames = Math.Max(1, frames);
        // The press has a frame to itself and the moves begin on the next, so the drag spans
        // frames + 1 polls.
        At(startFrame, s => s.Press(from));
        for (int i = 1; i <= frames; i++)
        {
            // From x = 0 to 100 over 4 frames starting at frame 10, x is 25 on frame 11 and 100 on
            // frame 14.
            var p = Vector2.Lerp(from, to, i / (float)frames);
            int f = startFrame + i;
            At(f, s => s.MoveTo(p));
        }
        // Added after the last move of the same frame, and actions of a frame run in the order
        // added, so the pointer arrives before the button goes up.
        if (release) At(startFrame + frames, s => s.Release(to));
        return this;
    }

    public void Poll(InputSnapshot snapshot, int frame)
    {
        while (schedule.Count > 0)
        {
            var first = schedule.First();
            // Entries for frames already past are run too, not dropped.
            if (first.Key > frame) break;
            // Removed before its actions run, so an action may call At for this same frame: that
            // makes a new list, which the loop picks up next, instead of changing the list being
            // enumerated.
            schedule.Remove(first.Key);
            foreach (var a in first.Value) a(this);
        }
        snapshot.mousePosition = position;
        for (int b = 0; b < held.Length; b++)
        {
            snapshot.buttonHeld[b] = held[b];
            snapshot.buttonPressed[b] = pressed[b];
            snapshot.buttonReleased[b] = released[b];
            pressed[b] = released[b] = false;
        }
        for (int k = 0; k < keysHeld.Length; k++)
        {
            snapshot.keyHeld[k] = keysHeld[k];
            snapshot.keyPressed[k] = keysPressed[k];
            snapshot.keyReleased[k] = keysReleased[k];
            keysPressed[k] = keysReleased[k] = false;
        }
        snapshot.scrollDelta = scroll;
        scroll = 0f;
        snapshot.typedText = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();
    }
}
