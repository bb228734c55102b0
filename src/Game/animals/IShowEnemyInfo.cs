namespace Game;

/// <summary>The target plate's text: the animal's name on the first line, its reward on the second.</summary>
public interface IShowEnemyInfo
{
    string GetInfo();
}
