using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Data;

/// <summary>
/// A clean test world (<see cref="TestWorld"/>: the game's resources registered, the process-wide tables forgotten)
/// whose tables can be replaced by text.
/// </summary>
public sealed class DataWorld : IDisposable
{
    public DataWorld(string? assetsPath = null)
    {
        Test = new TestWorld(assetsPath);
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public string DataPath => Test.DataPath;
    public string SavePath => GameDefines.SAVEDATA_FILENAME;

    /// <summary>Replaces the table "Datas/<paramref name="name"/>" with the given text.</summary>
    public void UseTable(string name, string text) =>
        World.Resources.Register(DataTables.Folder + name, () => new TextAsset(name, text));

    /// <summary>Messages logged while <paramref name="action"/> runs, with their levels.</summary>
    public static List<(LogLevel level, string message)> CaptureLog(Action action)
    {
        var lines = new List<(LogLevel, string)>();
        void Add(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
        Log.MessageLogged += Add;
        try { action(); }
        finally { Log.MessageLogged -= Add; }
        return lines;
    }

    public void Dispose()
    {
        Test.Dispose();
        MyData.Unload();
        SaveData2.Forget();
        SaveManager.donsave = false;
        SaveStore.Unprotect();
    }
}
