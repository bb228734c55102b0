namespace Game;

/// <summary>
/// A data table of the build that breaks its layout: missing, a cell that does not parse, too few or too many
/// cells, a repeated key. The message names the file, and the line and column where there is one.
/// </summary>
public sealed class DataTableException : Exception
{
    public DataTableException(string table, int line, int column, string problem)
        : base(Describe(table, line, column, problem))
    {
        Table = table;
        Line = line;
        Column = column;
    }

    /// <summary>The table's file ("Datas/EnemyData.csv").</summary>
    public string Table { get; }

    /// <summary>Line of the file, counted from 1; 0 when the problem is the whole table.</summary>
    public int Line { get; }

    /// <summary>Column counted from 1; 0 when the problem is a whole line or table.</summary>
    public int Column { get; }

    private static string Describe(string table, int line, int column, string problem)
    {
        if (line <= 0) return $"Data table {table}: {problem}";
        if (column <= 0) return $"Data table {table}, line {line}: {problem}";
        return $"Data table {table}, line {line}, column {column}: {problem}";
    }
}
