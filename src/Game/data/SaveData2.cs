using Engine.Core;

namespace Game;

/// <summary>
/// An index over three pairs of parallel lists of the saved record: trophy id → collected, stage id → stars, trophy
/// id → payout seconds used. Built on first use from the lists as they are then; its setters keep map and lists in
/// step. A new record (another save, another world) gets a new index.
/// </summary>
public sealed class SaveData2
{
    private static SaveData2? instance;

    private readonly SaveData save;
    private readonly Dictionary<int, bool> trophyGet = new();
    private readonly Dictionary<int, int> levelStarCount = new();
    private readonly Dictionary<int, int> trophyTime = new();

    private SaveData2(SaveData save)
    {
        this.save = save;
        Build(trophyGet, save.list_TrophyGet_levelid, save.list_TrophyGet_bool, "trophies");
        Build(levelStarCount, save.list_LevelStarCount_levelid, save.list_LevelStarCount_count, "stage stars");
        Build(trophyTime, save.list_trophytime_id, save.list_trophytime_time, "trophy times");
    }

    /// <summary>The index of the current saved record, made on first use.</summary>
    public static SaveData2 Instance
    {
        get
        {
            var save = SaveData.Instance ?? throw new InvalidOperationException("There is no saved record.");
            if (instance is null || !ReferenceEquals(instance.save, save)) instance = new SaveData2(save);
            return instance;
        }
    }

    public IReadOnlyDictionary<int, bool> List_TrophyGet => trophyGet;
    public IReadOnlyDictionary<int, int> List_LevelStarCount => levelStarCount;
    public IReadOnlyDictionary<int, int> Trophytime => trophyTime;

    public void SetTrophyGet(int levelid, bool get) => Set(trophyGet, save.list_TrophyGet_levelid, save.list_TrophyGet_bool, levelid, get);

    /// <summary>Records the stars of a stage; the new count replaces the old one, higher or lower.</summary>
    public void SetLevelStarCount(int levelid, int starCount) =>
        Set(levelStarCount, save.list_LevelStarCount_levelid, save.list_LevelStarCount_count, levelid, starCount);

    public void ClearStarCount()
    {
        levelStarCount.Clear();
        save.list_LevelStarCount_levelid.Clear();
        save.list_LevelStarCount_count.Clear();
    }

    public void SetTrophyTime(int trophyid, int time) => Set(trophyTime, save.list_trophytime_id, save.list_trophytime_time, trophyid, time);

    private static void Set<T>(Dictionary<int, T> map, List<int> ids, List<T> values, int id, T value)
    {
        if (map.ContainsKey(id))
        {
            map[id] = value;
            values[ids.IndexOf(id)] = value;
        }
        else
        {
            map.Add(id, value);
            ids.Add(id);
            values.Add(value);
        }
    }

    /// <summary>
    /// Fills the map from the two lists. A value list shorter than its id list (a damaged file) is padded with
    /// defaults, a longer one cut to it, so the pair stays parallel; a repeated id keeps its first value, which is the one the setters change.
    /// </summary>
    private static void Build<T>(Dictionary<int, T> map, List<int> ids, List<T> values, string what)
    {
        if (values.Count < ids.Count)
        {
            Log.Error($"Saved {what}: {ids.Count} ids but {values.Count} values; the missing values start at their defaults.");
            while (values.Count < ids.Count) values.Add(default!);
        }
        else if (values.Count > ids.Count)
        {
            Log.Error($"Saved {what}: {ids.Count} ids but {values.Count} values; the values without an id are dropped.");
            values.RemoveRange(ids.Count, values.Count - ids.Count);
        }
        for (int i = 0; i < ids.Count; i++) map.TryAdd(ids[i], values[i]);
    }

    internal static void Forget() => instance = null;
}
