namespace Game;

/// <summary>Which way a wander step steers relative to the player.</summary>
public enum Dir
{
    /// <summary>Turn away from the player.</summary>
    run_away = 0,
    /// <summary>Turn toward the player.</summary>
    get_close = 1,
}
