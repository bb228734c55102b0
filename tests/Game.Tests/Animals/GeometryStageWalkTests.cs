/*
 * Loads a stage scene and moves an inactive animal by hand through 200 wander targets, checking
 * wedge, terrain height and distance at each one. A target becomes the next starting position and
 * the heading follows from the move, so a bad target would carry over into later steps. Record
 * gathers logged errors from construction until Dispose, and there must be none at the end of the
 * walk.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Animals;

/// <summary>An animal that walks from wander target to wander target on a real stage scene.</summary>
public sealed class GeometryStageWalkTests : IDisposable
{
    private readonly TestWorld test = new(seed: 5);
    private readonly List<string> errors = [];

    public GeometryStageWalkTests() => Log.MessageLogged += Record;

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        test.Dispose();
    }

    private void Record(LogLevel level, string text)
    {
        if (level == LogLevel.Error) errors.Add(text);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]   // the stand point turned −5°: its wedge crosses bearing 0
    [InlineData(4, 1)]
    public void Walk_that_starts_in_the_wedge_keeps_every_target_in_it_on_the_terrain_and_near_its_band(int scene, int point)
    {
        var cameraObject = new GameObject(GameBoot.SceneCameraName);
        // The camera object has to outlive the scene load that follows.
        EngineObject.DontDestroyOnLoad(cameraObject);
        cameraObject.AddComponent<Camera>();
        test.World.Scenes.Load(ContentPaths.Scene(scene));
        var stand = StageScene.current!.transforms[point];

        var go = new GameObject("Boar");
        go.SetActive(false);
        var animal = go.AddComponent<GroundAniBase>();
        animal.agent = go.AddComponent<NavMeshAgent>();
        animal.PlayerPos = stand.position;
        animal.PlayerYRotation = stand.eulerAngles.Y;
        (animal.minLength, animal.maxLength) = (20f, 45f);
        animal.angleRange = 30f;
        (animal.minMoveLength, animal.maxMoveLength) = (3f, 9f);
        float playerYaw = animal.PlayerYRotation;
        // The start is 25° off the player's facing and 30 units out, inside both the wedge and the
        // 20 to 45 band.
        var start = stand.position + (Quaternion.Euler(0f, playerYaw + 25f, 0f) * Vector3.forward) * 30f;
        go.transform.position = start;
        go.transform.rotation = Quaternion.Euler(0f, playerYaw + 60f, 0f);

        var player = new Vector2(stand.position.X, stand.position.Z);
        int edgeHits = 0;
        for (int i = 0; i < 200; i++)
        {
            var from = go.transform.position;
            var target = animal.GetWanderPosition(false);
            if (animal.hitRange) edgeHits++;

            // DeltaAngle takes the short way round, so bearings 355 and 5 are 10° apart, not 350°;
            // the wedge that crosses 0 needs this.
            float offset = Mathf.DeltaAngle(playerYaw, MyTools.Bearing(new Vector2(target.X, target.Z) - player));
            Assert.True(MathF.Abs(offset) <= animal.angleMovein + 0.01f, $"step {i}: target {target} is {offset}° off the player's facing");
            // The ray starts 50 units above the target and sees only the Scene layer, so it finds
            // the terrain height independently of the animal's own computation.
            Assert.True(Physics.Raycast(target + Vector3.up * 50f, -Vector3.up, out var ground, 100f, 1 << GameLayers.Scene));
            Assert.Equal(ground.point.Y, target.Y, 1e-3f);
            float distance = Vector2.Distance(new Vector2(target.X, target.Z), player);
            // The band steers the heading but does not clamp the distance, so the accepted range
            // is wider than 20 to 45.
            Assert.InRange(distance, 8f, 60f);

            var move = target - from;
            go.transform.position = target;
            // Stepping back from an edge, the animal turns round first.
            float yaw = MyTools.Bearing(new Vector2(move.X, move.Z));
            go.transform.rotation = Quaternion.Euler(0f, animal.hitRange ? yaw + 180f : yaw, 0f);
        }

        Assert.Empty(errors);
        // At least one hit shows that the edge handling ran; more than 150 in 200 steps would mean
        // the animal hardly leaves the edge.
        Assert.InRange(edgeHits, 1, 150);
    }
}
