using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;
using static Game.Tests.Battle.SpawnerWorld;

namespace Game.Tests.Battle;

/// <summary>
/// What the bullets, the battle display and night vision reach through the spawner's animals: each spawned animal,
/// ground or fish, is found by its colliders the way a shot routes them, switches its look from the spawner's list,
/// and reports its death score through the spawner's death event.
/// </summary>
public sealed class SpawnerCallPathTests : IDisposable
{
    private readonly SpawnerWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>The animal a shot at <paramref name="collider"/> damages, routed by its name and tag as a bullet does.</summary>
    private static Component? ShotTarget(Collider collider)
    {
        if (collider.name == "head")
            return (Component?)collider.GetComponentInParent<GroundAniBase>() ?? collider.GetComponentInParent<BirdBase>();
        if (collider.CompareTag("Enemy")) return collider.GetComponent<GroundAniBase>();
        if (collider.CompareTag("Bird")) return collider.GetComponent<BirdBase>();
        return null;
    }

    [Fact]
    public void Spawned_ground_animals_and_fish_answer_the_shot_night_vision_and_death_paths()
    {
        var stage = w.Load(0, scene: 1);
        var spawner = Spawner(stage);
        var ground = MyData.GetEnemyDataByID(0)!;
        var fish = MyData.GetEnemyDataByID(19)!;
        Assert.False(ground.bird);
        Assert.True(fish.bird);
        ground.big = false;
        w.Respawn(spawner, stage.transforms[0], 2, 1f, [ground, fish], draws: Draws(0, 19));
        var scores = new List<int>();
        spawner.OnDeathEvent = scores.Add;
        w.Test.Step();

        var animals = spawner.GetAllEnemy();
        Assert.Equal(2, animals.Count);
        foreach (var animal in animals)
        {
            var self = (Component?)animal.GetComponent<GroundAniBase>() ?? animal.GetComponent<BirdBase>();
            Assert.NotNull(self);
            var colliders = animal.GetComponentsInChildren<Collider>().Where(c => c.enabled).ToList();
            var routed = colliders.Select(c => (c, target: ShotTarget(c))).Where(x => x.target is not null).ToList();
            Assert.Contains(routed, x => x.c.name == "head");
            Assert.Contains(routed, x => x.c.name != "head");
            Assert.All(routed, x => Assert.Same(self, x.target));

            var look = animal.GetComponent<INightVisionMode>()!;
            var renderer = look.body!.GetComponentInChildren<SkinnedMeshRenderer>()!;
            look.TurnToNightVisionMode();
            Assert.Same(look.nightvisionmat, renderer.sharedMaterial);
            look.TurnToNormalMode();
            Assert.Same(look.normalmat, renderer.sharedMaterial);
        }

        // A stuck bullet goes onto the fish body's root bone.
        var swimmer = animals.Select(t => t.GetComponent<BirdBase>()).OfType<BirdBase>().Single();
        Assert.Equal("Bone001", swimmer.body!.transform.GetChild(0).name);

        var walker = animals.Select(t => t.GetComponent<GroundAniBase>()).OfType<GroundAniBase>().Single();
        swimmer.Attacked(10000, new RaycastHit());
        walker.Attacked(10000);
        w.Test.StepSeconds(0.5f);
        Assert.Equal(new[] { fish.money, ground.money }, scores);
    }

    [Fact]
    public void The_scene_hook_runs_once_after_the_animals_are_spawned()
    {
        var stage = w.Load(0, scene: 2);
        var spawner = Spawner(stage);
        var seen = new List<int>();
        spawner.Event = () => seen.Add(spawner.GetAllEnemy().Count);

        w.Respawn(spawner, stage.transforms[0], 3, 1f, [Animal(0, "Fox", 8)]);

        Assert.Equal([3], seen);
    }
}
