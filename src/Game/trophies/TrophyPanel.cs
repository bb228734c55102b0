using Engine.Core;

namespace Game;

/// <summary>The aquarium's logic; during battles it counts the fish shot and keeps every 20th one.</summary>
public sealed class TrophyPanel : Behaviour
{
    private static TrophyPanel? TrophyPanel_;

    /// <summary>The single instance, made on first use also during battles.</summary>
    public static TrophyPanel Single => TrophyPanel_ ?? throw new NotImplementedException();

    protected override void Awake() => TrophyPanel_ = this;

    /// <summary>Counts a fish shot; every 20th one joins the aquarium.</summary>
    public void getfish(int fishid) => throw new NotImplementedException();
}
