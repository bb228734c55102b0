using Engine.Core;

namespace Game;

/// <summary>Resource folders and the save-file location. The save paths follow the current world's data folder.</summary>
public static class GameDefines
{
    public const string PREFAB_DIRECTORY_UI = "Prefabs/UI/";
    public const string PREFAB_DIRECTORY_SOUND = "Prefabs/Sound/";
    public const string AUDIO_DIRECTORY = "Audio/";

    public static string SAVEDATA_DIRECTORY => Application.persistentDataPath + "/Data";
    public static string SAVEDATA_FILENAME => SAVEDATA_DIRECTORY + "/Save";
}
