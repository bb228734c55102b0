/*
 * Follows what a gun's cameras and rig show as the aim rises, holds and ends. The tests build a
 * WeaponWorld for a given weapon id, drive the pointer, and read fields of view, scope objects,
 * culling masks and local positions after stepping frames. Zoom and sway take time to settle, so
 * those checks wait first and allow a small tolerance. Weapon 4 is the sniper rifle, whose rig has
 * a scope overlay and camera; the guns tested for a red dot have no overlay.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Battle;

/// <summary>
/// What the player sees while aiming: the zoom, the red dot on the view's centre at full aim, the sniper scope's
/// picture and camera only while aiming a rifle, the cameras drawing bullets, and the sway moving the gun but not the view.
/// </summary>
public sealed class WeaponScopeTests : IDisposable
{
    private WeaponWorld? w;

    public void Dispose() => w?.Dispose();

    [Theory]
    [InlineData(0)]    // Pistol01
    [InlineData(3)]    // SMG01
    [InlineData(2)]    // ShotGun01
    public void At_full_aim_the_red_dot_sits_on_the_view_s_centre_and_the_view_is_zoomed(int weaponId)
    {
        w = new WeaponWorld(weaponId);
        var cam = w.Weapon.gunCamera!;
        Assert.Equal(w.Weapon.defaultFov, cam.fieldOfView, 3);
        w.HoldToFullAim();
        w.StepSeconds(0.5f);
        Assert.Equal(w.Weapon.aimFOV, cam.fieldOfView, 1);
        // Projected through the gun camera with the zoom applied; 3 pixels either way are allowed.
        var dot = cam.WorldToScreenPoint(w.Weapon.redpoint!.position);
        Assert.InRange(dot.X, Screen.width / 2f - 3f, Screen.width / 2f + 3f);
        Assert.InRange(dot.Y, Screen.height / 2f - 3f, Screen.height / 2f + 3f);
        Assert.Null(w.Rig.scopeOverlay);

        w.Release();
        w.StepSeconds(1.5f);
        Assert.Equal(w.Weapon.defaultFov, cam.fieldOfView, 1);
    }

    [Fact]
    public void A_sniper_rifle_shows_its_scope_only_at_full_aim_and_its_ray_runs_through_the_screen_s_centre()
    {
        w = new WeaponWorld(4);
        var overlay = w.Rig.scopeOverlay!;
        var scope = w.Rig.scopeCamera!;
        Assert.False(overlay.activeSelf);
        Assert.False(scope.enabled);

        w.Pointer.Press(w.Centre);
        w.Step(2);
        Assert.False(overlay.activeSelf);   // still raising the rifle
        w.HoldToFullAim();
        Assert.True(overlay.activeSelf);
        Assert.True(scope.enabled);
        // The halves are whole numbers, so a width of 1081 would give 540; the directions are
        // compared exactly, so the same pixel matters.
        var centre = w.Weapon.gunCamera!.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        Assert.Equal(centre.direction, w.Weapon.ray.direction);

        w.Gm.BulletNumber = 0;   // a release that does not fire lowers the rifle too
        w.Release();
        Assert.False(overlay.activeSelf);
        Assert.False(scope.enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_gun_s_cameras_draw_bullets_animals_and_fish_bodies(int weaponId)
    {
        w = new WeaponWorld(weaponId);
        var cameras = new List<Camera> { w.Weapon.gunCamera! };
        if (w.Rig.scopeCamera is { } scope) cameras.Add(scope);
        // Each layer is one bit of the mask: layer 8, for example, is 256, and a zero result means
        // the camera skips it.
        foreach (var cam in cameras)
            foreach (int layer in new[] { GameLayers.Bullet, GameLayers.Enemy, GameLayers.Scene })
                Assert.True((cam.cullingMask & (1 << layer)) != 0, $"{cam.name} leaves out layer {layer}");
    }

    [Fact]
    public void The_sway_moves_the_gun_s_pivot_against_the_pointer_and_never_the_gun_root()
    {
        w = new WeaponWorld(0);
        var pivot = w.Rig.swayPivot;
        var rest = pivot.localPosition;
        var rootAt = w.Gun.transform.localPosition;
        // This first move and step settle the pointer at the centre, so that the next move counts
        // as 40 pixels.
        w.Pointer.MoveTo(w.Centre);
        w.Step();
        w.Pointer.MoveTo(w.Centre + new Vector2(40f, 0f));
        w.Step(2);
        Assert.True(pivot.localPosition.X < rest.X - 1e-4f, $"{pivot.localPosition} should sway left of {rest}");
        // The sway to the left may not exceed maxSwayAmount.
        Assert.InRange(pivot.localPosition.X, rest.X - w.Weapon.maxSwayAmount, rest.X);
        Assert.Equal(rootAt, w.Gun.transform.localPosition);
        w.StepSeconds(2f);
        Assert.Equal(rest.X, pivot.localPosition.X, 4);
    }
}
