/*
 * Checks table loading at three levels: ReadCSV splits text into rows of cells, DataManager fills
 * records by header name, and MyData loads positional tables and looks records up by id. Tests
 * that load tables open a DataWorld, register text with UseTable and only then call the loader,
 * because the loader reads whatever is registered at that moment. MyData keeps its tables in
 * static state, which disposing the DataWorld unloads. Broken tables must raise a
 * DataTableException that says where the fault is.
 */
namespace Game.Tests.Data;

public sealed class CsvReaderTests
{
    [Fact]
    public void Positional_reading_drops_control_characters_and_skips_empty_and_comma_only_lines()
    {
        const string lf = "a,b,c\n1,2,3\n,,,,\n\n4,,6\n7\n";
        string crlf = lf.Replace("\n", "\r\n");

        var rows = ReadCSV.Read(crlf);

        Assert.Equal(ReadCSV.Read(lf), rows);
        // The comma-only and blank lines vanish, but "4,,6" keeps its empty middle cell and "7"
        // stays one cell wide, since no width was asked for.
        Assert.Equal(new[] { new[] { "a", "b", "c" }, new[] { "1", "2", "3" }, new[] { "4", "", "6" }, new[] { "7" } }, rows);
        // A tab and a delete character inside the cells are removed as well, not only line-end
        // characters.
        Assert.Equal(new[] { "x", "y" }, ReadCSV.Read("x\t,y\u007f\n")[0]);
    }

    [Fact]
    public void Positional_reading_by_row_range_and_fixed_width()
    {
        const string text = "h1,h2,h3\nr1,a\n,,\nr3,b,c,d\nr4\n";

        // Reading starts at row 2, counted from 1, and -1 sets no last row. Width 3 pads "r1,a"
        // with an empty cell and, in the next check, cuts "r3,b,c,d" to three.
        Assert.Equal(new[] { "r1", "a", "" }, ReadCSV.Read(text, 2, 1, -1, 3, true)[0]);
        Assert.Equal(new[] { "r3", "b", "c" }, ReadCSV.Read(text, 2, 1, -1, 3, true)[1]);
        // Without jumping void rows the comma-only line is a row of three empty cells.
        Assert.Equal(new[] { "", "", "" }, ReadCSV.Read(text, 2, 1, 3, -1, false)[1]);
        // The last row, 4, is included and void lines count in the numbering: rows 2 to 4 are
        // "r1,a", ",," and "r3,b,c,d", which leaves two once the void one is jumped.
        Assert.Equal(2, ReadCSV.Read(text, 2, 99, 4, -1, true).Length);
        // A start beyond the last row, or after the requested end as in the next check, gives an
        // empty result instead of an exception.
        Assert.Empty(ReadCSV.Read(text, 6, 1, -1, -1, true));
        Assert.Empty(ReadCSV.Read(text, 4, 1, 3, -1, true));
    }

    [Fact]
    public void Both_readers_read_a_table_with_carriage_returns_like_one_without()
    {
        // Declared outside the block because the results must outlive the first world, whose
        // disposal unloads the static tables.
        Dictionary<string, Dictionary<string, string>> lfKeyed;
        var lfList = new List<WeaponData>();
        MyWeaponData[] lfWeapons;
        using (var lfWorld = new DataWorld())
        {
            lfWorld.UseTable("WeaponData", TableTexts.Weapons);
            lfKeyed = DataManager.LoadData("WeaponData");
            DataManager.CreateData(lfList);
            MyData.InitMyData();
            lfWeapons = MyData.myweapondatas!;
        }

        using var crlfWorld = new DataWorld();
        crlfWorld.UseTable("WeaponData", TableTexts.Weapons.Replace("\n", "\r\n"));
        var crlfKeyed = DataManager.LoadData("WeaponData");
        var crlfList = new List<WeaponData>();
        DataManager.CreateData(crlfList);
        MyData.InitMyData();

        Assert.Equal(lfKeyed, crlfKeyed);
        // The last column is the telling one: a carriage return left in the text would cling to
        // this header name and to the cell below it.
        Assert.Equal("ModelName", crlfKeyed["2"].Keys.Last());
        Assert.Equal("SR01", crlfKeyed["2"]["ModelName"]);
        // Tuples compare by value, so records from two separate loads can be matched field by
        // field.
        Assert.Equal(lfList.Select(w => (w.Id, w.Name, w.Power, w.Type)), crlfList.Select(w => (w.Id, w.Name, w.Power, w.Type)));
        Assert.Equal(lfWeapons.Select(w => w.model_name), MyData.myweapondatas!.Select(w => w.model_name));
        Assert.Equal(3, crlfList.Count);
    }

