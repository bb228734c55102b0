/*
 * Checks how DataManager.GetLocalText picks a text from the language table by the code in the
 * current SaveData. xUnit builds a new instance for each test case, so the constructor gives each
 * one its own DataWorld with the small test table, and Dispose tears it down. The tests set
 * SaveData.Instance.language and then look up an id, either directly or through an mTextAdd that
 * fills a label.
 */
using Engine.Core;

namespace Game.Tests.Data;

public sealed class LanguageTests : IDisposable
{
    private readonly DataWorld world = new();

    public LanguageTests() => world.UseTable("LanguageData", TableTexts.Languages);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// 40 and 6 both select Chinese, while 2 and 0 are the unknown codes that give the English
    /// text.
    /// </summary>
    [Theory]
    [InlineData(10, "No network")]
    [InlineData(40, "没有网络")]
    [InlineData(6, "没有网络")]
    [InlineData(15, "Kein Netz")]
    [InlineData(23, "네트워크 없음")]
    [InlineData(22, "ネットなし")]
    [InlineData(1, "لا شبكة")]
    [InlineData(28, "Sem rede")]
    [InlineData(30, "Нет сети")]
    [InlineData(2, "No network")]
    [InlineData(0, "No network")]
    public void The_saved_language_code_chooses_the_column_and_unknown_codes_fall_back_to_English(int code, string expected)
    {
        SaveData.Instance!.language = code;
        Assert.Equal(expected, DataManager.Instance.GetLocalText("1043"));
    }

    [Fact]
    public void A_language_without_a_text_shows_English_and_an_unknown_id_shows_the_id_logged_once()
    {
        SaveData.Instance!.language = (int)LanguageCode.German;
        var dm = DataManager.Instance;
        Assert.Equal("Not enough", dm.GetLocalText("1047"));

        string? first = null, second = null;
        var log = DataWorld.CaptureLog(() => { first = dm.GetLocalText("9999"); second = dm.GetLocalText("9999"); });
        Assert.Equal(("9999", "9999"), (first, second));
        Assert.Single(log, l => l.level == LogLevel.Error && l.message.Contains("'9999'"));
        Assert.Equal("1043 ", dm.GetLocalText("1043 "));   // ids compare exactly
    }

    [Theory]
    [InlineData(typeof(PropertyLabel))]
    [InlineData(typeof(FieldLabel))]
    public void A_language_change_takes_effect_on_the_next_lookup_and_labels_fetch_again(Type labelType)
    {
        var label = new GameObject("Label");
        label.SetActive(false);
        var text = (ILabel)label.AddComponent(labelType);
        // The key is set while the object is inactive, so it is in place before activation makes
        // the label show its text.
        var local = label.AddComponent<mTextAdd>();
        local.m_key = "1043";
        label.SetActive(true);
        Assert.Equal("No network", text.Shown);

        SaveData.Instance!.language = (int)LanguageCode.Russian;
        // The shown text stays as it was until SetValue looks the key up again.
        Assert.Equal("No network", text.Shown);
        local.SetValue();
        Assert.Equal("Нет сети", text.Shown);
    }

    [Fact]
    public void An_empty_language_table_gives_none()
    {
        // A table with only a header gives null, not the id that an unknown key gets from a filled
        // table.
        world.UseTable("LanguageData", TableTexts.LanguageHeader + "\n");
        Assert.Null(DataManager.Instance.GetLocalText("1043"));
    }

    private interface ILabel
    {
        string Shown { get; }
    }

    private sealed class PropertyLabel : Component, ILabel
    {
        public string text { get; set; } = "";
        public string Shown => text;
    }

    /// <summary>
    /// Holds its text in a field where PropertyLabel has a property, so mTextAdd is tried against
    /// both kinds of member.
    /// </summary>
    private sealed class FieldLabel : Component, ILabel
    {
        public string text = "";
        public string Shown => text;
    }
}
