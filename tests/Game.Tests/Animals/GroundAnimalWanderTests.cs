/*
 * Lets five animals of different species wander for two simulated minutes and checks that they
 * keep to the wedge in front of the player. Every frame records the sharpest change of heading;
 * once a second each animal's state, position and time outside the wedge are sampled. The limits
 * after the loop are judged on these running totals, and the fixed seed is passed to the stage so
 * that its random choices can be repeated.
 */
using Engine.Core;
using Xunit.Abstractions;

namespace Game.Tests.Animals;

public sealed class GroundAnimalWanderTests : IDisposable
{
    private readonly GroundAnimalStage stage = new(seed: 5);
    private readonly ITestOutputHelper output;

    public GroundAnimalWanderTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => stage.Dispose();

    private bool InWedge(GroundAniBase a)
    {
        var d = a.transform.position - stage.PlayerPos;
        // With X before Z, bearing 0 points along +Z and 90 along +X. DeltaAngle then handles the
        // wrap: yaw 350 and bearing 10 are 20 degrees apart, not 340.
        float bearing = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        return MathF.Abs(Mathf.DeltaAngle(stage.PlayerYaw, bearing)) <= a.angleMovein;
    }

    [Fact]
    public void Wandering_animals_of_several_species_stay_in_the_wedge_turn_back_from_every_excursion_and_never_flip_round()
    {
        var animals = new[]
        {
            stage.Spawn("Deer", 35f, -30f), stage.Spawn("Wolf", 45f, 30f), stage.Spawn("Elephant", 40f, 0f),
            stage.Spawn("Rabbit", 32f, 20f), stage.Spawn("Zebra", 48f, -15f, bodyscale: 0.7f),
        };
        int samples = 0, inside = 0;
        // Counts consecutive seconds outside, set back to 0 by each sample inside.
        var outSince = new int[animals.Length];
        var moved = new float[animals.Length];
        var last = animals.Select(a => a.transform.position).ToArray();
        var yaw = animals.Select(a => a.transform.eulerAngles.Y).ToArray();
        float sharpest = 0f;
        stage.StepSeconds(0.1f);
        // One round is 50 frames of 0.02 s, so s counts seconds.
        for (int s = 1; s <= 120; s++)
        {
            for (int f = 0; f < 50; f++)
            {
                stage.Step();
                for (int i = 0; i < animals.Length; i++)
                {
                    float y = animals[i].transform.eulerAngles.Y;
                    sharpest = MathF.Max(sharpest, MathF.Abs(Mathf.DeltaAngle(yaw[i], y)));
                    yaw[i] = y;
                }
            }
            for (int i = 0; i < animals.Length; i++)
            {
                var a = animals[i];
                Assert.Equal(AnimalState.wander, a.state);
                samples++;
                if (InWedge(a)) { inside++; outSince[i] = 0; }
                else
                {
                    outSince[i]++;
                    Assert.True(outSince[i] <= 15, $"{a.name} stayed outside the wedge for {outSince[i]} s");
                }
                moved[i] += Vector3.Distance(a.transform.position, last[i]);
                last[i] = a.transform.position;
            }
        }
        output.WriteLine($"inside {inside}/{samples}; moved {string.Join(", ", moved.Select(m => m.ToString("0")))}; sharpest turn {sharpest:0.0}° a frame");
        // Turning back happens at the agent's turning speed (1000° a second), never as a jump.
        Assert.InRange(sharpest, 1f, 1000f * 0.02f + 0.5f);
        // Five animals over 120 seconds give 600 samples, of which at least 570 must be inside.
        Assert.True(inside >= samples * 0.95, $"only {inside} of {samples} samples inside the wedge");
        // An animal still outside at the last sample fails here, even if its excursion has only
        // just begun.
        Assert.All(outSince, o => Assert.Equal(0, o));
        // They really roam (not a frozen herd that trivially stays inside).
        Assert.All(moved, m => Assert.True(m > 30f, $"moved only {m:0} units in two minutes"));
    }
}
