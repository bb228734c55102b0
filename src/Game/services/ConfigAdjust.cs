namespace Game;

/// <summary>The attribution section: its app id and the event table (attribution event key → event token).</summary>
public sealed class ConfigAdjust
{
    public bool Vaild;
    public string AppID = "";
    public Dictionary<string, string> events = new();
}
