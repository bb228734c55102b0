/*
 * Checks a newly spawned fish before any frame has run: its hierarchy, size, speed, health, label,
 * animation overrides and material. The fish is record 19, set up by FishStage.Spawn, so the
 * expected values follow from that record and the template.
 */
using Engine.Animation;
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game.Tests.Animals;

public sealed class FishSetupTests : IDisposable
{
    private readonly FishStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Set_up_builds_the_look_under_modelfather_with_the_head_on_the_root_bone()
    {
        var fish = stage.Spawn(19);
        var father = fish.modelfather!.transform;
        Assert.Equal(BirdBase.RootBoneName, father.GetChild(0).name);
        var bone = father.GetChild(0);
        Assert.Same(bone, fish.head!.transform.parent);
        Assert.Equal(Vector3.Zero, fish.head.transform.localPosition);
        // The two local heights cancel out: a bone at 0.3 would put modelfather at -0.3, which
        // brings the root bone level with the fish's own origin.
        Assert.Equal(-bone.localPosition.Y, father.localPosition.Y, 4);
        Assert.Same(fish.modelfather, fish.body);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), fish.transform.localScale);
        Assert.Equal(1.5f, fish.wanderSpeed);
        Assert.Equal(fish._maxHp, fish.currentHP);
        Assert.Equal("TROUT\n8", fish.GetInfo());
        var over = Assert.IsType<AnimatorOverrideController>(fish.anm!.runtimeAnimatorController);
        // Both clip slots of the override controller must play the fish's own clip.
        Assert.Same(fish.anm_, over["1"]);
        Assert.Same(fish.anm_, over["2"]);
        Assert.Equal("gaoguang1", fish.normalmat!.shader.name);
        Assert.Equal(1.3f, fish.normalmat.GetFloat("_tietuliangdu"));
    }
}
