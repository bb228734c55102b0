namespace Engine.Navigation;

/// <summary>The result of a walkable-area query: the point found and its distance from the point asked about.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public bool hit;
    public int mask;
}
