using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Battle;

/// <summary>Sniper hits in bullet time: the slowed game, the muted player's cameras, the bullet camera, the end of it.</summary>
public sealed class BulletTimeTests : IDisposable
{
    private readonly BulletStage stage = new(weaponId: 4);   // the first sniper rifle, power 4

    public void Dispose() => stage.Dispose();

    private Camera Scope => stage.Gun.GetComponent<WeaponRig>()!.scopeCamera!;

    private static Camera BulletCamera(BulletScript b) => b.SlowCamera!.GetComponent<BulletCameraController>()!.CameraClone!.GetComponent<Camera>()!;

    [Fact]
    public void A_sniper_hit_flies_in_bullet_time_seen_by_the_bullet_camera_and_takes_effect_once_on_arrival()
    {
        var animal = stage.SpawnAnimal("Elephant", 30f);
        stage.Step();
        int hp = animal.currentHP;
        int gunMask = stage.GunCamera.cullingMask, scopeMask = Scope.cullingMask;
        // The test stands in for the weapon held at full aim: the gun's own controller would put the scope away.
        stage.Gun.GetComponent<WeaponScript>()!.enabled = false;
        Scope.enabled = true;   // at full aim the scope camera draws over the gun camera

        // Fired from an update, as the weapon fires: the frame's time was already counted at full speed.
        BulletScript bullet = null!;
        var trigger = new GameObject("trigger").AddComponent<Trigger>();
        trigger.fire = () => bullet = stage.Fire(BulletStage.Head(animal));
        stage.Step();
        var start = bullet.transform.position;

        Assert.Equal(0.01f, Time.timeScale);
        Assert.Equal(hp, animal.currentHP);
        Assert.Empty(stage.Numbers());
        Assert.True(bullet.gameObject.activeSelf);
        Assert.Equal((0, 0), (stage.GunCamera.cullingMask, Scope.cullingMask));
        Assert.Equal("bulletfly", stage.PoolSound.clip);
        var cam = BulletCamera(bullet);
        Assert.True(cam.isActiveAndEnabled);
        foreach (int layer in new[] { GameLayers.Bullet, GameLayers.Scene, GameLayers.Enemy, 0 })
            Assert.True((cam.cullingMask & (1 << layer)) != 0, $"the bullet camera draws layer {layer}");
        Assert.Same(cam, BulletDamageNumbers.DrawingCamera());
        Assert.Equal(new Vector3(1f, 0f, -4f), cam.transform.localPosition);
        Assert.Equal(60f, cam.fieldOfView);
        var controller = bullet.SlowCamera!.GetComponent<BulletCameraController>()!;
        Assert.True(controller.pas!.isPlaying);

        // A second of real time is 0.01 s of game time: the view has widened to 80 and the rolls have begun.
        stage.Step(51);
        Assert.True(controller.pas.particleCount > 10, $"{controller.pas.particleCount} speed lines stream past in real time");
        Assert.Equal(80f, cam.fieldOfView, 3);
        Assert.True(bullet.isFlying);
        // 51 frames of 0.0002 s of game time out of d / 10 × 0.01 s.
        float d = Vector3.Distance(start, bullet.targetPoint);
        Assert.Equal(51 * 0.0002f / (d / 1000f), Vector3.Distance(start, bullet.transform.position) / d, 2);
        Assert.True(controller.bulletObj!.localEulerAngles.Z > 0.005f);
        Assert.Equal(0.01f, Time.timeScale);

        // d / 10 real seconds for d units.
        Assert.True(stage.RunUntil(() => !bullet.isFlying, 250));
        Assert.Equal(hp - 8, animal.currentHP);
        var number = Assert.Single(stage.Numbers());
        Assert.Equal("8", number.text);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal((gunMask, scopeMask), (stage.GunCamera.cullingMask, Scope.cullingMask));
        Assert.False(bullet.gameObject.activeSelf);
        Assert.False(controller.pas.isPlaying);
        Assert.Same(Scope, BulletDamageNumbers.DrawingCamera());
        // The number stands over the head in the view the player has again: the scope's.
        var numberAt = BulletStage.Head(animal).transform.position - new Vector3(0f, 0.25f, 0f);
        stage.Step();
        var offset = BulletStage.Offset(stage.Label(0), numberAt, Scope);
        Assert.NotNull(offset);
        Assert.InRange(offset.Value.beside, 0f, 30f);
        Assert.InRange(offset.Value.above, -10f, 140f);

        // The rolls stop with the camera rig.
        var roll = controller.bulletObj.localRotation;
        stage.Step(10);
        Assert.Equal(roll, controller.bulletObj.localRotation);
    }

    private sealed class Trigger : Behaviour
    {
        public Action? fire;

        protected override void Update()
        {
            fire?.Invoke();
            fire = null;
        }
    }

    [Fact]
    public void Closing_the_bullets_before_a_stage_load_ends_bullet_time_for_good()
    {
        var animal = stage.SpawnAnimal("Elephant", 60f);
        stage.Step();
        int gunMask = stage.GunCamera.cullingMask;
        var bullet = stage.Fire(BulletStage.Body(animal));
        stage.Step(5);
        Assert.Equal(0.01f, Time.timeScale);

        foreach (var obj in GameObjectPool.Instance.gameObjectPool[BulletPaths.PoolKey]) obj.GetComponent<BulletScript>()!.Close();
        stage.World.Scenes.Load(ContentPaths.Scene(1));
        stage.Step(300);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gunMask, stage.GunCamera.cullingMask);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.False(bullet.isFlying);
        Assert.False(stage.PoolSound.playing);
        Assert.Empty(stage.Numbers());
        Assert.True(bullet, "the bullets survive the load under the persistent root");
    }

    [Fact]
    public void Two_bullets_in_bullet_time_at_once_leave_the_player_s_cameras_drawing_when_both_end()
    {
        var animal = stage.SpawnAnimal("Elephant", 60f);
        stage.Step();
        int gunMask = stage.GunCamera.cullingMask;
        var first = stage.Fire(BulletStage.Body(animal));
        var second = stage.Fire(BulletStage.Body(animal));
        Assert.NotSame(first, second);

        first.Close();
        second.Close();

        Assert.Equal(gunMask, stage.GunCamera.cullingMask);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_bullet_that_rides_its_own_slow_camera_lives_four_times_as_long_each_time_it_is_taken_with_one_camera_copy()
    {
        var bullet = stage.Fire(null);
        bullet.ShowSlowCamera = true;
        for (int i = 0; i < 3; i++)
        {
            GameObjectPool.Instance.CloseGameObjectImmediately(bullet.gameObject);
            Assert.False(bullet.transform.Find(BulletPaths.ModelName)!.gameObject.activeSelf, "the flying model is hidden when the bullet goes off");
            Assert.Same(bullet, stage.Fire(null));
            Assert.Equal(4f, bullet.destroyAfter);
        }
        var copies = bullet.bulletObj!.GetComponentsInChildren<BulletCameraController>(includeInactive: true);
        var copy = Assert.Single(copies);
        Assert.Same(bullet.CameraClone, copy.transform);
        Assert.True(copy.gameObject.activeSelf);

        stage.Test.StepSeconds(3.9f);
        Assert.True(bullet.gameObject.activeSelf);
        stage.Test.StepSeconds(0.2f);
        Assert.False(bullet.gameObject.activeSelf);
    }
}
