using Engine.Core;

namespace Game;

/// <summary>
/// What the game manager needs of the aim controller on the current gun: switching it on, the tuning setters it
/// forwards, and the game-over camera motion. The aim controller of the battle implements it.
/// </summary>
public interface IAimController
{
    bool enabled { get; set; }
    Transform transform { get; }
    void SetRecoverSpeed(string value);
    void SetMaxXValue(string value);
    void SetMinXValue(string value);
    void SetMaxYValue(string value);
    void SetMinYValue(string value);
    void SetMoveScale(string value);
    void GameExit(Action? onEnd);
}
