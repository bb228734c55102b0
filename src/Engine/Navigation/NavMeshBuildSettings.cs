namespace Engine.Navigation;

/// <summary>How a world's walkable grid is built.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>The area covered (only its x and z matter); null covers the terrains.</summary>
    public Bounds? area;
    /// <summary>Side of a grid cell in world units.</summary>
    public float cellSize = 1f;
    /// <summary>Steepest walkable ground in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Clearance kept from obstacles.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Obstacles higher above the ground than this do not block (an agent walks under them).</summary>
    public float agentHeight = 2f;
    /// <summary>Obstacles that rise less than this above the ground are stepped over.</summary>
    public float stepHeight = 0.4f;
    /// <summary>Layers of colliders besides terrains that count as ground to walk on (none by default).</summary>
    public int groundMask;
    /// <summary>Layers of colliders that block the way.</summary>
    public int obstacleMask = -1;
    /// <summary>How far a point may lie from the walkable area and still be snapped onto it by <c>SetDestination</c>.</summary>
    public float destinationSnap = 2f;
    /// <summary>How far above or below the ground such a point may lie.</summary>
    public float destinationSnapHeight = 10f;
}
