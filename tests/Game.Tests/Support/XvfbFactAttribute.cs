/*
 * Decides when a test is discovered whether a virtual display can be started, by looking for the
 * needed programs in the PATH folders. A null reason leaves Skip unset, so the test runs.
 */
namespace Game.Tests.Support;

/// <summary>A test that needs a virtual X display; skipped, with the reason shown, when xvfb-run or xauth is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (MissingReason() is { } reason) Skip = reason;
    }

    public static string? MissingReason()
    {
        if (!OperatingSystem.IsLinux()) return "Window tests run under Xvfb, which needs Linux.";
        // With only xauth absent, the array is ["xauth"] and the message names just that program.
        var missing = new[] { "xvfb-run", "xauth" }.Where(p => FindOnPath(p) is null).ToArray();
        return missing.Length == 0 ? null
            : $"Xvfb is not available ({string.Join(", ", missing)} not found on PATH); install it with: apt-get install -y xvfb xauth libgl1-mesa-dri";
    }

    public static string? FindOnPath(string program)
    {
        // An unset PATH becomes an empty string, which yields no folders and so null.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
