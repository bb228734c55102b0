namespace Game;

/// <summary>
/// One kind of plant or stone a biome scatters: how many, where, at what size, and whether they grow in groups of
/// <paramref name="cluster"/> within <paramref name="clusterRadius"/> of the group's first member (band and frame zones).
/// </summary>
public sealed record ScenePlanting(SceneFloraKind kind, SceneZone zone, int count, float minScale = 0.8f, float maxScale = 1.3f,
    int cluster = 1, float clusterRadius = 3f);
