using Engine.Core;

namespace Game;

/// <summary>
/// Reading the save file into a record without ever throwing away what the player earned: a file that cannot be
/// read (empty, truncated, damaged, enciphered with another key, not a save record) is moved aside under a new
/// name with its bytes intact, the move is logged, and a new save is started and written in its place.
/// </summary>
public static class SaveStore
{
    /// <summary>The record of the file at <paramref name="path"/>; a new save when there is no file or it cannot be read.</summary>
    public static SaveData Load(string path)
    {
        if (!File.Exists(path))
        {
            var created = SaveData.GetDefaultSaveData();
            TryWrite(path, created);
            return created;
        }

        string problem;
        try
        {
            if (IOHelper.GetData(path, typeof(SaveData)) is SaveData loaded)
            {
                SaveData.MakeCurrent(loaded);
                return loaded;
            }
            problem = "it is empty";
        }
        catch (SaveFileException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file is there but cannot be opened now: leave it exactly as it is and never write over it.
            Protect(path);
            Log.Error($"The save file {path} cannot be opened ({ex.Message}); playing on a new save that is not written over it.");
            return SaveData.GetDefaultSaveData();
        }

        var fresh = SaveData.GetDefaultSaveData();
        try
        {
            string aside = IOHelper.MoveAside(path, DateTime.Now);
            Log.Error($"The save file {path} cannot be read ({problem}); it was kept as {aside} and a new save was started.");
            TryWrite(path, fresh);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Protect(path);
            Log.Error($"The save file {path} cannot be read ({problem}) and cannot be moved aside ({ex.Message}); "
                + "playing on a new save that is not written over it.");
        }
        return fresh;
    }

    private static string? protectedPath;

    /// <summary>Keeps every later write away from a file whose contents could not be read or kept aside.</summary>
    private static void Protect(string path) => protectedPath = Path.GetFullPath(path);

    /// <summary>Lets writes reach every path again (a new game in the same process).</summary>
    internal static void Unprotect() => protectedPath = null;

    /// <summary>Writes the record; a failure is logged and the game goes on.</summary>
    public static bool TryWrite(string path, SaveData data)
    {
        if (protectedPath is not null && Path.GetFullPath(path) == protectedPath)
        {
            Log.Error($"The save file {path} is not written: it holds an unreadable save that could not be moved aside.");
            return false;
        }
        try
        {
            IOHelper.SetData(path, data);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} cannot be written: {ex.Message}");
            return false;
        }
    }
}
