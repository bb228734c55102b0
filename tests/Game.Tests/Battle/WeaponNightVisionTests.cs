/*
 * Checks that CameraNightVisionManager changes the light, the cameras' effects and the animals'
 * materials together, and undoes it. Every test gets its own WeaponWorld from a field initialiser,
 * since xUnit builds a new instance per test, and then drives the manager directly or through the
 * arrow keys. The effects are components that stay on the camera after the first switch, so the
 * tests check both their number and their enabled flags.
 */
using Engine.InputSystem;
using Engine.Rendering;

namespace Game.Tests.Battle;

/// <summary>Night vision on a real gun in a stage with animals: the light, the gun camera's look and the animals' looks, switched both ways.</summary>
public sealed class WeaponNightVisionTests : IDisposable
{
    private readonly WeaponWorld w = new(0, [0, 19]);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Lazy, so each use asks the spawner again and reads the animals as they are at that moment.
    /// </summary>
    private IEnumerable<INightVisionMode> Animals => w.Spawner.GetAllEnemy().Select(t => t.GetComponent<INightVisionMode>()!);

    /// <summary>
    /// Reads the shared material because the tests compare by reference with the animal's own two
    /// materials.
    /// </summary>
    private static Material? Look(INightVisionMode a) => a.body!.GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMaterial;

    [Fact]
    public void Night_mode_twice_reuses_the_camera_s_effects_and_normal_mode_switches_them_off()
    {
        var manager = CameraNightVisionManager.Instance!;
        var cam = w.Weapon.gunCamera!.gameObject;
        manager.TurnToNightMode();
        manager.TurnToNarmal();
        manager.TurnToNightMode();

        // Single fails if the second night switch added another effect instead of enabling the
        // first one again.
        var tv = Assert.Single(cam.GetComponents<AnalogTVEffect>());
        var white = Assert.Single(cam.GetComponents<WhiteBalanceEffect>());
        Assert.True(tv.enabled && white.enabled);
        Assert.Equal((2000f, 1f, 0.32f, 0.8f, -0.8f, 0.97f),
            (tv.scanlinesCount, tv.scale, tv.noiseIntensity, tv.scanlinesIntensity, tv.distortion, tv.cubicDistortion));
        Assert.Equal((WhiteBalanceMode.Simple, new Color(0.98f, 0.47f, 0.88f, 1f)), (white.mode, white.white));
        Assert.Equal(CameraNightVisionManager.State.night, manager.state);
        Assert.Equal(0.5f, w.Stage.mainLight.intensity);
        // Counted first because Assert.All passes on an empty sequence.
        Assert.Equal(2, Animals.Count());
        Assert.All(Animals, a => Assert.Same(a.nightvisionmat, Look(a)));

        manager.TurnToNarmal();
        Assert.False(tv.enabled || white.enabled);
        Assert.Equal(1.5f, w.Stage.mainLight.intensity);
        Assert.All(Animals, a => Assert.Same(a.normalmat, Look(a)));
    }

    [Fact]
    public void The_arrow_keys_switch_night_vision_on_and_off()
    {
        var manager = CameraNightVisionManager.Instance!;
        // PressKey handles the key within the call, so the state can be read without a further
        // step.
        w.Host.PressKey(KeyCode.UpArrow);
        Assert.Equal(CameraNightVisionManager.State.night, manager.state);
        Assert.True(w.Weapon.gunCamera!.GetComponent<AnalogTVEffect>()!.enabled);
        w.Host.PressKey(KeyCode.DownArrow);
        Assert.Equal(CameraNightVisionManager.State.normal, manager.state);
        Assert.False(w.Weapon.gunCamera.GetComponent<AnalogTVEffect>()!.enabled);
    }

    [Fact]
    public void Without_a_gun_only_the_light_changes()
    {
        // Immediate, so the gun is already gone when the switch runs in the same frame.
        Engine.Core.EngineObject.DestroyImmediate(w.Gun);
        CameraNightVisionManager.Instance!.TurnToNightMode();
        Assert.Equal(0.5f, w.Stage.mainLight.intensity);
        Assert.All(Animals, a => Assert.Same(a.normalmat, Look(a)));
    }
}

/// <summary>Night vision on a sniper rifle: the scope camera, which draws the view while the scope is up, carries the look too.</summary>
public sealed class WeaponNightVisionScopeTests : IDisposable
{
    private readonly WeaponWorld w = new(4);

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_scope_camera_takes_the_night_look_on_and_off_with_the_gun_camera()
    {
        var manager = CameraNightVisionManager.Instance!;
        var scope = w.Rig.scopeCamera!.gameObject;
        // Two night switches in a row: the second must leave one effect of each kind on the scope
        // camera.
        manager.TurnToNightMode();
        manager.TurnToNightMode();
        Assert.True(Assert.Single(scope.GetComponents<AnalogTVEffect>()).enabled);
        Assert.True(Assert.Single(scope.GetComponents<WhiteBalanceEffect>()).enabled);
        manager.TurnToNarmal();
        Assert.False(scope.GetComponent<AnalogTVEffect>()!.enabled);
        Assert.False(scope.GetComponent<WhiteBalanceEffect>()!.enabled);
    }
}
