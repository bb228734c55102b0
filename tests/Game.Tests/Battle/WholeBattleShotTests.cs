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

    /// <summary>The live animal nearest to the cross-hair with more health than <paramref name="minHp"/>.</summary>
    private static Transform Target(GameSession g, int minHp = 0)
    {
        var ray = g.Weapon.ray;
        var dir = Vector3.Normalize(ray.direction);
        return g.Animals.Where(a => g.Ground(a) is { } ground && ground.CurrentHp > minHp)
            .OrderByDescending(a => Vector3.Dot(dir, Vector3.Normalize(GameSession.BodyOf(a).bounds.center - ray.origin))).First();
    }

    [Fact]
    public void A_rifle_shot_runs_in_bullet_time_until_the_hit_then_at_full_speed()
    {
        using var g = Start(Rifle);
        var animal = Target(g);
        var ground = g.Ground(animal)!;
        int hp = ground.CurrentHp;
        g.DragOnto(GameSession.BodyOf(animal));
        Assert.Equal(1f, Time.timeScale);
        g.Release();

        Assert.Equal(BulletScript.BulletTimeScale, Time.timeScale);
        // The bullet is on its way: nothing hit yet, at a hundredth of the speed.
        int frames = 0;
        while (ground.CurrentHp == hp && frames++ < 5000)
        {
            Assert.Equal(BulletScript.BulletTimeScale, Time.timeScale);
            g.Step();
        }
        Assert.True(frames > 1, "the bullet arrived at once");
        Assert.Equal(hp - g.Weapon.mData!.power, ground.CurrentHp);
        g.RunUntil(() => Time.timeScale == 1f, "full speed after the hit", maxFrames: 20000);
        g.Step(50);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Giving_up_in_bullet_time_leaves_the_game_at_full_speed()
    {
        using var g = Start(Rifle);
        g.DragOnto(GameSession.BodyOf(Target(g)));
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
}