    [Fact]
    public void Header_keyed_records_read_by_name_leave_missing_cells_at_defaults_and_convert_types()
    {
        using var world = new DataWorld();
        // Columns in another order, an undeclared column, a short row, and a type given as a number.
        world.UseTable("WeaponData", "Type,Money,Id,Extra,Name,Bullet,Power\nSR,900,0,x,Rifle,10,7\nShotGun,5,1\n0,7,2,,Pistol,8,2\n");
        var list = new List<WeaponData>();
        DataManager.CreateData(list);

        // Values follow the header, not the position: Id comes from the third cell and Name from
        // the fifth, while the undeclared Extra column is ignored.
        Assert.Equal((0, "Rifle", 10, 7, 900, WeaponType.SR), (list[0].Id, list[0].Name, list[0].Bullet, list[0].Power, list[0].Money, list[0].Type));
        // This row ends after Type, Money and Id, so Name stays null and Bullet and Power stay 0.
        Assert.Equal((1, null, 0, 0, 5, WeaponType.ShotGun), (list[1].Id, list[1].Name, list[1].Bullet, list[1].Power, list[1].Money, list[1].Type));
        // The cell holds "0", so an enumeration can be given by number as well as by name.
        Assert.Equal(WeaponType.Pistol, list[2].Type);
        Assert.Equal((WeaponType)3, list[0].Type);

        // A header without a declared column leaves it at its default in every record.
        world.UseTable("TrophyData", "Id,Time,FishId\n0,300,19\n1,360,20\n");
        var trophies = new List<TrophyData>();
        DataManager.CreateData(trophies);
        Assert.All(trophies, t => Assert.Equal(0, t.Money));
        Assert.Equal(new[] { 300, 360 }, trophies.Select(t => t.Time));
    }

    [Fact]
    public void Keyed_map_form_requires_every_declared_column_and_leaves_enumerations_unconverted()
    {
        using var world = new DataWorld();
        world.UseTable("WeaponData", TableTexts.Weapons);
        var map = new Dictionary<string, WeaponData>();
        DataManager.CreateData(map);
        Assert.Equal(new[] { "0", "1", "2" }, map.Keys);
        // Pistol is the value 0, so a field that is never set reads as Pistol.
        Assert.Equal(WeaponType.Pistol, map["2"].Type);   // "SR" is not converted in this form
        Assert.Equal(900, map["2"].Money);

        world.UseTable("TrophyData", "Id,Time,FishId\n0,300,19\n");
        // The list form accepts this same header and leaves Money at 0; the map form refuses it
        // and names the missing column.
        var error = Assert.Throws<DataTableException>(() => DataManager.CreateData(new Dictionary<string, TrophyData>()));
        Assert.Contains("'Money'", error.Message);
        Assert.Contains("Datas/TrophyData.csv", error.Message);
    }

    [Fact]
    public void Positional_records_take_every_column_by_position()
    {
        using var world = new DataWorld();
        world.UseTable("EnemyData", TableTexts.Enemies);
        world.UseTable("WeaponData", TableTexts.Weapons);
        world.UseTable("ScendData", TableTexts.Stages());
        MyData.InitMyData();

        var trout = MyData.GetEnemyDataByID(2)!;
        // One tuple covers the whole record, so two columns swapped in the loader show up as a
        // mismatch.
        Assert.Equal((2, 30, "Trout", "鹿", 80, 15, 6, true, "A deer", "Trout", 12, false, 1.5f, "d.png", "d-skin.FBX", "d-swim.anim", 2.25f),
            (trout.id, trout.atk, trout.name, trout.chineseName, trout.fleeRatio, trout.attackRatio, trout.maxHp, trout.bird, trout.describe,
             trout.englishName, trout.money, trout.big, trout.size, trout.img, trout.skin, trout.swim, trout.speed));
        Assert.True(MyData.GetEnemyDataByID(5)!.big);
        Assert.Null(MyData.GetEnemyDataByID(3));
        // The ids have gaps, so the highest id (5) and the number of records (4) differ. Neither
        // can replace the other as a loop bound.
        Assert.Equal(5, MyData.EnemyMaxID());
        Assert.Equal(4, MyData.EnemyMaxCount());

        var rifle = MyData.GetMyWeaponDataByID(2)!;
        // Type stays the text "SR" in this record, unlike the enumeration in WeaponData.
        Assert.Equal((2, "Rifle", 10, 7f, 900, "SR", 8f, "SR01"),
            (rifle.id, rifle.name, rifle.bulletCount, rifle.power, rifle.money, rifle.Type, rifle.influenceLength, rifle.model_name));
        Assert.Equal(5.5f, MyData.GetMyWeaponDataByID(1)!.influenceLength);
        Assert.Null(MyData.GetMyWeaponDataByID(3));
        Assert.Equal(2, MyData.WeaponMaxID());

        var stage = MyData.GetSceneDataByID(10);
        Assert.Equal((10, 20, 5, 60, 40f, 1, 3, 2, 0.5f, 5, "场景3"),
            (stage.id, stage.atkMax, stage.count, stage.atkRatio, stage.dir, stage.TrophyLevel, stage.Scene, stage.pointIndex, stage.scorebasescale, stage.RateLevel, stage.SceneName));
    }

