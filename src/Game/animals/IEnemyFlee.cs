namespace Game;

/// <summary>An animal that a shot nearby can startle into fleeing or running about.</summary>
public interface IEnemyFlee
{
    void EnemyFlee();
}
