using Engine.Core;

namespace Game;

/// <summary>
/// The animal, stage and weapon tables read by column position, for the life of the process. The stage list grows
/// beyond the table's rows: a stage past its end is derived from the stage 30 places before it.
/// </summary>
public static class MyData
{
    /// <summary>Stages derived per extension, and how far back a derived stage's source lies.</summary>
    public const int ExtensionBatch = 30;

    public static MyEnemyData[]? myenemydatas;
    public static List<MySceneData> myscenedatas = new();
    public static MyWeaponData[]? myweapondatas;

    /// <summary>Loads the three tables once; later calls do nothing. A table that breaks its layout throws <see cref="DataTableException"/>.</summary>
    public static void InitMyData()
    {
        if (myenemydatas is not null) return;

        var enemies = ReadTable("EnemyData", MyEnemyData.Parse);
        var stages = ReadTable("ScendData", MySceneData.Parse);
        var weapons = ReadTable("WeaponData", MyWeaponData.Parse);
        if (stages.Count < ExtensionBatch)
            throw new DataTableException(DataTables.FileOf("ScendData"), 0, 0,
                $"the table has {stages.Count} stages; the endless stage list needs at least {ExtensionBatch}.");
        for (int i = 0; i < weapons.Count; i++)
            if (weapons[i].record.id != i)
                throw new DataTableException(DataTables.FileOf("WeaponData"), weapons[i].line, 1,
                    $"weapon ids must be 0, 1, 2 … in file order; row {i + 1} has id {weapons[i].record.id}.");

        myscenedatas.AddRange(stages.Select(s => s.record));
        myweapondatas = weapons.Select(w => w.record).ToArray();
        myenemydatas = enemies.Select(e => e.record).ToArray();
    }

    private static List<(T record, int line)> ReadTable<T>(string name, Func<string, CsvRow, T> parse)
    {
        string file = DataTables.FileOf(name);
        var rows = ReadCSV.ReadRows(DataTables.LoadText(name));
        var records = new List<(T, int)>(Math.Max(0, rows.Count - 1));
        for (int i = 1; i < rows.Count; i++) records.Add((parse(file, rows[i]), rows[i].Line));
        return records;
    }

    /// <summary>The first animal with that id, in file order; null when there is none.</summary>
    public static MyEnemyData? GetEnemyDataByID(int id)
    {
        if (myenemydatas is null) return null;
        foreach (var e in myenemydatas)
            if (e.id == id) return e;
        return null;
    }

    public static int EnemyMaxCount() => myenemydatas?.Length ?? 0;

    /// <summary>The largest animal id; 0 for an empty table.</summary>
    public static int EnemyMaxID()
    {
        if (myenemydatas is null || myenemydatas.Length == 0) return 0;
        return myenemydatas.Max(e => e.id);
    }

    /// <summary>The first weapon with that id; null when there is none.</summary>
    public static MyWeaponData? GetMyWeaponDataByID(int id)
    {
        if (myweapondatas is null) return null;
        foreach (var w in myweapondatas)
            if (w.id == id) return w;
        return null;
    }

    /// <summary>The largest weapon id; 0 for an empty table.</summary>
    public static int WeaponMaxID()
    {
        if (myweapondatas is null || myweapondatas.Length == 0) return 0;
        return myweapondatas.Max(w => w.id);
    }

    /// <summary>
    /// Stage <paramref name="id"/> (from 1). Past the end of the list, batches of 30 stages are first derived, each
    /// from the stage 30 before it and a little harder, so every id from 1 up has a stage, the same in every run.
    /// </summary>
    public static MySceneData GetSceneDataByID(int id)
    {
        if (id == 0) throw new ArgumentException("id is 0");
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), id, "Stage ids count from 1.");
        if (myscenedatas.Count < ExtensionBatch && myscenedatas.Count < id)
            throw new InvalidOperationException(
                $"Stage {id} cannot be derived: the stage list holds {myscenedatas.Count} stages, fewer than {ExtensionBatch}.");
        while (myscenedatas.Count < id)
        {
            int m = myscenedatas.Count;
            for (int i = 0; i < ExtensionBatch; i++)
            {
                int newId = m + i + 1;
                var source = GetSceneDataByID(newId - ExtensionBatch);
                myscenedatas.Add(new MySceneData
                {
                    id = newId,
                    atkMax = source.atkMax + 10,
                    atkRatio = Math.Min(source.atkRatio + 3, 100),
                    count = Math.Min(source.count + 1, 15),
                    dir = Math.Min(source.dir + 5f, 80f),
                    pointIndex = source.pointIndex,
                    Scene = source.Scene,
                    RateLevel = 10,
                    TrophyLevel = 0,
                    scorebasescale = 1f,
                });
            }
        }
        return myscenedatas[id - 1];
    }

    /// <summary>The current number of stages: the table's rows and the stages derived so far.</summary>
    public static int SceneDataMaxID() => myscenedatas.Count;

    /// <summary>Forgets the loaded tables, so the next <see cref="InitMyData"/> reads them again (a fresh game in tests).</summary>
    internal static void Unload()
    {
        myenemydatas = null;
        myweapondatas = null;
        myscenedatas = new List<MySceneData>();
    }
}
