namespace Game;

/// <summary>The second ad network's section; nothing reads it.</summary>
public sealed class ConfigIronsrc
{
    public bool Vaild;
    public string AppID = "";
}
