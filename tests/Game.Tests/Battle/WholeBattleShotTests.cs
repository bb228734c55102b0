using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>Shots of whole battles played through the pointer: bullet time, head shots, several bullets for one, a release too early.</summary>
public sealed class WholeBattleShotTests
{
    private const int Pistol = 0, Shotgun = 2, Smg = 3, Rifle = 4;

    private static GameSession Start(int weapon)
    {
        var g = new GameSession();
        if (weapon != Pistol)
        {
            if (!g.Save.List_WeaponGot.Contains(weapon)) g.Save.List_WeaponGot.Add(weapon);
            g.StagePage.SelectWeapon(weapon);
        }
        g.Play();
        Assert.Equal(weapon, g.Weapon.id);
        return g;
    }

    [Fact]
    public void A_rifle_shot_runs_in_bullet_time_until_the_hit_then_at_full_speed()
    {
        using var g = Start(Rifle);
        var animal = g.NearestAnimal();
        var ground = g.Ground(animal)!;
        int hp = ground.CurrentHp = 10 * (int)g.Weapon.mData!.power;
        g.DragOnto(GameSession.BodyOf(animal));
        Assert.Equal(1f, Time.timeScale);
        var gunCamera = g.Weapon.gunCamera!;
        int mask = gunCamera.cullingMask;
        Assert.NotEqual(0, mask);
        g.Release();

        Assert.Equal(BulletScript.BulletTimeScale, Time.timeScale);
        Assert.Equal(0, gunCamera.cullingMask);
        // The bullet is on its way: nothing hit yet, at a hundredth of the speed.
        int frames = 0;
        while (ground.CurrentHp == hp && frames++ < 5000)
        {
            Assert.Equal(BulletScript.BulletTimeScale, Time.timeScale);
            g.Step();
        }
        Assert.True(frames > 1, "the bullet arrived at once");
        Assert.Equal(hp - (int)g.Weapon.mData.power, ground.CurrentHp);
        // The hit switches the bullet off, which ends bullet time at once.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(mask, gunCamera.cullingMask);
    }

    [Fact]
    public void Giving_up_in_bullet_time_leaves_the_game_at_full_speed()
    {
        using var g = Start(Rifle);
        g.DragOnto(GameSession.BodyOf(g.NearestAnimal()));
        g.Release();
        g.Step(3);
        Assert.Equal(BulletScript.BulletTimeScale, Time.timeScale);

        UIManager.Instance.PopPanel(nameof(UIPanelType.BattlePanel) + "(Clone)");
        g.Gm.FailBackToMain();
        Assert.Equal(1f, Time.timeScale);
        g.WaitForMenu();
        g.Step(300);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.Menu, g.Gm.gameState);
    }

    /// <summary>
    /// A head takes twice the power per hit taking effect. A pistol's hit takes effect twice, when it is fired and
    /// again when its bullet arrives; a rifle's once, on arrival in bullet time.
    /// </summary>
    [Theory]
    [InlineData(Pistol, false, 2)]
    [InlineData(Pistol, true, 4)]
    [InlineData(Rifle, false, 1)]
    [InlineData(Rifle, true, 2)]
    public void A_head_shot_takes_twice_the_power_of_a_body_shot(int weapon, bool head, int powers)
    {
        using var g = Start(weapon);
        int power = (int)g.Weapon.mData!.power;
        Assert.True(power > 0);
        var animal = g.NearestAnimal();
        var ground = g.Ground(animal)!;
        // Health enough to live through either shot, so the loss shows in full.
        int hp = ground.CurrentHp = 10 * power;
        g.ShootAt(head ? GameSession.HeadOf(animal) : GameSession.BodyOf(animal));
        g.RunUntil(() => ground.CurrentHp != hp, "the hit", maxFrames: 5000);
        g.RunUntil(() => Time.timeScale == 1f, "full speed", maxFrames: 20000);
        g.WaitForGun();
        Assert.Equal(hp - powers * power, ground.CurrentHp);
    }

    [Theory]
    [InlineData(Shotgun)]
    [InlineData(Smg)]
    public void A_shotgun_or_sub_machine_gun_shot_costs_one_bullet_and_fires_several(int weapon)
    {
        using var g = Start(weapon);
        int before = g.Gm.BulletNumber;
        var bullets = new BulletCounter();
        g.Press();
        g.RunUntil(() => g.AimFinished, "full aim");
        g.Pointer.Release();
        g.Step(150);
        Assert.Equal(before - 1, g.Gm.BulletNumber);
        int expected = weapon == Shotgun ? g.Weapon.shotGunBulletPosList.Length : g.Weapon.autoFireNum;
        Assert.True(expected > 1, "a single bullet per shot");
        Assert.Equal(expected, bullets.SwitchedOn);
    }

    [Fact]
    public void Letting_go_before_the_aim_is_in_fires_nothing_and_lowers_the_gun()
    {
        using var g = Start(Pistol);
        int before = g.Gm.BulletNumber;
        var bullets = new BulletCounter();
        g.Press();
        g.Step(3);
        var state = g.Weapon.animator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Aim") && state.normalizedTime < 1f, "the aim-in under way");
        g.Release();
        Assert.True(g.Weapon.animator.GetCurrentAnimatorStateInfo(0).IsName("Back"), "the gun lowers");
        g.Step(100);
        Assert.Equal(before, g.Gm.BulletNumber);
        Assert.Equal(0, bullets.SwitchedOn);
    }

    /// <summary>
    /// Counts the bullets the weapon takes from the pool, once per switch-on: the pool is stocked with spare bullets
    /// that report their switch-ons (it hands out switched-off bullets before making new ones), so a pellet that hits
    /// at once and is taken again by the next one still counts.
    /// </summary>
    private sealed class BulletCounter
    {
        public int SwitchedOn => taken.Count;
        private readonly List<GameObject> taken = new();

        public BulletCounter()
        {
            var template = Resources.Load<GameObject>(BulletPaths.Bullet)!;
            var spares = Enumerable.Range(0, 12).Select(_ => GameObjectPool.Instance.CreateObject(template, Vector3.Zero, Quaternion.Identity)).ToList();
            foreach (var bullet in spares)
            {
                bullet.SetActive(false);
                bullet.AddComponent<SwitchOnTally>().taken = taken;
            }
        }

        private sealed class SwitchOnTally : Behaviour
        {
            public List<GameObject>? taken;
            protected override void OnEnable() => taken?.Add(gameObject);
        }
    }
}
