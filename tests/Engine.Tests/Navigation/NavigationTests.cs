using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.PhysicsSystem;
using static Engine.Tests.Physics.RaycastTests;

namespace Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 64 × 64 terrain centred on the origin, a wall across x = 0 from z = -20 to z = 20, and a grid over it (lazy).</summary>
    private static (HeadlessHost host, TerrainCollider terrain, BoxCollider wall) WallScene(Func<float, float, float>? height = null, float wallHalfLength = 20f)
    {
        var host = new HeadlessHost();
        NavMesh.Build(host.World, new NavMeshBuildSettings { cellSize = 0.5f });   // before the colliders exist: built on first use
        var terrain = Terrain(new Vector3(-32, 0, -32), height ?? ((x, z) => 0f));
        // Tall enough to stand out of sloped ground too.
        var wall = Make<BoxCollider>("wall", new Vector3(0, 1, 0), b => b.size = new Vector3(1, 60, wallHalfLength * 2));
        return (host, terrain, wall);
    }

    private static NavMeshAgent Agent(Vector3 at, Action<NavMeshAgent>? setup = null)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>();            // its own body is no obstacle
        var agent = go.AddComponent<NavMeshAgent>();
        setup?.Invoke(agent);
        return agent;
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_and_every_leg_stays_clear_of_it()
    {
        var (host, _, wall) = WallScene();
        using var _h = host;
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.True(c.Length >= 3, "turns round the wall's end");
        Assert.Equal(new Vector3(-10, 0, 0), c[0], new Physics.Vector3Comparer(0.01f));
        Assert.Equal(new Vector3(10, 0, 0), c[^1], new Physics.Vector3Comparer(0.01f));
        // The detour passes an end of the wall (|z| > 20) and is not much longer than the shortest way round.
        Assert.Contains(c, p => MathF.Abs(p.Z) > 20f);
        float shortest = 2f * MathF.Sqrt(10.5f * 10.5f + 20.5f * 20.5f);
        Assert.InRange(path.length, shortest, shortest * 1.1f);
        // Sampled along every leg, no point comes within the agent radius of the wall.
        for (int i = 1; i < c.Length; i++)
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(c[i - 1], c[i], t);
                var q = wall.ClosestPoint(new Vector3(p.X, 1, p.Z));
                Assert.True(new Vector2(p.X - q.X, p.Z - q.Z).Length() >= 0.45f, $"leg {i} touches the wall at {p}");
            }
        // Open line: a straight path of two corners.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, -25), new Vector3(10, 0, -25), NavMesh.AllAreas, path));
        Assert.Equal(2, path.corners.Length);
    }

    [Fact]
    public void Sample_position_snaps_onto_the_ground_and_out_of_obstacles()
    {
        var (host, terrain, _) = WallScene((x, z) => 0.2f * z);
        using var _h = host;
        // The nearest point in space, on the ground (up the slope towards the source).
        Assert.True(NavMesh.SamplePosition(new Vector3(-10, 30, 5), out var hit, 100f));
        Assert.Equal(terrain.SampleHeight(hit.position), hit.position.Y, 3);
        Assert.Equal(-10f, hit.position.X, 2);
        Assert.True(hit.position.Z > 5f);
        Assert.True(hit.distance < 30f - terrain.SampleHeight(new Vector3(-10, 0, 5)));
        // Inside the wall: the nearest walkable point is beside it, at least the agent radius away.
        Assert.True(NavMesh.SamplePosition(new Vector3(0.2f, 6.4f, 0), out hit, 5f));
        Assert.InRange(MathF.Abs(hit.position.X), 0.99f, 1.6f);
        Assert.False(NavMesh.SamplePosition(new Vector3(0.2f, 6.4f, 0), out _, 0.5f));
        Assert.False(NavMesh.SamplePosition(new Vector3(2000, 2000, 2000), out _, 10f));
        Assert.False(NavMesh.SamplePosition(new Vector3(-10, 30, 5), out _, 10f));   // too far above
    }

    [Fact]
    public void Unreachable_off_area_and_steep_targets_are_refused()
    {
        // The wall runs the whole depth of the terrain: the two halves do not meet. Beyond x = 20 the ground rises at 60°.
        var (host, _, _) = WallScene((x, z) => x > 52f ? (x - 52f) * 1.7f : 0f, wallHalfLength: 40f);
        using var _h = host;
        var agent = Agent(new Vector3(-10, 0, 0), a => a.speed = 5f);
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-20, 0, 10)));
        Assert.True(agent.hasPath);
        Assert.False(agent.SetDestination(new Vector3(10, 0, 0)), "other side of the wall");
        Assert.False(agent.SetDestination(new Vector3(2000, 2000, 2000)), "off the area");
        Assert.False(agent.SetDestination(new Vector3(28, 0, 0)), "on the steep slope");
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 0), out _, 1f), "the far half is walkable");
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        agent.enabled = false;
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(-20, 0, 10)), "disabled");
    }

    [Fact]
    public void An_agent_walks_round_the_wall_on_the_ground_and_stops_within_its_stopping_distance()
    {
        var (host, terrain, wall) = WallScene((x, z) => 2f + 0.1f * x + 0.05f * z);
        using var _h = host;
        var agent = Agent(new Vector3(-10, 5, 0), a => { a.speed = 6f; a.stoppingDistance = 2f; a.acceleration = 1000f; });
        var target = new Vector3(10, 0, 0);
        Assert.True(agent.SetDestination(target));
        Assert.False(agent.pathPending);
        Assert.True(agent.remainingDistance > 40f);
        float closestToWall = float.PositiveInfinity;
        bool arrived = host.RunUntil(() =>
        {
            var p = agent.transform.position;
            Assert.Equal(terrain.SampleHeight(p), p.Y, 2);   // on the ground all the way
            var q = wall.ClosestPoint(new Vector3(p.X, 1, p.Z));
            closestToWall = MathF.Min(closestToWall, new Vector2(p.X - q.X, p.Z - q.Z).Length());
            return agent.remainingDistance < agent.stoppingDistance;
        }, 1000);
        Assert.True(arrived, $"at {agent.transform.position}, remaining {agent.remainingDistance}, corners {string.Join(" ", agent.pathCorners)}");
        Assert.True(closestToWall >= 0.45f, $"came within {closestToWall} of the wall");
        float left = new Vector2(agent.transform.position.X - target.X, agent.transform.position.Z - target.Z).Length();
        Assert.InRange(left, 0.5f, 2f);
        Assert.True(agent.velocity.Length() > 1f);
        var stop = agent.transform.position;
        host.Step(20);
        Assert.Equal(stop, agent.transform.position);
        Assert.Equal(Vector3.zero, agent.velocity);
        // Walked at its speed: ~46 units at 6 per second.
        Assert.InRange(host.Frame * 0.02f, 46f / 6f * 0.95f, 46f / 6f * 1.2f);
    }

    [Fact]
    public void An_agent_switched_off_moved_and_switched_on_again_starts_where_it_was_put_and_walks_facing_its_way()
    {
        // A creature made under a turned spawner, its agent switched off while it is placed, as a spawner sets one up.
        var (host, terrain, _) = WallScene((x, z) => 0.05f * x, wallHalfLength: 5f);
        using var _h = host;
        var spawner = new GameObject("spawner");
        spawner.transform.position = new Vector3(-5, 0, -5);
        spawner.transform.rotation = Quaternion.Euler(0, 30, 0);
        var agent = Agent(Vector3.zero);
        agent.transform.SetParent(spawner.transform, false);
        host.Step();
        agent.enabled = false;
        agent.angularSpeed = 1000f;
        agent.acceleration = 1000f;
        agent.stoppingDistance = 2f;
        agent.speed = 0f;
        var ground = new Vector3(10, 0, 10);
        ground.Y = terrain.SampleHeight(ground);
        agent.transform.position = ground;
        agent.transform.rotation = Quaternion.Euler(0, 200, 0);
        Assert.False(agent.SetDestination(Vector3.zero), "switched off");
        host.Step(2);
        agent.enabled = true;
        host.Step(25);
        Assert.Equal(ground, agent.transform.position, new Physics.Vector3Comparer(0.01f));

        // Asked at once, the path is there (never pending) and its length is known; with speed 0 it stands.
        Assert.True(agent.SetDestination(new Vector3(-10, 0, 10)));
        Assert.False(agent.pathPending);
        Assert.True(agent.remainingDistance > 20f, $"remaining {agent.remainingDistance}");
        host.Step(10);
        Assert.Equal(ground, agent.transform.position, new Physics.Vector3Comparer(0.01f));
        agent.speed = 4f;
        Assert.True(host.RunUntil(() => agent.remainingDistance < agent.stoppingDistance, 600));
        var p = agent.transform.position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-10, 10)), 0.5f, 2.1f);
        Assert.Equal(terrain.SampleHeight(p), p.Y, 2);
        Assert.InRange(agent.transform.eulerAngles.Y, 260f, 280f);   // last leg runs towards -x: bearing 270

        // Stopping where it stands: the destination is its own place and it stays there.
        agent.destination = p;
        host.Step(20);
        Assert.Equal(p, agent.transform.position, new Physics.Vector3Comparer(0.01f));
        Assert.True(agent.remainingDistance < agent.stoppingDistance);
    }

    [Fact]
    public void Switching_an_agent_on_in_the_middle_of_a_spawn_does_not_build_the_grid_around_objects_not_yet_placed()
    {
        using var host = new HeadlessHost();
        NavMesh.Build(host.World, new NavMeshBuildSettings { cellSize = 0.5f });
        Terrain(new Vector3(-32, 0, -32), (x, z) => 0f);
        host.Step();
        // In one frame: a swimmer made where its template stands, a walker made after it, then the swimmer moved up.
        var swimmer = Make<CapsuleCollider>("swimmer", Vector3.zero);
        var agent = Agent(new Vector3(5, 0, 5));
        swimmer.transform.position = new Vector3(0, 30, 0);
        host.Step();
        Assert.True(agent.isOnNavMesh);
        Assert.True(NavMesh.SamplePosition(Vector3.zero, out var hit, 0.1f), "the swimmer's first place is walkable");
        Assert.Equal(0f, hit.position.X, 2);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(360f)]
    public void An_agent_turns_at_its_angular_speed(float angularSpeed)
    {
        var (host, _, _) = WallScene();
        using var _h = host;
        var agent = Agent(new Vector3(-10, 0, 0), a => { a.angularSpeed = angularSpeed; a.speed = 0.5f; a.acceleration = 1000f; });
        Assert.Equal(0f, agent.transform.eulerAngles.Y, 3);   // facing +z
        Assert.True(agent.SetDestination(new Vector3(-20, 0, 0)));   // straight behind to the left: bearing 270
        host.Step(10);
        float turned = Mathf.DeltaAngle(0f, agent.transform.eulerAngles.Y);
        Assert.Equal(-MathF.Min(angularSpeed * 0.2f, 90f), turned, 1);
        host.Step(100);
        Assert.Equal(270f, agent.transform.eulerAngles.Y, 1);
        // Warp drops the path and moves at once; ResetPath stops it where it is.
        Assert.True(agent.Warp(new Vector3(-5, 3, -5)));
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(-5, 0, -5), agent.transform.position, new Physics.Vector3Comparer(0.01f));
        Assert.True(agent.SetDestination(new Vector3(-5, 0, -15)));
        agent.isStopped = true;
        host.Step(10);
        Assert.Equal(new Vector3(-5, 0, -5), agent.transform.position, new Physics.Vector3Comparer(0.01f));
        agent.isStopped = false;
        host.Step(50);
        Assert.True(agent.transform.position.Z < -5.3f);
        agent.ResetPath();
        var here = agent.transform.position;
        host.Step(10);
        Assert.Equal(here, agent.transform.position);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void Triggers_moving_bodies_and_overhangs_do_not_block_rocks_do()
    {
        using var host = new HeadlessHost();
        var terrain = Terrain(new Vector3(-32, 0, -32), (x, z) => 0f);
        Make<SphereCollider>("trigger", new Vector3(-10, 0, 0), s => { s.radius = 2f; s.isTrigger = true; });
        Make<SphereCollider>("ball", new Vector3(-5, 0.5f, 0)).gameObject.AddComponent<Rigidbody>().isKinematic = false;
        Make<BoxCollider>("branch", new Vector3(0, 4, 0), b => b.size = new Vector3(3, 1, 3));
        var rock = Make<SphereCollider>("rock", new Vector3(5, 0, 0), s => s.radius = 1.5f);
        rock.tag = "rock";
        NavMesh.Build(host.World, terrain, new NavMeshBuildSettings { cellSize = 0.5f });
        foreach (var x in new[] { -10f, -5f, 0f })
        {
            Assert.True(NavMesh.SamplePosition(new Vector3(x, 0, 0), out var h, 0.1f), $"x = {x}");
            Assert.Equal(x, h.position.X, 2);
        }
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 0), out var hit, 5f));
        Assert.True(Vector2.Distance(new Vector2(hit.position.X, hit.position.Z), new Vector2(5, 0)) >= 1.5f);
    }

    [Fact]
    public void A_scene_builder_asks_for_the_grid_and_it_goes_with_the_scene()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("field", scene =>
        {
            var t = Terrain(new Vector3(-32, 0, -32), (x, z) => 1f);
            Make<BoxCollider>("rock", new Vector3(5, 1, 5), b => b.size = new Vector3(3, 3, 3));
            NavMesh.Build(World.Current, t);   // the objects are not live yet: the grid is made when first used
        });
        host.World.Scenes.Register("empty", scene => new GameObject("nothing"));
        SceneManager.LoadScene("field");
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var hit, 2f));
        Assert.Equal(1f, hit.position.Y, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 1, 5), out _, 0.5f), "the rock blocks");
        var agent = Agent(new Vector3(-3, 1, -3));
        Assert.True(agent.SetDestination(new Vector3(10, 1, 10)));
        Assert.Equal(new Vector3(10, 1, 10), agent.destination, new Physics.Vector3Comparer(0.01f));
        Assert.True(agent.pathCorners.Count >= 3, "around the rock");
        SceneManager.LoadScene("empty");
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), out _, 2f));
    }
}
