namespace Game;

/// <summary>
/// Reads the game's comma-separated tables by position. Lines are split at line feeds; control characters
/// (codes below 32 and 127, carriage returns included) are dropped from each line; cells are split at every comma,
/// with no quoting and no trimming. Empty lines are never rows; lines of nothing but commas are skipped on request.
/// </summary>
public static class ReadCSV
{
    /// <summary>Every row of the text, from the header on, skipping empty and comma-only lines.</summary>
    public static string[][] Read(string text) => Read(text, 1, 1, -1, -1, true);

    /// <summary>
    /// Rows <paramref name="startRow"/> to <paramref name="endRow"/> (lines of the file counted from 1, header
    /// included; -1 reads to the end). With <paramref name="endColumn"/> other than -1 every row has exactly that
    /// many cells (missing ones are empty). <paramref name="startColumn"/> has no effect.
    /// </summary>
    public static string[][] Read(string text, int startRow, int startColumn, int endRow, int endColumn, bool jumpVoidWrite)
    {
        _ = startColumn;
        var result = new List<string[]>();
        foreach (var row in ReadRows(text, jumpVoidWrite))
        {
            if (row.Line < startRow) continue;
            if (endRow != -1 && row.Line > endRow) break;
            result.Add(endColumn == -1 ? row.Cells : Fit(row.Cells, endColumn));
        }
        return result.ToArray();
    }

    /// <summary>The kept rows with the file line each came from, for readers that report errors by line.</summary>
    public static List<CsvRow> ReadRows(string text, bool jumpVoidWrite = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<CsvRow>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripControl(lines[i]);
            if (line.Length == 0) continue;
            if (jumpVoidWrite && IsOnlyCommas(line)) continue;
            rows.Add(new CsvRow(i + 1, line.Split(',')));
        }
        return rows;
    }

    private static string[] Fit(string[] cells, int count)
    {
        if (cells.Length == count) return cells;
        var fitted = new string[Math.Max(0, count)];
        for (int i = 0; i < fitted.Length; i++) fitted[i] = i < cells.Length ? cells[i] : "";
        return fitted;
    }

    private static string StripControl(string line)
    {
        bool clean = true;
        foreach (char c in line)
            if (c < 32 || c == 127) { clean = false; break; }
        if (clean) return line;
        var kept = new System.Text.StringBuilder(line.Length);
        foreach (char c in line)
            if (c >= 32 && c != 127) kept.Append(c);
        return kept.ToString();
    }

    private static bool IsOnlyCommas(string line)
    {
        foreach (char c in line)
            if (c != ',') return false;
        return true;
    }
}
