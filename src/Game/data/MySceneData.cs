namespace Game;

/// <summary>One stage: a row of "Datas/ScendData" (9 columns, read by position) or a stage derived from one.</summary>
public sealed class MySceneData
{
    public const int ColumnCount = 9;

    /// <summary>Stage number, from 1.</summary>
    public int id;
    /// <summary>Strongest animal class the stage spawns.</summary>
    public int atkMax;
    /// <summary>Number of animal spawns.</summary>
    public int count;
    /// <summary>Spawn distance from the player.</summary>
    public float dir;
    /// <summary>The player's standing point in the scene, counted from 1.</summary>
    public int pointIndex;
    public int atkRatio;
    public int RateLevel;
    /// <summary>The trophy the stage awards; 0 for none.</summary>
    public int TrophyLevel;
    /// <summary>Number of the scene: its name is "场景" followed by this number.</summary>
    public int Scene;
    /// <summary>Factor from the spawned animals' money to the stage's target sum.</summary>
    public float scorebasescale;

    /// <summary>The scene's name, "场景" + <see cref="Scene"/>.</summary>
    public string SceneName => "场景" + Scene.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static MySceneData Parse(string table, CsvRow row)
    {
        DataTables.RequireColumns(table, row, ColumnCount);
        return new MySceneData
        {
            id = DataTables.ParseInt(table, row, 0, nameof(id)),
            atkMax = DataTables.ParseInt(table, row, 1, nameof(atkMax)),
            count = DataTables.ParseInt(table, row, 2, nameof(count)),
            atkRatio = DataTables.ParseInt(table, row, 3, nameof(atkRatio)),
            dir = DataTables.ParseFloat(table, row, 4, nameof(dir)),
            TrophyLevel = DataTables.ParseInt(table, row, 5, nameof(TrophyLevel)),
            Scene = DataTables.ParseInt(table, row, 6, nameof(Scene)),
            pointIndex = DataTables.ParseInt(table, row, 7, nameof(pointIndex)),
            scorebasescale = DataTables.ParseFloat(table, row, 8, nameof(scorebasescale)),
            RateLevel = 5,
        };
    }
}
