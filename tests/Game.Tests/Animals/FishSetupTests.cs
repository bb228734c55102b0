using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game.Tests.Animals;

public sealed class FishSetupTests : IDisposable
{
    private readonly FishStage stage = new();

    public void Dispose() => stage.Dispose();

    // Rays from below the fish would start inside the pond's floor.
    private const int NotScenery = ~(1 << GameLayers.Scene);

    public static TheoryData<int> FishIds => new() { 19, 20, 21, 22, 23, 24, 25, 26 };

    [Fact]
    public void Set_up_builds_the_look_under_modelfather_with_the_head_on_the_root_bone()
    {
        var fish = stage.Spawn(19);
        var father = fish.modelfather!.transform;
        var bone = father.GetChild(0);
        Assert.Equal(BirdBase.RootBoneName, bone.name);
        Assert.NotNull(father.GetChild(1).GetComponent<SkinnedMeshRenderer>());
        Assert.Same(bone, fish.head!.transform.parent);
        Assert.Equal(Vector3.Zero, fish.head.transform.localPosition);
        Assert.Equal(-bone.localPosition.Y, father.localPosition.Y, 4);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), fish.transform.localScale);
        Assert.Equal((1.5f, 4, 8), (fish.wanderSpeed, fish.currentHP, fish.money));
        Assert.Equal("TROUT\n8", fish.GetInfo());
        Assert.True(fish.isbird);
        Assert.Equal("Trout", fish.templateName);

        var over = Assert.IsType<AnimatorOverrideController>(fish.anm!.runtimeAnimatorController);
        Assert.Same(fish.modelfather.GetComponent<Animator>(), fish.anm);
        Assert.NotNull(fish.anm_);
        Assert.Same(fish.anm_, over["1"]);
        Assert.Same(fish.anm_, over["2"]);
        Assert.Same(fish.rander!.sharedMaterial, fish.normalmat);
        Assert.Equal("gaoguang1", fish.normalmat!.shader.name);
        Assert.Equal((-0.2f, 0.05f, 1.3f), (fish.normalmat.GetFloat("_jinshudu"), fish.normalmat.GetFloat("_gaoguangdu"), fish.normalmat.GetFloat("_tietuliangdu")));
        Assert.NotNull(fish.normalmat.GetTexture("_tietu"));
    }

    [Fact]
    public void The_template_gives_the_death_a_first_child_to_remove_and_the_bullets_a_body_whose_first_child_is_the_root_bone()
    {
        var fish = stage.Spawn(20);
        var root = fish.gameObject;
        Assert.Equal((FishTemplate.Tag, GameLayers.Fish), (root.tag, root.layer));
        Assert.NotNull(root.GetComponent<CapsuleCollider>());
        Assert.NotNull(root.GetComponent<AudioSource>());
        Assert.NotNull(fish.deathSound);
        Assert.NotNull(fish.swimaudio!.clip);
        Assert.NotNull(fish.dieaudio!.clip);
        Assert.NotNull(fish.particle!.GetComponent<ParticleSystem>());

        var first = root.transform.GetChild(0).gameObject;
        Assert.DoesNotContain(first, new[] { fish.modelfather, fish.head, fish.particle, fish.swimaudio.gameObject, fish.dieaudio.gameObject, fish.lookatobj });
        Assert.True(fish.bloodUI!.transform.IsChildOf(first.transform), "the health bar is the first child");
        Assert.Equal(BirdBase.RootBoneName, fish.body!.transform.GetChild(0).name);
        // The aquarium's tap box is off in battle.
        var touch = FishSkinBuilder.FindDepthFirst(fish.transform, FishSkinBuilder.TouchName);
        Assert.NotNull(touch);
        Assert.False(touch.gameObject.activeInHierarchy);
    }

    [Theory]
    [MemberData(nameof(FishIds))]
    public void A_shot_at_any_part_of_a_fish_meets_its_head_or_its_body_and_a_shot_at_the_snout_meets_the_head(int id)
    {
        var fish = stage.Spawn(id);
        stage.Step(3);
        var bone = fish.modelfather!.transform.GetChild(0);
        var shape = bone.GetComponent<FishShape>()!;
        Vector3 nose = bone.TransformPoint(new Vector3(0f, 0f, shape.noseZ));
        Vector3 tail = bone.TransformPoint(new Vector3(0f, 0f, shape.noseZ - shape.length));
        var t = fish.transform;
        Vector3[] from = [t.up, -t.up, t.right, -t.right, Vector3.Normalize(t.up + t.right - t.forward)];
        for (float s = 0.03f; s < 0.97f; s += 0.06f)
        {
            var target = Vector3.Lerp(nose, tail, s);
            foreach (var dir in from)
            {
                Assert.True(Physics.Raycast(target + dir * 3f, -dir, out var hit, 6f, NotScenery), $"{s:F2} from {dir}: missed");
                Assert.True(hit.collider!.GetComponentInParent<BirdBase>() == fish, $"{s:F2} from {dir}: {hit.collider.name} on layer {hit.collider.gameObject.layer}");
                Assert.Same(fish, hit.collider!.GetComponentInParent<BirdBase>());
                Assert.True(hit.collider.name == FishTemplate.HeadName || hit.collider.CompareTag(FishTemplate.Tag), $"{s:F2}: {hit.collider.name}");
            }
        }
        var ahead = t.forward;
        Assert.True(Physics.Raycast(nose + ahead * 3f, -ahead, out var front, 6f, NotScenery));
        Assert.Equal(FishTemplate.HeadName, front.collider!.name);
        Assert.False(front.collider.CompareTag(FishTemplate.Tag), "a head shot must not also count as a body shot");
        Assert.True(Physics.Raycast(tail - ahead * 3f, ahead, out var back, 6f, NotScenery));
        Assert.Same(fish.GetComponent<CapsuleCollider>(), back.collider);
    }

    [Fact]
    public void Night_vision_shows_the_fish_in_the_glowing_material_with_its_own_picture_and_back()
    {
        var fish = stage.Spawn(21);
        var normal = fish.normalmat!;
        fish.TurnToNightVisionMode();
        var night = fish.rander!.sharedMaterial!;
        Assert.Same(fish.nightvisionmat, night);
        Assert.Equal(Shader.NightVision, night.shader.name);
        Assert.Same(normal.GetTexture("_tietu"), night.GetTexture("_Albedo"));
        Assert.NotSame(stage.Test.World.Resources.Load<Material>(ContentPaths.AnimalNightVisionMaterial), night);
        fish.TurnToNormalMode();
        Assert.Same(normal, fish.rander.sharedMaterial);
    }
}
