namespace Game;

/// <summary>One localised text of "Datas/LanguageData": its id and its text in each of the eight languages.</summary>
public sealed class LanguageData : DataModel
{
    public string? Id;
    public string? English;
    public string? Germany;
    public string? Korean;
    public string? Chinese;
    public string? Japanese;
    public string? Arabic;
    public string? Portugal;
    public string? Russian;

    /// <summary>The text of the named column ("English", "Germany", ...); null for an unknown column.</summary>
    public string? TextIn(string column) => column switch
    {
        nameof(English) => English,
        nameof(Germany) => Germany,
        nameof(Korean) => Korean,
        nameof(Chinese) => Chinese,
        nameof(Japanese) => Japanese,
        nameof(Arabic) => Arabic,
        nameof(Portugal) => Portugal,
        nameof(Russian) => Russian,
        _ => null,
    };
}
