namespace Game;

/// <summary>The descriptive values at the top of the service configuration.</summary>
public sealed class ConfigBasic
{
    public string Version = "";
    public string BIName = "";
    public string Platform = "";
    public string GameName = "";
    public string PackageName = "";
}
