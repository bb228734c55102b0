namespace Game;

/// <summary>The ground animal's state machine: its only entry is <see cref="ChangeState"/>.</summary>
public interface IEnemyState
{
    AnimalState CurrentState { get; }
    bool ChangeState(AnimalState s);
}
