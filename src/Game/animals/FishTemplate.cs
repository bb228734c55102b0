using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The template every battle fish is made from, "EnemyPrefab/My/Examples/0". Its root (tag "Bird", layer "fish")
/// carries <see cref="BirdBase"/>, the body's capsule collider and the audio source of the death sound; its
/// children are, in order, the health bar (the first child, removed when the fish dies), "modelfather" (which
/// receives the model), "head" (the head's sphere collider, moved onto the root bone at set-up), the hit puff
/// "particle" and the sources "swimaudio" and "dieaudio". The model itself comes from the fish's record.
/// </summary>
public static class FishTemplate
{
    public const string Path = "EnemyPrefab/My/Examples/0";
    public const string Tag = "Bird";
    public const string HeadName = "head";

    /// <summary>Speed value after a hit; with <see cref="AnimationFactor"/> the tail beats about 1.7 times as fast.</summary>
    public const float FleeSpeed = 2.5f;
    /// <summary>A speed value of 1.5 (a middling swimmer) plays the swimming clip at its own rate.</summary>
    public const float AnimationFactor = 1f / 1.5f;
    /// <summary>The dash state plays the clip this much faster than the swimming state.</summary>
    public const float DashRate = 2.2f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AnimatorController? controller = null;
        world.Resources.RegisterPrefab(Path, () => Build(controller ??= BaseController()));
    }

    /// <summary>
    /// The base controller: "swim" plays slot "1" at the rate "flyspeed"; "hited" flicks into "dash" (slot "2",
    /// faster); "backtofly" returns to "swim"; "newswim" restarts the swimming beat.
    /// </summary>
    public static AnimatorController BaseController()
    {
        var c = new AnimatorController("fish battle");
        c.AddTriggers("newswim", "hited", "backtofly");
        c.AddFloat("flyspeed", 1f);
        var swim = c.AddState("swim", new AnimationClip("1", 1f));
        swim.speedParameter = "flyspeed";
        var dash = c.AddState("dash", new AnimationClip("2", 1f));
        dash.speed = DashRate;
        dash.speedParameter = "flyspeed";
        c.baseLayer.defaultState = swim;

        var toDash = c.baseLayer.AddAnyStateTransition(dash).When("hited").Blend(0.08f, fixedSeconds: true);
        toDash.canTransitionToSelf = false;
        c.baseLayer.AddAnyStateTransition(swim).When("newswim").Blend(0.15f, fixedSeconds: true);
        dash.AddTransition(swim, "backtofly", 0.3f).hasFixedDuration = true;
        // An alarm's "backtofly" while already swimming is used up here, so it cannot cut short a later dash.
        swim.AddTransition(swim, "backtofly", 0.3f).hasFixedDuration = true;
        return c;
    }

    public static GameObject Build(AnimatorController controller)
    {
        var root = new GameObject("0") { tag = Tag, layer = GameLayers.Fish };
        var fish = root.AddComponent<BirdBase>();

        // First child: the health bar, which goes away with the fish's life.
        fish.bloodUI = HealthBar(root.transform);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        capsule.radius = 0.15f;
        capsule.height = 1f;
        var own = root.AddComponent<AudioSource>();
        own.playOnAwake = false;
        own.spatialBlend = 1f;

        var modelfather = Child(root.transform, "modelfather", GameLayers.Enemy);
        var head = Child(root.transform, HeadName, GameLayers.Fish);
        head.tag = Tag;
        head.AddComponent<SphereCollider>().radius = 0.15f;
        var particle = Child(root.transform, "particle", GameLayers.Enemy);
        HitPuff(particle);

        fish.modelfather = modelfather;
        fish.head = head;
        fish.particle = particle;
        fish.swimaudio = Source(root.transform, "swimaudio", AudioType.鱼加速游动);
        fish.dieaudio = Source(root.transform, "dieaudio", AudioType.鱼死亡挣扎);
        fish.deathSound = Resources.Load<AudioClip>(ContentPaths.Sound(AudioType.气泡));
        fish.anmmodel = controller;
        fish.fleeSpeed = FleeSpeed;
        fish.flyspeedwithflyanispeed = AnimationFactor;
        return root;
    }

    private static MyBloodUI? HealthBar(Transform root)
    {
        var at = new Vector3(0f, 0.45f, 0f);
        try
        {
            return MyBloodUI.Create(root, at);
        }
        catch (NotImplementedException)
        {
            // Without the bar's factory the slot still holds an object, so the first child is the same one.
            Child(root, "MyBloodUI", GameLayers.Enemy).transform.localPosition = at;
            return null;
        }
    }

    private static GameObject Child(Transform parent, string name, int layer)
    {
        var obj = new GameObject(name) { layer = layer };
        obj.transform.SetParent(parent, false);
        return obj;
    }

    private static AudioSource Source(Transform parent, string name, AudioType sound)
    {
        var source = Child(parent, name, GameLayers.Enemy).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.clip = Resources.Load<AudioClip>(ContentPaths.Sound(sound));
        return source;
    }

    // A short puff of dark red cloud with pale bubbles rising through it, where the fish is hit.
    private static void HitPuff(GameObject obj)
    {
        var cloud = obj.AddComponent<ParticleSystem>();
        cloud.simulationSpace = ParticleSimulationSpace.World;
        cloud.playOnAwake = false;
        cloud.looping = false;
        cloud.duration = 0.3f;
        cloud.rateOverTime = 0f;
        cloud.bursts.Add(new ParticleBurst(0f, 14));
        cloud.startSpeed = 0.6f;
        cloud.spreadAngle = 180f;
        cloud.startLifetime = 0.9f;
        cloud.startSize = 0.18f;
        cloud.endSizeMultiplier = 2.6f;
        cloud.maxParticles = 32;
        cloud.startColor = new Color(0.62f, 0.06f, 0.05f, 0.8f);
        cloud.colorOverLifetime = true;
        cloud.endColor = new Color(0.5f, 0.12f, 0.1f, 0f);
        cloud.emitBoxSize = new Vector3(0.12f, 0.12f, 0.12f);

        var bubblesObject = Child(obj.transform, "bubbles", GameLayers.Enemy);
        bubblesObject.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var bubbles = bubblesObject.AddComponent<ParticleSystem>();
        bubbles.simulationSpace = ParticleSimulationSpace.World;
        bubbles.playOnAwake = false;
        bubbles.looping = false;
        bubbles.duration = 0.4f;
        bubbles.rateOverTime = 0f;
        bubbles.bursts.Add(new ParticleBurst(0f, 10));
        bubbles.startSpeed = 1.1f;
        bubbles.spreadAngle = 30f;
        bubbles.startLifetime = 1.2f;
        bubbles.startSize = 0.06f;
        bubbles.maxParticles = 24;
        bubbles.startColor = new Color(0.85f, 0.95f, 1f, 0.85f);
        bubbles.colorOverLifetime = true;
        bubbles.endColor = new Color(0.85f, 0.95f, 1f, 0f);
        bubbles.emitBoxSize = new Vector3(0.15f, 0.15f, 0.15f);
    }
}
