using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Game;

/// <summary>
/// The service configuration ("Target014-Android.json" in the assets folder): the ad mediation key and ad units,
/// the attribution event tokens and a few descriptive values. Read once, on first use, and kept for the run.
/// A missing or unreadable file, or one that lacks a key the ad or attribution services read, is an error that
/// names the file and the key, raised at the first use (the start of the game).
/// </summary>
public sealed class ConfigManager
{
    public const string FileName = "Target014-Android.json";

    /// <summary>The attribution event keys that the event table must hold, in the order the table is built.</summary>
    public static readonly IReadOnlyList<string> AttributionEventKeys =
    [
        "ad", "ad_cache_end", "ad_cache_start", "deeplink", "guide_step", "item_change",
        "money_change", "open", "quest_complete", "set_player_id", "stage_end", "stage_start",
    ];

    /// <summary>The keys of the "max" section that the ad service reads.</summary>
    public static readonly IReadOnlyList<string> AdServiceKeys = ["sdk_key", "interstitial_ad_unit_id", "rewarded_ad_unit_id"];

    private static readonly object gate = new();
    private static ConfigManager? instance;
    private static World? instanceWorld;

    public ConfigBasic basic = new();
    public ConfigAdjust adjust = new();
    public ConfigIronsrc ironsrc = new();
    public ConfigMax max = new();

    /// <summary>The configuration of this run, read from the assets folder on first use.</summary>
    public static ConfigManager getInstance()
    {
        lock (gate)
        {
            if (instance is null || !ReferenceEquals(instanceWorld, World.CurrentOrNull))
            {
                instance = load(FileName, null);
                instanceWorld = World.CurrentOrNull;
            }
            return instance;
        }
    }

    /// <summary>Replaces the configuration with a freshly read one.</summary>
    public static ConfigManager newcon()
    {
        lock (gate)
        {
            instance = load(FileName, null);
            instanceWorld = World.CurrentOrNull;
            return instance;
        }
    }

    /// <summary>
    /// Reads and checks the configuration file <paramref name="path"/> inside the assets folder. With a password, a
    /// text that does not begin with "{" is first deciphered (Base64, then AES-ECB with PKCS#7 padding under the
    /// password's UTF-8 bytes).
    /// </summary>
    public static ConfigManager load(string path, string? password)
    {
        string file = Path.Combine(Application.streamingAssetsPath, path);
        string text;
        try
        {
            text = File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(ex.Message);
            throw new ConfigException($"The service configuration file '{file}' cannot be read: {ex.Message}", ex);
        }
        if (!string.IsNullOrEmpty(password) && !text.StartsWith('{'))
            text = Decipher(text, password, file);
        return Parse(text, file);
    }

    /// <summary>Reads a configuration from its JSON text; <paramref name="file"/> names it in errors.</summary>
    public static ConfigManager Parse(string text, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new ConfigException($"The service configuration file '{file}' is not valid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ConfigException($"The service configuration file '{file}' does not hold a JSON object.");
            var config = new ConfigManager();
            config.basic.Version = Text(root, "version");
            config.basic.BIName = Text(root, "bi_name");
            config.basic.Platform = Text(root, "platform");
            config.basic.GameName = Text(root, "game_name");
            config.basic.PackageName = Text(root, "package_name");

            if (root.TryGetProperty("libs", out var libs) && libs.ValueKind == JsonValueKind.Object)
            {
                if (Section(libs, "adjust") is { } adjust)
                {
                    config.adjust.Vaild = true;
                    config.adjust.AppID = Text(adjust, "app_id");
                    if (adjust.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Object)
                        foreach (var e in events.EnumerateObject())
                            config.adjust.events[e.Name] = ValueText(e.Value);
                }
                if (Section(libs, "ironsrc") is { } ironsrc)
                {
                    config.ironsrc.Vaild = true;
                    config.ironsrc.AppID = Text(ironsrc, "app_id");
                }
                if (Section(libs, "max") is { } max)
                {
                    config.max.Vaild = true;
                    foreach (var key in AdServiceKeys)
                        if (!max.TryGetProperty(key, out _))
                            throw new ConfigException($"The service configuration file '{file}' lacks the ad service key \"libs.max.{key}\".");
                    config.max.SdkKey = Text(max, "sdk_key");
                    config.max.InterstitialAdUnitId = Text(max, "interstitial_ad_unit_id");
                    config.max.RewardedAdUnitId = Text(max, "rewarded_ad_unit_id");
                }
            }
            if (!config.max.Vaild)
                throw new ConfigException($"The service configuration file '{file}' lacks the ad service section \"libs.max\".");
            foreach (var key in AttributionEventKeys)
                if (!config.adjust.events.ContainsKey(key))
                    throw new ConfigException($"The service configuration file '{file}' lacks the attribution event key \"{key}\" in \"libs.adjust.events\".");
            return config;
        }
    }

    private static JsonElement? Section(JsonElement libs, string name) =>
        libs.TryGetProperty(name, out var s) && s.ValueKind == JsonValueKind.Object ? s : null;

    private static string Text(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) ? ValueText(v) : "";

    private static string ValueText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Null or JsonValueKind.Undefined => "",
        _ => v.GetRawText(),
    };

    private static string Decipher(string text, string password, string file)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(password);
            var plain = aes.DecryptEcb(Convert.FromBase64String(text.Trim()), PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException or ArgumentException)
        {
            throw new ConfigException($"The service configuration file '{file}' cannot be deciphered with the given password: {ex.Message}", ex);
        }
    }
}
