/*
 * Checks, once per species, that the ground animal prefabs are wired as shooting code and
 * animation events need them, and that shots at a walking animal land on the right collider. The
 * template test loads a prefab and compares the behaviour's references and values with those of
 * the model component beside it. The shot test spawns an animal on a stage, sets it walking, then
 * casts rays from the player's position at the head, at the body and over the back. Each test gets
 * its own stage, which Dispose tears down.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game.Tests.Animals;

public sealed class GroundAnimalTemplateTests : IDisposable
{
    private readonly GroundAnimalStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Names are read from AnimalSpecies.All, so a species added there is run through both theories
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Species => new(AnimalSpecies.All.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_template_carries_the_behaviour_its_colliders_bar_and_sounds_where_bullets_and_events_expect_them(string name)
    {
        var root = Resources.Load<GameObject>(GroundAnimalTemplates.Path(name))!;
        Assert.NotNull(root);
        var model = root.GetComponent<GroundAnimalModel>()!;
        var ani = root.GetComponent<GroundAniBase>()!;
        // Bullets look for the tag on the collider's object and the behaviour on that same object; animation events
        // reach the behaviours on the animator's object.
        Assert.Equal(("Enemy", GameLayers.Enemy), (root.tag, root.layer));
        Assert.NotNull(root.GetComponent<CapsuleCollider>());
        Assert.Same(root.GetComponent<Animator>(), ani.animator);
        Assert.Same(root.GetComponent<NavMeshAgent>(), ani.agent);
        Assert.NotNull(root.GetComponent<SkinnedMeshRenderer>());
        var sphere = root.GetComponentInChildren<SphereCollider>()!;
        Assert.Equal("head", sphere.gameObject.name);
        Assert.Same(model.head.gameObject, sphere.gameObject);
        Assert.Equal(GameLayers.Enemy, sphere.gameObject.layer);

        Assert.NotNull(ani.bloodUI);
        // The bar does not hang on the root directly: a holder between them carries the offset, so
        // its local position must equal the model's healthBarPoint.
        Assert.Equal(model.healthBarPoint, ani.bloodUI!.transform.parent!.localPosition);
        Assert.Same(root.transform, ani.bloodUI.transform.parent.parent);

        var sources = root.GetComponents<AudioSource>();
        // The sequence comparison also fixes the order and the count: the footstep source comes
        // first, the other source second, and there is no third.
        Assert.Equal([ani.footStepAudio!, ani.otherAudio!], sources);
        Assert.All(sources, s => Assert.Equal(1f, s.spatialBlend));
        Assert.True(ani.footStepAudio!.loop);
        // A clip must be present exactly when the model names a path. This catches a named sound
        // that failed to load as well as a clip set without a path.
        foreach (var (path, clip) in new[] { (model.randomRoar, ani.randomRoar), (model.hitedSound, ani.hitedSound), (model.deathSound, ani.deathSound),
                     (model.attackSound, ani.attackSound), (model.footStepSound, ani.footStepSound) })
            Assert.Equal(path != "", clip != null);
        Assert.NotNull(ani.footStepSound);

        Assert.Equal((model.wanderSpeed, model.fleeSpeed, model.wanderAniSpeedRatio, model.fleeAniSpeedRatio),
            (ani.wanderSpeed, ani.fleeSpeed, ani.wanderAniSpeedRatio, ani.fleeAniSpeedRatio));
        Assert.Equal((model.notHaveHitedAni, model.notHaveIdleAni, model.notHaveAttackAni), (ani.notHaveHitedAni, ani.notHaveIdleAni, ani.notHaveAttackAni));
    }

    /// <summary>
    /// Only colliders on the Enemy layer can be hit, up to 500 units away. The eye and the target
    /// must differ, because normalizing a zero vector gives no usable direction.
    /// </summary>
    private static bool RayFromCamera(Vector3 eye, Vector3 target, out RaycastHit hit) =>
        Physics.Raycast(eye, Vector3.Normalize(target - eye), out hit, 500f, 1 << GameLayers.Enemy);

    [Theory]
    [MemberData(nameof(Species))]
    public void A_shot_from_the_stand_point_hits_the_head_and_the_body_of_a_walking_animal_and_misses_above_its_back(string name)
    {
        var a = stage.Spawn(name, 30f, 0f);
        stage.StepSeconds(0.7f);
        a.SetDestination(stage.Ground(42f, 25f));
        a.SetTrigger("walk");
        stage.StepSeconds(1.5f);
        var animator = a.GetComponent<Animator>()!;
        // Both checks make sure the rays below meet a moving, animated pose; an animal still
        // standing would prove nothing about colliders following the walk.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.True(a.agent!.velocity.Length() > 0.3f);

        var eye = stage.PlayerPos;
        var sphere = a.GetComponentInChildren<SphereCollider>()!;
        var capsule = a.GetComponent<CapsuleCollider>()!;
        var head = sphere.transform.TransformPoint(sphere.center);
        Assert.True(RayFromCamera(eye, head, out var hit), "the head shot missed");
        Assert.Equal("head", hit.collider!.gameObject.name);

        var body = a.transform.TransformPoint(capsule.center);
        Assert.True(RayFromCamera(eye, body, out hit), "the body shot missed");
        Assert.Same(capsule, hit.collider);
        Assert.True(hit.collider!.CompareTag("Enemy"));
        Assert.Same(a, hit.collider.GetComponent<GroundAniBase>());

        // Half a body radius above the top of the back, along the body, the capsule is not hit.
        float top = capsule.radius * a.transform.lossyScale.Y;
        // Five points are tried, at -0.4, -0.2, 0, 0.2 and 0.4 of the capsule's height from its
        // centre.
        for (float along = -0.4f; along <= 0.4f; along += 0.2f)
        {
            // The lift is measured from the capsule's axis. With a scaled radius of 0.4 it is 0.7,
            // which is 0.3 above the back.
            var over = a.transform.TransformPoint(capsule.center + new Vector3(0f, 0f, along * capsule.height)) + Vector3.UnitY * (top * 1.5f + 0.1f);
            // Hitting the head sphere here is allowed; only the body capsule must be missed.
            if (RayFromCamera(eye, over, out hit)) Assert.NotSame(capsule, hit.collider);
        }
    }
}