    [Fact]
    public void Empty_tables_have_no_records_and_lookups_give_none()
    {
        using var world = new DataWorld();
        world.UseTable("EnemyData", TableTexts.EnemyHeader + "\n");
        world.UseTable("WeaponData", TableTexts.WeaponHeader + "\n\n");
        // Stages must still be filled: that table is rejected with fewer than 30 records, while
        // enemies and weapons may be empty.
        world.UseTable("ScendData", TableTexts.Stages());
        MyData.InitMyData();
        // A highest id of 0 does not prove that record 0 exists; the lookup below finds none.
        Assert.Equal(0, MyData.EnemyMaxID());
        Assert.Equal(0, MyData.WeaponMaxID());
        Assert.Null(MyData.GetEnemyDataByID(0));
    }

    public static TheoryData<string, string, string, string> BrokenTables => new()
    {
        // table, text, expected location, expected detail
        { "EnemyData", TableTexts.EnemyHeader + "\n" + TableTexts.Enemy(0) + "\n" + "1,10,Fox,狐狸,90,10,4,0,Sly,Fox,8,0,1.0,f.png,f-skin\n", "line 3, column 16", "needs 17" },
        { "EnemyData", TableTexts.EnemyHeader + "\n\n" + TableTexts.Enemy(0).Replace(",6,0,", ",six,0,") + "\n", "line 3, column 7", "maxHp: 'six'" },
        { "EnemyData", TableTexts.EnemyHeader + "\n" + TableTexts.Enemy(0).Replace("A deer", "A deer, shy") + "\n", "line 2, column 18", "comma inside a cell" },
        { "EnemyData", TableTexts.EnemyHeader + "\r\n" + TableTexts.Enemy(0).Replace(",1.5,", ",1,5,") + "\r\n", "line 2, column 18", "17 columns" },
        { "WeaponData", TableTexts.Weapons + "3,Bow,5,1,10,Bow,2,Bow01\n", "line 5, column 6", "'Bow' is not a weapon type" },
        { "WeaponData", TableTexts.Weapons.Replace("1,Shotgun", "4,Shotgun"), "line 3, column 1", "0, 1, 2" },
        { "ScendData", TableTexts.Stages(n => n == 7 ? "7,17,3,57,thirty,0,1,1,0.5" : null!), "line 8, column 5", "dir: 'thirty'" },
        { "ScendData", TableTexts.StageHeader + "\n1,10,3,10,25.0,0,1,1,0.45\n", "ScendData.csv", "at least 30" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_positional_table_that_breaks_its_layout_fails_with_file_line_and_column(string table, string text, string location, string detail)
    {
        using var world = new DataWorld();
        world.UseTable("EnemyData", TableTexts.Enemies);
        world.UseTable("WeaponData", TableTexts.Weapons);
        world.UseTable("ScendData", TableTexts.Stages());
        // Registered last, so it replaces one of the three good tables above and the failure can
        // only come from the broken one.
        world.UseTable(table, text);

        var error = Assert.Throws<DataTableException>(MyData.InitMyData);

        Assert.Contains($"Datas/{table}.csv", error.Message);
        Assert.Contains(location, error.Message);
        Assert.Contains(detail, error.Message);
        Assert.Null(MyData.myenemydatas);   // nothing half-loaded: the next call tries again
    }

    [Theory]
    [InlineData("Id,Time,Money,FishId\n0,300,100,19\n1,360,150,20,99\n", "line 3, column 5", "header names 4 columns")]
    [InlineData("Id,Time,Money,FishId\n0,300,100,19\n\n0,360,150,20\n", "line 4, column 1", "key '0' is repeated (first on line 2)")]
    [InlineData("Id,Time,Money,FishId\n0,300,1e,19\n", "line 2, column 3", "Money: '1e' is not a whole number")]
    [InlineData("Id,Time,Time,FishId\n0,300,100,19\n", "line 1, column 3", "'Time' is repeated")]
    public void A_header_keyed_table_that_breaks_its_layout_fails_with_file_line_and_column(string text, string location, string detail)
    {
        using var world = new DataWorld();
        world.UseTable("TrophyData", text);

        var error = Assert.Throws<DataTableException>(() => DataManager.CreateData(new List<TrophyData>()));

        Assert.Contains("Datas/TrophyData.csv", error.Message);
        Assert.Contains(location, error.Message);
        Assert.Contains(detail, error.Message);
    }

    [Fact]
    public void A_missing_table_is_named_in_the_error()
    {
        using var world = new DataWorld();
        // A loader that returns null makes the table count as missing.
        world.World.Resources.Register("Datas/LanguageData", () => null!);
        var error = Assert.Throws<DataTableException>(() => DataManager.LoadData("LanguageData"));
        // Compared in full: with no text to point into, the message carries no line or column.
        Assert.Equal("Data table Datas/LanguageData.csv: the table is missing.", error.Message);
    }
}
