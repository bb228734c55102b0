namespace Engine.Platform;

/// <summary>Where the game keeps its files on the player's machine.</summary>
public static class DataFolders
{
    public const string FolderName = "kestrelmark-hunt";

    /// <summary>The per-user data folder: $XDG_DATA_HOME (or ~/.local/share) on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", FolderName);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(local, FolderName);
    }

    /// <summary>The assets folder shipped beside the program.</summary>
    public static string DefaultAssetsPath() => Path.Combine(AppContext.BaseDirectory, "assets");
}
