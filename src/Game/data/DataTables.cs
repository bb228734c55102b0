using System.Globalization;
using System.Reflection;
using Engine.Core;

namespace Game;

/// <summary>
/// The game's data tables as resources ("Datas/EnemyData", ...), and the cell conversions both table readers
/// share. The tables ship in the assets folder as "Datas/*.csv"; the same files are compiled into the game, so a
/// world without an assets folder still has them, and a file in the assets folder overrides the built-in copy.
/// </summary>
public static class DataTables
{
    public const string Folder = "Datas/";
    public static readonly string[] Names = { "EnemyData", "ScendData", "WeaponData", "TrophyData", "LanguageData" };

    /// <summary>Registers the built-in tables and the level asset as text resources of the world.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var name in Names)
        {
            string resource = Folder + name;
            world.Resources.Register(resource, () => new TextAsset(name, ReadEmbedded(resource)));
        }
        world.Resources.Register(LevelDataAsset.ResourcePath, () => new TextAsset("LevelData", ReadEmbedded(LevelDataAsset.ResourcePath)));
    }

    /// <summary>
    /// Reads the build settings and every table with both readers, so that a broken table or setting stops the start
    /// with its file, line and column instead of failing later in the middle of the game.
    /// </summary>
    public static void CheckAtStart()
    {
        _ = GameSettings.Current;
        MyData.InitMyData();
        DataManager.CreateData(new List<EnemyData>());
        DataManager.CreateData(new List<ScendData>());
        DataManager.CreateData(new List<WeaponData>());
        DataManager.CreateData(new List<TrophyData>());
        DataManager.CreateData(new List<LanguageData>());
    }

    /// <summary>The bytes of a file compiled into the game under its resource path (e.g. "Datas/EnemyData").</summary>
    internal static byte[] ReadEmbedded(string logicalName)
    {
        using var stream = typeof(DataTables).Assembly.GetManifestResourceStream(logicalName)
            ?? throw new InvalidOperationException($"The built-in file '{logicalName}' is missing from the game.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The text of a table, or a <see cref="DataTableException"/> naming it when it is missing.</summary>
    public static string LoadText(string name)
    {
        var asset = Resources.Load<TextAsset>(Folder + name);
        if (asset is null) throw new DataTableException(FileOf(name), 0, 0, "the table is missing.");
        return asset.text;
    }

    /// <summary>The file name used in error messages.</summary>
    public static string FileOf(string name) => Folder + name + ".csv";

    public static int ParseInt(string table, CsvRow row, int column, string field)
    {
        string cell = Cell(table, row, column, field);
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        throw new DataTableException(table, row.Line, column + 1, $"{field}: '{cell}' is not a whole number.");
    }

    public static float ParseFloat(string table, CsvRow row, int column, string field)
    {
        string cell = Cell(table, row, column, field);
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        throw new DataTableException(table, row.Line, column + 1, $"{field}: '{cell}' is not a decimal number.");
    }

    /// <summary>A flag cell: true exactly when it is the number 1.</summary>
    public static bool ParseFlag(string table, CsvRow row, int column, string field) => ParseInt(table, row, column, field) == 1;

    public static string Cell(string table, CsvRow row, int column, string field)
    {
        if (column < row.Cells.Length) return row.Cells[column];
        throw new DataTableException(table, row.Line, column + 1,
            $"{field}: the row has {row.Cells.Length} cells, the table needs at least {column + 1}.");
    }

    /// <summary>Checks that a positional row has exactly <paramref name="columns"/> cells.</summary>
    public static void RequireColumns(string table, CsvRow row, int columns)
    {
        if (row.Cells.Length < columns)
            throw new DataTableException(table, row.Line, row.Cells.Length + 1,
                $"the row has {row.Cells.Length} cells, the table needs {columns}.");
        if (row.Cells.Length > columns)
            throw new DataTableException(table, row.Line, columns + 1,
                $"the row has {row.Cells.Length} cells, the table has {columns} columns (a comma inside a cell?).");
    }

    internal static IEnumerable<FieldInfo> DeclaredColumns(Type recordType) =>
        recordType.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);
}
