using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The device's identifier as a phone would report it for advertising: a random id made on first use and kept in
/// the persistent data folder, so it stays the same from one run to the next until the folder is cleared.
/// </summary>
public static class DeviceIdentifier
{
    public const string FileName = "device-id";

    /// <summary>The identifier kept in the current world's data folder.</summary>
    public static string Get() => Get(Application.persistentDataPath);

    /// <summary>The identifier kept in <paramref name="dataPath"/>, made and stored when there is none (or it is damaged).</summary>
    public static string Get(string dataPath)
    {
        string path = Path.Combine(dataPath, FileName);
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path, Encoding.UTF8).Trim();
                if (IsWellFormed(kept)) return kept;
                Log.Warning($"The device id file '{path}' is damaged; a new id is made.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The device id file '{path}' cannot be read: {ex.Message}");
        }

        string made = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(dataPath);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(made));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The device id cannot be kept in '{path}': {ex.Message}");
        }
        return made;
    }

    private static bool IsWellFormed(string text) => Guid.TryParseExact(text, "D", out _);
}
