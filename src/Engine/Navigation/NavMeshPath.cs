/*
 * Holds a list of corner points and a status, both filled in by engine code and read by callers. A
 * path is empty and PathInvalid when created and again after ClearCorners, which lets one instance
 * be reused.
 */
namespace Engine.Navigation;

/// <summary>A computed path: its corner points from start to end, in world space.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>
    /// Every read copies the list into a new array, so read it once before a loop.
    /// </summary>
    public Vector3[] corners => cornerList.ToArray();

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerList.Count);
        for (int i = 0; i < n; i++) results[i] = cornerList[i];
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < cornerList.Count; i++) sum += Vector3.Distance(cornerList[i - 1], cornerList[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
