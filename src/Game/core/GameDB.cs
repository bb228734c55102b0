namespace Game;

/// <summary>The data asset loaded into <see cref="MyGame.GameDB"/>: one table of texts.</summary>
public sealed class GameDB
{
    public List<string> strTableCN = new();
}
