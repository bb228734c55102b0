using System.Text.Json;
using Engine.Core;

namespace Game;

/// <summary>
/// The level asset "AssetsBundle/LevelData": a list of levels, each with its id and the animal ids of the level.
/// Loaded beside the tables; no behaviour reads it. A missing or unreadable asset gives an empty list.
/// </summary>
public sealed class LevelDataAsset
{
    public const string ResourcePath = "AssetsBundle/LevelData";

    public List<LevelDataEntry> levels = new();

    /// <summary>Reads the asset from the resources (a JSON text "{ "levels": [ { "levelID": 1, "enemyID": [0, 2] } ] }").</summary>
    public static LevelDataAsset Load()
    {
        var loaded = Resources.Exists(ResourcePath) ? Resources.Load(ResourcePath) : null;
        switch (loaded)
        {
            case LevelDataAsset asset:
                return asset;
            case TextAsset text:
                try
                {
                    return JsonSerializer.Deserialize<LevelDataAsset>(text.text, IOHelper.JsonOptions) ?? new LevelDataAsset();
                }
                catch (JsonException ex)
                {
                    Log.Error($"The level asset {ResourcePath} cannot be read: {ex.Message}");
                    return new LevelDataAsset();
                }
            default:
                return new LevelDataAsset();
        }
    }
}
