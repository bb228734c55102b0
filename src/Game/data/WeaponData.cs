namespace Game;

/// <summary>A weapon row of "Datas/WeaponData" read by column name; the record at list position n is weapon n.</summary>
public sealed class WeaponData : DataModel
{
    public int Id;
    public string? Name;
    public int Bullet;
    public int Power;
    public int Money;
    public WeaponType Type;
}
