using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The stage scene's spawner: it places all of the stage's animals at once, owns them as its children and keeps
/// what the battle needs of the scene (stand point, ground rectangle, lights, the box of water, the target sum).
/// </summary>
public sealed class WaveManager : Behaviour
{
    /// <summary>The spawner of the current stage scene.</summary>
    public static WaveManager? _instance;

    public const string modelurlDefault = "EnemyPrefab/My/";

    /// <summary>Centre of the ground rectangle; <see cref="sw"/> and <see cref="sh"/> are its half width and depth.</summary>
    public Transform ground = null!;
    public int sw, sh;
    public Transform? playerPos;
    public int sumAttack;
    public Action? Event;
    /// <summary>The box of water where fish swim: position = centre, local scale = size.</summary>
    public GameObject scenesize = null!;
    public string modelurl = modelurlDefault;
    public int levelidChoose;
    public Light? mainLight;
    public ParticleSystem? rain, snow;
    /// <summary>Called by an animal when it dies, with the score it earned.</summary>
    public Action<int>? OnDeathEvent;
    public List<Light> lights = new();
    public int camcullmask;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void M_Start(Transform pos) { }
    public void InstanceEnemy() { }
    public List<Transform> GetAllEnemy() => throw new NotImplementedException();
    public void DisableAnimals() { }
    public void NotRenderScene() { }
    public void DoRenderScene() { }
}
