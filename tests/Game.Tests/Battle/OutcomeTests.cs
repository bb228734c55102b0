/*
 * Plays stage battles on a DisplayWorld to their end and checks what the success and failure
 * panels do to the score, the save data, the trophies, the ads and the stack of panels. Most
 * winning tests go through Win, which returns the success panel once it can be tapped; losing
 * tests empty the gun and run until the failure panel is on top. Rewards for watched ads are
 * simulated by broadcasting the event the panels listen for. Results are read from static
 * instances such as SaveData and SaveData2, so money is compared with a balance noted before the
 * win.
 */
using Engine.Core;
using Engine.Platform.Ads;
using Engine.UI;

namespace Game.Tests.Battle;

public sealed class OutcomeTests
{
    /// <summary>
    /// Ends the battle with a score of <paramref name="score"/>: the display raises its stars with the bar (and wins
    /// by itself at the third); otherwise the success panel is opened as the display would. Runs until the collect
    /// buttons show.
    /// </summary>
    private static SuccessPanel Win(DisplayWorld w, int score)
    {
        w.Gm.NowScore = score;
        // The bar needs this time to raise its stars, and the star count read next picks the
        // branch. With a target of 100, a score of 90 reaches the third star and the display wins
        // alone; 80 stops at two, so the panel is pushed here.
        w.StepSeconds(1.8f);
        if (w.Gm.nowStar == 3) w.RunUntil(() => w.Top == "SuccessPanel(Clone)", 2f, "the display's win");
        else
        {
            w.Gm.gameState = GameState.Success;
            UIManager.Instance.PushPanel(UIPanelType.SuccessPanel);
        }
        var panel = w.Success!;
        // Callers tap a collect button straight after this returns, so it must already be active.
        w.RunUntil(() => panel.btn_Get.gameObject.activeSelf, 4f, "the collect buttons");
        return panel;
    }

