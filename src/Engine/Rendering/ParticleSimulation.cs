using Engine.Core;

namespace Engine.Rendering;

/// <summary>Steps every enabled particle system of a world once per frame, just before rendering, with the frame's game time.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleSystem> systems = new();

    public static ParticleSimulation Of(World world) => world.GetSystem(_ => new ParticleSimulation());

    public FrameSystemStage Stage => FrameSystemStage.BeforeRender;
    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    public void FrameStep(World world)
    {
        float dt = world.Time.deltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!s.isDestroyed) s.Simulate(dt, world.Random);
        }
    }
}
