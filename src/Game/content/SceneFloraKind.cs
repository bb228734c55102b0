namespace Game;

/// <summary>The plant and stone models a stage scene can scatter.</summary>
public enum SceneFloraKind
{
    Pine,
    SnowPine,
    Broadleaf,
    Birch,
    Acacia,
    DeadTree,
    Willow,
    Bush,
    GrassTuft,
    Flowers,
    Reeds,
    Rock,
    Boulder,
    Log,
    TermiteMound,
    LilyPad,
    Puddle,
    IceFloe,
}
