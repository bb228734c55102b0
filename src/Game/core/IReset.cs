namespace Game;

/// <summary>Lets an object taken from the pool again reset itself.</summary>
public interface IReset
{
    void ResetStatus();
}
