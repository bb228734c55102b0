using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Game;

/// <summary>
/// The build settings: server addresses, the store address, the save-file key, the first gift's weapon, the debug
/// word. They are read from "settings.json" in the assets folder (a copy of which is compiled into the game), and
/// each can be overridden by an environment variable named "KESTRELMARK_" followed by the key in upper case with
/// underscores between words ("saveKey" → "KESTRELMARK_SAVE_KEY"). One instance per world.
/// </summary>
public sealed class GameSettings
{
    public const string ResourcePath = "settings";
    public const string EnvironmentPrefix = "KESTRELMARK_";

    private readonly Dictionary<string, string> values;

    private GameSettings(Dictionary<string, string> values)
    {
        this.values = values;
        AnalyticsServer = Require("analyticsServer");
        CrossPromotionServer = Require("crossPromotionServer");
        StoreDetailsUrl = Require("storeDetailsUrl");
        PackageId = Require("packageId");
        SaveKey = Require("saveKey");
        if (Encoding.UTF8.GetByteCount(SaveKey) != 32)
            throw new InvalidDataException($"settings.json: saveKey must be 32 characters of one byte each; it has {Encoding.UTF8.GetByteCount(SaveKey)} bytes.");
        if (!int.TryParse(Require("giftWeaponId"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int gift) || gift < 0)
            throw new InvalidDataException($"settings.json: giftWeaponId '{values["giftWeaponId"]}' is not a weapon id.");
        GiftWeaponId = gift;
        DebugWord = Require("debugWord");
    }

    /// <summary>Base address of the analytics event server (events go to "event/" under it).</summary>
    public string AnalyticsServer { get; }
    /// <summary>Base address of the cross-promotion server.</summary>
    public string CrossPromotionServer { get; }
    /// <summary>The store's details page; the package id goes in its query key "id".</summary>
    public string StoreDetailsUrl { get; }
    public string PackageId { get; }
    /// <summary>The 32-character key text of the save file's cipher.</summary>
    public string SaveKey { get; }
    /// <summary>The weapon of the first gift, which is also the weapon whose ownership hides the first-gift button.</summary>
    public int GiftWeaponId { get; }
    /// <summary>The name that, in test mode, opens the ad SDK's debugger from the profile panel.</summary>
    public string DebugWord { get; }

    /// <summary>The settings of the current world, read on first use.</summary>
    public static GameSettings Current => World.Current.GetSystem(_ => Load(Resources.Load<TextAsset>(ResourcePath)?.text, Environment.GetEnvironmentVariable));

    /// <summary>Any setting by its key (after the environment override); null when there is none.</summary>
    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>Registers the built-in settings file as the resource "settings" (a "settings.json" in the assets folder overrides it).</summary>
    public static void Register(World world) =>
        world.Resources.Register(ResourcePath, () => new TextAsset("settings", DataTables.ReadEmbedded(ResourcePath)));

    /// <summary>Reads the settings from the JSON text of the settings file, with <paramref name="environment"/> overriding keys.</summary>
    public static GameSettings Load(string? json, Func<string, string?> environment)
    {
        if (json is null) throw new InvalidDataException("The settings file settings.json is missing from the assets.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("settings.json must hold one JSON object.");
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"settings.json is not valid JSON: {ex.Message}", ex);
        }
        foreach (var key in values.Keys.ToList())
            if (environment(EnvironmentName(key)) is { } overridden) values[key] = overridden;
        return new GameSettings(values);
    }

    /// <summary>"saveKey" → "KESTRELMARK_SAVE_KEY".</summary>
    public static string EnvironmentName(string key)
    {
        var sb = new StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsUpper(c) && i > 0) sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    private string Require(string key) =>
        values.TryGetValue(key, out var v) && v.Length > 0 ? v : throw new InvalidDataException($"settings.json lacks the setting '{key}'.");
}
