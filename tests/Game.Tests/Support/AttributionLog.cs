using System.Text.Json;

namespace Game.Tests.Support;

/// <summary>One line of the attribution service's event file: the token and the parameters in order.</summary>
public sealed record TrackedEvent(string Token, IReadOnlyList<(string key, string value)> Parameters, long Created);

/// <summary>Reads the attribution service's event file back.</summary>
public static class AttributionLog
{
    public static IReadOnlyList<TrackedEvent> Read(string path)
    {
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(Parse).ToList();
    }

    public static TrackedEvent Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(["token", "parameters", "created"], root.EnumerateObject().Select(p => p.Name));
        var parameters = root.GetProperty("parameters").EnumerateArray()
            .Select(p => (p.GetProperty("key").GetString()!, p.GetProperty("value").GetString()!)).ToList();
        return new TrackedEvent(root.GetProperty("token").GetString()!, parameters, root.GetProperty("created").GetInt64());
    }
}
