/*
 * Runs the stage spawner inside loaded scenes and checks what ends up under it: which animals,
 * where they stand, the target sum and the logged errors. Most cases load a scene with level 0,
 * which leaves the spawner empty, then call Respawn, which rewrites the record of stage 1 and the
 * animal table and starts the spawner from a chosen point. Load has to come first, because the
 * spawner and the stand points belong to the loaded scene. Scripted draws fix which animals are
 * picked where that matters; positions are checked with rays and the navigation mesh.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using static Game.Tests.Battle.SpawnerWorld;

namespace Game.Tests.Battle;

/// <summary>The spawner filling real stage scenes: the draws, the target sum, the ground search and its bound.</summary>
public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so a case gets its own world.
    /// That matters because Respawn writes to the static MyData, and the SpawnerWorld constructor
    /// calls InitMyData again.
    /// </summary>
    private readonly SpawnerWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Bearing in degrees in the engine's yaw sense: x comes first in Atan2, so straight along +Z
    /// gives 0 and along +X gives 90. This makes it comparable with eulerAngles.Y.
    /// </summary>
    private static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * (180f / MathF.PI);

    /// <summary>
    /// Leaves out Y, so a slope between the two points does not lengthen the distance.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>The terrain's height under <paramref name="p"/>, looking past animals and plants.</summary>
    private static float TerrainBelow(StageScene stage, Vector3 p)
    {
        // Collects every hit instead of the first, because an animal or plant above the point
        // would otherwise hide the terrain. The ray starts at height 2000 whatever the height of
        // p.
        var hits = Physics.RaycastAll(new Vector3(p.X, 2000f, p.Z), Vector3.down, 10000f, Physics.AllLayers);
        var terrain = hits.Where(h => h.gameObject == stage.terrain).ToList();
        Assert.True(terrain.Count == 1, $"no terrain under {p}");
        return terrain[0].point.Y;
    }

    /// <summary>Whether the ground at <paramref name="p"/> is walkable terrain that a spawn ray from above would accept.</summary>
    private static void AssertUsableGround(StageScene stage, Vector3 p)
    {
        // Three conditions must hold together: the animal stands within 0.5 of the terrain height,
        // the first thing a ray from above meets under GroundRayMask is not a rock, and the
        // navigation mesh has a point within 1 unit.
        Assert.InRange(p.Y - TerrainBelow(stage, p), -0.5f, 0.5f);
        Assert.True(Physics.Raycast(new Vector3(p.X, p.Y + 2000f, p.Z), Vector3.down, out var first, 10000f, WaveManager.GroundRayMask));
        Assert.False(first.collider!.CompareTag(SceneBuilder.RockTag), $"{p} is under a rock");
        Assert.True(NavMesh.SamplePosition(p, out _, 1f), $"{p} is not walkable");
    }

    /// <summary>
    /// GetComponent gives null for a fish, and OfType drops those nulls. The order of GetAllEnemy
    /// is kept, which lets tests compare the ids with the order of the draws.
    /// </summary>
    private static List<GroundAniBase> Grounds(WaveManager spawner) =>
        spawner.GetAllEnemy().Select(t => t.GetComponent<GroundAniBase>()).OfType<GroundAniBase>().ToList();

    private static List<BirdBase> Fishes(WaveManager spawner) =>
        spawner.GetAllEnemy().Select(t => t.GetComponent<BirdBase>()).OfType<BirdBase>().ToList();

    /// <summary>
    /// The draws 0, 0, 1 pick Deer, Deer and Fox, so the money is 50 + 50 + 35 = 135. At scale 0.75
    /// that is 101.25, which must become 101. With count 0 no number is drawn.
    /// </summary>
    [Theory]
    [InlineData(3, 0.8f, 108)]    // 0.8 × (50 + 50 + 35) = 108.0
    [InlineData(3, 0.75f, 101)]   // 101.25 truncated
    [InlineData(0, 0.8f, 0)]
    public void The_target_sum_is_the_scaled_money_of_the_spawns_truncated(int count, float scale, int expected)
    {
        var stage = w.Load(0, scene: 1);
        var spawner = Spawner(stage);
        // A leftover value: the case with count 0 passes only if a start resets the sum instead of
        // adding to it.
        spawner.sumAttack = 999;
        w.Respawn(spawner, stage.transforms[0], count, scale, [Animal(0, "Deer", 50), Animal(1, "Fox", 35)], draws: Draws(0, 0, 1));

        Assert.Equal(expected, spawner.sumAttack);
        Assert.Equal(new[] { 0, 0, 1 }.Take(count), Grounds(spawner).Select(g => g._id));
        // Neither animal is big, so no companions join and the children match the count exactly.
        Assert.Equal(count, spawner.transform.childCount);
    }

    [Fact]
    public void Draws_of_a_missing_id_or_of_too_strong_an_animal_are_drawn_again()
    {
        var stage = w.Load(0, scene: 1);
        var spawner = Spawner(stage);
        // Id 1 has no record and id 2 has attack 51, above the limit of 50, so both are thrown
        // away; id 0 has attack exactly 50 and is accepted, so the limit is inclusive. Draws also
        // checks each number against the bound it is given, so the bound must be at least 3
        // although the table has only two records.
        w.Respawn(spawner, stage.transforms[0], 1, 1f, [Animal(0, "Fox", 8, atk: 50), Animal(2, "Bear", 50, atk: 51)],
            atkMax: 50, draws: Draws(1, 2, 0));

        Assert.Equal(0, Assert.Single(Grounds(spawner))._id);
        Assert.Equal(8, spawner.sumAttack);
    }

    [Fact]
    public void When_the_stage_allows_no_animal_the_draw_gives_up_and_takes_the_weakest_with_an_error()
    {
        var stage = w.Load(0, scene: 1);
        var spawner = Spawner(stage);
        // All three attacks exceed the limit of 10, so no draw can succeed, and without a bound on
        // redrawing the start would not end. The Fox has the lowest attack, 60, and is taken for
        // both spawns: 2 × 8 = 16.
        w.Respawn(spawner, stage.transforms[0], 2, 1f, [Animal(0, "Bear", 50, atk: 90), Animal(1, "Fox", 8, atk: 60), Animal(3, "Wolf", 20, atk: 75)],
            atkMax: 10);

        Assert.Equal([1, 1], Grounds(spawner).Select(g => g._id));
        Assert.Equal(16, spawner.sumAttack);
        // One error is expected per spawn that fell back, naming the stage and the animal taken.
        Assert.Equal(2, w.Messages(LogLevel.Error).Count(m => m.Contains("stage 1") && m.Contains("weakest") && m.Contains("Fox")));
    }

    /// <summary>
    /// For example 350 + 30 = 380 becomes 20, and 10 - 40 = -30 becomes 330, while 5 + 39 = 44 is
    /// already in range and stays.
    /// </summary>
    [Theory]
    [InlineData(350f, 30, 20f)]
    [InlineData(10f, -40, 330f)]
    [InlineData(0f, -40, 320f)]
    [InlineData(355f, 39, 34f)]
    [InlineData(5f, 39, 44f)]
    public void The_spawn_bearing_wraps_once_into_0_to_360(float yaw, int offset, float expected) =>
        Assert.Equal(expected, WaveManager.WrapAngle(yaw, offset), 3);

    public static TheoryData<int> Stages => new() { 1, 2, 3, 8, 14, 20, 45, 95 };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_chosen_stage_spawns_from_its_stand_point_on_usable_terrain_in_the_band_and_the_wedge(int level)
    {
        // Uses the shipped record unchanged: loading with a chosen level makes the scene start its
        // own spawner, so Respawn is not called here.
        var s = MyData.GetSceneDataByID(level);
        var stage = w.Load(level);
        var spawner = Spawner(stage);
        // pointIndex counts from 1, the transforms array from 0.
        var point = stage.transforms[s.pointIndex - 1];

        // The stand point of the record, for the camera, the game manager and the spawner.
        Assert.Equal(point.position, PlayerPointReset._instance!.M_ExitPoint);
        Assert.Equal(point.position, w.Gm.point);
        Assert.Equal(point.position, w.SceneCamera.transform.position);
        Assert.True(Quaternion.Dot(point.rotation, w.SceneCamera.transform.rotation) > 0.9999f);
        Assert.Same(point, spawner.playerPos);
        Assert.Equal(level, spawner.levelidChoose);

        var grounds = Grounds(spawner);
        var fishes = Fishes(spawner);
        // Companions come on top of the record's count, so they are left out here but included in
        // the child count below.
        Assert.Equal(s.count, grounds.Count(g => !g.isSmall) + fishes.Count);
        Assert.Equal(spawner.transform.childCount, grounds.Count + fishes.Count);
        float yaw = point.eulerAngles.Y;
        foreach (var g in grounds)
        {
            var p = g.transform.position;
            AssertUsableGround(stage, p);
            // The same limits apply to companions. DeltaAngle takes the short way round, so a
            // stand yaw of 350 and a bearing of 20 differ by 30, not -330. The wedge runs from -40
            // to 39 degrees with half a degree to spare.
            Assert.InRange(Horizontal(p, point.position), s.dir - 10.5f, s.dir + 10.5f);
            Assert.InRange(Mathf.DeltaAngle(yaw, Yaw(point.position, p)), -40.5f, 39.5f);
            Assert.InRange(MyData.GetEnemyDataByID(g._id)!.atk, 0, s.atkMax);
        }
        // Companions are not part of the target.
        int money = grounds.Where(g => !g.isSmall).Sum(g => MyData.GetEnemyDataByID(g._id)!.money)
                    + fishes.Sum(f => MyData.GetEnemyDataByID(f._id)!.money);
        Assert.Equal((int)(s.scorebasescale * money), spawner.sumAttack);

        // Enabling the object again chooses nothing and spawns nothing more.
        spawner.gameObject.SetActive(false);
        spawner.gameObject.SetActive(true);
        Assert.Equal(grounds.Count + fishes.Count, spawner.transform.childCount);
    }

    /// <summary>
    /// Level 0 means no stage is chosen; that is a normal state, so it must not log an error
    /// either.
    /// </summary>
    [Fact]
    public void Without_a_chosen_stage_the_scene_is_seen_from_its_first_point_and_stays_empty()
    {
        var stage = w.Load(0, scene: 2);
        var spawner = Spawner(stage);
        Assert.Equal(stage.transforms[0].position, w.SceneCamera.transform.position);
        Assert.Equal(0, spawner.transform.childCount);
        Assert.Equal(0, spawner.sumAttack);
        Assert.Empty(w.Messages(LogLevel.Error));
    }

    [Fact]
    public void Companions_of_big_animals_are_scaled_weaker_have_their_own_handler_and_add_nothing_to_the_target()
    {
        var stage = w.Load(0, scene: 3);
        var spawner = Spawner(stage);
        // Twelve big animals at 40 each give the target of 480. The 97 hit points are chosen so
        // that scaling leaves fractions.
        w.Respawn(spawner, stage.transforms[0], 12, 1f, [Animal(0, "Bison", 40, big: true, maxHp: 97)]);

        var grounds = Grounds(spawner);
        var firsts = grounds.Where(g => !g.isSmall).ToList();
        var companions = grounds.Where(g => g.isSmall).ToList();
        Assert.Equal(12, firsts.Count);
        // The number of companions is random, so only a range is checked: at least two, but fewer
        // than the big animals.
        Assert.InRange(companions.Count, 2, 11);
        Assert.Equal(480, spawner.sumAttack);
        Assert.All(firsts, g =>
        {
            Assert.Equal((97, 1f, Vector3.One), (g._maxHp, g.bodyscale, g.transform.localScale));
            // Delegates are equal when target and method match, so this compares which handler is
            // attached, not the delegate object.
            Assert.Equal(spawner.OnAttackEnd, g.attackEvent);
        });
        Assert.All(companions, g =>
        {
            Assert.InRange(g.bodyscale, 0.6f, 1f);
            Assert.Equal(new Vector3(g.bodyscale), g.transform.localScale);
            // A scale of 0.75 gives 72.75 hit points, which must be stored as 72; rounding would
            // give 73.
            Assert.Equal((int)(g.bodyscale * 97), g._maxHp);
            Assert.Equal(0, g._id);
            Assert.Equal(spawner.OnCompanionAttackEnd, g.attackEvent);
            AssertUsableGround(stage, g.transform.position);
        });
        // Truncated, not rounded: some scale lands on a fraction above one half.
        Assert.Contains(companions, g => g.bodyscale * 97 - g._maxHp > 0.5f);
    }

    [Fact]
    public void A_stand_point_without_ground_in_front_ends_each_search_after_the_bound_on_usable_ground()
    {
        var stage = w.Load(0, scene: 1);
        var spawner = Spawner(stage);
        // At the near edge of the terrain, looking out over the void.
        var edge = new GameObject("EdgePoint").transform;
        float z = SceneLayout.TerrainMinZ + 4f;
        edge.position = new Vector3(0f, TerrainBelow(stage, new Vector3(0f, 0f, z)) + SceneLayout.EyeHeight, z);
        // Turned to face -Z, with the terrain ending 4 units ahead. Even the nearest candidate, 30
        // units out and 40 degrees to the side, lies about 23 units ahead and so past the edge.
        edge.rotation = Quaternion.Euler(0f, 180f, 0f);

        w.Respawn(spawner, edge, 3, 1f, [Animal(0, "Fox", 8)], dir: 40f);

        var grounds = Grounds(spawner);
        Assert.Equal(3, grounds.Count);
        Assert.All(grounds, g => AssertUsableGround(stage, g.transform.position));
        Assert.Equal(24, spawner.sumAttack);
        var errors = w.Messages(LogLevel.Error);
        // Each of the three animals uses up its whole search before a substitute place is taken,
        // and it still counts towards the target: 3 × 8 = 24.
        Assert.Equal(3 * WaveManager.GroundSearchAttempts, errors.Count(m => m == WaveManager.GroundMissText));
        Assert.Equal(3, errors.Count(m => m.Contains("stage 1") && m.Contains("EdgePoint") && m.Contains("instead")));
    }

    [Fact]
    public void Without_any_ground_the_ground_animals_are_left_out_and_the_fish_still_swim()
    {
        var stage = w.Load(0, scene: 4);
        var spawner = Spawner(stage);
        var nowhere = new GameObject("Nowhere").transform;
        // Far outside the terrain, so not even a substitute place exists. The Fox is dropped and
        // its 8 is missing from the sum, which leaves only the Trout's 9.
        nowhere.position = new Vector3(5000f, 0f, 5000f);

        w.Respawn(spawner, nowhere, 2, 1f, [Animal(0, "Fox", 8), Animal(1, "Trout", 9, bird: true)], draws: Draws(0, 1));

        Assert.Empty(Grounds(spawner));
        var fish = Assert.Single(Fishes(spawner));
        Assert.Equal(1, fish._id);
        Assert.Equal(9, spawner.sumAttack);
        var errors = w.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count(m => m.Contains("Nowhere") && m.Contains("no usable ground")));
        Assert.Single(errors, m => m.Contains("stage 1") && m.Contains("Fox is left out"));
    }

    [Fact]
    public void Fish_of_every_record_come_from_the_one_swimming_template()
    {
        var stage = w.Load(0, scene: 2);
        var spawner = Spawner(stage);
        var table = new[] { Animal(0, "Trout", 8, bird: true), Animal(1, "Pike", 32, bird: true), Animal(2, "Fox", 8) };
        // Draws Trout, Pike, Fox, Pike. The ids equal the positions in the table, which is what
        // allows table[f._id] below.
        w.Respawn(spawner, stage.transforms[0], 4, 1f, table, draws: Draws(0, 1, 2, 1));

        var fishes = Fishes(spawner);
        Assert.Equal([0, 1, 1], fishes.Select(f => f._id));
        Assert.All(fishes, f =>
        {
            // Must be the very record object from the table: the shared template carries no record
            // of its own kind, so this is what tells a Trout from a Pike.
            Assert.Same(table[f._id], f.data);
            Assert.Null(f.GetComponent<GroundAniBase>());
            Assert.Same(spawner.transform, f.transform.parent);
            Assert.True(f.gameObject.activeSelf);
            Assert.Equal(spawner.OnAttackEnd, f.attackEvent);
        });
        string template = Resources.Load<GameObject>(FishTemplate.Path)!.name;
        // The template's name at the start of a fish's name shows which object it was copied from.
        Assert.All(fishes, f => Assert.StartsWith(template, f.name));
        Assert.Equal(8 + 32 + 8 + 32, spawner.sumAttack);
    }
}
