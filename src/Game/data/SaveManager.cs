using Engine.Core;

namespace Game;

/// <summary>
/// Makes sure the save file exists when the game starts and writes the saved record back when the application
/// gains or loses focus and when it quits; otherwise only an explicit <see cref="Save"/> writes. Survives scene loads.
/// </summary>
public sealed class SaveManager : Behaviour
{
    /// <summary>While set, <see cref="Save"/> writes nothing (the data reset deletes the file and quits).</summary>
    public static bool donsave;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        IOHelper.CreateDirectory(GameDefines.SAVEDATA_DIRECTORY);
        Log.Info("Save file: " + GameDefines.SAVEDATA_FILENAME);
        if (!IOHelper.IsFileExists(GameDefines.SAVEDATA_FILENAME))
            SaveStore.TryWrite(GameDefines.SAVEDATA_FILENAME, SaveData.GetDefaultSaveData());
        // Read the record now, so an unreadable file is kept aside and reported at start rather than mid-game.
        _ = SaveData.Instance;
    }

    /// <summary>Writes the saved record to the save file, unless <see cref="donsave"/> is set.</summary>
    public static void Save()
    {
        if (donsave) return;
        if (SaveData.Instance is { } data) SaveStore.TryWrite(GameDefines.SAVEDATA_FILENAME, data);
    }

    protected override void OnApplicationFocus(bool hasFocus) => Save();
    protected override void OnApplicationQuit() => Save();
}
