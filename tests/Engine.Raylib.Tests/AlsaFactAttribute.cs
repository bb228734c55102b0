namespace Engine.Raylib.Tests;

/// <summary>A test that needs ALSA's library (the sound system raylib opens on Linux); skipped, with the reason shown, elsewhere.</summary>
public sealed class AlsaFactAttribute : FactAttribute
{
    private static readonly string[] LibraryFolders =
        ["/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib", "/lib/x86_64-linux-gnu"];

    public AlsaFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The sound device test uses ALSA, which only Linux has.";
        else if (!LibraryFolders.Any(d => File.Exists(Path.Combine(d, "libasound.so.2"))))
            Skip = "ALSA's library (libasound.so.2) is not installed, so no sound device can be opened here.";
    }
}
