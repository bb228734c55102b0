using System.Globalization;
using System.Reflection;
using Engine.Core;

namespace Game;

/// <summary>
/// The tables read by column name (the header row), the level asset and the localised-text lookup. Loads
/// everything when its instance is created; the lists never change afterwards.
/// </summary>
public sealed class DataManager : MonoSingleton<DataManager>
{
    public List<TrophyData> list_TrophyData = new();
    public List<WeaponData> list_WeaponData = new();
    public List<LanguageData> list_LanguageData = new();
    public List<ScendData> list_Scenedata = new();
    public List<EnemyData> list_Enemydata = new();
    public LevelDataAsset? LevelData;

    private readonly HashSet<string> reportedMissingTexts = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        CreateData(list_TrophyData);
        CreateData(list_WeaponData);
        CreateData(list_LanguageData);
        CreateData(list_Scenedata);
        CreateData(list_Enemydata);
        LevelData = LevelDataAsset.Load();
        Log.Info("Save file: " + GameDefines.SAVEDATA_FILENAME);
    }

    /// <summary>The table "Datas/" + <paramref name="name"/> by header: row key (first cell) → column name → cell, rows in file order.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadData(string name)
    {
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var row in ReadKeyed(name).rows) result.Add(row.key, row.cells);
        return result;
    }

    /// <summary>Appends one record per data row of the table named after <typeparamref name="T"/>, in file order.</summary>
    public static void CreateData<T>(List<T> list) where T : DataModel, new()
    {
        ArgumentNullException.ThrowIfNull(list);
        var table = ReadKeyed(typeof(T).Name);
        var columns = DataTables.DeclaredColumns(typeof(T)).ToArray();
        foreach (var row in table.rows) list.Add(Fill<T>(table, row, columns, convertEnums: true));
    }

    /// <summary>
    /// Adds one record per data row under its row key. Every declared column must be in the header; enumeration
    /// columns are left at their defaults.
    /// </summary>
    public static void CreateData<T>(Dictionary<string, T> map) where T : DataModel, new()
    {
        ArgumentNullException.ThrowIfNull(map);
        var table = ReadKeyed(typeof(T).Name);
        var columns = DataTables.DeclaredColumns(typeof(T)).ToArray();
        foreach (var column in columns)
            if (!table.header.Contains(column.Name))
                throw new DataTableException(table.file, table.headerLine, 0, $"the header lacks the column '{column.Name}'.");
        foreach (var row in table.rows) map[row.key] = Fill<T>(table, row, columns, convertEnums: false);
    }

    public static T GetItemDataByIndex<T>(List<T> list, int index) => list[index];

    /// <summary>
    /// The text of <paramref name="id"/> in the saved language (English for codes outside the language table, and
    /// where the chosen language has no text). Null while the language table is empty; the id itself, logged once,
    /// for an id that the table lacks.
    /// </summary>
    public string? GetLocalText(string id)
    {
        if (list_LanguageData.Count == 0) return null;
        string column = TextColumn(SaveData.Instance?.language ?? (int)LanguageCode.English);
        foreach (var record in list_LanguageData)
        {
            if (!string.Equals(record.Id, id, StringComparison.Ordinal)) continue;
            string? text = record.TextIn(column);
            return string.IsNullOrEmpty(text) ? record.English : text;
        }
        if (reportedMissingTexts.Add(id ?? "")) Log.Error($"Text id '{id}' is not in Datas/LanguageData.");
        return id;
    }

    /// <summary>The text column of a saved language code.</summary>
    public static string TextColumn(int languageCode) => (LanguageCode)languageCode switch
    {
        LanguageCode.Arabic => nameof(LanguageData.Arabic),
        LanguageCode.Chinese or LanguageCode.ChineseSimplified => nameof(LanguageData.Chinese),
        LanguageCode.German => nameof(LanguageData.Germany),
        LanguageCode.Japanese => nameof(LanguageData.Japanese),
        LanguageCode.Korean => nameof(LanguageData.Korean),
        LanguageCode.Portuguese => nameof(LanguageData.Portugal),
        LanguageCode.Russian => nameof(LanguageData.Russian),
        _ => nameof(LanguageData.English),
    };

    private sealed record KeyedRow(int line, string key, Dictionary<string, string> cells, string[] raw);

    private sealed record KeyedTable(string file, int headerLine, string[] header, List<KeyedRow> rows);

    /// <summary>The header-keyed reading: carriage returns removed, lines split at line feeds, empty lines skipped.</summary>
    private static KeyedTable ReadKeyed(string name)
    {
        string file = DataTables.FileOf(name);
        var lines = DataTables.LoadText(name).Replace("\r", "", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0].Length == 0) throw new DataTableException(file, 1, 0, "the header row is empty.");
        var header = lines[0].Split(',');
        var seenHeader = new HashSet<string>(StringComparer.Ordinal);
        for (int j = 0; j < header.Length; j++)
            if (!seenHeader.Add(header[j]))
                throw new DataTableException(file, 1, j + 1, $"the column name '{header[j]}' is repeated.");

        var rows = new List<KeyedRow>();
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = lines[i].Split(',');
            if (cells.Length > header.Length)
                throw new DataTableException(file, i + 1, header.Length + 1,
                    $"the row has {cells.Length} cells, the header names {header.Length} columns (a comma inside a cell?).");
            if (keys.TryGetValue(cells[0], out int firstLine))
                throw new DataTableException(file, i + 1, 1, $"the key '{cells[0]}' is repeated (first on line {firstLine}).");
            keys.Add(cells[0], i + 1);
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int j = 0; j < cells.Length; j++) map.Add(header[j], cells[j]);
            rows.Add(new KeyedRow(i + 1, cells[0], map, cells));
        }
        return new KeyedTable(file, 1, header, rows);
    }

    private static T Fill<T>(KeyedTable table, KeyedRow row, FieldInfo[] columns, bool convertEnums) where T : DataModel, new()
    {
        var record = new T();
        foreach (var column in columns)
        {
            if (!row.cells.TryGetValue(column.Name, out var cell)) continue;
            var type = column.FieldType;
            if (type.IsEnum && !convertEnums) continue;
            column.SetValue(record, Convert(table, row, column, cell));
        }
        return record;
    }

    private static object? Convert(KeyedTable table, KeyedRow row, FieldInfo column, string cell)
    {
        var type = Nullable.GetUnderlyingType(column.FieldType) ?? column.FieldType;
        if (type == typeof(string)) return cell;
        object? value = null;
        if (type.IsEnum)
        {
            if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)) value = Enum.ToObject(type, number);
            else if (Enum.TryParse(type, cell, ignoreCase: false, out var member) && Enum.IsDefined(type, member!)) value = member;
        }
        else if (type == typeof(int) && int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) value = i;
        else if (type == typeof(float) && float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) value = f;
        else if (type == typeof(bool) && int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int b)) value = b == 1;
        if (value is not null) return value;
        int columnNumber = Array.IndexOf(table.header, column.Name) + 1;
        throw new DataTableException(table.file, row.line, columnNumber,
            $"{column.Name}: '{cell}' is not {Describe(type)}.");
    }

    private static string Describe(Type type) =>
        type.IsEnum ? $"a {type.Name} member" : type == typeof(float) ? "a decimal number" : "a whole number";
}
