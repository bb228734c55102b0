/*
 * Checks how MyData makes stages beyond its 30-row table: a lookup past the end of the list
 * appends whole batches of 30, and each new stage is derived from the one 30 ids earlier. Every
 * test first calls Load, which hands the stage table to the DataWorld and has MyData read it, then
 * looks stages up by id. MyData is static and its list grows during lookups, so the order of
 * lookups within a test matters.
 */
namespace Game.Tests.Data;

public sealed class StageExtensionTests : IDisposable
{
    private readonly DataWorld world = new();

    public StageExtensionTests()
    {
        world.UseTable("EnemyData", TableTexts.Enemies);
        world.UseTable("WeaponData", TableTexts.Weapons);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The table has to be in place before InitMyData reads it. A row function replaces single
    /// lines of the stage table; without one the defaults stand.
    /// </summary>
    private void Load(Func<int, string>? row = null)
    {
        world.UseTable("ScendData", TableTexts.Stages(row));
        MyData.InitMyData();
    }

    [Fact]
    public void Stage_31_is_stage_1_a_little_harder_and_extends_the_list_by_one_batch()
    {
        Load();
        var first = MyData.GetSceneDataByID(1);

        var derived = MyData.GetSceneDataByID(31);

        Assert.Equal(60, MyData.SceneDataMaxID());
        Assert.Equal((31, first.atkMax + 10, first.atkRatio + 3, first.count + 1, first.dir + 5, first.pointIndex, first.Scene, 10, 0, 1f),
            (derived.id, derived.atkMax, derived.atkRatio, derived.count, derived.dir, derived.pointIndex, derived.Scene, derived.RateLevel, derived.TrophyLevel, derived.scorebasescale));
        Assert.Equal(5, first.RateLevel);
        // The stage with id n sits at index n - 1.
        Assert.Same(derived, MyData.myscenedatas[30]);
    }

    [Fact]
    public void Stage_95_derives_through_65_and_35_from_stage_5_in_steps_of_30()
    {
        Load();
        var five = MyData.GetSceneDataByID(5);
        var sizes = new List<int>();

        var stage = MyData.GetSceneDataByID(95);
        sizes.Add(MyData.SceneDataMaxID());
        MyData.GetSceneDataByID(120);
        sizes.Add(MyData.SceneDataMaxID());
        MyData.GetSceneDataByID(121);
        sizes.Add(MyData.SceneDataMaxID());

        // Asking for 95 needs three batches (60, 90, 120). Stage 120 is then already there, and
        // 121 starts the next batch.
        Assert.Equal(new[] { 120, 120, 150 }, sizes);
        // Three derivations from stage 5 add three steps: atkMax 15 becomes 45, count 2 becomes 5
        // and dir 35 becomes 50.
        Assert.Equal((95, five.atkMax + 30, five.atkRatio + 9, five.count + 3, five.dir + 15), (stage.id, stage.atkMax, stage.atkRatio, stage.count, stage.dir));
        Assert.Equal(MyData.GetSceneDataByID(65).atkMax + 10, stage.atkMax);
        Assert.Equal(MyData.GetSceneDataByID(35).atkMax + 20, stage.atkMax);
        Assert.All(MyData.myscenedatas.Select((s, i) => (s, i)), p => Assert.Equal(p.i + 1, p.s.id));
    }

    /// <summary>
    /// The rows overshoot the caps (78 + 5 gives 80, 98 + 3 gives 100), land exactly on them, start
    /// on them, and stay below them.
    /// </summary>
    [Theory]
    [InlineData(15, 78.0, 98, 15, 80.0, 100)]
    [InlineData(14, 75.0, 97, 15, 80.0, 100)]
    [InlineData(15, 80.0, 100, 15, 80.0, 100)]
    [InlineData(2, 20.5, 10, 3, 25.5, 13)]
    public void Count_distance_and_ratio_stop_at_their_caps(int count, double dir, int ratio, int newCount, double newDir, int newRatio)
    {
        // Only stage 1 is replaced; null for the others falls back to their default rows. The
        // invariant culture keeps a decimal comma from splitting the dir column in two.
        Load(n => n == 1 ? $"1,10,{count},{ratio},{dir.ToString(System.Globalization.CultureInfo.InvariantCulture)},3,1,1,0.5" : null!);

        var derived = MyData.GetSceneDataByID(31);

        Assert.Equal((newCount, (float)newDir, newRatio), (derived.count, derived.dir, derived.atkRatio));
        var later = MyData.GetSceneDataByID(301);
        Assert.True(later.count <= 15 && later.dir <= 80f && later.atkRatio <= 100);
        // Stage 301 is ten derivations from stage 1, and atkMax has grown by 10 each time without
        // a cap.
        Assert.Equal(10 + 100, later.atkMax);
    }

    [Fact]
    public void Lookups_inside_the_list_do_not_change_it_and_loading_twice_keeps_one_copy()
    {
        Load();
        MyData.InitMyData();
        Assert.Equal(30, MyData.SceneDataMaxID());
        // ToList takes a copy, so a stage appended by the lookups would show as a difference.
        var before = MyData.myscenedatas.ToList();

        MyData.GetSceneDataByID(30);
        MyData.GetSceneDataByID(1);

        Assert.Equal(before, MyData.myscenedatas);
    }

    [Fact]
    public void The_extension_gives_the_same_stages_in_every_run()
    {
        Load();
        // ToList finishes the first run before Unload; a lazy query would only be evaluated at the
        // comparison.
        var firstRun = Enumerable.Range(1, 200).Select(MyData.GetSceneDataByID).Select(s => (s.atkMax, s.count, s.dir, s.atkRatio, s.Scene)).ToList();
        MyData.Unload();
        Load();
        var secondRun = Enumerable.Range(1, 200).Select(MyData.GetSceneDataByID).Select(s => (s.atkMax, s.count, s.dir, s.atkRatio, s.Scene)).ToList();
        Assert.Equal(firstRun, secondRun);
    }

    [Fact]
    public void Stage_zero_fails_with_its_message()
    {
        Load();
        // Assert.Throws wants the exact type, so id 0 must not raise the derived
        // ArgumentOutOfRangeException that negative ids do.
        var error = Assert.Throws<ArgumentException>(() => MyData.GetSceneDataByID(0));
        Assert.Equal("id is 0", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => MyData.GetSceneDataByID(-3));
    }
}
