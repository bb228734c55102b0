namespace Game.Tests.Support;

/// <summary>Folders of the repository the tests were built from.</summary>
public static class RepoPaths
{
    /// <summary>The folder holding Kestrelmark.slnx, found by walking up from the test binaries.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The shipped assets folder.</summary>
    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrelmark.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Kestrelmark.slnx not found above " + AppContext.BaseDirectory);
    }
}
