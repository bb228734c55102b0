using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Game.Tests.Support;

namespace Game.Tests.Animals;

/// <summary>
/// The wander target of a ground animal on a flat collider plane. The animal's object stays inactive, so only its
/// fields and the target computation are involved. The step length is fixed (minMoveLength = maxMoveLength) and the
/// animal stands at the middle of its band (weight 0), so the candidate lies straight ahead of the animal.
/// </summary>
public sealed class GeometryWanderTargetTests : IDisposable
{
    private const float GroundHeight = 3f;
    private readonly TestWorld test = new();
    private readonly List<(LogLevel level, string text)> log = [];

    public GeometryWanderTargetTests()
    {
        Log.MessageLogged += Record;
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, GroundHeight - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        test.Dispose();
    }

    private void Record(LogLevel level, string text) => log.Add((level, text));

    /// <summary>An animal at plane point <paramref name="at"/> facing <paramref name="yaw"/>, with the player standing on the ground at the origin.</summary>
    private static GroundAniBase Animal(Vector2 at, float yaw, float step, float playerYaw = 0f, float band = 10f)
    {
        var go = new GameObject("Deer");
        go.SetActive(false);
        go.transform.position = new Vector3(at.X, GroundHeight, at.Y);
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var animal = go.AddComponent<GroundAniBase>();
        animal.agent = go.AddComponent<NavMeshAgent>();
        float distance = at.Length();
        animal.PlayerPos = new Vector3(0f, GroundHeight, 0f);
        animal.PlayerYRotation = playerYaw;
        animal.minLength = distance - band;
        animal.maxLength = distance + band;
        animal.angleRange = 30f;
        animal.minMoveLength = animal.maxMoveLength = step;
        animal.hitRange = true;
        return animal;
    }

    private static Vector2 Polar(float bearing, float radius) =>
        new(MathF.Sin(bearing * Mathf.Deg2Rad) * radius, MathF.Cos(bearing * Mathf.Deg2Rad) * radius);

    [Fact]
    public void Candidate_inside_the_wedge_is_dropped_onto_the_ground_unchanged()
    {
        var animal = Animal(new Vector2(0f, 20f), yaw: 90f, step: 5f);
        animal.agent!.stoppingDistance = 0.5f;

        var target = animal.GetWanderPosition(false);

        AssertNear(new Vector3(5f, GroundHeight, 20f), target);
        Assert.False(animal.hitRange);
        Assert.True(animal.inrange);
        Assert.Equal(2f, animal.agent.stoppingDistance);
    }

