/*
 * Follows a fish through its charge at the camera and its flight from it. Each test spawns a fish
 * in a FishStage, sets staten directly instead of hitting the fish, and steps frames of 0.02
 * seconds. Positions, the attack callback and the manager's counters then show what the state did.
 */
using Engine.Core;
using static Game.BirdBase;

namespace Game.Tests.Animals;

public sealed class FishChargeTests : IDisposable
{
    private readonly FishStage stage = new();

    public void Dispose() => stage.Dispose();

    private Transform Camera => stage.Camera.transform;

    [Fact]
    public void A_charging_fish_attacks_once_however_many_frames_it_stays_within_three_units_then_is_gone()
    {
        int ends = 0;
        var fish = stage.Spawn(19, attackEvent: () => ends++);
        stage.Step();
        // Puts the camera 2.5 units ahead of the fish, already inside the attack distance, so the
        // strike begins without a long approach.
        Camera.position = fish.transform.position + fish.transform.forward * 2.5f;
        stage.Manager.attackinganimal = 2;                         // two ground animals charging meanwhile
        int counted = stage.Manager.attackinganimal;
        fish.staten = fish_state.moveToPlayer;

        int framesWithin = 0;
        // Nine frames are 0.18 seconds, just short of the 0.2 second strike, so the fish must
        // still be alive. The 20 frames after that take it well past the end.
        for (int i = 0; i < 9; i++)
        {
            stage.Step();
            if (Vector3.Distance(fish.transform.position, Camera.position) < AttackDistance) framesWithin++;
        }
        Assert.True(EngineObject.IsAlive(fish), "the strike takes 0.2 s before the fish goes");
        stage.Step(20);

        Assert.True(framesWithin >= 8);
        // The fish was in range for at least eight frames, so an attack raised per frame would
        // give a higher count.
        Assert.Equal(1, ends);
        Assert.Equal(counted - 1, stage.Manager.attackinganimal);   // one "cancelruntoattack"
        Assert.True(stage.Manager.hasattacking);                      // the "attack" message reached the manager
        Assert.False(EngineObject.IsAlive(fish));
    }

    [Fact]
    public void A_charge_closes_in_on_the_camera_at_dash_speed()
    {
        var fish = stage.Spawn(19);
        stage.Step();
        // Facing the camera first makes the distance travelled equal the distance closed, with
        // nothing lost to turning.
        fish.transform.LookAt(Camera.position);
        fish.staten = fish_state.moveToPlayer;
        float d0 = Vector3.Distance(fish.transform.position, Camera.position);
        stage.StepSeconds(0.5f);
        float d1 = Vector3.Distance(fish.transform.position, Camera.position);
        // One frame at 1.5 units a second, then 24 at the dash's 7.5.
        Assert.InRange(d0 - d1, 3.55f, 3.65f);
    }

    [Fact]
    public void A_fleeing_fish_swims_straight_away_from_the_camera_and_swims_normally_again_past_the_far_side()
    {
        var fish = stage.Spawn(19);
        stage.Step();
        fish.transform.position = stage.Box.position;
        fish.staten = fish_state.moveOutPlayer;
        // The far side is the box centre plus half its depth along Z.
        float farZ = stage.Box.position.Z + 0.5f * stage.Box.localScale.Z;
        float d0 = Vector3.Distance(fish.transform.position, Camera.position);

        // Waits at most 500 frames, or 10 seconds, for the fish to return to swimming by itself.
        stage.Test.Host.RunUntil(() => fish.staten == fish_state.swim, 500);

        Assert.True(fish.transform.position.Z > farZ);
        Assert.True(Vector3.Distance(fish.transform.position, Camera.position) > d0 + 1f);
        var away = Vector3.Normalize(fish.transform.position - Camera.position);
        // A dot product above 0.9 means the heading is within about 26 degrees of straight away.
        Assert.True(Vector3.Dot(fish.transform.forward, away) > 0.9f, "it heads away from the camera");
    }
}
