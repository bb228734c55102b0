namespace Game;

/// <summary>One kept row of a comma-separated table: its cells and the line of the file it came from (counted from 1).</summary>
public readonly record struct CsvRow(int Line, string[] Cells);
