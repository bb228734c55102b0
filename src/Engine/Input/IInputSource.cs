using System.Numerics;

namespace Engine.InputSystem;

/// <summary>What a backend reports once per frame. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public sealed class InputSnapshot
{
    public const int MouseButtons = 3;

    public Vector2 mousePosition;
    public bool hasPointer = true;
    public readonly bool[] buttonHeld = new bool[MouseButtons];
    /// <summary>A press happened since the previous poll (even if released again before it).</summary>
    public readonly bool[] buttonPressed = new bool[MouseButtons];
    /// <summary>A release happened since the previous poll.</summary>
    public readonly bool[] buttonReleased = new bool[MouseButtons];
    public float scrollDelta;
    public readonly bool[] keyHeld = new bool[(int)KeyCode.Count];
    public readonly bool[] keyPressed = new bool[(int)KeyCode.Count];
    public readonly bool[] keyReleased = new bool[(int)KeyCode.Count];
    /// <summary>Characters typed since the previous poll.</summary>
    public string typedText = "";

    internal void ClearEdges()
    {
        Array.Clear(buttonPressed);
        Array.Clear(buttonReleased);
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
        scrollDelta = 0f;
        typedText = "";
    }
}

/// <summary>A source of input: the window's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> for the frame that is starting. Held states persist; edges are cleared before each poll.</summary>
    void Poll(InputSnapshot snapshot, int frame);
}
