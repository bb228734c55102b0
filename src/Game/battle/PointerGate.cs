using Engine.InputSystem;
using Engine.UI;

namespace Game;

/// <summary>
/// Tells a battle behaviour whether the pointer is the game's this frame. While the desktop pause is up nothing is;
/// a press that began over an interface control that takes the pointer (the battle display's buttons), or that was
/// going on when the pause came, stays the interface's until it is released, its release included. Each reader
/// keeps its own gate and calls <see cref="Update"/> once per frame before it reads the pointer.
/// </summary>
public sealed class PointerGate
{
    private bool pressClaimed;
    private bool wasHeld;

    /// <summary>True while the desktop pause holds the game (as of the latest <see cref="Update"/>).</summary>
    public bool Paused { get; private set; }

    /// <summary>True when the game may use the pointer this frame (as of the latest <see cref="Update"/>).</summary>
    public bool Open => !Paused && !pressClaimed;

    /// <summary>The button is held and the press is the game's.</summary>
    public bool Held => Open && Input.GetMouseButton(0);

    /// <summary>The button was released this frame and the press was the game's.</summary>
    public bool Released => Open && Input.GetMouseButtonUp(0);

    public void Update()
    {
        bool held = Input.GetMouseButton(0);
        bool released = Input.GetMouseButtonUp(0);
        // A press seen for the first time (also one begun while this reader was switched off) is judged where it is.
        bool began = Input.GetMouseButtonDown(0) || (held && !wasHeld);
        Paused = PausePanel.GamePaused;

        // The frame after a release: no press goes on any more, so nothing is claimed.
        if (!held && !released) pressClaimed = false;
        if (began) pressClaimed = Paused || OverInterface();
        if (Paused && (held || released)) pressClaimed = true;
        wasHeld = held;
    }

    private static bool OverInterface() => EventSystem.current is { } events && events && events.IsPointerOverGameObject();
}
