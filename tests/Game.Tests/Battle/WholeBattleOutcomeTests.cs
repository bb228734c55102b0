/*
 * Plays battles from the stage page to each of their three ends, victory, empty gun and death, and
 * checks the panels, the game state, the save data and the return to the menu. Each test builds
 * its own GameSession, acts by taps and presses, and waits with RunUntil for a state instead of
 * counting frames. The static helpers at the end fire single shots or empty the gun;
 * SpendAllBullets first turns the view away through LookAtTheSky, so its shots score nothing.
 * WholeBattleDisplayTests uses SpendAllBullets too, so a change to it reaches both classes.
 */
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>Whole battles played through the pointer from the stage page to their end and back to the menu.</summary>
public sealed class WholeBattleOutcomeTests
{
    /// <summary>
    /// Names as they stand in PanelStack, whose first entry is the panel on top; a result panel
    /// therefore comes before the battle panel it covers.
    /// </summary>
    private const string Battle = "BattlePanel(Clone)", Success = "SuccessPanel(Clone)", Fail = "FailPanel(Clone)";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_battle_saves_three_stars_pays_once_and_moves_on_to_the_next_stage(bool doubled)
    {
        using var g = new GameSession(testFlag: doubled);
        int money = g.Save.Money;
        g.Play();
        Assert.Equal([Battle], g.PanelStack);

        // The loop ends on the score and not on a number of shots, and the bullet check turns a
        // run of misses into a clear failure instead of an endless loop.
        while (BattlePanel.ScoreFraction() < 0.8f)
        {
            Assert.True(g.Gm.BulletNumber > 0, "ran out of bullets before the third star");
            g.WaitForGun();
            g.ShootAt(GameSession.BodyOf(g.NearestAnimal()));
            // Waiting for the shot to finish lets its hit reach the score before the loop reads
            // the fraction again; otherwise a needless shot could follow.
            g.RunUntil(() => !g.Weapon.isAutoFireing && !g.AimShooting, "the shot played out");
        }
        g.RunUntil(() => g.PanelStack[0] == Success, "the success panel");
        Assert.Equal([Success, Battle], g.PanelStack);
        Assert.Equal(GameState.Success, g.Gm.gameState);
        Assert.Equal(3, g.Gm.nowStar);
        Assert.Equal(3, SaveData2.Instance.List_LevelStarCount[1]);
        Assert.Equal(1, g.Save.CompleteLevel);
        int score = g.Gm.NowScore;
        Assert.True(score > 0);

        var panel = (SuccessPanel)UIManager.Instance.GetPanel(UIPanelType.SuccessPanel);
        g.RunUntil(() => panel.btn_Get.gameObject.activeInHierarchy, "the collect buttons");
        var stageTwo = WaveManager._instance;
        // The current stage has already moved on while the success panel is still up, before any
        // reward is collected.
        Assert.Equal(2, g.Gm.nowLevel);
        // The position is taken before the first tap, because the panel may be gone afterwards.
        // Tapping the bare point then repeats the same button, or in the doubled case tries the
        // other one.
        var getPoint = ((Engine.UI.RectTransform)panel.btn_Get.transform).screenRect.center;
        g.Tap(doubled ? panel.btn_Double : panel.btn_Get);
        // A second tap, or the other button, pays nothing more.
        g.Host.Tap(getPoint);
        g.StepSeconds(1.5f);

        // With 100 in hand and a score of 50, the plain button must leave 150 and the double
        // button 200; a second payment would show as a larger sum.
        Assert.Equal(money + score * (doubled ? 2 : 1), g.Save.Money);
        Assert.Empty(g.PanelStack);
        Assert.Equal(GameState.Menu, g.Gm.gameState);
        Assert.True(g.Gm.gunObj == null, "the gun is gone");
        Assert.True(g.StagePage.Page.activeInHierarchy);
        Assert.Equal(2, WaveManager._instance!.levelidChoose);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Running_out_of_bullets_offers_a_continue_and_giving_up_reloads_the_stage_for_the_menu(int level, bool testFlag)
    {
        using var g = new GameSession(testFlag: testFlag);
        if (level > 1)
        {
            // The stages before the wanted one are marked as completed before it is chosen: for
            // stage 3, CompleteLevel becomes 2.
            g.Save.CompleteLevel = level - 1;
            g.ChooseStage(level);
        }
        g.Play();

        float emptyAt = SpendAllBullets(g);
        // The failure panel must not come up at once; the battle panel is still alone right after
        // the last shot.
        Assert.Equal([Battle], g.PanelStack);
        g.RunUntil(() => g.PanelStack[0] == Fail, "the failure panel");
        float waited = Time.time - emptyAt;
        // The panel is due two seconds after the last bullet. The window is wider on the late
        // side, since a wait that goes frame by frame notices the panel only after it has opened.
        Assert.InRange(waited, 2f - 0.01f, 2f + 0.07f);
        Assert.Equal([Fail, Battle], g.PanelStack);
        Assert.Equal(GameState.Fail, g.Gm.gameState);

        var fail = (FailPanel)UIManager.Instance.GetPanel(UIPanelType.FailPanel);
        // Stage 1 offers the free continue and stage 3 the other button, and never both at once.
        Assert.Equal(level < 3, fail.btn_Free.gameObject.activeInHierarchy);
        Assert.Equal(level >= 3, fail.btn_Yes.gameObject.activeInHierarchy);
        g.Tap(level < 3 ? fail.btn_Free : fail.btn_Yes);
        Assert.Equal([Battle], g.PanelStack);
        Assert.Equal(GameState.Battle, g.Gm.gameState);
        Assert.Equal(g.Weapon.mData!.bulletCount, g.Gm.BulletNumber);
        g.WaitForGun();
        // The continued battle fires again.
        Fire(g);
        Assert.Equal(g.Weapon.mData.bulletCount - 1, g.Gm.BulletNumber);
        // Only the stage 3 case goes on to run dry a second time and give up.
        if (level < 3) return;

        SpendAllBullets(g);
        g.RunUntil(() => g.PanelStack[0] == Fail, "the failure panel again");
        // Kept so that the check below can tell a freshly loaded stage from the old one; the stage
        // number alone would be the same for both.
        var stage = WaveManager._instance;
        g.Tap(fail.btn_No);
        Assert.Empty(g.PanelStack);
        g.WaitForMenu();
        Assert.Equal(GameState.Menu, g.Gm.gameState);
        Assert.True(g.Gm.gunObj == null, "the gun is gone");
        Assert.True(g.Gm.sceneCamera!.enabled);
        Assert.NotSame(stage, WaveManager._instance);
        Assert.Equal(level, WaveManager._instance!.levelidChoose);
        // A stage that was never won may have no entry at all, which reads as 0 here, the same as
        // an entry without stars.
        Assert.Equal(0, SaveData2.Instance.List_LevelStarCount.GetValueOrDefault(level));
    }

    [Fact]
    public void A_charging_animal_that_strikes_ends_the_battle_in_death_and_the_game_returns_to_the_menu()
    {
        using var g = new GameSession();
        g.Play();
        var animal = g.NearestAnimal();
        var ground = g.Ground(animal)!;
        g.RunUntil(() => ground.CurrentState == AnimalState.wander, "the animal wandering");
        // The charge is started directly, so the test does not depend on a shot to provoke the
        // animal; from here on nothing stops it before it strikes.
        ground.EnemyRunAttack();

        g.RunUntil(() => g.Gm.hasattacking, "the strike", maxFrames: 3000);
        Assert.True(g.Gm.CantMoveScreen);
        Assert.Empty(g.PanelStack);
        Assert.Equal(1f, g.Menu.M_GameFailedCanvasGroup!.alpha);
        // The gun turns to face the attacker.
        g.RunUntil(() => g.Gm.gameState == GameState.Die, "the death");
        var toAnimal = animal.position - g.Gun.transform.position;
        // Atan2 with X first gives the turn about the vertical axis, measured from forward: an
        // animal 3 to the right and 3 ahead is at 45 degrees. DeltaAngle then takes the short way
        // round, so 359 and 1 are 2 degrees apart.
        float yawToAnimal = MathF.Atan2(toAnimal.X, toAnimal.Z) * Mathf.Rad2Deg;
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(g.Gun.transform.eulerAngles.Y, yawToAnimal)), 0f, 10f);
        // Pressing and releasing does not shoot any more.
        int bullets = g.Gm.BulletNumber;
        g.Press();
        // Held well past a normal aim-in, so that the release would fire if the gun still
        // answered.
        g.StepSeconds(1.5f);
        g.Release();
        Assert.Equal(bullets, g.Gm.BulletNumber);

