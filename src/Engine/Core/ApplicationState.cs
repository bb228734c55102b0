/*
 * Keeps the application settings and quit flags in an object owned by a world, with a static front
 * that forwards to the current one. The front looks up World.Current on each access, so the same
 * property can give another answer once the current world changes.
 */
namespace Engine.Core;

/// <summary>Application-wide state of one world: folders, frame rate, focus and quitting.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(string? dataPath, string? assetsPath)
    {
        persistentDataPath = dataPath ?? Engine.Platform.DataFolders.DefaultDataPath();
        streamingAssetsPath = assetsPath ?? Engine.Platform.DataFolders.DefaultAssetsPath();
    }

    public string persistentDataPath;
    public string streamingAssetsPath;
    public int targetFrameRate = 50;
    public bool isFocused = true;
    public bool isPaused;
    public bool hasQuit;
    public bool quitRequested;
    public int quitExitCode;
    public bool runInBackground = true;
}

/// <summary>The current world's application state.</summary>
public static class Application
{
    private static ApplicationState S => World.Current.Application;

    public static string persistentDataPath => S.persistentDataPath;
    public static string streamingAssetsPath => S.streamingAssetsPath;
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
    public static bool isFocused => S.isFocused;
    public static bool isPlaying => !S.hasQuit;
    public static bool runInBackground { get => S.runInBackground; set => S.runInBackground = value; }
    public static string productName => "Kestrelmark Hunt";

    /// <summary>Asks the host to end after the current frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        // Only records the request. isPlaying reads hasQuit, which is not touched here, so it does
        // not turn false through this call; a second call replaces the exit code.
        S.quitRequested = true;
        S.quitExitCode = exitCode;
    }
}
