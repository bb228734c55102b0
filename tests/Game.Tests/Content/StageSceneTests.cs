/*
 * Checks that each of the four stage scenes gives the battle usable ground, water, lights,
 * weather, scenery and sound. Load puts a persistent scene camera in place, loads the scene and
 * returns StageScene.current, whose stand points, terrain and ground rectangle the tests then
 * probe with rays, height samples and navigation paths. Most geometry is swept in polar form round
 * a stand point: a bearing from its yaw plus an offset, and a distance along it. SpawnDistances
 * supplies the distances that the stage table really uses, so the spawn test follows the data.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class StageSceneTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Null until Load has run, so a test must load a scene before it reads the camera.
    /// </summary>
    private Camera sceneCamera = null!;

    public void Dispose() => test.Dispose();

    public static TheoryData<int> Scenes => new() { 1, 2, 3, 4 };

    /// <summary>Loads stage scene <paramref name="number"/> the way the game does, with the persistent scene camera in place.</summary>
    private StageScene Load(int number)
    {
        // The camera has to exist under this name before the scene loads, and DontDestroyOnLoad
        // keeps it through that load and through a second one.
        var cameraObject = new GameObject(GameBoot.SceneCameraName);
        EngineObject.DontDestroyOnLoad(cameraObject);
        sceneCamera = cameraObject.AddComponent<Camera>();
        // Starts as a solid colour, so that finding Skybox after the load proves the scene changed
        // it.
        sceneCamera.clearFlags = CameraClearFlags.SolidColor;
        test.World.Scenes.Load(ContentPaths.Scene(number));
        Assert.NotNull(StageScene.current);
        return StageScene.current!;
    }

    /// <summary>Every (stand point index, distance) the stage table and its endless extension use in a scene.</summary>
    private static SortedSet<(int point, float dir)> SpawnDistances(int scene)
    {
        MyData.InitMyData();
        // A set, because many stages share a stand point and distance and each pair needs testing
        // once.
        var used = new SortedSet<(int, float)>();
        float[]? previous = null;
        // Reads stages in batches of 30, 1 to 30, then 31 to 60, and stops when a batch has the
        // same distances in the same order as the one before. From there on the endless stages are
        // taken to bring nothing new.
        for (int first = 1; ; first += 30)
        {
            var batch = Enumerable.Range(first, 30).Select(MyData.GetSceneDataByID).ToList();
            // Added before the stop test, so the last batch read counts too. The comparison below
            // uses the distances of all scenes, not just this one's.
            foreach (var s in batch.Where(s => s.Scene == scene)) used.Add((s.pointIndex, s.dir));
            var dirs = batch.Select(s => s.dir).ToArray();
            if (previous is not null && dirs.SequenceEqual(previous)) break;
            previous = dirs;
            // Ends the search with a failure instead of running forever: first goes 1, 31, 61 and
            // so on, and 3001 is the first value to trip it.
            Assert.True(first < 3000, "the stages' distances never stop growing");
        }
        return used;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_spawn_ray_of_every_stage_lands_on_walkable_terrain_that_reaches_the_rest_of_the_band(int number)
    {
        var stage = Load(number);
        var uses = SpawnDistances(number);
        // Makes sure that far spawns are really among the cases; a table with near ones alone
        // would make the test too easy.
        Assert.Contains(uses, u => u.dir >= 80f);
        // The table counts stand points from 1, which is why the list is read with index - 1
        // below.
        Assert.All(uses, u => Assert.InRange(u.point, 1, stage.transforms.Count));
        var failures = new List<string>();
        int rays = 0, failed = 0;
        foreach (var (index, dir) in uses)
        {
            var p = stage.transforms[index - 1];
            float yaw = p.eulerAngles.Y;
            // Covers 10 units either way of the table's distance in whole steps, so 80 gives 70 to
            // 90. With 80 bearings for each, one pair of point and distance takes 21 * 80 = 1680
            // rays.
            for (int k = 0; k <= 20; k++)
            {
                float r = dir - 10f + k;
                for (int offset = -40; offset <= 39; offset++)
                {
                    float a = yaw + offset;
                    // Brings the bearing back into 0 to 360: a yaw of 350 with offset 39 gives 389
                    // and becomes 29, a yaw of 10 with offset -40 gives -30 and becomes 330.
                    if (a >= 360f) a -= 360f;
                    if (a < 0f) a += 360f;
                    float rad = a / 180f * MathF.PI;
                    // Bearing 0 points along +Z and 90 along +X, hence sine for X and cosine for
                    // Z.
                    var candidate = p.position + new Vector3(r * MathF.Sin(rad), 0f, r * MathF.Cos(rad));
                    rays++;
                    string? why = null;
                    // The ray falls from 2000 above on all layers, so anything with a collider
                    // over the terrain is hit first and counts as a failure. The later checks read
                    // hit and so depend on this one. A walkable point may lie at most 0.05 to the
                    // side and 0.5 up or down from the hit.
                    if (!Physics.Raycast(candidate + new Vector3(0f, 2000f, 0f), Vector3.down, out var hit, 10000f, Physics.AllLayers))
                        why = "nothing hit";
                    else if (hit.collider is not TerrainCollider || hit.gameObject != stage.terrain)
                        why = $"hit {hit.gameObject?.name} tagged {hit.gameObject?.tag}";
                    else if (hit.point.Y < SceneLayout.WaterLevel + 0.2f)
                        why = $"in the pond at height {hit.point.Y:F2}";
                    else if (!NavMesh.SamplePosition(hit.point, out var nav, 0.5f)
                             || new Vector2(nav.position.X - hit.point.X, nav.position.Z - hit.point.Z).Length() > 0.05f
                             || MathF.Abs(nav.position.Y - hit.point.Y) > 0.5f)
                        why = "not walkable";
                    // The counter rises for each failure, but just the first 12 are described,
                    // which keeps the message readable when a whole band is bad.
                    if (why is not null && failed++ < 12) failures.Add($"point {index}, r {r:F1}, bearing {a:F0}: {why} at {candidate.X:F1}, {candidate.Z:F1}");
                }
            }
        }
        // Passing here means that failures is empty, so the list can be used again for the paths
        // below.
        Assert.True(failed == 0, $"{failed} of {rays} spawn rays fail, e.g.\n" + string.Join("\n", failures));

        // An animal put anywhere in the band can walk to anywhere else in it.
        var path = new NavMeshPath();
        foreach (var p in stage.transforms)
        {
            float yaw = p.eulerAngles.Y * MathF.PI / 180f;
            // Paths start 50 units straight ahead of the stand point. If all targets can be
            // reached from there, they lie in one connected area.
            var from = p.position + new Vector3(50f * MathF.Sin(yaw), 0f, 50f * MathF.Cos(yaw));
            for (float r = SceneLayout.BandNear; r <= SceneLayout.BandFar; r += 7.5f)
                for (int offset = -40; offset <= 39; offset += 8)
                {
                    // yaw is already in radians here, unlike in the ray loop above, so just the
                    // offset is converted.
                    float rad = yaw + offset * MathF.PI / 180f;
                    var to = p.position + new Vector3(r * MathF.Sin(rad), 0f, r * MathF.Cos(rad));
                    if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) && failures.Count < 12)
                        failures.Add($"no path from {from} to {to}");
                }
        }
        Assert.Empty(failures);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_stage_scene_hands_the_battle_every_object_it_needs(int number)
    {
        var stage = Load(number);

        Assert.Equal("StageScene", stage.gameObject.name);
        Assert.Null(stage.transform.parent);
        Assert.Equal("WaveManager", stage.spawner.name);
        // The spawner starts without children, and the stand points checked below must not sit
        // under it either.
        Assert.Equal(0, stage.spawner.transform.childCount);
        Assert.True(stage.transforms.Count >= 3);
        var ground = stage.terrain.GetComponent<TerrainCollider>()!;
        for (int i = 0; i < stage.transforms.Count; i++)
        {
            var p = stage.transforms[i];
            Assert.False(p.IsChildOf(stage.spawner.transform));
            // DeltaAngle gives a signed difference, so a yaw of 350 counts as -10 and passes,
            // where the raw angle would not.
            Assert.InRange(Mathf.DeltaAngle(0f, p.eulerAngles.Y), -20f, 20f);
            // The stand point is at eye height: ground height plus EyeHeight must match its Y
            // within 0.05.
            Assert.InRange(ground.SampleHeight(p.position) + SceneLayout.EyeHeight - p.position.Y, -0.05f, 0.05f);
            // Running j up to i compares each pair once and never a point with itself.
            for (int j = 0; j < i; j++)
                Assert.InRange(Vector3.Distance(p.position, stage.transforms[j].position), 2f, 12f);
        }

        Assert.Equal(SceneBuilder.SceneObjectTag, stage.terrain.tag);
        Assert.Equal(GameLayers.Scene, stage.terrain.layer);
        Assert.True(ground.heightfield!.SamplesX <= 97 && ground.heightfield.SamplesZ <= 97);

        Assert.Equal(LightType.Directional, stage.mainLight.type);
        Assert.Equal(1.5f, stage.mainLight.intensity);
        Assert.Contains(stage.mainLight, stage.lights);
        Assert.True(stage.mainLight.GetComponent<AudioSource>() is { loop: true });
        Assert.Same(stage.mainLight, LightList.Of(test.World).MainDirectional(GameLayers.Scene));

        Assert.Equal("ShowModelLight", stage.showModelLight.name);
        var showLight = stage.showModelLight.GetComponent<Light>()!;
        // The mask must equal this one bit, so the light reaches the ShowModel layer and no other.
        Assert.Equal(1 << GameLayers.ShowModel, showLight.cullingMask);
        Assert.DoesNotContain(showLight, stage.lights);
        Assert.Same(showLight, LightList.Of(test.World).MainDirectional(GameLayers.ShowModel));
        var dust = stage.showModelLight.transform.GetChild(0).GetComponent<ParticleSystem>()!;
        Assert.False(dust.playOnAwake);
        Assert.False(dust.isPlaying);
        // Moved before it is played, so the particles checked below come from a known place at
        // height 0.
        dust.transform.position = new Vector3(0f, 0f, 30f);
        dust.Play();
        test.Step(5);
        Assert.True(dust.particleCount > 0);
        Assert.All(dust.Particles.ToArray(), p => Assert.True(p.velocity.Y > -1f && p.position.Y > -0.5f, "dust is thrown up from the hit point"));

        // Scene 4 has rain and scene 2 has snow; scenes 1 and 3 must have neither, which leaves
        // weather null below.
        Assert.Equal(number == 4, stage.rain is not null);
        Assert.Equal(number == 2, stage.snow is not null);
        var weather = stage.rain ?? stage.snow;
        if (weather is not null)
        {
            // Gives the weather time to fill before counting; some of it must fall within 10 units
            // of the first stand point's eye.
            test.Step(40);
            Assert.True(weather.particleCount > 50);
            var eye = stage.transforms[0].position;
            Assert.Contains(weather.Particles.ToArray(), p => Vector3.Distance(p.position, eye) < 10f);
        }

        Assert.Equal(CameraClearFlags.Skybox, sceneCamera.clearFlags);
        Assert.Equal(test.World.RenderSettings.skyColor, sceneCamera.backgroundColor);
        Assert.True(test.World.RenderSettings.fog);
        // The far plane must lie beyond the sky dome, or the dome would be clipped away.
        Assert.True(sceneCamera.farClipPlane > SceneSky.DomeRadius);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Gentle_ground_reaches_beyond_the_farthest_spawn_in_every_direction_the_player_may_face(int number)
    {
        var stage = Load(number);
        var ground = stage.terrain.GetComponent<TerrainCollider>()!;
        var steep = new List<string>();
        // Sweeps 31 bearings, 3 degrees apart, at each unit from 5 to 96, a wider fan than the 40
        // degrees of the spawn rays.
        foreach (var p in stage.transforms)
            for (int offset = -45; offset <= 45; offset += 3)
                for (float r = 5f; r <= 96f; r += 1f)
                {
                    float rad = (p.eulerAngles.Y + offset) * MathF.PI / 180f;
                    var q = p.position + new Vector3(r * MathF.Sin(rad), 0f, r * MathF.Cos(rad));
                    // The pond and its banks are steep by design and are left out of the slope
                    // check.
                    if (SceneLayout.PondRadius(q.X, q.Z) < 1.8f) continue;
                    // Leaves the point at once, since there is no ground to take a slope from
                    // outside the terrain.
                    if (!ground.ContainsXZ(q)) { steep.Add($"{q.X:F0}, {q.Z:F0} off the terrain"); continue; }
                    var local = q - stage.terrain.transform.position;
                    // The Y part of a unit normal is the cosine of the slope, so anything below
                    // cos 30, about 0.866, is steeper than 30 degrees. The heightfield is asked in
                    // the terrain's own coordinates, hence local.
                    if (ground.heightfield!.GetNormal(local.X, local.Z).Y < MathF.Cos(30f * MathF.PI / 180f)) steep.Add($"{q.X:F0}, {q.Z:F0} steep");
                }
        Assert.True(steep.Count == 0, string.Join("; ", steep.Take(10)));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_ground_rectangle_holds_the_whole_band_and_its_edge_is_walkable(int number)
    {
        var stage = Load(number);
        var g = stage.ground.position;
        foreach (var p in stage.transforms)
            for (int offset = -40; offset <= 39; offset++)
                foreach (float r in new[] { SceneLayout.BandNear, SceneLayout.BandFar })
                {
                    float rad = (p.eulerAngles.Y + offset) * MathF.PI / 180f;
                    var q = p.position + new Vector3(r * MathF.Sin(rad), 0f, r * MathF.Cos(rad));
                    // sw and sh act as half the width and half the depth, measured from the centre
                    // g.
                    Assert.True(MathF.Abs(q.X - g.X) <= stage.sw && MathF.Abs(q.Z - g.Z) <= stage.sh, $"band point {q} lies outside the ground rectangle");
                }
        // Fleeing animals run straight away from the player to the rectangle's edge: the far edge and both sides
        // must take an animal everywhere (the near edge, behind the band, is never run to; the pond lies on it).
        var edge = new List<Vector3>();
        // t runs from one end of a side to the other in steps of 0.05, giving about 40 points on
        // each of the three sides.
        for (float t = -1f; t <= 1f; t += 0.05f)
        {
            edge.Add(g + new Vector3(t * stage.sw, 0f, stage.sh));
            edge.Add(g + new Vector3(-stage.sw, 0f, t * stage.sh));
            edge.Add(g + new Vector3(stage.sw, 0f, t * stage.sh));
        }
        var path = new NavMeshPath();
        var start = stage.transforms[0].position + new Vector3(0f, 0f, 50f);
        var unreachable = edge.Where(e => !NavMesh.CalculatePath(start, e, NavMesh.AllAreas, path)).ToList();
        Assert.True(unreachable.Count == 0, "unreachable edge points: " + string.Join(", ", unreachable.Take(8)));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_fish_swim_in_clear_water_in_front_of_and_below_the_player(int number)
    {
        var stage = Load(number);
        var box = stage.scenesize.transform;
        // The true also takes in inactive children, so a switched-off collider in the fish box
        // fails as well.
        Assert.Empty(stage.scenesize.GetComponentsInChildren<Collider>(true));
        // Opposite corners of the box, half its scale from the centre on each axis; the box is
        // treated as lying along the world axes.
        Vector3 lo = box.position - box.localScale * 0.5f, hi = box.position + box.localScale * 0.5f;
        var ground = stage.terrain.GetComponent<TerrainCollider>()!;

        // Under the water surface, above the pond's floor (the collider's and the finer drawn one), everywhere in the box.
        var drawn = new SceneTerrain(SceneContent.Biome(number));
        var water = GameObject.Find("Water")!;
        Assert.True(water.GetComponent<MeshRenderer>()!.sharedMaterial!.isTransparent);
        Assert.Empty(water.GetComponents<Collider>());
        Assert.True(hi.Y <= water.transform.position.Y - 0.1f, "the box reaches above the water");
        // A grid of 9 by 9 points, edges included. Both floors must stay more than 0.1 below the
        // box at each one.
        for (float u = 0f; u <= 1f; u += 0.125f)
            for (float v = 0f; v <= 1f; v += 0.125f)
            {
                var at = new Vector3(lo.X + (hi.X - lo.X) * u, 0f, lo.Z + (hi.Z - lo.Z) * v);
                float floor = ground.SampleHeight(at);
                Assert.True(floor < lo.Y - 0.1f, $"the pond's floor at {at.X:F1}, {at.Z:F1} is at {floor:F2}, above the box's bottom {lo.Y:F2}");
                Assert.True(drawn.Height(at.X, at.Z) < lo.Y - 0.1f, $"the drawn floor at {at.X:F1}, {at.Z:F1} reaches into the box");
            }

        foreach (var p in stage.transforms)
        {
            Assert.True(p.position.Y > hi.Y + 2f, "the player looks down into the water");
            var fwd = p.forward;
            // Distances of two opposite corners along the view, with height left out. Either may
            // be the nearer one, depending on where the player faces, so Min and Max sort them.
            float near = Vector3.Dot(new Vector3(lo.X, 0f, lo.Z) - p.position with { Y = 0f }, fwd);
            float far = Vector3.Dot(new Vector3(hi.X, 0f, hi.Z) - p.position with { Y = 0f }, fwd);
            Assert.InRange(MathF.Min(near, far), 4f, 14f);
            Assert.InRange(MathF.Max(near, far), 4f, 14f);
            // Nothing with a collider stands between the eye and any part of the box.
            foreach (var corner in new[] { box.position, new Vector3(lo.X, hi.Y, lo.Z), new Vector3(hi.X, hi.Y, lo.Z), new Vector3(lo.X, hi.Y, hi.Z), new Vector3(hi.X, hi.Y, hi.Z) })
            {
                var d = corner - p.position;
                // The ray stops 0.05 short of its target, so something touching the corner itself
                // does not count as blocking the view.
                bool blocked = Physics.Raycast(p.position, Vector3.Normalize(d), out var hit, d.Length() - 0.05f, Physics.AllLayers);
                Assert.False(blocked, blocked ? $"the view to {corner} is blocked by {hit.gameObject?.name}" : "");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scenery_stays_within_its_drawing_budget_from_every_stand_point(int number)
    {
        // Set before the world steps, so that the frames below are counted.
        test.Host.Renderer = new RenderCounter();
        var stage = Load(number);
        var scenery = GameObject.Find("Scenery")!;
        // Disabled renderers are not drawn and so do not count towards the budget.
        var drawn = scenery.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
        Assert.InRange(drawn.Count, 1, 20);
        Assert.InRange(drawn.Sum(r => r.mesh!.triangleCount), 1, 40_000);

        var stats = RenderStats.Of(test.World);
        foreach (var p in stage.transforms)
        {
            sceneCamera.transform.SetPositionAndRotation(p.position, p.rotation);
            // The step draws a frame from the new position; stats read before it would belong to
            // the previous stand point.
            test.Step();
            Assert.InRange(stats.drawCalls, 3, 20);
            // Allows 2000 triangles on top of the scenery's 40,000 for whatever else the frame
            // draws.
            Assert.True(stats.triangles <= 40_000 + 2 * 1000, $"{stats.triangles} triangles drawn");
        }
    }

    [Fact]
    public void The_main_light_loops_the_scenes_own_ambience()
    {
        var savanna = Load(3);
        var builtIn = savanna.mainLight.GetComponent<AudioSource>()!;
        // Same and not Equal: the light must play the very clip that the resources hand out for
        // that path.
        Assert.Same(test.World.Resources.Load<AudioClip>(ContentPaths.Ambience("savanna")), builtIn.clip);
        Assert.True(builtIn.loop);

        var clip = AudioClip.Create("meadow", 4410, 1, 44100);
        // Registered before scene 1 loads, so the scene must pick up this clip when it looks up
        // its ambience.
        test.World.Resources.Register(ContentPaths.Ambience("meadow"), () => clip);
        test.World.Scenes.Load(ContentPaths.Scene(1));
        // Fetched again from StageScene.current, because loading scene 1 has replaced the
        // savanna's stage.
        var source = StageScene.current!.mainLight.GetComponent<AudioSource>()!;
        Assert.Same(clip, source.clip);
        Assert.True(source.loop);
        test.Step();
        Assert.True(source.isPlaying);
    }
}
