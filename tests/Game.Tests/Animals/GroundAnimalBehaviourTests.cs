/*
 * Drives ground animals through their life on a simulated stage: hits, alarms, flight, charge,
 * attack and death, then the animation queue, speed and footsteps. A test usually gets an animal
 * from Ready, acts on it, and steps time until the delayed reaction is due. Results are read from
 * the animal, from the messages the stage has recorded, and from the shared manager and wave
 * counters. Those counters belong to one stage per test instance, so exact counts are possible.
 * Times just before and just after a deadline are checked to pin down delays.
 */
using Engine.Animation;
using Engine.Navigation;
using Engine.PhysicsSystem;

namespace Game.Tests.Animals;

public sealed class GroundAnimalBehaviourTests : IDisposable
{
    private readonly GroundAnimalStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>An animal that has finished starting up (agent on, first idle step taken).</summary>
    private GroundAniBase Ready(string name = "Zebra", float distance = 40f, float bearing = 0f, float bodyscale = 1f, int? fleeHp = null, int? atkHp = null)
    {
        var a = stage.Spawn(name, distance, bearing, bodyscale, fleeHp, atkHp);
        // Tests count on a running agent, so start-up is finished here and a failed start shows up
        // at once.
        stage.StepSeconds(0.7f);
        Assert.True(a.agent!.enabled);
        return a;
    }

    /// <summary>
    /// The default 0.3 s outlasts the fifth of a second between a hit and its judgement.
    /// </summary>
    private void Settle(float seconds = 0.3f) => stage.StepSeconds(seconds);

    // Zebra: 10 health, so a hit of p leaves (10 - p) × 10 %.
    [Theory]
    [InlineData(30, 60, 5, AnimalState.runtoattack)]
    [InlineData(30, 60, 8, AnimalState.flee)]
    [InlineData(30, 60, 3, AnimalState.run)]
    [InlineData(60, 30, 5, AnimalState.flee)]
    [InlineData(60, 30, 8, AnimalState.runtoattack)]
    [InlineData(60, 30, 3, AnimalState.run)]
    public void A_hit_is_judged_after_a_fifth_of_a_second_by_both_orders_of_the_thresholds(int fleeHp, int atkHp, int power, AnimalState expected)
    {
        // The lower threshold is looked at first. With flee 30 and charge 60, 50 % health charges
        // and 20 % flees; with the values swapped the outcomes swap too. At 70 % neither applies
        // and the animal runs about.
        var a = Ready(fleeHp: fleeHp, atkHp: atkHp);
        a.Attacked(power);
        Assert.Equal(10 - power, a.CurrentHp);
        // Health drops at once, but the state must still be the old one 0.1 s into the delay; at
        // 0.25 s the judgement has been made.
        stage.StepSeconds(0.1f);
        Assert.Equal(AnimalState.wander, a.state);
        Assert.True(a.startAttackedIE);
        stage.StepSeconds(0.15f);
        Assert.Equal(expected, a.state);
        Assert.False(a.startAttackedIE);
    }

    [Fact]
    public void Two_lethal_hits_within_the_delay_make_one_death_with_one_reward_and_later_hits_change_nothing()
    {
        var a = Ready("Boar");
        int deaths = 0, reported = 0;
        stage.Waves.OnDeathEvent += m => { deaths++; reported = m; };
        a.Attacked(30);
        stage.StepSeconds(0.1f);
        // The second hit lands while the first is still waiting to be judged, so it must not start
        // a second death.
        a.Attacked(30);
        Settle();
        Assert.Equal(AnimalState.die, a.state);
        Assert.Equal(0, a.CurrentHp);
        // Counted before the refused ChangeState below, because a refused change can still send
        // this message.
        Assert.Equal(1, stage.Count("changestate", a));
        // The death event and the score must both carry the boar's 18 exactly once.
        Assert.Equal((1, 18, 18), (deaths, reported, stage.Manager.NowScore));
        Assert.False(a.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(a.GetComponentInChildren<SphereCollider>()!.enabled);

        // A hit, an alarm and a direct state change are the three ways tried to bring the dead
        // animal back.
        a.Attacked(5);
        a.EnemyRunAttack();
        Assert.False(a.ChangeState(AnimalState.wander));
        Settle();
        Assert.Equal((AnimalState.die, 0, 1, 18), (a.state, a.CurrentHp, deaths, stage.Manager.NowScore));
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 15)]
    public void A_kill_pays_the_record_money_and_a_small_animal_half_of_it(float scale, int reward)
    {
        var a = Ready("Giraffe", bodyscale: scale);
        a.Attacked(1000);
        Settle();
        Assert.Equal(reward, stage.Manager.NowScore);
    }

