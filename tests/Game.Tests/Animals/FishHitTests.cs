/*
 * Tests how fish react to being hit: the struck fish picks charge, flight or neither from its
 * remaining health, dashes for a while and alarms its neighbours. Hits go in through Attacked with
 * a BodyHit from FishStage, while otherFishBeHit is also called directly to measure its chance.
 * Results are read from staten, addspeedtime, nextv3 and the distance moved per frame. The last
 * test repeats these calls on a dead fish to show that they no longer act.
 */
using Engine.Core;
using static Game.BirdBase;

namespace Game.Tests.Animals;

public sealed class FishHitTests : IDisposable
{
    private readonly FishStage stage = new();

    public void Dispose() => stage.Dispose();

    // Health 10, so each point of damage is 10 % (the trout's record has atk 10: no charge from its own hit).
    [Theory]
    [InlineData(60f, 30f, 5, fish_state.moveToPlayer)]   // 50 %
    [InlineData(60f, 30f, 4, fish_state.moveToPlayer)]   // 60 %: at the charge threshold
    [InlineData(60f, 30f, 7, fish_state.moveOutPlayer)]  // 30 %: at the flight threshold
    [InlineData(60f, 30f, 8, fish_state.moveOutPlayer)]  // 20 %
    [InlineData(60f, 30f, 3, fish_state.swim)]           // 70 %
    [InlineData(30f, 60f, 5, fish_state.moveOutPlayer)]  // 50 %
    [InlineData(30f, 60f, 4, fish_state.moveOutPlayer)]  // 60 %
    [InlineData(30f, 60f, 7, fish_state.moveToPlayer)]   // 30 %
    [InlineData(30f, 60f, 8, fish_state.moveToPlayer)]   // 20 %
    [InlineData(30f, 60f, 3, fish_state.swim)]           // 70 %
    public void A_hit_sends_the_fish_toward_the_camera_away_or_nowhere_by_the_health_left(float atkRatio, float fleepRatio, int power, fish_state expected)
    {
        // The remaining percentage is held against both thresholds, each inclusive, and where both
        // are met the lower one decides. With charge at 60 and flight at 30, 50 % meets charge
        // alone, while 30 % meets both and the fish flees. Swapping the thresholds swaps the
        // results, and 70 % meets neither.
        var fish = stage.Spawn(19, atkRatio, fleepRatio, maxHp: 10);
        stage.Step();
        fish.Attacked(power, FishStage.BodyHit(fish));
        Assert.Equal(expected, fish.staten);
        Assert.Equal(10 - power, fish.currentHP);
        Assert.Equal((10 - power) / 10f, fish.bloodUI!.HealthBar!.fillAmount, 4);
        // The general state stays wander; charge and flight live in staten alone.
        Assert.Equal(AnimalState.wander, fish.state);
    }

    [Fact]
    public void A_hit_dashes_at_five_times_the_swimming_speed_for_two_seconds_with_a_short_tail_flick()
    {
        var fish = stage.Spawn(19, maxHp: 10);
        stage.StepSeconds(2.1f);   // past the staggered start of the beat
        // The normal distance per frame: 1.5 units a second × 0.02 seconds = 0.03, so the dash
        // must cover 0.15.
        float step = fish.wanderSpeed * 0.02f;
        Assert.Equal(FishTemplate.AnimationFactor * fish.wanderSpeed, fish.anm!.GetFloat("flyspeed"), 4);

        fish.Attacked(1, FishStage.BodyHit(fish));
        var before = fish.transform.position;
        stage.Step();
        Assert.Equal(5f * step, Vector3.Distance(before, fish.transform.position), 3);
        Assert.Equal(FishTemplate.AnimationFactor * FishTemplate.FleeSpeed, fish.anm.GetFloat("flyspeed"), 4);
        // With the frame above, this is 0.12 seconds after the hit, early enough to see the dash
        // clip.
        stage.Step(5);
        Assert.True(fish.anm.GetCurrentAnimatorStateInfo(0).IsName("dash"));
        // At 0.92 seconds the clip is back to "swim", although the faster movement goes on until
        // two seconds.
        stage.StepSeconds(0.8f);
        Assert.True(fish.anm.GetCurrentAnimatorStateInfo(0).IsName("swim"));

        // Brings the time since the hit to 2.12 seconds, just past the end of the dash, so the
        // step is 0.03 again.
        stage.StepSeconds(1.2f);
        before = fish.transform.position;
        stage.Step();
        Assert.Equal(step, Vector3.Distance(before, fish.transform.position), 3);
    }

