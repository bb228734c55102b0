namespace Engine.Core;

/// <summary>A scene load running over several frames; a routine may wait on it.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal readonly string sceneName;
    internal readonly LoadSceneMode mode;

    internal AsyncOperation(string sceneName, LoadSceneMode mode)
    {
        this.sceneName = sceneName;
        this.mode = mode;
    }

    /// <summary>0 to 0.9 while loading; stays at 0.9 while activation is held; 1 when done.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 until it is set to true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    /// <summary>Raised once, when the scene has been activated.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