    [Fact]
    public void The_dead_animal_hides_its_bar_then_sinks_three_units_after_its_death_animation()
    {
        var a = Ready("Deer");
        float y = a.transform.position.Y;
        a.Attacked(1000);
        Settle();
        // The bar is still shown 0.3 s after the hit and gone a second later, while the body has
        // not yet begun to sink.
        Assert.True(a.bloodUI!.gameObject.activeSelf);
        stage.StepSeconds(1f);
        Assert.False(a.bloodUI.gameObject.activeSelf);
        Assert.Equal(y, a.transform.position.Y, 3);
        stage.StepSeconds(7f);
        Assert.Equal(y - 3f, a.transform.position.Y, 2);
        // Sinking does not destroy the object, so it can still be inspected here.
        Assert.True(Engine.Core.EngineObject.IsAlive(a.gameObject));
    }

    [Fact]
    public void An_attacking_animal_ignores_hits_and_refuses_every_other_state()
    {
        var a = Ready("Wolf");
        Assert.True(a.ChangeState(AnimalState.attacking));
        a.Attacked(3);
        Settle();
        // The wolf still has its full 9 health, so the hit was dropped when it came, not just left
        // unjudged.
        Assert.Equal(9, a.CurrentHp);
        // A refused change still tells the game manager first.
        int told = stage.Count("changestate", a);
        // Even death is refused while the attack lasts.
        Assert.False(a.ChangeState(AnimalState.die));
        Assert.Equal(told + 1, stage.Count("changestate", a));
        Assert.Equal(AnimalState.attacking, a.state);
        Assert.False(a.agent!.enabled);
    }

    /// <summary>
    /// Both alarms are sent to each busy state, since either one could otherwise pull the animal
    /// out of it.
    /// </summary>
    [Theory]
    [InlineData(AnimalState.run)]
    [InlineData(AnimalState.still)]
    [InlineData(AnimalState.flee)]
    [InlineData(AnimalState.runtoattack)]
    public void Alarms_reach_only_wandering_animals(AnimalState busy)
    {
        var a = Ready("Boar");
        Assert.True(a.ChangeState(busy));
        a.EnemyRunAttack();
        Assert.Equal(busy, a.state);
        a.EnemyFlee();
        Assert.Equal(busy, a.state);
    }

    /// <summary>
    /// The charge alarm makes an unhurt boar charge whatever its thresholds, while the flee alarm
    /// compares health with them. At 100 % health a rabbit with flee 100 and charge 0 only runs
    /// about, yet equal thresholds of 100 make the elk flee.
    /// </summary>
    [Theory]
    [InlineData("Rabbit", false, AnimalState.run)]      // flee 100 > charge 0: health must be below the flee threshold
    [InlineData("Boar", false, AnimalState.run)]        // flee 20, charge 80: an unhurt boar runs about
    [InlineData("Deer", false, AnimalState.run)]        // flee 80 > charge 15: full health is above the flee band
    [InlineData("Boar", true, AnimalState.runtoattack)]
    [InlineData("Elk", false, AnimalState.flee)]        // thresholds set to flee 100, charge 100: at or below the flee threshold
    public void A_wandering_animal_answers_an_alarm_by_its_thresholds(string name, bool charge, AnimalState expected)
    {
        var a = name == "Elk" ? Ready(name, fleeHp: 100, atkHp: 100) : Ready(name);
        if (charge) a.EnemyRunAttack();
        else a.EnemyFlee();
        Assert.Equal(expected, a.state);
    }

