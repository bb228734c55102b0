namespace Game;

/// <summary>An animal that a shot nearby can provoke into charging the player.</summary>
public interface IEnemyRunAttack
{
    void EnemyRunAttack();
}