        g.RunUntil(() => g.Gm.gameState == GameState.Menu && g.Gm.gunObj == null, "back to the menu");
        g.WaitForMenu();
        Assert.Empty(g.PanelStack);
        Assert.Equal(0f, g.Menu.M_GameFailedCanvasGroup.alpha);
        Assert.False(g.Gm.CantMoveScreen && g.Gm.gameState == GameState.Battle);
        Assert.Equal(0, g.Save.CompleteLevel);
        // The next battle starts afresh.
        g.Play();
        Assert.False(g.Gm.hasattacking);
        Fire(g);
        Assert.Equal(g.Weapon.mData!.bulletCount - 1, g.Gm.BulletNumber);
    }

    /// <summary>Fires one shot at whatever is under the cross-hair, holding to full aim first.</summary>
    internal static void Fire(GameSession g)
    {
        g.Press();
        g.RunUntil(() => g.AimFinished, "full aim");
        g.Release();
        g.RunUntil(() => !g.Weapon.isAutoFireing && !g.AimShooting, "the shot played out");
    }

    /// <summary>Shoots at the sky until the last bullet is gone; returns the game time the last one went.</summary>
    internal static float SpendAllBullets(GameSession g)
    {
        // Shots into the sky hit no animal, so the score cannot win the stage before the bullets
        // are gone.
        LookAtTheSky(g);
        float emptyAt = 0f;
        while (g.Gm.BulletNumber > 0)
        {
            g.WaitForGun();
            g.Press();
            g.RunUntil(() => g.AimFinished, "full aim");
            g.Release();
            emptyAt = Time.time;
            // Leaves without stepping further frames, so that the caller can time what follows
            // from the last shot. If the gun was empty to begin with, the loop never runs and the
            // result is 0.
            if (g.Gm.BulletNumber == 0) break;
            g.RunUntil(() => !g.Weapon.isAutoFireing && !g.AimShooting, "the shot played out");
        }
        return emptyAt;
    }

    /// <summary>Drags the view up until the aiming ray meets nothing.</summary>
    internal static void LookAtTheSky(GameSession g)
    {
        g.WaitForGun();
        g.Press();
        // Drags in small steps and stops as soon as the ray is free. The limit of 100 steps, 400
        // units in all, keeps a blocked view from looping forever.
        for (int i = 0; i < 100 && g.Weapon.hit.collider != null; i++)
        {
            g.Pointer.MoveTo(g.Pointer.Position + new Vector2(0f, 4f));
            g.Step();
        }
        // The view may still be moving after the last drag, so the ray is checked again once it
        // has had time to settle.
        g.Step(20);
        Assert.Null(g.Weapon.hit.collider);
        g.Pointer.Release();
        g.Step();
        g.WaitForGun();
    }
}