    [Fact]
    public void A_fleeing_animal_runs_away_from_the_player_to_the_edge_of_the_ground_rectangle_and_stands_there()
    {
        var a = Ready("Deer", 45f, 20f, fleeHp: 100, atkHp: 100);
        var start = a.transform.position;
        a.EnemyFlee();
        Assert.Equal(AnimalState.flee, a.state);
        // The newest entry in poss is the destination the flight has just asked for.
        var target = a.poss[^1];
        var c = stage.Waves.ground.position;
        // The target is the last 2-unit step inside the rectangle, straight away from the player.
        Assert.True(MathF.Abs(target.X - c.X) <= stage.Waves.sw && MathF.Abs(target.Z - c.Z) <= stage.Waves.sh);
        // One more step of 2 along the same line must leave the rectangle, which proves that the
        // target is the last step inside.
        var beyond = target + Vector3.Normalize(new Vector3(start.X - stage.PlayerPos.X, 0f, start.Z - stage.PlayerPos.Z)) * 2f;
        Assert.True(MathF.Abs(beyond.X - c.X) > stage.Waves.sw || MathF.Abs(beyond.Z - c.Z) > stage.Waves.sh);

        Assert.True(stage.RunUntil(() => a.state != AnimalState.flee, 40f), "the flight never ended");
        Assert.Equal(AnimalState.still, a.state);
        var end = a.transform.position;
        // The animal may stop a little short of the target, so only closeness is required.
        Assert.InRange(new Vector2(end.X - target.X, end.Z - target.Z).Length(), 0f, 3.5f);
        stage.StepSeconds(10f);
        Assert.Equal(AnimalState.still, a.state);
        // Ten more seconds with hardly any movement show that no new wander step follows a flight.
        Assert.InRange(Vector3.Distance(end, a.transform.position), 0f, 0.5f);
    }

    /// <summary>
    /// With half sizes of 10 and a start at 1, the steps go 3, 5, 7, 9 and then 11, which is out,
    /// so 9 is kept. From -12 the first step lands on the border at -10 and the walk goes on to 10;
    /// a start outside must not end the search.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 9f)]        // the last 2-unit step inside
    [InlineData(0f, 2f, 10f)]       // a step exactly on the border is still inside
    [InlineData(0f, 9f, 9f)]        // the first step is already out: stay
    [InlineData(-30f, -12f, 10f)]   // from outside, straight across the rectangle to its far border
    public void The_flight_target_walks_away_from_the_player_in_two_unit_steps_to_the_last_one_inside_the_ground(
        float playerZ, float fromZ, float expectedZ)
    {
        var c = stage.Waves.ground.position;
        (stage.Waves.sw, stage.Waves.sh) = (10, 10);
        var target = GroundAniBase.FleeTarget(c + new Vector3(0f, 0f, fromZ), c + new Vector3(0f, 0f, playerZ));
        Assert.Equal(c.X, target.X, 3);
        Assert.Equal(c.Z + expectedZ, target.Z, 3);
    }

    [Fact]
    public void A_charge_that_arrives_attacks_sends_the_attack_with_the_clip_length_and_then_ends_the_battle()
    {
        var a = Ready("Wolf", 30f);
        a.EnemyRunAttack();
        Assert.Equal(AnimalState.runtoattack, a.state);
        // The manager counts the charge while it is under way and must be back at 0 once the
        // attack begins.
        Assert.Equal(1, stage.Manager.attackinganimal);
        Assert.True(stage.RunUntil(() => a.state == AnimalState.attacking, 20f), "the charge never arrived");
        var flat = a.transform.position - stage.PlayerPos;
        Assert.InRange(new Vector2(flat.X, flat.Z).Length(), 0f, 6f);
        Assert.Equal(0, stage.Manager.attackinganimal);
        Assert.False(a.GetComponent<CapsuleCollider>()!.enabled);

        // The attack message may come later than the state change, so it is awaited.
        Assert.True(stage.RunUntil(() => stage.Count("attack", a) == 1, 1f));
        var attack = stage.Messages.Single(m => m.message == "attack");
        Assert.Same(a.transform, attack.obj);
        float length = Assert.IsType<float>(attack.extra);
        Assert.Equal(AnimalClips.AttackLength, length, 3);
        // The battle ends once the attack has played out, not before.
        stage.StepSeconds(length - 0.1f);
        Assert.Equal(0, stage.AttackEvents);
        Assert.True(stage.RunUntil(() => stage.AttackEvents == 1, 0.3f), "the attack never played out");
        Assert.True(stage.Manager.hasattacking);
    }

