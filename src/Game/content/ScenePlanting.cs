namespace Game;

/// <summary>One kind of plant or stone a biome scatters: how many, where, and at what size.</summary>
public sealed record ScenePlanting(SceneFloraKind kind, SceneZone zone, int count, float minScale = 0.8f, float maxScale = 1.3f);
