using Engine.Core;

namespace Game;

/// <summary>
/// Chooses the player's stand point of the stage when its object is first enabled, moves the scene camera there
/// and starts the spawner on the same object.
/// </summary>
public sealed class PlayerPointReset : Behaviour
{
    public static PlayerPointReset? _instance;

    /// <summary>The scene's stand points in order; a stage's point index 1 is the first.</summary>
    public Transform[] transforms = [];
    public Vector3 M_ExitPoint;
    public bool hasin;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
