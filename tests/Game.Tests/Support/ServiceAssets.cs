using System.Text.Json.Nodes;

namespace Game.Tests.Support;

/// <summary>An assets folder holding the shipped service configuration and the shipped settings with some keys replaced.</summary>
public sealed class ServiceAssets : IDisposable
{
    private readonly TempDir dir = new();

    public ServiceAssets(IReadOnlyDictionary<string, string> settings)
    {
        File.Copy(System.IO.Path.Combine(RepoPaths.Assets, ConfigManager.FileName), dir.File(ConfigManager.FileName));
        var json = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(RepoPaths.Assets, "settings.json")))!.AsObject();
        foreach (var (key, value) in settings) json[key] = value;
        File.WriteAllText(dir.File("settings.json"), json.ToJsonString());
    }

    public string Path => dir.Path;

    public void Dispose() => dir.Dispose();
}
