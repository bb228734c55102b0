namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale (slow motion, pause).</summary>
    Normal,
    /// <summary>Real time: menus that animate while the game is paused.</summary>
    UnscaledTime,
}
