namespace Game;

/// <summary>State of play held by the game manager.</summary>
public enum GameState
{
    Menu = 0,
    Battle = 1,
    Success = 2,
    Fail = 3,
    None = 4,
    Die = 5,
}
