/*
 * Checks how settings are built from JSON text, with environment variables taking precedence, and
 * how broken input is refused. Most tests call GameSettings.Load directly with a text and a lookup
 * function, so neither a settings file nor the machine's environment affects them. The last test
 * goes through DataWorld and GameSettings.Current to show which copy of the file is used.
 */
namespace Game.Tests.Data;

public sealed class GameSettingsTests
{
    /// <summary>
    /// Other tests derive their input from this text with Replace, so its spelling and spacing
    /// matter: a search string that no longer matches leaves the text unchanged and the case tests
    /// nothing.
    /// </summary>
    private const string Json = """
        {
          "analyticsServer": "http://127.0.0.1:8790/",
          "crossPromotionServer": "http://127.0.0.1:8791",
          "storeDetailsUrl": "https://store.example/details",
          "packageId": "com.kestrelmark.hunt",
          "saveKey": "0123456789abcdef0123456789abcdef",
          "giftWeaponId": 11,
          "debugWord": "word",
          "configPassword": "secret"
        }
        """;

    /// <summary>
    /// Null means that a variable is not set, so the file's value stands.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void Settings_come_from_the_file_and_an_environment_variable_overrides_each_key()
    {
        var plain = GameSettings.Load(Json, NoEnvironment);
        Assert.Equal(("http://127.0.0.1:8790/", "http://127.0.0.1:8791", "https://store.example/details", "com.kestrelmark.hunt", "0123456789abcdef0123456789abcdef", 11, "word"),
            (plain.AnalyticsServer, plain.CrossPromotionServer, plain.StoreDetailsUrl, plain.PackageId, plain.SaveKey, plain.GiftWeaponId, plain.DebugWord));
        Assert.Equal("secret", plain.Get("configPassword"));
        // An unknown key gives null, not an exception.
        Assert.Null(plain.Get("nothing"));

        // Overrides only some keys, so debugWord must still come from the file. The save key keeps
        // its 32 characters because an override has to pass the same check.
        var environment = new Dictionary<string, string>
        {
            ["KESTRELMARK_ANALYTICS_SERVER"] = "http://127.0.0.1:9000/",
            ["KESTRELMARK_GIFT_WEAPON_ID"] = "3",
            ["KESTRELMARK_SAVE_KEY"] = new string('q', 32),
            ["KESTRELMARK_CONFIG_PASSWORD"] = "other",
        };
        var overridden = GameSettings.Load(Json, name => environment.GetValueOrDefault(name));

        Assert.Equal(("http://127.0.0.1:9000/", 3, new string('q', 32), "other", "word"),
            (overridden.AnalyticsServer, overridden.GiftWeaponId, overridden.SaveKey, overridden.Get("configPassword"), overridden.DebugWord));
    }

    /// <summary>
    /// An underscore goes before each capital: giftWeaponId ends up as GIFT_WEAPON_ID behind the
    /// fixed prefix.
    /// </summary>
    [Theory]
    [InlineData("saveKey", "KESTRELMARK_SAVE_KEY")]
    [InlineData("giftWeaponId", "KESTRELMARK_GIFT_WEAPON_ID")]
    [InlineData("debugWord", "KESTRELMARK_DEBUG_WORD")]
    public void Environment_names_are_the_key_in_upper_case_with_underscores(string key, string name) =>
        Assert.Equal(name, GameSettings.EnvironmentName(key));

    /// <summary>
    /// The key ending in é still has 32 characters, so length alone is not enough. The array is
    /// valid JSON but not an object, and the last case only drops a comma.
    /// </summary>
    [Theory]
    [InlineData("\"saveKey\": \"0123456789abcdef0123456789abcdef\",", "", "lacks the setting 'saveKey'")]
    [InlineData("0123456789abcdef0123456789abcdef", "short", "32 characters")]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdeé", "32 characters")]
    [InlineData("\"giftWeaponId\": 11", "\"giftWeaponId\": \"eleven\"", "giftWeaponId 'eleven'")]
    [InlineData(Json, "[1, 2]", "one JSON object")]
    [InlineData("\"debugWord\": \"word\",", "\"debugWord\": \"word\"", "not valid JSON")]
    public void Broken_settings_fail_at_start_naming_the_file_and_the_setting(string find, string replace, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => GameSettings.Load(Json.Replace(find, replace), NoEnvironment));
        Assert.Contains("settings.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_settings_file_is_a_clear_error() =>
        Assert.Contains("settings.json is missing", Assert.Throws<InvalidDataException>(() => GameSettings.Load(null, NoEnvironment)).Message);

    [Fact]
    public void The_world_reads_the_shipped_settings_and_an_assets_file_overrides_the_built_in_copy()
    {
        // Closed before the second world opens, because Current is shared by the whole process.
        using (var builtIn = new DataWorld())
        {
            Assert.Equal(11, GameSettings.Current.GiftWeaponId);
            Assert.Same(GameSettings.Current, GameSettings.Current);
        }

        // Declared before the world, so it is disposed after it and the folder outlives its user.
        using var assets = new Support.TempDir();
        // Uses 4 instead of 11, so the value shows which copy was read.
        File.WriteAllText(assets.File("settings.json"), Json.Replace("\"giftWeaponId\": 11", "\"giftWeaponId\": 4"));
        using var world = new DataWorld(assets.Path);
        Assert.Equal(4, GameSettings.Current.GiftWeaponId);
    }
}
