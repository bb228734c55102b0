using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;

namespace Game;

/// <summary>
/// The battle templates of the ground animals, "EnemyPrefab/My/GroundAnimal/" + name + "_fixed", built lazily from
/// each species' model. Layout of a template (one object carries almost everything, because the animator's events
/// reach only the behaviours on the animator's object):
/// <list type="bullet">
/// <item>root (the model root, tag "Enemy", layer Enemy): <see cref="Animator"/>, skinned mesh renderer,
/// <see cref="GroundAnimalModel"/>, <see cref="GroundAniBase"/>, <see cref="NavMeshAgent"/> (switched off until
/// <c>Init</c>), the body's <see cref="CapsuleCollider"/> along z, and two 3D audio sources: footsteps first, then the
/// other sounds;</item>
/// <item>the body parts below it as bones; the part "head" carries the head's <see cref="SphereCollider"/>;</item>
/// <item>"BloodUI" under the root at the model's health-bar point: the pivot of the <see cref="MyBloodUI"/> bar.</item>
/// </list>
/// </summary>
public static class GroundAnimalTemplates
{
    public const string Folder = "EnemyPrefab/My/GroundAnimal/", Suffix = "_fixed", EnemyTag = "Enemy", HeadName = "head";

    public static string Path(string name) => Folder + name + Suffix;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var plan in AnimalSpecies.All)
        {
            var p = plan;
            world.Resources.RegisterPrefab(Path(p.name), () => Build(p));
        }
    }

    private static GameObject Build(AnimalBodyPlan plan)
    {
        var source = Resources.Load<GameObject>(ContentPaths.GroundAnimalModel(plan.name))
            ?? throw new InvalidOperationException("No model for the ground animal " + plan.name);
        var root = EngineObject.Instantiate(source);
        root.name = plan.name + Suffix;
        root.tag = EnemyTag;
        GameLayers.SetLayerRecursively(root, GameLayers.Enemy);

        var model = root.GetComponent<GroundAnimalModel>()!;
        // The trunk: a capsule along the body from the middle of the trunk up to the back.
        var bodyCentre = root.transform.InverseTransformPoint(model.body.position);
        float radius = MathF.Max(0.05f, model.height - bodyCentre.Y);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        capsule.radius = radius;
        capsule.height = MathF.Max(2f * radius, plan.bodyLength * 1.05f);
        capsule.center = bodyCentre;

        // The head: a sphere round the skull and the root of the snout, on the head part.
        var head = model.head;
        head.gameObject.name = HeadName;
        var sphere = head.gameObject.AddComponent<SphereCollider>();
        float hr = plan.headRadius;
        sphere.center = new Vector3(0f, hr * 0.2f, hr * 0.35f + plan.snoutLength * 0.35f);
        sphere.radius = hr * 1.05f + plan.snoutLength * 0.3f;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = MathF.Max(0.1f, MathF.Max(plan.bodyWidth, radius));
        agent.height = MathF.Max(0.2f, model.height + hr);
        agent.enabled = false;

        var footsteps = AddSource(root);
        footsteps.loop = true;
        var other = AddSource(root);

        var ani = root.AddComponent<GroundAniBase>();
        ani.agent = agent;
        ani.animator = root.GetComponent<Engine.Animation.Animator>();
        ani.notHaveHitedAni = model.notHaveHitedAni;
        ani.notHaveIdleAni = model.notHaveIdleAni;
        ani.notHaveAttackAni = model.notHaveAttackAni;
        ani.wanderSpeed = model.wanderSpeed;
        ani.fleeSpeed = model.fleeSpeed;
        ani.wanderAniSpeedRatio = model.wanderAniSpeedRatio;
        ani.fleeAniSpeedRatio = model.fleeAniSpeedRatio;
        ani.footStepAudio = footsteps;
        ani.otherAudio = other;
        ani.randomRoar = Clip(model.randomRoar);
        ani.hitedSound = Clip(model.hitedSound);
        ani.deathSound = Clip(model.deathSound);
        ani.attackSound = Clip(model.attackSound);
        ani.footStepSound = Clip(model.footStepSound);
        ani.bloodUI = MyBloodUI.Create(root.transform, model.healthBarPoint);
        return root;
    }

    private static AudioSource AddSource(GameObject root)
    {
        var s = root.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 1f;
        s.minDistance = 5f;
        s.maxDistance = 150f;
        return s;
    }

    private static AudioClip? Clip(string path) =>
        string.IsNullOrEmpty(path) || !Resources.Exists(path) ? null : Resources.Load<AudioClip>(path);
}
