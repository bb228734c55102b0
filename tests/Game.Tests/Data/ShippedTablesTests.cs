/*
 * Runs the real tables from the assets folder through the game's own loaders and checks their
 * contents, so most failures here call for a change to the data. The constructor opens a DataWorld
 * on that folder, fills MyData's arrays with InitMyData and then takes DataManager; both views of
 * the tables are compared with each other. Stages and animals are linked by atk and atkMax,
 * weapons by id, position and price, and texts by the ids found in the source code.
 */
using System.Text.RegularExpressions;
using Game.Tests.Support;

namespace Game.Tests.Data;

/// <summary>
/// The shipped tables keep the promises the game relies on: every stage can spawn, weapons are numbered in file
/// order and form a progression, every text the code asks for exists in every language.
/// (Whether every weapon model and animal model is registered as a resource is checked once the models exist.)
/// </summary>
public sealed class ShippedTablesTests : IDisposable
{
    private readonly DataWorld world = new(RepoPaths.Assets);
    private readonly DataManager data;

    /// <summary>
    /// The world field is initialized first and points the loaders at the assets folder. InitMyData
    /// must run before Animals or Weapons is read, since both return its static arrays and assume
    /// they are not null.
    /// </summary>
    public ShippedTablesTests()
    {
        MyData.InitMyData();
        data = DataManager.Instance;
    }

    public void Dispose() => world.Dispose();

    private static MyEnemyData[] Animals => MyData.myenemydatas!;
    private static MyWeaponData[] Weapons => MyData.myweapondatas!;

