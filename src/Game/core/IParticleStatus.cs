namespace Game;

/// <summary>
/// What <see cref="RecyclePool"/> asks of a particle system: whether it has stopped. The engine's particle
/// component takes this place once it exists; until then effects report through this interface.
/// </summary>
public interface IParticleStatus
{
    bool isStopped { get; }
}
