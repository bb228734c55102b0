/*
 * Forwards each call to the InputManager of the current world and keeps no state of its own. That
 * manager is refreshed once, as the frame starts, so repeated reads during a frame agree.
 */
using System.Numerics;

namespace Engine.InputSystem;

/// <summary>The current world's input for this frame. Screen positions have their origin at the bottom left.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access, so a call follows the calling thread's world; World.Current
    /// throws when no world exists.
    /// </summary>
    private static InputManager S => Engine.Core.World.Current.Input;

    public static Vector3 mousePosition => new(S.mousePosition, 0f);
    /// <summary>
    /// The wheel movement is in y; x stays 0.
    /// </summary>
    public static Vector2 mouseScrollDelta => new(0f, S.scrollDelta);
    public static bool mousePresent => S.mousePresent;
    public static string inputString => S.inputString;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;
    public static float GetAxis(string axisName) => S.GetAxis(axisName);
    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
}
