namespace Game;

/// <summary>An animal row of "Datas/EnemyData" read by column name.</summary>
public sealed class EnemyData : DataModel
{
    public int EnemyID;
    public int ATK;
    public string? Name;
    public string? Des;
    public int FleepRatio;
    public int Hp;
    public int AtkRatio;
}