    [Fact]
    public void A_hit_startles_every_fish_within_five_units_including_itself_and_none_beyond()
    {
        var hit = stage.Spawn(19, maxHp: 10);
        var near = stage.Spawn(20);
        var far = stage.Spawn(21);
        stage.Step();
        var c = stage.Box.position;
        hit.transform.position = c;
        // 4.2 units lies inside the radius of five and 7 units outside it. The positions are set
        // after the first step and just before the hit, so the fish have no time to swim out of
        // place.
        near.transform.position = c + new Vector3(4.2f, 0f, 0f);
        far.transform.position = c + new Vector3(-7f, 0f, 0f);
        var nearTarget = near.nextv3;

        hit.Attacked(1, FishStage.BodyHit(hit));

        Assert.Equal(2f, near.addspeedtime);
        // A startled fish also gets a new swimming target, not just the two seconds of extra
        // speed.
        Assert.NotEqual(nearTarget, near.nextv3);
        Assert.Equal(2f, hit.addspeedtime);
        Assert.Equal(0f, far.addspeedtime);
    }

    /// <summary>
    /// At 50 no trial may charge, so the strength must exceed 50. At 51 about 490 of 1000 are
    /// expected with a standard deviation near 16, so the range reaches roughly three deviations to
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0)]
    [InlineData(51, 440, 540)]   // 49 in 100 of 1000 trials
    public void A_neighbours_hit_makes_only_a_fish_stronger_than_50_charge_about_half_the_time(int atk, int min, int max)
    {
        var fish = stage.Spawn(19);
        // Strength is changed on a copy, which leaves the record the fish was spawned with as it
        // is.
        fish.data = WithAtk(fish.data!, atk);
        stage.Step();
        int charges = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Back to swimming before each trial, or one charge would be counted again in later
            // ones.
            fish.staten = fish_state.swim;
            fish.otherFishBeHit();
            if (fish.staten == fish_state.moveToPlayer) charges++;
        }
        Assert.InRange(charges, min, max);
    }

    [Fact]
    public void A_dead_fish_takes_no_more_damage_or_alarms_and_only_records_the_hit()
    {
        var fish = stage.Spawn(19, maxHp: 10);
        var neighbour = stage.Spawn(20);
        stage.Step();
        neighbour.transform.position = fish.transform.position + new Vector3(1f, 0f, 0f);
        fish.Attacked(10, FishStage.BodyHit(fish));
        Assert.Equal(AnimalState.die, fish.state);
        var save = SaveData.Instance!;
        int kills = save.killfish, score = stage.Manager.NowScore;
        var target = fish.nextv3;
        // Clears any alarm left by the killing hit, so a value above zero at the end could come
        // only from the calls below.
        neighbour.addspeedtime = 0f;

        // This hit differs from the first in its point, which shows that behit is still updated
        // after death.
        var second = new Engine.PhysicsSystem.RaycastHit { point = new Vector3(1f, 2f, 3f) };
        fish.Attacked(5, second);
        fish.EnemyFlee();
        fish.otherFishBeHit();

        Assert.Equal(second.point, fish.behit.point);
        Assert.Equal(0, fish.currentHP);
        Assert.Equal(fish_state.die, fish.staten);
        Assert.Equal(target, fish.nextv3);
        Assert.Equal(kills, save.killfish);
        Assert.Equal(score, stage.Manager.NowScore);
        Assert.Equal(0f, neighbour.addspeedtime);
    }

    /// <summary>
    /// Copies the record field by field with a different atk. A field added to MyEnemyData must be
    /// added here too, or the copy gets its default value.
    /// </summary>
    private static MyEnemyData WithAtk(MyEnemyData e, int atk) => new()
    {
        id = e.id, atk = atk, name = e.name, chineseName = e.chineseName, fleeRatio = e.fleeRatio,
        attackRatio = e.attackRatio, maxHp = e.maxHp, bird = e.bird, englishName = e.englishName, money = e.money,
        size = e.size, img = e.img, skin = e.skin, swim = e.swim, speed = e.speed,
    };
}
