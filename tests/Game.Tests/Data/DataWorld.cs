using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Data;

/// <summary>
/// A clean test world with the game's data resources registered and the process-wide tables forgotten, so each
/// test reads the tables again. Tables can be replaced by text.
/// </summary>
public sealed class DataWorld : IDisposable
{
    public DataWorld(string? assetsPath = null)
    {
        MyData.Unload();
        SaveData2.Forget();
        SaveManager.donsave = false;
        Test = new TestWorld(assetsPath);
        DataTables.Register(World);
        GameSettings.Register(World);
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
    }
}
