/*
 * Checks what an animal holds after the stage has configured it as the spawner does, and how its
 * info text is built. The first test follows the start in order: values stored at once, agent
 * enabled within a few frames, idle wait begun about half a second later. The others compare name
 * and money at several body scales.
 */
using Engine.Animation;
using Engine.Navigation;

namespace Game.Tests.Animals;

public sealed class GroundAnimalSetupTests : IDisposable
{
    private readonly GroundAnimalStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Set_up_stores_the_spawner_values_places_the_animal_and_switches_its_agent_on_after_the_first_physics_step()
    {
        // Spawn casts the same ray for the same distance and bearing, so the position can be
        // compared exactly below.
        var ground = stage.Ground(40f, 10f);
        var ani = stage.Spawn("Boar", distance: 40f, bearing: 10f);
        var boar = MyData.myenemydatas!.First(e => e.name == "Boar");

        Assert.Equal((boar.atk, boar.fleeRatio, boar.attackRatio, boar.maxHp, boar.id), (ani.score, ani.fleeRatio, ani.attackRatio, ani.maxHP, ani.id));
        Assert.Equal(boar.maxHp, ani.CurrentHp);
        // Spawn's default dir of 40 gives the lengths 40 - 10 = 30 and 40 + 10 = 50; the other
        // three are constants it passes.
        Assert.Equal((30f, 50f, 30f, 15f, 5f), (ani.minLength, ani.maxLength, ani.angleRange, ani.maxMoveLength, ani.minMoveLength));
        Assert.Equal(stage.PlayerPos, ani.PlayerPos);
        Assert.Equal(ground, ani.transform.position);
        Assert.True(ani.act);
        Assert.Equal(AnimalState.wander, ani.state);
        var agent = ani.GetComponent<NavMeshAgent>()!;
        // No frame has run since Spawn, so this must be read before the first Step.
        Assert.False(agent.enabled);
        Assert.Equal((1000f, 1000f, 2f, 0f), (agent.angularSpeed, agent.acceleration, agent.stoppingDistance, agent.speed));
        var animator = ani.GetComponent<Animator>()!;
        Assert.Equal(ani.wanderAniSpeedRatio * ani.wanderSpeed, animator.GetFloat("walkspeed"), 4);
        Assert.Equal(ani.fleeAniSpeedRatio * ani.fleeSpeed, animator.GetFloat("runspeed"), 4);

        stage.Step(3);
        Assert.True(agent.enabled);
        Assert.True(agent.isOnNavMesh);
        Assert.Null(ani.WaitToWanderCR);
        // Half a second later the first arrival step stands the animal idle and starts its idle wait.
        stage.StepSeconds(0.55f);
        Assert.NotNull(ani.WaitToWanderCR);
        Assert.Equal(AnimalState.wander, ani.state);
    }

    [Theory]
    [InlineData("Giraffe", 1f, "GIRAFFE\n30", 30)]
    [InlineData("Giraffe", 0.5f, "GIRAFFE  (little)\n15", 15)]
    [InlineData("PolarBear", 0.8f, "POLAR BEAR  (little)\n52", 52)]
    public void Info_shows_the_upper_case_name_and_the_money_a_small_animal_scaled_by_its_size(string name, float scale, string info, int money)
    {
        // A scale below 1 makes Spawn pass the small flag, which adds the "(little)" suffix; 30 at
        // scale 0.5 gives 15.
        var ani = stage.Spawn(name, bodyscale: scale);
        var record = MyData.myenemydatas!.First(e => e.name == name);
        Assert.Equal(info, ani.GetInfo());
        Assert.Equal(money, ani.money);
        Assert.Equal((record.chineseName, record.englishName, record.describe, record.name, false),
            (ani.chineseName, ani.englishName, ani.describe, ani.templateName, ani.isbird));
    }

    [Fact]
    public void Info_follows_new_data_given_after_it_was_read()
    {
        var ani = stage.Spawn("Giraffe", bodyscale: 0.5f);
        // Reading the text before the data changes matters: a text kept from this first read would
        // fail the next assertions.
        Assert.Equal("GIRAFFE  (little)\n15", ani.GetInfo());
        var polar = MyData.myenemydatas!.First(e => e.name == "PolarBear");
        // Only the data is replaced and the object keeps its 0.5 scale, so 65 * 0.8 = 52 shows
        // that the money follows the bodyscale argument.
        ani.SetEnemyData(polar.money, 10, 10, polar.maxHp, polar.id, isSmall: true, bodyscale: 0.8f);
        Assert.Equal("POLAR BEAR  (little)\n52", ani.GetInfo());
        ani.SetEnemyData(polar.money, 10, 10, polar.maxHp, polar.id, isSmall: false, bodyscale: 1f);
        Assert.Equal("POLAR BEAR\n65", ani.GetInfo());
    }
}
