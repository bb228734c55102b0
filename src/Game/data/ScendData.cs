namespace Game;

/// <summary>A stage row of "Datas/ScendData" read by column name.</summary>
public sealed class ScendData : DataModel
{
    public int SceneID;
    public int ATKMax;
    public int Count;
    public int AKRatio;
    public float Dir;
}
