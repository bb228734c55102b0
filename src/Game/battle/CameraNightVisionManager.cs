using Engine.Core;

namespace Game;

/// <summary>
/// Switches the battle between the normal and the night-vision look: the scene's main light, the gun camera's
/// television-and-white-balance look and every animal's appearance. Lives on the scene camera, above the gun.
/// </summary>
public sealed class CameraNightVisionManager : Behaviour
{
    public enum State
    {
        night = 0,
        normal = 1,
    }

    public static CameraNightVisionManager? instance;
    public static CameraNightVisionManager? Instance => instance;

    public State state = State.normal;

    protected override void Awake() => instance = this;

    public void TurnToNightMode() => state = State.night;

    public void TurnToNarmal() => state = State.normal;
}
