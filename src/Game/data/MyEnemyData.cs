namespace Game;

/// <summary>One animal of "Datas/EnemyData", read by position (17 columns).</summary>
public sealed class MyEnemyData
{
    public const int ColumnCount = 17;

    public int id;
    /// <summary>Strength class; a stage spawns only animals whose class is at most its <c>atkMax</c>.</summary>
    public int atk;
    /// <summary>Base name of the animal's model and asset folders.</summary>
    public string name = "";
    public string chineseName = "";
    /// <summary>Health threshold in percent at which the animal flees.</summary>
    public int fleeRatio;
    /// <summary>Health threshold in percent at which the animal attacks.</summary>
    public int attackRatio;
    public int maxHp;
    /// <summary>A swimming (or flying) animal rather than a ground animal.</summary>
    public bool bird;
    public string describe = "";
    public string englishName = "";
    /// <summary>Score earned for taking the animal.</summary>
    public int money;
    /// <summary>May appear with a smaller companion.</summary>
    public bool big;
    public float size;
    public string img = "";
    public string skin = "";
    public string swim = "";
    public float speed;

    internal static MyEnemyData Parse(string table, CsvRow row)
    {
        DataTables.RequireColumns(table, row, ColumnCount);
        return new MyEnemyData
        {
            id = DataTables.ParseInt(table, row, 0, nameof(id)),
            atk = DataTables.ParseInt(table, row, 1, nameof(atk)),
            name = row.Cells[2],
            chineseName = row.Cells[3],
            fleeRatio = DataTables.ParseInt(table, row, 4, nameof(fleeRatio)),
            attackRatio = DataTables.ParseInt(table, row, 5, nameof(attackRatio)),
            maxHp = DataTables.ParseInt(table, row, 6, nameof(maxHp)),
            bird = DataTables.ParseFlag(table, row, 7, nameof(bird)),
            describe = row.Cells[8],
            englishName = row.Cells[9],
            money = DataTables.ParseInt(table, row, 10, nameof(money)),
            big = DataTables.ParseFlag(table, row, 11, nameof(big)),
            size = DataTables.ParseFloat(table, row, 12, nameof(size)),
            img = row.Cells[13],
            skin = row.Cells[14],
            swim = row.Cells[15],
            speed = DataTables.ParseFloat(table, row, 16, nameof(speed)),
        };
    }
}
