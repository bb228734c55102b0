using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// What a stage scene's builder hands to the battle: the objects and values the spawner, the stand-point chooser,
/// the bullets and night vision look up. It sits on the scene's root object "StageScene"; the spawner object and
/// the stand points are separate objects because the spawner's children are its animals and nothing else.
/// </summary>
public sealed class StageScene : Behaviour
{
    /// <summary>The stage scene of the current world, set when the scene is built.</summary>
    public static StageScene? current;

    /// <summary>The empty object that will carry the spawner and the stand-point chooser; animals become its children.</summary>
    public GameObject spawner = null!;
    /// <summary>The stand points in order (a stage's point index 1 is the first), each facing into the hunting ground.</summary>
    public List<Transform> transforms = new();
    /// <summary>Centre of the ground rectangle in which ground animals may move.</summary>
    public Transform ground = null!;
    /// <summary>Half width (x) and half depth (z) of the ground rectangle.</summary>
    public int sw, sh;
    /// <summary>The box of water where fish swim: position = centre, scale = size.</summary>
    public GameObject scenesize = null!;
    /// <summary>The main light; it carries the scene's ambient sound source.</summary>
    public Light mainLight = null!;
    /// <summary>Every light of the scene (the main one included), switched off while a menu page hides the scene.</summary>
    public List<Light> lights = new();
    /// <summary>Weather effects, or null where the scene has none.</summary>
    public ParticleSystem? rain, snow;
    /// <summary>"ShowModelLight": its first child is the ground-hit dust effect.</summary>
    public GameObject showModelLight = null!;
    /// <summary>The terrain object (ground collider tagged "sceneobj").</summary>
    public GameObject terrain = null!;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
