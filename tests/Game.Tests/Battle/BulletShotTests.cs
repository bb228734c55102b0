/*
 * Fires sniper bullets through BulletStage at targets that are not animals and checks what each
 * leaves behind. Fire passes the collider and point straight to the bullet, so no ray decides the
 * hit. The asserts then look at the pooled bullet's active state, the time scale, the cameras and
 * the clip on the pool's audio source. A new stage per test case keeps pool and sound state apart.
 */
using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game.Tests.Battle;

/// <summary>Shots that hit no animal: the ground, nothing at all, something else.</summary>
public sealed class BulletShotTests : IDisposable
{
    private readonly BulletStage stage = new(weaponId: 4);   // a sniper rifle: none of these may enter bullet time

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Inactive objects are skipped, and First throws when the scene has no active collider with
    /// the tag.
    /// </summary>
    private static Collider Tagged(string tag) =>
        EngineObject.FindObjectsOfType<Collider>().First(c => c.gameObject.CompareTag(tag) && c.gameObject.activeInHierarchy);

    [Theory]
    [InlineData("rock")]
    [InlineData("sceneobj")]
    public void A_sniper_shot_at_the_ground_raises_dust_where_it_struck_plays_the_ground_sound_and_never_slows_time(string tag)
    {
        var ground = Tagged(tag);
        // The offset keeps the strike point apart from the object's origin, so dust placed at the
        // origin would fail the distance check.
        var point = ground.transform.position + new Vector3(0.3f, 0.5f, 0.2f);
        // Read before firing, since bullet time blanks this mask to 0 and an unchanged value shows
        // it was not entered.
        int gunMask = stage.GunCamera.cullingMask;

        var bullet = stage.Fire(ground, point);

        Assert.False(bullet.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gunMask, stage.GunCamera.cullingMask);
        Assert.False(bullet.SlowCamera!.gameObject.activeSelf);
        Assert.Equal("groundshot", stage.PoolSound.clip);
        Assert.True(stage.PoolSound.playing);
        var dust = GameObject.Find(BulletScript.GroundEffectHolderName)!.transform.GetChild(0).GetComponent<ParticleSystem>()!;
        Assert.True(Vector3.Distance(point, dust.transform.position) < 1e-3f);
        Assert.True(dust.isPlaying);
        // Particles are counted after a frame has run, while isPlaying is already true on the hit
        // itself.
        stage.Step();
        Assert.True(dust.particleCount > 0, "the dust burst was emitted");
        Assert.Empty(stage.Numbers());
    }

    [Fact]
    public void A_shot_that_hits_nothing_leaves_the_bullet_where_it_was_taken_for_its_lifetime_then_switches_it_off()
    {
        // A null collider makes Fire aim 10000 units along the view, yet the bullet is expected to
        // stay at its start.
        var bullet = stage.Fire(null);
        var at = bullet.transform.position;
        Assert.Equal(1f, bullet.destroyAfter);

        stage.Test.StepSeconds(0.9f);
        Assert.True(bullet.gameObject.activeSelf);
        Assert.Equal(at, bullet.transform.position);
        Assert.Equal(1f, Time.timeScale);

        // Brings the total to 1.06 s, just past the 1 s lifetime; the check at 0.9 s was just
        // short of it.
        stage.Test.StepSeconds(0.16f);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Null(stage.PoolSound.clip);

        // Taken again, it lives its full second once more: the old lifetime does not cut the new one short.
        var again = stage.Fire(null);
        Assert.Same(bullet, again);
        stage.Test.StepSeconds(0.9f);
        Assert.True(again.gameObject.activeSelf);
    }

    [Fact]
    public void A_shot_at_any_other_collider_just_switches_the_bullet_off()
    {
        // The crate gets no tag and no animal component, so neither the ground nor the animal
        // outcome applies.
        var box = new GameObject("crate").AddComponent<BoxCollider>();
        box.transform.position = stage.Ground(20f) + Vector3.UnitY;

        var bullet = stage.Fire(box);

        Assert.False(bullet.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(bullet.SlowCamera!.gameObject.activeSelf);
        Assert.Null(stage.PoolSound.clip);
        Assert.False(bullet.isFlying);
    }
}
