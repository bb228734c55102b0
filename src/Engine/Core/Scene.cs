namespace Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private static int nextHandle;

    internal readonly List<GameObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        this.name = name;
        isPersistent = persistent;
        handle = Interlocked.Increment(ref nextHandle);
    }

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; } = true;

    /// <summary>True for the scene of objects kept across loads.</summary>
    public bool isPersistent { get; }

    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public override string ToString() => name;
}

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