    [Fact]
    public void Without_an_attack_animation_the_attack_is_sent_at_once_for_a_fifth_of_a_second()
    {
        var a = Ready("Wolf", 30f);
        a.notHaveAttackAni = true;
        a.ChangeState(AnimalState.attacking);
        // No time is stepped between the state change and this check, so the message has to be
        // sent inside ChangeState.
        var attack = stage.Messages.Single(m => m.message == "attack");
        Assert.Equal(0.2f, Assert.IsType<float>(attack.extra));
        // The fixed length of 0.2 s is bracketed by checks at 0.1 s and 0.25 s.
        stage.StepSeconds(0.1f);
        Assert.Equal(0, stage.AttackEvents);
        stage.StepSeconds(0.15f);
        Assert.Equal(1, stage.AttackEvents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_DisableSelf_a_charge_that_arrives_stands_still_instead_of_attacking(bool noIdleAnimation)
    {
        var a = Ready("Wolf", 30f);
        a.notHaveIdleAni = noIdleAnimation;
        // The colliders go off but the animal can still charge; only the attack on arrival is
        // withheld.
        a.DisableSelf();
        Assert.False(a.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(a.GetComponentInChildren<SphereCollider>()!.enabled);
        a.EnemyRunAttack();
        Assert.True(stage.RunUntil(() => a.state != AnimalState.runtoattack, 20f));
        Assert.Equal(AnimalState.still, a.state);
        // The arrival goes on to the next wander step: an animal with an idle animation stands, one without keeps
        // roaming, still in the state still.
        int asked = a.poss.Count;
        var arrived = a.transform.position;
        stage.StepSeconds(4f);
        Assert.Equal(AnimalState.still, a.state);
        float moved = Vector3.Distance(arrived, a.transform.position);
        if (noIdleAnimation)
        {
            Assert.True(a.poss.Count > asked, "no new wander step");
            Assert.InRange(moved, 2f, 100f);
        }
        else
        {
            Assert.Equal(asked, a.poss.Count);
            Assert.InRange(moved, 0f, 0.5f);
        }
        Assert.Equal(0, stage.Count("attack"));
        Assert.Equal(0, stage.AttackEvents);
    }

    /// <summary>
    /// Each runtoattack must be matched by one cancelruntoattack, or the manager's count of
    /// charging animals drifts. Leaving the charge for flight, dying and being destroyed each send
    /// the withdrawal, and a charge already announced sends nothing new.
    /// </summary>
    [Fact]
    public void Charge_messages_alternate_with_their_withdrawals_through_charge_flight_recharge_death_and_destruction()
    {
        // Zebra, 10 health; charge at or below 3, flee between 3 and 6.
        var a = Ready(fleeHp: 60, atkHp: 30);
        var b = Ready("Boar", 45f, 15f);
        a.EnemyRunAttack();
        a.Attacked(5);          // 5 left: flee
        Settle();
        Assert.Equal(AnimalState.flee, a.state);
        a.Attacked(3);          // 2 left: charge
        Settle();
        a.Attacked(1);          // 1 left: charge again, already announced
        Settle();
        Assert.Equal(AnimalState.runtoattack, a.state);
        Assert.Equal(1, stage.Manager.attackinganimal);
        // The last point of health goes, so the zebra dies in the middle of its charge.
        a.Attacked(1);
        Settle();
        b.EnemyRunAttack();
        // The zebra's charge was withdrawn at its death, so the one left is the boar's.
        Assert.Equal(1, stage.Manager.attackinganimal);
        // Immediate destruction with no step after it means the withdrawal must be sent during the
        // destruction itself.
        Engine.Core.EngineObject.DestroyImmediate(b.gameObject);

        var charges = stage.Messages.Where(m => m.message is "runtoattack" or "cancelruntoattack").ToList();
        Assert.Equal(["runtoattack", "cancelruntoattack", "runtoattack", "cancelruntoattack", "runtoattack", "cancelruntoattack"],
            charges.Select(m => m.message));
        Assert.Equal([a, a, a, a, b, b], charges.Select(m => m.animal));
        Assert.Equal(0, stage.Manager.attackinganimal);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void The_walking_speed_settles_at_the_full_value_or_six_tenths_of_it_for_a_small_animal(float scale)
    {
        var a = Ready("Deer", bodyscale: scale);
        // The factor is a fixed 0.6 for scales below 1, not the scale itself.
        float factor = scale < 1f ? 0.6f : 1f;
        a.SetDestination(stage.Ground(50f, 0f));
        a.SetTrigger("walk");
        var animator = a.GetComponent<Animator>()!;
        // Both conditions are needed, since the speed is still being blended while a transition
        // runs.
        Assert.True(stage.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("walk") && !animator.IsInTransition(0), 2f));
        Assert.InRange(a.agent!.speed, a.wanderSpeed * factor * 0.8f, a.wanderSpeed * factor * 1.001f);
        a.SetTrigger("run");
        stage.Step();
        // One step after run is queued, the speed is still that of the walk, now exact to four
        // decimals.
        Assert.Equal(a.wanderSpeed * factor, a.agent.speed, 4);
        Assert.True(stage.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("run") && !animator.IsInTransition(0), 2f));
        stage.StepSeconds(0.5f);
        // The blend stops at the last sample of the transition, a few percent short of the full speed.
        Assert.InRange(a.agent.velocity.Length(), a.fleeSpeed * factor * 0.9f, a.fleeSpeed * factor * 1.001f);
    }

    [Theory]
    [InlineData("walk", "Base Layer.idel -> Base Layer.walk", 1f)]
    [InlineData("run", "Base Layer.idel -> Base Layer.run", 1f)]
    [InlineData("walk", "Base Layer.idel -> Base Layer.walk", 0.6f)]
    public void Between_two_states_the_speed_follows_the_transition_from_standing_to_the_gait(string trigger, string transition, float scale)
    {
        var a = Ready("Deer", bodyscale: scale);
        var animator = a.GetComponent<Animator>()!;
        // The measurement must begin in a finished idle state with an empty queue, or the first
        // transition seen could be another one.
        Assert.True(stage.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("idel") && !animator.IsInTransition(0) && a.Triggers.Count == 0, 2f));
        float full = (trigger == "walk" ? a.wanderSpeed : a.fleeSpeed) * (scale < 1f ? 0.6f : 1f);
        a.SetDestination(stage.Ground(55f, 0f));
        a.SetTrigger(trigger);

        var seen = new List<(string name, float t, float speed)>();
        // The condition also collects samples. It stays false until a transition has been seen and
        // ends the run once that transition is over.
        Assert.True(stage.RunUntil(() =>
        {
            if (!animator.IsInTransition(0)) return seen.Count > 0;
            var info = animator.GetAnimatorTransitionInfo(0);
            // An unexpected transition is stored by its own text, so a failed check shows which
            // one it was.
            seen.Add((info.IsName(transition) ? transition : info.ToString(), info.normalizedTime, a.agent!.speed));
            return false;
        }, 2f));
        Assert.All(seen, s => Assert.Equal(transition, s.name));
        // The checks on all samples would pass on an empty list, so a minimum number is required.
        Assert.True(seen.Count >= 3);
        // The speed is set at the physics step before the animator moves the transition on by one frame.
        float lag = stage.Test.Host.FrameTime / AnimalController.Blend;
        // The speed may trail the animator by up to two frames but not lead it: with a lag of 0.1,
        // half way through it must lie between 0.3 and 0.5 of the full speed.
        Assert.All(seen, s => Assert.InRange(s.speed, full * (s.t - 2f * lag), full * s.t + 1e-3f));
        Assert.Contains(seen, s => s.speed > full * 0.5f);
    }

    [Fact]
    public void A_walk_queued_while_walking_is_dropped_without_setting_the_trigger()
    {
        var a = Ready("Deer");
        var animator = a.GetComponent<Animator>()!;
        a.SetTrigger("walk");
        Assert.True(stage.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("walk") && !animator.IsInTransition(0), 2f));
        a.SetTrigger("walk");
        stage.Step(3);
        // The queue is empty although no transition took place, so the repeated walk was used up
        // rather than left waiting.
        Assert.Empty(a.Triggers);
        Assert.False(animator.GetBool("walk"));
        // Had the trigger been set, the routine would still wait for a transition and "run" would never be applied.
        a.SetTrigger("run");
        Assert.True(stage.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("run"), 2f));
    }

    [Fact]
    public void A_hit_reaction_holds_the_queue_until_the_animation_pauses_the_animal_and_then_until_it_restarts()
    {
        var a = Ready("Deer");
        var animator = a.GetComponent<Animator>()!;
        // With events off, the clip cannot pause or restart the animal, so the hold can be tested
        // on its own and then ended by hand.
        animator.fireEvents = false;
        a.SetTrigger("attacked");
        a.SetTrigger("walk");
        stage.StepSeconds(1.5f);
        // Even 1.5 s later walk is still queued and attacked is the current trigger, so elapsed
        // time alone does not release the queue.
        Assert.Equal(["walk"], a.Triggers);
        Assert.Equal("attacked", a.nowtrigger);

        animator.fireEvents = true;
        a.Pause();
        stage.StepSeconds(1f);
        Assert.True(a.inAttackAni);
        Assert.Equal(0f, a.agent!.speed);
        // Pausing ends the first wait and begins the second, so walk is still held.
        Assert.Equal(["walk"], a.Triggers);
        a.Restart();
        // Restart sets the running speed at once, before the queued walk has been applied.
        Assert.Equal(a.fleeSpeed, a.agent.speed);
        Assert.True(stage.RunUntil(() => a.Triggers.Count == 0 && animator.GetCurrentAnimatorStateInfo(0).IsName("walk"), 2f));
    }

    /// <summary>
    /// The same pause and restart as above, here without a direct call: the clip's events have to
    /// arrive in order while time is stepped.
    /// </summary>
    [Fact]
    public void The_hit_reaction_clip_pauses_and_restarts_the_animal_by_its_events()
    {
        var a = Ready("Deer");
        a.SetTrigger("attacked");
        Assert.True(stage.RunUntil(() => a.inAttackAni, 1f), "the clip never paused the animal");
        Assert.Equal(0f, a.agent!.speed);
        Assert.True(stage.RunUntil(() => !a.inAttackAni, 2f), "the clip never restarted the animal");
        Assert.Equal(a.fleeSpeed, a.agent.speed);
    }

    [Theory]
    [InlineData("walk", true, 1f)]
    [InlineData("run", true, 2f)]
    [InlineData("die", false, 2f)]
    [InlineData("idel", false, 2f)]
    [InlineData("attacked", false, 2f)]
    public void Footsteps_play_at_pitch_one_walking_two_running_and_stop_for_anything_else(string trigger, bool playing, float pitch)
    {
        var a = Ready("Deer");
        // Running first starts the sound at pitch 2, so the rows that stop it must leave the pitch
        // at 2 and walk must bring it down to 1. No step follows, so SetTrigger has to change the
        // sound directly.
        a.SetTrigger("run");
        a.SetTrigger(trigger);
        Assert.Same(a.footStepSound, a.footStepAudio!.clip);
        Assert.NotNull(a.footStepSound);
        Assert.Equal(playing, a.footStepAudio.isPlaying);
        Assert.Equal(pitch, a.footStepAudio.pitch);
    }
}
