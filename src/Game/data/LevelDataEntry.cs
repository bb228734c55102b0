namespace Game;

/// <summary>One level of the level asset: its id and the ids of its animals.</summary>
public sealed class LevelDataEntry
{
    public int levelID;
    public List<int> enemyID = new();
}
