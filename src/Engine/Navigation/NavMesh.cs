using Engine.Core;
using Engine.PhysicsSystem;

namespace Engine.Navigation;

/// <summary>The current world's walkable area: building it, and point and path queries.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>
    /// Asks for the world's walkable grid; it is built from the colliders that are live at its first use, so a
    /// scene builder may call this before its objects wake up. A later call replaces the grid.
    /// </summary>
    public static void Build(World world, NavMeshBuildSettings? settings = null) =>
        NavigationSystem.For(world).RequestBuild(settings ?? new NavMeshBuildSettings());

    /// <summary>Asks for a grid over one terrain's square.</summary>
    public static void Build(World world, TerrainCollider terrain, NavMeshBuildSettings? settings = null)
    {
        settings ??= new NavMeshBuildSettings();
        settings.area = terrain.bounds;
        Build(world, settings);
    }

    /// <summary>Removes the world's walkable grid.</summary>
    public static void RemoveAll(World world) => NavigationSystem.For(world).Clear();

    private static NavGrid? Grid => NavigationSystem.For(World.Current).Grid;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var grid = Grid;
        return grid is not null && grid.Sample(sourcePosition, maxDistance, out hit);
    }

    /// <summary>A path between two points (each snapped onto the walkable area); false when there is none.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        var grid = Grid;
        if (grid is null) return false;
        var settings = NavigationSystem.For(World.Current).Settings;
        float snap = settings?.destinationSnap ?? 2f, snapHeight = settings?.destinationSnapHeight ?? 10f;
        if (!grid.Sample(sourcePosition, snap, snapHeight, out var from) || !grid.Sample(targetPosition, snap, snapHeight, out var to)) return false;
        if (!grid.FindPath(from.position, to.position, path.cornerList)) return false;
        path.status = NavMeshPathStatus.PathComplete;
        return true;
    }

    /// <summary>Whether the straight line between two points stays on the walkable area.</summary>
    public static bool IsStraightWalkable(Vector3 from, Vector3 to)
    {
        var grid = Grid;
        return grid is not null && grid.LineWalkable(from, to);
    }
}
