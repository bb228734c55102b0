using Engine.Core;

namespace Game;

/// <summary>On a pooled effect: switches its own object off once every particle system in it has stopped.</summary>
public sealed class RecyclePool : Behaviour
{
    public IParticleStatus[] particleSystems = [];

    protected override void Start() => particleSystems = GetComponentsInChildren<IParticleStatus>(includeInactive: true);

    protected override void Update()
    {
        foreach (var ps in particleSystems)
            if (!ps.isStopped) return;
        gameObject.SetActive(false);
    }
}