    /// <summary>
    /// The recorded stars include the exact limits, unlike the stars on the display: 80 of 100
    /// records three but raises two, and 60 of 100 records two but raises one. 59999 of 100000
    /// falls just short of 60 % and records one.
    /// </summary>
    [Theory]
    [InlineData(80, 100, 3)]
    [InlineData(59999, 100000, 1)]
    [InlineData(60, 100, 2)]
    [InlineData(39, 100, 0)]
    public void The_success_panel_records_the_stars_of_the_score_fraction(int score, int sum, int stars)
    {
        using var w = new DisplayWorld(level: 2, sumAttack: sum);
        var panel = Win(w, score);
        // The stars belong to the stage just won, 2, although opening the panel has already moved
        // the current stage on to 3.
        Assert.Equal(stars, SaveData2.Instance.List_LevelStarCount[2]);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.text_Money.text);
        // The pictures show the stars the display raised (strictly above 40, 60 and 80 %).
        Assert.Equal(w.Gm.nowStar, panel.array_StarObj.Count(s => s.activeSelf));
    }

    [Fact]
    public void Opening_the_success_panel_selects_the_next_stage_drops_the_gun_and_shows_the_stage_page()
    {
        using var w = new DisplayWorld(level: 2);
        w.Stages.Page.SetActive(false);
        // Switched off by hand so that the later check proves the panel turns the camera on again.
        w.Gm.sceneCamera!.enabled = false;
        Win(w, 90);
        Assert.Equal(3, w.Gm.nowLevel);
        Assert.Equal(2, SaveData.Instance!.completeLevel);
        Assert.True(w.Gm.gunObj == null);
        Assert.True(w.Gm.sceneCamera.enabled);
        Assert.True(w.Stages.Page.activeSelf);
        // Read from the static instance because w.Spawner keeps the spawner found when the world
        // was built.
        Assert.Equal(3, WaveManager._instance!.levelidChoose);
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(3, true, false)]
    public void The_failure_panel_offers_a_free_continue_on_the_first_two_stages_and_an_ad_or_giving_up_later(int level, bool adAndGiveUp, bool free)
    {
        using var w = new DisplayWorld(level);
        // Set beforehand, so that finding it false at the end shows the failure panel cleared it.
        w.Gm.getTrophy = true;
        w.EmptyTheGun();
        w.RunUntil(() => w.Top == "FailPanel(Clone)", 3f, "the failure panel");
        var panel = w.Failure!;
        Assert.Equal(adAndGiveUp, panel.btn_Yes.gameObject.activeSelf);
        Assert.Equal(adAndGiveUp, panel.btn_No.gameObject.activeSelf);
        Assert.Equal(free, panel.btn_Free.gameObject.activeSelf);
        Assert.False(w.Gm.getTrophy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continuing_refills_the_gun_and_resumes_the_battle_with_its_score_after_the_ad_when_not_in_test_mode(bool testMode)
    {
        using var w = new DisplayWorld(level: 3, testMode: testMode);
        w.Kill(45);
        // Gives the bar time to pass 40 % with 45 of 100, so one star is up before the failure and
        // can be checked after the revival.
        w.StepSeconds(1.2f);
        w.EmptyTheGun();
        w.RunUntil(() => w.Top == "FailPanel(Clone)", 3f, "the failure panel");
        w.Tap(w.Failure!.btn_Yes);
        // In test mode the tap alone resumes the battle. Otherwise it only requests the ad, and
        // the failure panel stays on top until the reward event arrives.
        if (!testMode)
        {
            Assert.Contains("rewarded ad", w.Links.calls);
            Assert.Equal(2, w.Gm.WhitchAd);
            Assert.Equal("FailPanel(Clone)", w.Top);
            EventCenter.Broadcast(EventTypeEnum.AdRespawn);
        }
        Assert.Equal("BattlePanel(Clone)", w.Top);
        Assert.Equal(GameState.Battle, w.Gm.gameState);
        Assert.Equal(w.FullLoad, w.Gm.BulletNumber);
        Assert.Equal(45, w.Gm.NowScore);
        Assert.Equal(1, w.Gm.nowStar);

        // A second reward without a failure grants nothing.
        w.Gm.BulletNumber = 2;
        // Two bullets are neither an empty gun nor the full load of 8, so an unwanted refill would
        // show.
        EventCenter.Broadcast(EventTypeEnum.AdRespawn);
        Assert.Equal(2, w.Gm.BulletNumber);
    }

    [Fact]
    public void Giving_up_closes_both_panels_and_returns_to_the_menu()
    {
        using var w = new DisplayWorld(level: 4);
        w.EmptyTheGun();
        w.RunUntil(() => w.Top == "FailPanel(Clone)", 3f, "the failure panel");
        w.Tap(w.Failure!.btn_No);
        Assert.Equal("", w.Top);
        // The menu gets the lost stage itself back, 4, since giving up does not move on to the
        // next one.
        Assert.Contains("reload 4", w.Links.calls);
        Assert.Equal(GameState.Menu, w.Gm.gameState);
    }

    /// <summary>
    /// The trophy hangs on getTrophy, which starts true and is cleared by the failure panel.
    /// Reviving does not set it again, so the later win leaves trophy 1 unowned and its picture
    /// transparent.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_won_stage_awards_its_trophy_unless_the_battle_was_revived(bool revived, bool awarded)
    {
        using var w = new DisplayWorld(level: 5);
        Assert.True(w.Gm.getTrophy);
        if (revived)
        {
            w.EmptyTheGun();
            w.RunUntil(() => w.Top == "FailPanel(Clone)", 3f, "the failure panel");
            w.Failure!.btn_YesClick();
            Assert.Equal("BattlePanel(Clone)", w.Top);
        }
        // 90 of 100 passes the 80 % mark, so the display opens the success panel without help from
        // Win.
        w.Kill(90);
        w.RunUntil(() => w.Top == "SuccessPanel(Clone)", 4f, "the success panel");
        var trophies = SaveData2.Instance;
        // A missing entry and an entry holding false both count as not awarded.
        Assert.Equal(awarded, trophies.List_TrophyGet.TryGetValue(1, out bool owned) && owned);
        if (awarded) Assert.Equal(0, trophies.Trophytime[1]);
        Assert.Equal(awarded ? 1f : 0f, w.Success!.rawImage_Trophy.color.a);
    }

    [Theory]
    [InlineData(2, 0, false)]   // the next stage, current when the money is collected, is stage 3
    [InlineData(3, 1, true)]
    public void Collecting_once_pays_the_score_and_beyond_stage_three_counts_towards_the_turntable_and_shows_an_interstitial(
        int level, int counter, bool interstitial)
    {
        using var w = new DisplayWorld(level);
        // An interstitial must be ready before the win; otherwise finding no ad in the stage 2
        // case could just mean that none had loaded.
        w.WaitForInterstitial();
        int money = SaveData.Instance!.Money;
        var panel = Win(w, 70);
        w.Tap(panel.btn_Get);
        Assert.Equal(money + 70, SaveData.Instance!.Money);
        Assert.Equal(GameState.Menu, w.Gm.gameState);
        Assert.Equal("", w.Top);
        Assert.Equal(counter, panel.turntablenum);
        // CloseAd returns null when no ad is on screen, so one call checks both cases.
        Assert.Equal(interstitial ? AdFormat.Interstitial : null, w.CloseAd());

        // A second collection beyond stage 3 reaches the turntable and starts the count again.
        if (level <= 3) return;
        w.WaitForInterstitial();
        UIManager.Instance.PushPanel(UIPanelType.BattlePanel);
        panel = Win(w, 50);
        w.Tap(panel.btn_Get);
        Assert.Equal(money + 120, SaveData.Instance.Money);
        Assert.Equal(0, panel.turntablenum);
        Assert.Equal(AdFormat.Interstitial, w.CloseAd());
    }

    [Fact]
    public void Collecting_twice_pays_double_once_and_closes_after_half_a_second_without_turntable_or_interstitial()
    {
        using var w = new DisplayWorld(level: 6);
        w.WaitForInterstitial();
        int money = SaveData.Instance!.Money;
        var panel = Win(w, 70);
        w.Tap(panel.btn_Double);
        // The double tap has already paid 2 x 70 = 140. Neither this tap nor the reward event
        // after it may add to that.
        w.Tap(panel.btn_Get);
        EventCenter.Broadcast(EventTypeEnum.AdDoubleLevelReward);
        Assert.Equal(money + 140, SaveData.Instance!.Money);
        Assert.Equal("SuccessPanel(Clone)", w.Top);
        w.StepSeconds(0.5f);
        Assert.Equal("", w.Top);
        Assert.Equal(GameState.Menu, w.Gm.gameState);
        Assert.Equal(0, panel.turntablenum);
        // An interstitial was ready from the start, so null means the panel chose not to show one.
        Assert.Null(w.CloseAd());
    }

    [Fact]
    public void Without_test_mode_collecting_twice_waits_for_the_watched_ad()
    {
        using var w = new DisplayWorld(level: 2, testMode: false);
        int money = SaveData.Instance!.Money;
        var panel = Win(w, 30);
        w.Tap(panel.btn_Double);
        Assert.Equal(1, w.Gm.WhitchAd);
        // Asking for the ad pays nothing yet; the reward event then pays 2 x 30 = 60, even though
        // a score of 30 earns no star.
        Assert.Equal(money, SaveData.Instance!.Money);
        EventCenter.Broadcast(EventTypeEnum.AdDoubleLevelReward);
        Assert.Equal(money + 60, SaveData.Instance.Money);
    }

    [Fact]
    public void The_rating_request_comes_with_the_fourth_first_completion_from_the_rating_stage()
    {
        using var w = new DisplayWorld(level: 3);
        var save = SaveData.Instance!;
        // Fetches the panel without pushing it, so SetData can be called for one stage after
        // another with no battle played.
        var success = (SuccessPanel)UIManager.Instance.GetPanel(UIPanelType.SuccessPanel);
        // Guards the stage data that the expected counts below depend on.
        Assert.Equal(5, MyData.GetSceneDataByID(1).RateLevel);
        var counts = new List<int>();
        // The highest completed stage starts at 2, because the world opens on stage 3. Stages 5,
        // 6, 7 and 8 are the four counted completions, and 9 begins a new round at 1.
        foreach (int stage in new[] { 3, 4, 5, 6, 6, 5, 7, 8, 9 })
        {
            w.Gm.nowLevel = stage;
            success.SetData();
            counts.Add(save.showEvaluatenum);
        }
        // Stages 3 and 4 are below the rating stage; replays do not raise the highest stage; the fourth count resets.
        Assert.Equal([0, 0, 1, 2, 2, 2, 3, 0, 1], counts);
        Assert.Equal(9, save.completeLevel);

        // Stage 10 is a new highest stage and would raise the count to 2, but a game already rated
        // is no longer counted.
        save.RatedGame = true;
        w.Gm.nowLevel = 10;
        success.SetData();
        Assert.Equal(1, save.showEvaluatenum);
    }
}