    [Fact]
    public void Animal_inside_and_candidate_outside_stops_where_the_step_crosses_the_edge()
    {
        // Wedge 320…40. The step from (0, 20) east to (30, 20) leaves it through the 40° edge at z = 20.
        var animal = Animal(new Vector2(0f, 20f), yaw: 90f, step: 30f);

        var target = animal.GetWanderPosition(false);

        AssertNear(new Vector3(20f / MathF.Tan(50f * Mathf.Deg2Rad), GroundHeight, 20f), target);
        Assert.True(animal.hitRange);
        Assert.True(animal.inrange);
        Assert.DoesNotContain(log, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Step_leaving_through_the_lower_edge_stops_on_that_edge()
    {
        // The same step mirrored: west from (0, 20) leaves through the 320° edge.
        var animal = Animal(new Vector2(0f, 20f), yaw: 270f, step: 30f);

        var target = animal.GetWanderPosition(false);

        AssertNear(new Vector3(-20f / MathF.Tan(50f * Mathf.Deg2Rad), GroundHeight, 20f), target);
        Assert.True(animal.hitRange);
    }

    [Fact]
    public void Animal_and_candidate_outside_mirror_the_candidate_across_the_nearer_edge_line()
    {
        // The animal at bearing 90 steps north to (20, 10), bearing 63.4: the 40° edge line is nearer than the 320° one.
        var animal = Animal(new Vector2(20f, 0f), yaw: 0f, step: 10f);

        var target = animal.GetWanderPosition(false);

        var candidate = new Vector2(20f, 10f);
        float bearing = MathF.Atan2(candidate.X, candidate.Y) * Mathf.Rad2Deg;
        var mirrored = Polar(2f * 40f - bearing, candidate.Length());
        AssertNear(new Vector3(mirrored.X, GroundHeight, mirrored.Y), target);
        Assert.True(animal.hitRange);
        Assert.False(animal.inrange);
    }

    [Fact]
    public void Candidate_outside_nearer_the_lower_edge_is_mirrored_across_that_one()
    {
        // Player facing 180: wedge 140…220. From bearing 90 stepping south to (20, -10), bearing 116.6, nearer 140.
        var animal = Animal(new Vector2(20f, 0f), yaw: 180f, step: 10f, playerYaw: 180f);

        var target = animal.GetWanderPosition(false);

        var candidate = new Vector2(20f, -10f);
        float bearing = MathF.Atan2(candidate.X, candidate.Y) * Mathf.Rad2Deg;
        var mirrored = Polar(2f * 140f - bearing, candidate.Length());
        AssertNear(new Vector3(mirrored.X, GroundHeight, mirrored.Y), target);
    }

    [Fact]
    public void Step_from_the_very_edge_that_meets_neither_edge_is_logged_and_kept()
    {
        // Player facing 40: wedge 0…80, the lower edge the vertical ray x = 0 north of the player. The animal stands
        // on it, so the step west meets it only at its own open end.
        var animal = Animal(new Vector2(0f, 20f), yaw: 270f, step: 30f, playerYaw: 40f);

        var target = animal.GetWanderPosition(false);

        AssertNear(new Vector3(-30f, GroundHeight, 20f), target);
        Assert.True(animal.inrange);
        Assert.True(animal.hitRange);
        var error = Assert.Single(log, l => l.level == LogLevel.Error).text;
        Assert.StartsWith("hit join not join Deer   not_join   not_join   y = 20   (-30 , 0)   x = 0   (0 , *)   "
            + "y = 0.176327x + 0   (0 , *)  anyway: <113.4", error);
    }

    [Theory]
    [InlineData(-10f, 60f)]   // at the near edge of the band: away from the player by the full turn limit
    [InlineData(-15f, 60f)]
    [InlineData(10f, 120f)]   // at the far edge: toward the player by the full turn limit
    [InlineData(25f, 120f)]
    [InlineData(5f, 105f)]    // half way out: half the turn
    public void Distance_from_the_middle_of_the_band_sets_the_turn(float outward, float heading)
    {
        // Band 20 ± 10 around the player; the animal at bearing 0 heads east, the turn limit is 30°.
        var animal = Animal(new Vector2(0f, 20f + outward), yaw: 90f, step: 5f);
        animal.minLength = 10f;
        animal.maxLength = 30f;

        var target = animal.GetWanderPosition(false);

        var expected = new Vector2(0f, 20f + outward) + Polar(heading, 5f);
        AssertNear(new Vector3(expected.X, GroundHeight, expected.Y), target);
    }

    [Theory]
    [InlineData(355f, true)]
    [InlineData(20f, true)]
    [InlineData(50f, true)]
    [InlineData(330f, true)]
    [InlineData(60f, false)]
    [InlineData(325f, false)]
    [InlineData(190f, false)]
    public void Wedge_across_bearing_zero_decides_whether_the_animal_is_in_range(float bearing, bool inside)
    {
        // Player facing 10 with the default half-width 40: the wedge runs from 330 through 0 to 50.
        var animal = Animal(Polar(bearing, 20f), yaw: bearing, step: 0.01f, playerYaw: 10f);
        Assert.Equal(40f, animal.angleMovein);

        animal.GetWanderPosition(false);

        Assert.Equal(inside, animal.inrange);
        Assert.Equal(!inside, animal.hitRange);
    }

    [Fact]
    public void Colliders_of_animals_above_the_ground_do_not_become_the_target()
    {
        foreach (int layer in new[] { GameLayers.Enemy, GameLayers.Fish })
        {
            var body = new GameObject("OtherAnimal") { layer = layer };
            body.transform.position = new Vector3(5f, GroundHeight + 1f, 20f);
            body.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        }
        var animal = Animal(new Vector2(0f, 20f), yaw: 90f, step: 5f);

        AssertNear(new Vector3(5f, GroundHeight, 20f), animal.GetWanderPosition(false));
    }

    [Fact]
    public void Target_beyond_the_ground_is_logged_and_sent_far_away()
    {
        var animal = Animal(new Vector2(0f, 190f), yaw: 0f, step: 30f, band: 100f);

        var target = animal.GetWanderPosition(false);

        Assert.Equal(new Vector3(2000f, 2000f, 2000f), target);
        Assert.Contains(log, l => l.level == LogLevel.Error && l.text == "在场景中跑出去了");
    }

    [Fact]
    public void Step_length_is_drawn_from_the_world_random_between_the_move_lengths()
    {
        // Weight 0 keeps the heading (east); the step length is the only random part.
        var animal = Animal(new Vector2(0f, 20f), yaw: 90f, step: 1f);
        animal.minMoveLength = 2f;
        animal.maxMoveLength = 8f;
        var lengths = new List<float>();
        for (int i = 0; i < 40; i++) lengths.Add(animal.GetWanderPosition(false).X);
        Assert.All(lengths, x => Assert.InRange(x, 2f, 8f));
        Assert.True(lengths.Max() - lengths.Min() > 3f, "the step length barely varies");

        var doubled = new List<float>();
        for (int i = 0; i < 40; i++) doubled.Add(animal.GetWanderPosition(true).X);
        Assert.All(doubled, x => Assert.InRange(x, 4f, 8f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
