/*
 * Checks how ConfigManager turns the JSON configuration into its typed sections and which gaps it
 * refuses. Most tests parse the shipped file, change or remove some keys, write the result to a
 * temporary assets folder and load it from there. getInstance reads the default file once and
 * keeps the result, whereas load takes a file name and an optional password. Errors are expected
 * as ConfigException with a message that leads to the file and, where one is missing, the key.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class ConfigManagerTests : IDisposable
{
    private readonly TempDir assets = new();
    private readonly TestWorld world;

    /// <summary>
    /// Field initialisers run before the constructor body, so the assets folder exists by now. The
    /// configuration file itself may be written later, as it is only read on request.
    /// </summary>
    public ConfigManagerTests() => world = new TestWorld(assetsPath: assets.Path);

    public void Dispose()
    {
        world.Dispose();
        assets.Dispose();
    }

    /// <summary>
    /// Parses the file anew on each call, so a test can change its copy without touching the
    /// others.
    /// </summary>
    private static JsonObject Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, ConfigManager.FileName)))!.AsObject();

    private void Write(JsonObject json, string name = ConfigManager.FileName) =>
        File.WriteAllText(assets.File(name), json.ToJsonString());

    [Fact]
    public void The_shipped_file_holds_every_key_the_services_read_and_is_read_once()
    {
        File.Copy(Path.Combine(RepoPaths.Assets, ConfigManager.FileName), assets.File(ConfigManager.FileName));
        var config = ConfigManager.getInstance();

        Assert.True(config.adjust.Vaild && config.max.Vaild && config.ironsrc.Vaild);
        // Both sides are sorted because the order of dictionary keys carries no meaning. The sets
        // must match exactly, so an extra event in the shipped file fails as well.
        Assert.Equal(ConfigManager.AttributionEventKeys.Order(), config.adjust.events.Keys.Order());
        Assert.All(config.adjust.events.Values, token => Assert.False(string.IsNullOrWhiteSpace(token)));
        Assert.False(string.IsNullOrEmpty(config.max.SdkKey));
        Assert.False(string.IsNullOrEmpty(config.max.RewardedAdUnitId));
        Assert.False(string.IsNullOrEmpty(config.max.InterstitialAdUnitId));
        Assert.Equal("Kestrelmark Hunt", config.basic.GameName);

        // With the file gone, getInstance can only answer from the object it kept, while newcon
        // reads again and fails.
        File.Delete(assets.File(ConfigManager.FileName));
        Assert.Same(config, ConfigManager.getInstance());   // kept for the run
        Assert.Throws<ConfigException>(() => ConfigManager.newcon());
    }

    [Fact]
    public void Values_are_copied_under_their_keys_and_missing_optional_keys_read_empty()
    {
        var json = Shipped();
        json.Remove("bi_name");
        // A missing ironsrc section only clears its Vaild flag, whereas a missing max section is
        // an error.
        json["libs"]!.AsObject().Remove("ironsrc");
        json["libs"]!["max"]!["sdk_key"] = "K-123";
        // Events beyond the required keys are kept under their own names too.
        json["libs"]!["adjust"]!["events"]!["extra_key"] = "tok_extra";
        Write(json);

        var config = ConfigManager.load(ConfigManager.FileName, null);

        Assert.Equal("", config.basic.BIName);
        Assert.Equal("1.0.0", config.basic.Version);
        Assert.False(config.ironsrc.Vaild);
        Assert.Equal("K-123", config.max.SdkKey);
        Assert.Equal("tok_extra", config.adjust.events["extra_key"]);
        Assert.Equal("tok_stage_end", config.adjust.events["stage_end"]);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_the_file()
    {
        // Nothing has been written to the assets folder in this test, so the default file is
        // absent.
        var e = Assert.Throws<ConfigException>(() => ConfigManager.getInstance());
        Assert.Contains(assets.File(ConfigManager.FileName), e.Message);
    }

    [Theory]
    [InlineData("stage_start")]
    [InlineData("open")]
    [InlineData("set_player_id")]
    public void A_missing_attribution_key_is_an_error_naming_file_and_key(string key)
    {
        var json = Shipped();
        // One required event is removed and the rest stay, so the message must single out this
        // key.
        json["libs"]!["adjust"]!["events"]!.AsObject().Remove(key);
        Write(json);

        var e = Assert.Throws<ConfigException>(() => ConfigManager.getInstance());
        Assert.Contains(ConfigManager.FileName, e.Message);
        Assert.Contains($"\"{key}\"", e.Message);
    }

    /// <summary>
    /// The message gives the full path of what is missing, down to the key or, for the null row,
    /// only to the section.
    /// </summary>
    [Theory]
    [InlineData("rewarded_ad_unit_id", "\"libs.max.rewarded_ad_unit_id\"")]
    [InlineData(null, "\"libs.max\"")]
    public void A_missing_ad_service_key_or_section_is_an_error_naming_it(string? key, string named)
    {
        var json = Shipped();
        if (key is null) json["libs"]!.AsObject().Remove("max");
        else json["libs"]!["max"]!.AsObject().Remove(key);
        Write(json);

        var e = Assert.Throws<ConfigException>(() => ConfigManager.load(ConfigManager.FileName, null));
        Assert.Contains(named, e.Message);
        Assert.Contains(ConfigManager.FileName, e.Message);
    }

    [Fact]
    public void With_a_password_an_enciphered_file_is_deciphered_and_a_plain_one_read_as_it_is()
    {
        // The key is the password's UTF-8 bytes, and its 32 ASCII characters make the 32 bytes of
        // an AES-256 key.
        const string password = "0123456789abcdef0123456789abcdef";
        var json = Shipped();
        json["libs"]!["max"]!["sdk_key"] = "secret-key";
        using (var aes = Aes.Create())
        {
            aes.Key = Encoding.UTF8.GetBytes(password);
            // The enciphered form is AES in ECB mode with PKCS7 padding over the UTF-8 JSON,
            // stored as Base64 text. A change to any of these in the loader breaks existing
            // enciphered files.
            var cipher = aes.EncryptEcb(Encoding.UTF8.GetBytes(json.ToJsonString()), PaddingMode.PKCS7);
            File.WriteAllText(assets.File("enc.json"), Convert.ToBase64String(cipher));
        }
        Write(json, "plain.json");

        Assert.Equal("secret-key", ConfigManager.load("enc.json", password).max.SdkKey);
        // A password does not oblige the file to be enciphered: plain JSON gives the same result.
        Assert.Equal("secret-key", ConfigManager.load("plain.json", password).max.SdkKey);
        // This password has the right length, so the key is accepted and the failure comes from
        // the content. The error must still name the file.
        var wrong = Assert.Throws<ConfigException>(() => ConfigManager.load("enc.json", "fedcba9876543210fedcba9876543210"));
        Assert.Contains("enc.json", wrong.Message);
        Assert.Throws<ConfigException>(() => ConfigManager.load("enc.json", null));   // cipher text is not JSON
    }
}
