using Engine.Core;
using static Game.Tests.Battle.SpawnerWorld;

namespace Game.Tests.Battle;

/// <summary>The spawner's log lines, word for word: the stage line, and each ground search's own miss text.</summary>
public sealed class SpawnerLogTextTests : IDisposable
{
    private readonly SpawnerWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_stage_line_names_count_and_scene_and_a_companion_search_misses_with_its_own_text()
    {
        var stage = w.Load(0, scene: 1);
        var spawner = Spawner(stage);
        // At the near edge of the terrain, looking out over the void: every candidate misses.
        var edge = new GameObject("EdgePoint").transform;
        float z = SceneLayout.TerrainMinZ + 4f;
        edge.position = new Vector3(0f, 0f, z);
        edge.rotation = Quaternion.Euler(0f, 180f, 0f);

        w.Respawn(spawner, edge, 4, 1f, [Animal(0, "Bison", 40, big: true)], dir: 40f);

        Assert.Contains("Init enemy  动物个数 4   场景id 1", w.Messages(LogLevel.Info));
        var errors = w.Messages(LogLevel.Error);
        int companions = spawner.GetAllEnemy().Count(t => t.GetComponent<GroundAniBase>()!.isSmall);
        Assert.InRange(companions, 1, 3);
        Assert.Equal(4 * WaveManager.GroundSearchAttempts, errors.Count(m => m == "生成位置出去了或者在不能行走的地方"));
        Assert.Equal(companions * WaveManager.GroundSearchAttempts, errors.Count(m => m == "生成位置出去了"));
    }
}
