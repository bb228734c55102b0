namespace Game.Tests.Support;

/// <summary>A test of Linux-only behaviour; skipped, with the reason shown, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux-only behaviour.";
    }
}
