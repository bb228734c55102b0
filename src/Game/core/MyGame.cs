using Engine.Core;

namespace Game;

/// <summary>The persistent root: keeps its object across scene loads and holds the <see cref="GameDB"/> asset.</summary>
public sealed class MyGame : Behaviour
{
    public const string GameDBPath = "AssetsBundle/Data";

    /// <summary>The loaded data asset; empty when the resource is missing or of another type.</summary>
    public static GameDB GameDB { get; private set; } = new();

    protected override void Awake()
    {
        GameDB = Resources.Exists(GameDBPath) ? Resources.Load<GameDB>(GameDBPath) ?? new GameDB() : new GameDB();
        DontDestroyOnLoad(gameObject);
    }
}
