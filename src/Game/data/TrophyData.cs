namespace Game;

/// <summary>A trophy row of "Datas/TrophyData"; the record at list position n is trophy n.</summary>
public sealed class TrophyData : DataModel
{
    public int Id;
    /// <summary>The trophy's payout time budget in seconds.</summary>
    public int Time;
    /// <summary>Money of one payout.</summary>
    public int Money;
    public int FishId;
}
