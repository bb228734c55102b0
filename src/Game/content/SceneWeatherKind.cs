namespace Game;

/// <summary>The weather a stage scene shows near the player.</summary>
public enum SceneWeatherKind
{
    Clear,
    Rain,
    Snow,
}
