using Engine.Core;
using Engine.PhysicsSystem;

namespace Engine.Navigation;

/// <summary>
/// One world's navigation: the walkable grid (built on first use after <see cref="NavMesh.Build(World, NavMeshBuildSettings)"/>,
/// when the scene's colliders are live) and the agents, advanced once per frame after the update stage.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly World world;
    private readonly List<NavMeshAgent> agents = new();
    private NavMeshBuildSettings? pending;
    private NavGrid? grid;
    private Scene? owner;

    private NavigationSystem(World world)
    {
        this.world = world;
        world.Scenes.sceneUnloaded += scene =>
        {
            // The grid belongs to the scene that asked for it and goes with it.
            if (owner is not null && ReferenceEquals(scene, owner)) Clear();
        };
    }

    public static NavigationSystem For(World world) => world.GetSystem(static w => new NavigationSystem(w));

    public FrameSystemStage Stage => FrameSystemStage.AfterUpdate;

    /// <summary>Agents advanced per frame.</summary>
    public int agentCount => agents.Count;

    internal NavMeshBuildSettings? Settings => pending;

    internal void RequestBuild(NavMeshBuildSettings settings)
    {
        pending = settings;
        grid = null;
        owner = world.Scenes.ActiveScene;
        for (int i = 0; i < agents.Count; i++) agents[i].OnGridChanged();
    }

    internal void Clear()
    {
        pending = null;
        grid = null;
        owner = null;
        for (int i = 0; i < agents.Count; i++) agents[i].OnGridChanged();
    }

    /// <summary>The grid, built now if a build was asked for and not yet done; null without one.</summary>
    internal NavGrid? Grid
    {
        get
        {
            if (grid is null && pending is not null) grid = new NavGrid(pending, PhysicsScene.For(world));
            return grid;
        }
    }

    /// <summary>True once the grid exists (asking <see cref="Grid"/> builds it).</summary>
    internal bool HasGrid => grid is not null;

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    public void FrameStep(World w)
    {
        float dt = w.Time.deltaTime;
        if (agents.Count == 0) return;
        var g = Grid;
        for (int i = 0; i < agents.Count; i++)
        {
            try { agents[i].Advance(dt, g); }
            catch (Exception ex) { w.ReportException(ex); }
        }
    }
}