    [Fact]
    public void The_assets_folder_and_the_built_in_copy_hold_the_same_tables()
    {
        // Compares bytes, not parsed values, so a different line ending or byte order mark fails
        // as well.
        foreach (var name in DataTables.Names)
            Assert.Equal(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "Datas", name + ".csv")), DataTables.ReadEmbedded("Datas/" + name));
        Assert.Equal(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "settings.json")), DataTables.ReadEmbedded("settings"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "AssetsBundle", "LevelData.json")), DataTables.ReadEmbedded(LevelDataAsset.ResourcePath));
    }

    [Fact]
    public void Every_stage_from_1_to_300_has_an_animal_it_can_spawn_and_a_sound_record()
    {
        // A stage admits the animals whose atk is at most its atkMax. If the weakest one fits, at
        // least one can spawn.
        int lowest = Animals.Min(a => a.atk);
        // The table itself ends at stage 60, so the ids above that check what GetSceneDataByID
        // supplies beyond the last row.
        for (int id = 1; id <= 300; id++)
        {
            var stage = MyData.GetSceneDataByID(id);
            Assert.True(stage.atkMax >= lowest, $"stage {id}: atkMax {stage.atkMax} admits no animal");
            Assert.InRange(stage.count, 1, 15);
            Assert.InRange(stage.dir, 15f, 80f);
            Assert.InRange(stage.Scene, 1, 4);
            Assert.InRange(stage.pointIndex, 1, 3);
            Assert.InRange(stage.scorebasescale, 0.3f, 1f);
        }
        // Draws by id from 0 to the largest id land on a record: ids run without gaps.
        Assert.Equal(Enumerable.Range(0, Animals.Length), Animals.Select(a => a.id));
    }

    [Fact]
    public void Sixty_stages_over_four_scenes_rise_smoothly_and_some_award_trophies()
    {
        Assert.Equal(60, MyData.SceneDataMaxID());
        // Goes twice as far as the table, so the step from stage 60 to 61 must be as smooth as the
        // others.
        var stages = Enumerable.Range(1, 120).Select(MyData.GetSceneDataByID).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4 }, stages.Take(60).Select(s => s.Scene).Distinct().Order());
        for (int i = 1; i < stages.Count; i++)
        {
            // The lower bound 0 means that no value ever falls from one stage to the next. The
            // bound 0.0201 further down allows steps of 0.02 with a little room for float
            // rounding.
            Assert.InRange(stages[i].atkMax - stages[i - 1].atkMax, 0, 3);
            Assert.InRange(stages[i].count - stages[i - 1].count, 0, 1);
            Assert.InRange(stages[i].dir - stages[i - 1].dir, 0f, 1f);
            Assert.InRange(stages[i].scorebasescale - stages[i - 1].scorebasescale, 0f, 0.0201f);
        }
        // A TrophyLevel of 0 means that the stage awards none, which is why the valid numbers
        // below start at 1.
        var trophies = stages.Take(60).Where(s => s.TrophyLevel != 0).Select(s => s.TrophyLevel).ToList();
        Assert.InRange(trophies.Count, 5, 30);
        // Distinct keeps the order of first appearance, so the lists are equal only if no trophy
        // is awarded twice.
        Assert.Equal(trophies.Distinct(), trophies);
        Assert.All(trophies, t => Assert.InRange(t, 1, data.list_TrophyData.Count - 1));
        // Each trophy's Id equals its position, so a TrophyLevel can be used directly as an index
        // into the list.
        Assert.All(data.list_TrophyData.Select((t, i) => (t, i)), p => Assert.True(p.t.Id == p.i && p.t.Time >= 120 && p.t.Money > 0));
    }

    [Fact]
    public void Animals_cover_the_ground_and_the_water_with_companions_names_and_rewards()
    {
        // The bird flag marks the animals that live in the water, not ones that fly.
        var ground = Animals.Where(a => !a.bird).ToList();
        var fish = Animals.Where(a => a.bird).ToList();
        Assert.True(ground.Count >= 18, $"{ground.Count} ground animals");
        Assert.True(fish.Count >= 8, $"{fish.Count} fish");
        Assert.Equal(Animals.Length, Animals.Select(a => a.name).Distinct().Count());
        Assert.All(Animals, a =>
        {
            Assert.Matches("^[A-Za-z]+$", a.name);
            Assert.False(string.IsNullOrWhiteSpace(a.englishName));
            Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", a.chineseName);
            Assert.Contains(" / ", a.describe);
            Assert.InRange(a.money, 1, 100);
            Assert.True(a.maxHp >= 3, a.name);
            Assert.InRange(a.fleeRatio, 0, 100);
            Assert.InRange(a.attackRatio, 0, 100);
            Assert.True(a.size > 0 && a.speed > 0);
            // The skin's file name follows from the animal's name: "Fox" needs "fox-skin", with
            // anything after the first dot ignored.
            Assert.Equal(a.name.ToLowerInvariant() + "-skin", a.skin.Split('.')[0]);
        });
        // The large animals may bring a companion; the strongest classes are large.
        Assert.True(ground.Count(a => a.big) >= 6);
        Assert.True(ground.OrderByDescending(a => a.atk).Take(3).All(a => a.big));
        Assert.DoesNotContain(fish, f => f.big);
        // Fish feed on one of the two foods, never neither, and both foods have eaters; some charge when a neighbour is hit.
        Assert.DoesNotContain(fish, f => f.attackRatio == 50);
        Assert.Contains(fish, f => f.attackRatio < 50);
        Assert.Contains(fish, f => f.attackRatio > 50);
        Assert.Contains(fish, f => f.atk > 50);
    }

    [Fact]
    public void Thresholds_make_every_hit_reaction_happen_with_the_weapons_on_offer()
    {
        // Tries each animal with each weapon power and with every number of hits it survives. With
        // maxHp 10 and power 3 the remaining health is 7, 4 and 1; a killing hit causes no
        // reaction and is left out.
        var powers = Weapons.Select(w => (int)w.power).Distinct().ToList();
        var groundOutcomes = new HashSet<string>();
        var fishOutcomes = new HashSet<string>();
        foreach (var a in Animals)
            foreach (int power in powers)
                for (int hits = 1; hits * power < a.maxHp; hits++)
                {
                    int h = a.maxHp - hits * power;
                    if (!a.bird) groundOutcomes.Add(GroundReaction(a, h));
                    else fishOutcomes.Add(FishReaction(a, h));
                }
        // The sets must match exactly, so retuning health, ratios or powers until one reaction can
        // no longer occur fails here.
        Assert.Equal(new[] { "flee", "run", "runtoattack" }, groundOutcomes.Order());
        Assert.Equal(new[] { "moveOutPlayer", "moveToPlayer", "swim" }, fishOutcomes.Order());
        // Both reaction methods branch on which ratio is larger, so these four checks make sure
        // that the data uses each branch.
        Assert.Contains(Animals, a => !a.bird && a.attackRatio < a.fleeRatio);
        Assert.Contains(Animals, a => !a.bird && a.attackRatio >= a.fleeRatio);
        Assert.Contains(Animals, a => a.bird && a.attackRatio > a.fleeRatio);
        Assert.Contains(Animals, a => a.bird && a.attackRatio <= a.fleeRatio);
        // Alarms: some animals flee from a nearby shot, some charge.
        Assert.Contains(Animals, a => !a.bird && a.attackRatio >= 50);
        Assert.Contains(Animals, a => !a.bird && a.attackRatio < 50);
    }

    /// <summary>
    /// Gives the reaction of a ground animal with h health left; the lower threshold is tested
    /// first. With maxHp 8, fleeRatio 75 and attackRatio 25 the limits are 6 and 2: it attacks at 2
    /// or less, flees from 3 to 5 and runs from 6 up. With the ratios swapped it flees at 2 or less
    /// and attacks from 3 to 5. Equal ratios take the last line, where attacking cannot occur.
    /// </summary>
    private static string GroundReaction(MyEnemyData a, int h)
    {
        float f = a.fleeRatio / 100f * a.maxHp, at = a.attackRatio / 100f * a.maxHp;
        if (a.attackRatio < a.fleeRatio) return h <= at ? "runtoattack" : h > at && h < f ? "flee" : "run";
        return h <= f ? "flee" : h < at ? "runtoattack" : "run";
    }

    /// <summary>
    /// Works in percent of maxHp, and unlike the ground rule it includes both limits. With maxHp 8,
    /// attackRatio 75 and fleeRatio 25, 2 health is 25 percent and gives moveOutPlayer, 6 is 75
    /// percent and still gives moveToPlayer, and 7 gives swim. With equal ratios moveToPlayer wins,
    /// because it is tested first in the last line.
    /// </summary>
    private static string FishReaction(MyEnemyData a, int h)
    {
        float p = (float)h / a.maxHp * 100f;
        if (a.attackRatio > a.fleeRatio) return p <= a.fleeRatio ? "moveOutPlayer" : p <= a.attackRatio ? "moveToPlayer" : "swim";
        return p <= a.attackRatio ? "moveToPlayer" : p <= a.fleeRatio ? "moveOutPlayer" : "swim";
    }

    [Fact]
    public void Weapons_are_numbered_in_file_order_and_buying_them_is_a_progression()
    {
        Assert.True(Weapons.Length >= 12);
        // Each id equals its position, so code may index the array by weapon id, as the checks on
        // weapon 11 below do.
        Assert.Equal(Enumerable.Range(0, Weapons.Length), Weapons.Select(w => w.id));
        Assert.Equal(Weapons.Length, data.list_WeaponData.Count);
        for (int i = 0; i < Weapons.Length; i++)
        {
            // MyData and DataManager each keep their own weapon records, and the two must agree
            // field by field. Enum.Parse throws if a Type text is not a WeaponType name.
            var named = data.list_WeaponData[i];
            Assert.Equal((Weapons[i].id, Weapons[i].name, Weapons[i].bulletCount, (int)Weapons[i].power, Weapons[i].money, Enum.Parse<WeaponType>(Weapons[i].Type)),
                (named.Id, named.Name, named.Bullet, named.Power, named.Money, named.Type));
            // Power is a float in one record and an int in the other, so only whole numbers
            // survive the cast unchanged.
            Assert.Equal(MathF.Truncate(Weapons[i].power), Weapons[i].power);
            Assert.InRange(Weapons[i].bulletCount, 1, 14);
            Assert.InRange(Weapons[i].power, 1f, 11f);
            Assert.True(Weapons[i].influenceLength > 0);
        }
        Assert.Equal(new[] { WeaponType.Pistol, WeaponType.ShotGun, WeaponType.SMG, WeaponType.SR }, data.list_WeaponData.Select(w => w.Type).Distinct().Order());
        Assert.Equal((WeaponType.Pistol, 0), (data.list_WeaponData[0].Type, Weapons[0].money));
        Assert.True(Weapons[2].money <= SaveData.NewSaveMoney, "the starter offer's weapon is within a new player's reach");
        // Sorting by price must change nothing. Together with the check for distinct prices
        // further down, this means that each weapon costs more than the one before it.
        Assert.Equal(Weapons.Select(w => w.money).Order(), Weapons.Select(w => w.money));
        // Each dearer weapon does more harm in a battle. Per trigger: a pistol hit lands twice, a burst fires five
        // bullets (about half on the target, each landing twice), a pellet fan about two pellets on the target, and
        // a scoped rifle shot lands once but is aimed in bullet time, mostly at the head.
        var harm = Weapons.Select(w => w.bulletCount * w.power * (w.Type switch { "Pistol" => 2f, "SMG" => 5f, "ShotGun" => 4f, _ => 3f })).ToList();
        // The estimate is bullets times power times the type's factor: 6 bullets of power 2 give
        // 24 for a Pistol and 60 for an SMG. The comparison is strict, so a change to one weapon
        // has to fit between both of its neighbours.
        for (int i = 1; i < harm.Count; i++) Assert.True(harm[i] > harm[i - 1], $"weapon {i} does less harm ({harm[i]}) than weapon {i - 1} ({harm[i - 1]})");
        Assert.Equal(Weapons.Length, Weapons.Select(w => w.money).Distinct().Count());
        // Weapon 11 is the strongest: the super offer shows the largest id, the first gift and its button use weapon 11.
        Assert.Equal(11, MyData.WeaponMaxID());
        Assert.Equal(Weapons.Max(w => w.power), Weapons[11].power);
        Assert.Equal(Weapons.Max(w => w.bulletCount), Weapons[11].bulletCount);
        Assert.Equal(11, GameSettings.Current.GiftWeaponId);
        Assert.Equal(Weapons.Length, Weapons.Select(w => w.model_name).Distinct().Count());
    }

    [Fact]
    public void Every_text_id_used_in_the_code_exists_in_every_language()
    {
        // Collects the value of each public TextId constant, whether or not it is used.
        // GetRawConstantValue works only on const fields, so TextId must not get public fields of
        // another kind.
        var ids = typeof(TextId).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        var literal = new Regex(@"(?:GetLocalText\(\s*|m_key\s*=\s*)""([^""]+)""");
        var constant = new Regex(@"(?:GetLocalText\(\s*|m_key\s*=\s*)TextId\.(\w+)");
        var source = Directory.GetFiles(Path.Combine(RepoPaths.Root, "src"), "*.cs", SearchOption.AllDirectories);
        foreach (var file in source)
        {
            string text = File.ReadAllText(file);
            // A quoted id directly after GetLocalText( or m_key = is added to the set, so
            // GetLocalText("1043") yields 1043. Uses of a TextId name are only checked for
            // existence, because their values are already in the set.
            foreach (Match m in literal.Matches(text)) ids.Add(m.Groups[1].Value);
            foreach (Match m in constant.Matches(text))
                Assert.True(typeof(TextId).GetField(m.Groups[1].Value) is not null, $"{file}: TextId.{m.Groups[1].Value} does not exist");
        }
        // These ids must be in the set, which guards against a search that finds nothing and would
        // let the loop below pass too easily.
        Assert.Contains("1043", ids);
        Assert.Contains("1044", ids);
        Assert.Contains("1047", ids);

        // These are the table's column names and must be spelled as they are there, including
        // "Germany" and "Portugal".
        var columns = new[] { "English", "Germany", "Korean", "Chinese", "Japanese", "Arabic", "Portugal", "Russian" };
        foreach (var id in ids)
        {
            // SingleOrDefault gives null for a missing id, which the next line reports by name,
            // and throws if the id occurs twice.
            var record = data.list_LanguageData.SingleOrDefault(l => l.Id == id);
            Assert.True(record is not null, $"text id {id} is not in Datas/LanguageData");
            foreach (var column in columns)
                Assert.False(string.IsNullOrWhiteSpace(record!.TextIn(column)), $"text id {id} has no {column} text");
        }
        // Covers the ids that the search did not find as well.
        Assert.Equal(data.list_LanguageData.Count, data.list_LanguageData.Select(l => l.Id).Distinct().Count());
        Assert.Equal("Sorry! Your cash is not enough!", data.GetLocalText(TextId.NotEnoughMoney));
    }

    [Fact]
    public void The_level_asset_lists_for_each_table_stage_the_animals_it_may_spawn()
    {
        var levels = data.LevelData!.levels;
        Assert.Equal(Enumerable.Range(1, 60), levels.Select(l => l.levelID));
        foreach (var level in levels)
        {
            var stage = MyData.GetSceneDataByID(level.levelID);
            // The asset repeats what the tables imply: animals with atk up to and including
            // atkMax, in table order. Changing either value in a table therefore requires the
            // asset to be updated too.
            Assert.Equal(Animals.Where(a => a.atk <= stage.atkMax).Select(a => a.id), level.enemyID);
        }
    }

    [Theory]
    [InlineData(10, "Sorry! Your cash is not enough!")]
    [InlineData(40, "抱歉！你的金币不足！")]
    [InlineData(30, "Извините! Недостаточно денег!")]
    public void The_shipped_texts_follow_the_language_setting(int code, string expected)
    {
        // The data manager was fetched in the constructor, before this change, so the lookup has
        // to read the code anew each time.
        SaveData.Instance!.language = code;
        Assert.Equal(expected, data.GetLocalText("1047"));
    }
}
