using System.Reflection;

namespace Engine.Platform;

/// <summary>The running application's version string, as the package would report it.</summary>
public static class AppVersion
{
    /// <summary>The entry program's informational version without build metadata ("1.0.0"), or "0.0.0" when it has none.</summary>
    public static string Current { get; } = Of(Assembly.GetEntryAssembly());

    /// <summary>The informational version of <paramref name="assembly"/> without build metadata.</summary>
    public static string Of(Assembly? assembly)
    {
        string? version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version)) return "0.0.0";
        int plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
