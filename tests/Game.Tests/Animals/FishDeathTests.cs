/*
 * Checks what happens to a fish whose health reaches zero: it is counted and scored once, loses
 * its colliders, drifts away as a rigid body and is removed later. Each test kills the fish with
 * one hit of 10 against a maximum health of 10, then steps time.
 */
using Engine.Core;
using Engine.PhysicsSystem;
using static Game.BirdBase;

namespace Game.Tests.Animals;

public sealed class FishDeathTests : IDisposable
{
    private readonly FishStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Distance to the camera in the horizontal plane. Height is left out so that falling does not
    /// count as being pushed away.
    /// </summary>
    private float Across(BirdBase fish)
    {
        var d = fish.transform.position - stage.Camera.transform.position;
        return new Vector2(d.X, d.Z).Length();
    }

    [Fact]
    public void A_killed_fish_is_caught_scored_once_and_pushed_away_from_the_camera_by_a_rigid_body()
    {
        var reported = new List<int>();
        stage.Spawner.OnDeathEvent = reported.Add;
        var fish = stage.Spawn(19, maxHp: 10);
        stage.Step();
        // The child and the head are fetched while the fish is alive, so their fate can still be
        // checked after death has changed the model.
        var firstChild = fish.transform.GetChild(0).gameObject;
        var head = fish.head!;
        float across = Across(fish);

        fish.Attacked(10, FishStage.BodyHit(fish));
        // The hit has already killed the fish. This second call must change nothing: one catch, a
        // score of 8 and a single report of 8.
        fish.Death();

        Assert.Equal(AnimalState.die, fish.state);
        Assert.Equal(fish_state.die, fish.staten);
        Assert.Equal(1, SaveData.Instance!.killfish);
        Assert.Equal(8, stage.Manager.NowScore);
        Assert.Equal([8], reported);
        Assert.NotNull(fish.rig);

        // The removals are checked one frame later, not straight after the hit.
        stage.Step();
        Assert.False(EngineObject.IsAlive(firstChild));
        Assert.Null(fish.GetComponent<CapsuleCollider>());
        Assert.Null(head.GetComponent<SphereCollider>());
        Assert.True(EngineObject.IsAlive(fish.modelfather));

        // Gravity alone would drop it straight down; the push carries it away from the player.
        stage.StepSeconds(0.5f);
        Assert.True(Across(fish) > across + 0.15f, $"{Across(fish)} vs {across}");
        Assert.Equal(fish_state.die, fish.staten);
    }

    [Fact]
    public void A_dead_fish_is_removed_ten_seconds_after_its_death()
    {
        var fish = stage.Spawn(19, maxHp: 10);
        stage.Step();
        fish.Attacked(10, FishStage.BodyHit(fish));
        // Still there at 9.8 seconds and gone by 10.1, which brackets the ten-second delay.
        stage.StepSeconds(9.8f);
        Assert.True(EngineObject.IsAlive(fish));
        stage.StepSeconds(0.3f);
        Assert.False(EngineObject.IsAlive(fish));
    }

    [Fact]
    public void A_dead_fish_spin_dies_down()
    {
        var fish = stage.Spawn(19, maxHp: 10);
        stage.Step();
        fish.Attacked(10, FishStage.BodyHit(fish));
        stage.Step(2);
        fish.rig!.angularVelocity = new Vector3(0f, 5f, 0f);
        stage.StepSeconds(1f);
        // Falling from 5 to below 1 in a second means the spin loses more than four fifths of its
        // speed.
        Assert.True(fish.rig.angularVelocity.Length() < 1f, fish.rig.angularVelocity.ToString());
    }
}
