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

    protected override void OnEnable()
    {
        if (hasin) return;
        hasin = true;
        var gm = GameManager.Instance;
        var point = ChoosePoint(gm.nowLevel);
        if (point == null) return;
        M_ExitPoint = point.position;
        if (gm.sceneCamera != null) gm.sceneCamera.transform.rotation = point.rotation;
        gm.ResetPoint(point.position, null);
        GetComponent<WaveManager>()?.M_Start(point);
    }

    /// <summary>
    /// The stand point of stage <paramref name="level"/> (its record's <c>pointIndex</c>, from 1). Without a chosen
    /// stage (id below 1) the first point is taken, and the spawner then leaves the scene empty; an index outside
    /// the scene's points takes the nearest one, with an error.
    /// </summary>
    private Transform? ChoosePoint(int level)
    {
        if (transforms.Length == 0)
        {
            Log.Error($"PlayerPointReset: the scene has no stand points; stage {level} cannot start.");
            return null;
        }
        if (level < 1) return transforms[0];
        int index = MyData.GetSceneDataByID(level).pointIndex;
        if (index < 1 || index > transforms.Length)
        {
            int clamped = Math.Clamp(index, 1, transforms.Length);
            Log.Error($"PlayerPointReset: stage {level} asks for stand point {index}, the scene has {transforms.Length}; point {clamped} is used.");
            index = clamped;
        }
        return transforms[index - 1];
    }
}
