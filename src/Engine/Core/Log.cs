using System.Text;

namespace Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log: information, warning and error lines to the console and to a log file. It can be switched
/// off as a whole. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Switches all logging on or off.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether lines go to the console (standard output for information, standard error for errors).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every line logged while logging is enabled (on the thread that logged it).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static string? FilePath => filePath;

    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void Exception(Exception ex) => Write(LogLevel.Error, ex.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{Tag(level)}] {message}";
        lock (gate)
        {
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
        World.CurrentOrNull?.Objects.RecordLog(level, message);
        MessageLogged?.Invoke(level, message);
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    /// <summary>Starts writing to a log file (the previous run's file is kept as ".prev").</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path))
            {
                try { File.Move(path, path + ".prev", overwrite: true); }
                catch (IOException) { }
            }
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            filePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
        filePath = null;
    }
}
