/*
 * Turns what an input source reports into the answers game code asks for: buttons, keys, axes and
 * a touch made from the mouse. FrameLoop calls BeginFrame once per frame, before the fixed steps
 * and updates; it polls the source into one reused snapshot, then works out the pointer movement
 * and advances the two keyboard axes. The query methods only read that state, so a press edge
 * stays true for the whole frame, in each fixed step as well as in Update.
 */
using System.Numerics;

namespace Engine.InputSystem;

/// <summary>
/// The input of one world for the current frame, read once at the start of the frame from its source.
/// Axes: "Mouse X"/"Mouse Y" are the pointer's movement in pixels × 0.1; "Mouse ScrollWheel" is the wheel × 0.1;
/// "Horizontal" (A/D, arrows) and "Vertical" (S/W, arrows) move towards −1…1 at 3 units per second and snap back
/// through zero when reversed.
/// </summary>
public sealed class InputManager
{
    public const float MouseAxisScale = 0.1f;
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;

    private readonly InputSnapshot snapshot = new();
    private Vector2 previousPosition;
    /// <summary>
    /// False until the first poll, so the first frame reports no movement instead of a jump from
    /// (0, 0).
    /// </summary>
    private bool havePrevious;
    private Vector2 delta;
    private float horizontal, vertical;

    public InputManager(IInputSource source) => Source = source;

    /// <summary>Where input comes from; the host sets the window's devices, tests a <see cref="ScriptedInput"/>.</summary>
    public IInputSource Source { get; set; }

    /// <summary>
    /// Null when the source is of another type.
    /// </summary>
    public ScriptedInput? Scripted => Source as ScriptedInput;

    /// <summary>Frame 1: read the devices.</summary>
    internal void BeginFrame(int frame, float unscaledDeltaTime)
    {
        // Must come before the poll: an edge that a source only ever sets to true would otherwise
        // repeat in the next frame.
        snapshot.ClearEdges();
        Source.Poll(snapshot, frame);
        var p = snapshot.mousePosition;
        delta = havePrevious ? p - previousPosition : Vector2.Zero;
        previousPosition = p;
        havePrevious = true;
        // Stepped with unscaled time, so the axes still move while the time scale is 0.
        horizontal = StepAxis(horizontal, RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow), unscaledDeltaTime);
        vertical = StepAxis(vertical, RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), unscaledDeltaTime);
        TouchDeltaTime = unscaledDeltaTime;
    }

    internal float TouchDeltaTime { get; private set; }

    /// <summary>
    /// Opposite directions cancel to 0 and two keys for one direction count once, so the result is
    /// −1, 0 or 1.
    /// </summary>
    private float RawAxis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
    {
        float v = 0f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        return v;
    }

    /// <summary>
    /// Moves current towards target by at most rate × dt and never past it: from 0 with target 1
    /// and dt 0.02 it returns 0.06. A negative dt would make Math.Clamp throw, its minimum being
    /// above its maximum; FrameLoop turns negative and NaN frame times into 0 beforehand.
    /// </summary>
    private static float StepAxis(float current, float target, float dt)
    {
        // From 0.6 with target −1 and dt 0.02 the result is −0.06, not 0.54. A target of 0 skips
        // the snap, so a released axis glides back.
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f;   // snap
        float rate = target == 0f ? AxisGravity : AxisSensitivity;
        float next = current + Math.Clamp(target - current, -rate * dt, rate * dt);
        return Math.Clamp(next, -1f, 1f);
    }

    public Vector2 mousePosition => snapshot.mousePosition;
    public Vector2 mouseDelta => delta;
    public float scrollDelta => snapshot.scrollDelta;
    public bool mousePresent => snapshot.hasPointer;
    public string inputString => snapshot.typedText;

    /// <summary>
    /// The cast turns a negative number into a very large one, so one comparison rejects both ends
    /// and an unknown button reads as false.
    /// </summary>
    public bool GetMouseButton(int button) => (uint)button < InputSnapshot.MouseButtons && snapshot.buttonHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < InputSnapshot.MouseButtons && snapshot.buttonPressed[button];
    public bool GetMouseButtonUp(int button) => (uint)button < InputSnapshot.MouseButtons && snapshot.buttonReleased[button];

    /// <summary>
    /// Mouse codes are answered from the button arrays; other codes index the key array, and one
    /// out of range reads as false.
    /// </summary>
    public bool GetKey(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => GetMouseButton(0),
        KeyCode.Mouse1 => GetMouseButton(1),
        KeyCode.Mouse2 => GetMouseButton(2),
        _ => (uint)key < (uint)KeyCode.Count && snapshot.keyHeld[(int)key],
    };

    public bool GetKeyDown(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => GetMouseButtonDown(0),
        KeyCode.Mouse1 => GetMouseButtonDown(1),
        KeyCode.Mouse2 => GetMouseButtonDown(2),
        _ => (uint)key < (uint)KeyCode.Count && snapshot.keyPressed[(int)key],
    };

    public bool GetKeyUp(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => GetMouseButtonUp(0),
        KeyCode.Mouse1 => GetMouseButtonUp(1),
        KeyCode.Mouse2 => GetMouseButtonUp(2),
        _ => (uint)key < (uint)KeyCode.Count && snapshot.keyReleased[(int)key],
    };

    public bool anyKey
    {
        get
        {
            foreach (var k in snapshot.keyHeld) if (k) return true;
            foreach (var b in snapshot.buttonHeld) if (b) return true;
            return false;
        }
    }

    public bool anyKeyDown
    {
        get
        {
            foreach (var k in snapshot.keyPressed) if (k) return true;
            foreach (var b in snapshot.buttonPressed) if (b) return true;
            return false;
        }
    }

    /// <summary>
    /// Names must match exactly, including case. The mouse axes are not limited to −1…1: 25 pixels
    /// in one frame give 2.5.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => delta.X * MouseAxisScale,
        "Mouse Y" => delta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => snapshot.scrollDelta * MouseAxisScale,
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up.", nameof(axisName)),
    };

    /// <summary>
    /// The keyboard axes skip the smoothing and jump straight to −1, 0 or 1. Other names go to
    /// GetAxis, which throws for an unknown one.
    /// </summary>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow),
        _ => GetAxis(axisName),
    };

    /// <summary>The left button as a finger: one touch while it is held or was pressed or released this frame.</summary>
    public int touchCount => snapshot.buttonHeld[0] || snapshot.buttonPressed[0] || snapshot.buttonReleased[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "There is no such touch.");
        // The order decides: a press wins over a release in the same frame, and a release wins
        // over movement.
        TouchPhase phase = snapshot.buttonPressed[0] ? TouchPhase.Began
            : snapshot.buttonReleased[0] && !snapshot.buttonHeld[0] ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch
        {
            fingerId = 0,
            position = snapshot.mousePosition,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : delta,
            deltaTime = TouchDeltaTime,
            phase = phase,
            tapCount = 1,
        };
    }
}
