/*
 * Tests what a trigger release does to the gun's animator, the bullet count and the bullet pool.
 * Each test builds a battle through Make, which also records the bullet counter's broadcasts, then
 * presses, releases and compares the counts with those read before. Release runs one frame itself,
 * so animator states can be read right after it, while shots need further stepped time before they
 * are counted. The world sits in a field so that Dispose can tear it down.
 */
using Engine.Core;

namespace Game.Tests.Battle;

/// <summary>
/// The trigger: what a release does in each phase of the aim, what a shot costs and how many bullets each kind of
/// gun takes from the pool, and the bullet counter's broadcast after every release.
/// </summary>
public sealed class WeaponFireTests : IDisposable
{
    private WeaponWorld? w;

    public void Dispose() => w?.Dispose();

    /// <summary>
    /// Filled by the listener that Make adds, so counter[^1] is the latest broadcast.
    /// </summary>
    private readonly List<(int now, int total)> counter = new();

    private WeaponWorld Make(int weaponId)
    {
        // The listener is added after the world is built, so broadcasts from the gun's opening are
        // not recorded.
        w = new WeaponWorld(weaponId);
        EventCenter.AddListener<int, int>(EventTypeEnum.Text_BulletNumByString, (n, t) => counter.Add((n, t)));
        return w;
    }

    [Fact]
    public void Releasing_before_the_aim_in_has_finished_fires_nothing_and_plays_Back_from_the_mirrored_point()
    {
        var w = Make(0);
        int bullets = w.Gm.BulletNumber;
        w.Pointer.Press(w.Centre);
        w.Step(5);
        var aim = w.Weapon.animator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(aim.IsName("Aim"));
        Assert.InRange(aim.normalizedTime, 0.1f, 0.9f);
        // Read before the release: with t = 0.3 and a Back clip of 0.5 s, Back starts at 0.7 and
        // one 0.02 s frame adds 0.04, giving 0.74.
        float t = aim.normalizedTime;

        w.Release();
        var back = w.Weapon.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(back.IsName("Back"), back.ToString());
        // Started at 1 − t in the release frame's update, then played on by that frame's step.
        Assert.Equal(1f - t + 0.02f / back.length, back.normalizedTime, 3);
        w.StepSeconds(0.5f);
        Assert.Equal(bullets, w.Gm.BulletNumber);
        Assert.Equal(0, w.BulletsTaken);
        Assert.Equal((bullets, w.Weapon.mData!.bulletCount), counter[^1]);
    }

    [Fact]
    public void Releasing_with_no_bullets_left_lowers_the_gun_without_a_shot()
    {
        var w = Make(0);
        // Emptied only after Make, whose opening leaves the count at the gun's bulletCount.
        w.Gm.BulletNumber = 0;
        w.HoldToFullAim();
        w.Release();
        Assert.False(w.Weapon.animator!.GetBool("Aim"));
        Assert.NotEqual("AimShoot", w.State());
        Assert.Equal(0, w.Gm.BulletNumber);
        Assert.Equal(0, w.BulletsTaken);
        Assert.Equal((0, w.Weapon.mData!.bulletCount), counter[^1]);
    }

    /// <summary>Pistol, sniper rifle: one bullet; sub-machine guns: a burst of the model's size; shotguns: one pellet per spawn point.</summary>
    [Theory]
    [InlineData(0, 1)]    // Pistol01
    [InlineData(4, 1)]    // SR01
    [InlineData(7, 5)]    // SMG02 bursts 5
    [InlineData(2, 5)]    // ShotGun01 fires 5 pellets
    public void A_release_at_full_aim_costs_one_bullet_and_takes_the_gun_s_bullets_from_the_pool(int weaponId, int bulletsPerShot)
    {
        var w = Make(weaponId);
        var shoots = 0;
        // Only a sub-machine gun is expected to log Shoot, once per bullet: SMG02 gives 5, the
        // shotgun's 5 pellets give 0.
        Log.MessageLogged += (_, m) => { if (m == "Shoot") shoots++; };
        int before = w.Gm.BulletNumber;
        w.HoldToFullAim();
        w.Release();
        Assert.Equal("AimShoot", w.State());
        w.StepSeconds(0.6f);

        Assert.Equal(before - 1, w.Gm.BulletNumber);
        Assert.Equal(bulletsPerShot, w.BulletsTaken);
        Assert.Equal(w.Weapon.weaponType == WeaponType.SMG ? bulletsPerShot : 0, shoots);
        var pool = w.Gm.transform.Find("BulletPool")!;
        Assert.All(w.Taken, b => Assert.Same(pool, b.transform.parent));
        Assert.Equal((before - 1, w.Weapon.mData!.bulletCount), counter[^1]);
        Assert.False(w.Weapon.isAutoFireing);

        // The second trigger reuses nothing still in use: a bullet that did not fly stays switched on.
        w.StepSeconds(1.5f);
        w.HoldToFullAim();
        w.Release();
        w.StepSeconds(0.6f);
        Assert.Equal(before - 2, w.Gm.BulletNumber);
        // Two releases of a five-bullet gun take 10 bullets, which stays within the pool's 12
        // counted spares.
        Assert.Equal(2 * bulletsPerShot, w.BulletsTaken);
    }

    [Fact]
    public void Shotgun_pellets_after_the_first_spread_within_two_degrees_while_the_first_keeps_its_point_s_turn()
    {
        var w = Make(2);
        var points = w.Weapon.shotGunBulletPosList;
        var firstTurn = points[0].localRotation;
        w.HoldToFullAim();
        w.Release();
        w.StepSeconds(0.3f);
        Assert.Equal(firstTurn, points[0].localRotation);
        foreach (var p in points.Skip(1))
        {
            var e = p.localEulerAngles;
            // A tiny negative turn may read as nearly 360 degrees, so the angle is made signed
            // first; the extra 0.001 absorbs rounding.
            Assert.InRange(CameraControl.ClampAngle(e.X), -2.001f, 2.001f);
            Assert.InRange(CameraControl.ClampAngle(e.Y), -2.001f, 2.001f);
            Assert.Equal(0f, CameraControl.ClampAngle(e.Z), 3);
        }
        // The dot product is the cosine of half the turn, so 0.99999 means about 0.5 degrees;
        // without this check, pellets with no spread at all would pass the ranges above.
        Assert.Contains(points.Skip(1), p => Quaternion.Dot(p.localRotation, Quaternion.Identity) < 0.99999f);
    }

    [Fact]
    public void With_infinite_ammunition_a_shot_spends_nothing()
    {
        var w = Make(0);
        w.Gm.InfinitiAmmo = true;
        int before = w.Gm.BulletNumber;
        w.HoldToFullAim();
        w.Release();
        w.StepSeconds(0.3f);
        // Proves that the shot took place, so the unchanged count below is not due to a release
        // that did nothing.
        Assert.Equal(1, w.BulletsTaken);
        Assert.Equal(before, w.Gm.BulletNumber);
    }

    [Fact]
    public void Outside_a_battle_the_gun_neither_aims_nor_fires()
    {
        var w = Make(0);
        w.Gm.gameState = GameState.Fail;
        float fov = w.Weapon.gunCamera!.fieldOfView;
        w.Pointer.Press(w.Centre);
        w.StepSeconds(1f);
        Assert.False(w.Weapon.isAiming);
        Assert.NotEqual("Aim", w.State());
        Assert.Equal(fov, w.Weapon.gunCamera.fieldOfView, 3);
        w.Release();
        w.StepSeconds(0.3f);
        Assert.Equal(0, w.BulletsTaken);
    }
}
