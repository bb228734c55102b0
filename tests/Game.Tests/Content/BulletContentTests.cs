/*
 * Checks the bullet and stuck bullet templates loaded from Resources, as far as other code depends
 * on their build. The pool test takes a bullet from GameObjectPool and examines its parts before
 * closing it by key; the trail test moves a bullet by hand and steps the TestWorld after each
 * move, since the trail changes only as frames pass. The world is a field, so it exists before a
 * test body runs, and Dispose ends it afterwards.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class BulletContentTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    private static GameObject Prefab(string path)
    {
        var p = Resources.Load<GameObject>(path);
        Assert.NotNull(p);
        return p;
    }

    [Fact]
    public void The_bullet_template_is_pooled_under_the_key_the_stage_loader_closes_and_keeps_its_camera_rig_switched_off()
    {
        var template = Prefab(BulletPaths.Bullet);
        var pool = GameObjectPool.Instance;
        var bullet = pool.CreateObject(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.True(bullet.activeSelf);
        Assert.Equal(GameLayers.Bullet, bullet.layer);

        var model = bullet.GetComponent<BulletModel>();
        Assert.NotNull(model);
        Assert.Equal(BulletPaths.ModelName, model.model.gameObject.name);
        // Flight along the forward axis looks right only if the tip lies ahead of the tail in Z.
        Assert.True(model.tip.position.Z > model.tail.position.Z, "the bullet points along its forward axis");
        Assert.NotNull(model.audioSource);
        Assert.False(model.audioSource.playOnAwake);

        var rig = model.cameraRig;
        Assert.False(rig.gameObject.activeSelf);
        Assert.True(rig.transform.IsChildOf(bullet.transform));
        Assert.Equal(BulletPaths.PivotName, rig.bulletObj.gameObject.name);
        Assert.True(rig.cameraClone.transform.IsChildOf(rig.bulletObj));
        Assert.Equal(new Vector3(1f, 0f, -4f), rig.cameraClone.transform.localPosition);
        // A culling mask holds one bit per layer. The camera that follows the bullet must leave
        // out the gun's layer and include the bullet's own.
        Assert.Equal(0, rig.cameraClone.cullingMask & (1 << GameLayers.Gun));
        Assert.NotEqual(0, rig.cameraClone.cullingMask & (1 << GameLayers.Bullet));
        Assert.False(rig.pas.playOnAwake);

        // Closing by key reaches only objects filed under that key, so the bullet going inactive
        // proves that it was pooled under PoolKey.
        pool.CloseGameObjectWithKey(BulletPaths.PoolKey);
        Assert.False(bullet.activeSelf);
    }

    [Fact]
    public void The_trail_follows_the_flight_at_most_its_length_behind_and_starts_afresh_when_cleared_or_reused()
    {
        var bullet = EngineObject.Instantiate(Prefab(BulletPaths.Bullet), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var model = bullet.GetComponent<BulletModel>()!;
        test.Step();
        // A bullet that has not moved yet has no trail points at all, not two points in the same
        // place.
        Assert.Equal(0, model.trail.positionCount);

        bullet.transform.position = new Vector3(0f, 1f, 2f);
        test.Step();
        Assert.Equal(2, model.trail.positionCount);
        // Point 1 is the near end, at the bullet's tail, and point 0 the far end. After a flight
        // of 2 units they lie 2 apart.
        Assert.Equal(model.tail.position, model.trail.GetPosition(1));
        Assert.Equal(2f, Vector3.Distance(model.trail.GetPosition(0), model.trail.GetPosition(1)), 3);

        bullet.transform.position = new Vector3(0f, 1f, 40f);
        test.Step();
        // The flight is now 40 units long, but the trail is cut to trailLength by pulling up its
        // far end.
        Assert.Equal(model.trailLength, Vector3.Distance(model.trail.GetPosition(0), model.trail.GetPosition(1)), 3);
        Assert.True(model.trail.GetPosition(0).Z < model.trail.GetPosition(1).Z);

        model.ClearTrail();
        test.Step();
        Assert.Equal(0, model.trail.positionCount);

        bullet.transform.position = new Vector3(0f, 1f, 41f);
        test.Step();
        // Clearing makes the current place the new start, so a move from 40 to 41 gives a trail of
        // 1 and not the full length.
        Assert.Equal(1f, Vector3.Distance(model.trail.GetPosition(0), model.trail.GetPosition(1)), 3);

        // Switched off and taken again somewhere else: no streak across the gap.
        bullet.SetActive(false);
        bullet.transform.position = new Vector3(30f, 1f, 0f);
        bullet.SetActive(true);
        test.Step();
        Assert.Equal(0, model.trail.positionCount);
    }

    [Fact]
    public void The_stuck_bullet_has_its_tip_at_its_origin_and_its_body_reaching_back()
    {
        var stuck = EngineObject.Instantiate(Prefab(BulletPaths.StuckBullet));
        var filter = stuck.GetComponentInChildren<MeshFilter>()!;
        var b = filter.sharedMesh!.bounds;
        // The largest Z is the tip, allowed to stand out by at most 0.05, and the smallest is the
        // end of the body. A centre near zero in X and Y keeps the bullet on its axis wherever it
        // is placed.
        Assert.InRange(b.max.Z, 0f, 0.05f);
        Assert.True(b.min.Z < -0.06f);
        Assert.True(MathF.Abs(b.center.X) < 1e-4f && MathF.Abs(b.center.Y) < 1e-4f);
    }
}
