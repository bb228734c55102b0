/*
 * Drives the battle panel through DisplayWorld, which opens a battle on a stage and offers kills,
 * taps, an emptied gun and stepped time. Tests act on the game manager, spawner or buttons, step
 * the frames, then read the panel, the game state and the name of the top panel. Timed behaviour
 * is bracketed by a check just before and just after the moment it is due. Tests about per-battle
 * state pop the battle panel and call StartBattle again to see what is reset.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Battle;

public sealed class DisplayTests
{
    private static string GoalText(BattlePanel panel, int i) =>
        panel.list_Goal[i].Find("Image")!.Find("Text")!.GetComponent<Text>()!.text;

    /// <summary>
    /// For a sum of 135 the marks are 0.4 × 135 = 54, 0.6 × 135 = 81 and 0.8 × 135 = 108. The three
    /// sums all give whole numbers, so these cases say nothing about rounding.
    /// </summary>
    [Theory]
    [InlineData(135, "54", "81", "108")]
    [InlineData(25, "10", "15", "20")]
    [InlineData(5, "2", "3", "4")]
    public void Goal_marks_read_forty_sixty_and_eighty_percent_of_the_target_sum(int sum, string first, string second, string third)
    {
        using var w = new DisplayWorld(sumAttack: sum);
        Assert.Equal([first, second, third], Enumerable.Range(0, 3).Select(i => GoalText(w.Panel, i)));
        Assert.All(w.Panel.list_Goal, g => Assert.False(g.Find("Star")!.gameObject.activeSelf));
    }

    [Fact]
    public void A_kill_plate_slides_in_with_its_text_placed_by_its_length_then_slides_out_and_frees_the_screen()
    {
        using var w = new DisplayWorld();
        var plate = (RectTransform)w.Panel.pointTxt.transform.parent!;
        var icon = (RectTransform)plate.GetChild(1);
        // Set by hand so that the release at the end of the slide can be observed.
        w.Gm.CantMoveScreen = true;
        w.Kill(35);

        Assert.Equal("+35", w.Panel.pointTxt.text);
        // Text and icon are placed at mirrored offsets, 79.2 to either side.
        Assert.Equal(79.2f, w.Panel.pointTxt.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(-79.2f, icon.anchoredPosition.X, 3);
        Assert.True(plate.gameObject.activeSelf);
        Assert.Equal(new Vector2(700f, -300f), plate.anchoredPosition);

        // The plate starts at x = 700, rests at 0 by 0.4 s and has reached -700 by 2.35 s. It is
        // still active then; by 2.45 s it is switched off and the aim is released, so the lock
        // outlasts the visible motion.
        w.StepSeconds(0.4f);
        Assert.Equal(0f, plate.anchoredPosition.X, 2);
        w.StepSeconds(1.95f);
        Assert.Equal(-700f, plate.anchoredPosition.X, 2);
        Assert.True(w.Gm.CantMoveScreen);
        w.StepSeconds(0.1f);
        Assert.False(plate.gameObject.activeSelf);
        Assert.False(w.Gm.CantMoveScreen);
    }

    [Fact]
    public void One_kill_from_thirty_to_ninety_percent_raises_the_three_stars_in_successive_frames_and_wins()
    {
        using var w = new DisplayWorld();
        // The stars start from their anchors as laid out, although the panel was still growing when it started.
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(w.Panel.list_ExpImage[i].transform.position, w.Panel.list_exp_temp[i]) < 0.01f, $"anchor {i}");
        // The default target sum is 100, as the fill of 0.3 shows. 30 points stay under the first
        // mark at 40, so no star is due; the next 60 bring the total to 90 and pass all three
        // marks at once.
        w.Kill(30);
        w.StepSeconds(1.2f);
        Assert.Equal(0.3f, w.Panel.image_Score.fillAmount, 3);
        Assert.Equal(0, w.Gm.nowStar);

        w.Kill(60);
        var raisedAt = new Dictionary<int, int>();
        w.RunUntil(() =>
        {
            // TryAdd keeps the first frame at which each star count was seen. If two stars rose in
            // one frame, a count would be missing and the lookup below would throw, so skipped
            // counts fail the test too.
            raisedAt.TryAdd(w.Gm.nowStar, w.Test.Host.Frame);
            return w.Gm.nowStar == 3;
        }, 1.2f, "the third star");
        Assert.True(raisedAt[1] < raisedAt[2] && raisedAt[2] < raisedAt[3], string.Join(", ", raisedAt));
        Assert.Equal(GameState.Battle, w.Gm.gameState);

        // The third star flies 0.7 s to its mark; 0.8 s after it lands the stage is won.
        w.StepSeconds(1.4f);
        // 1.4 s is just short of 0.7 + 0.8 = 1.5 s after the third star was raised; the next 0.2 s
        // carries the clock past it.
        Assert.Equal(GameState.Battle, w.Gm.gameState);
        w.StepSeconds(0.2f);
        Assert.Equal(GameState.Success, w.Gm.gameState);
        Assert.Equal("SuccessPanel(Clone)", w.Top);
        Assert.All(w.Panel.list_Goal, g => Assert.True(g.Find("Star")!.gameObject.activeSelf));
        Assert.True(w.Panel.finishTween.activeSelf);
    }

    [Theory]
    [InlineData(-1f)]   // no attack: the battle is lost
    [InlineData(1.0f)]  // an animal's attack ends the battle before the failure
    [InlineData(1.7f)]  // ... or between the failure and its panel
    public void The_last_bullet_with_two_stars_fails_after_one_and_a_half_seconds_and_opens_the_failure_panel_half_a_second_later(float attackAt)
    {
        using var w = new DisplayWorld();
        // 65 of 100 passes the marks at 40 and 60 but not 80, which leaves the battle at two stars
        // and still open to failure.
        w.Kill(65);
        w.StepSeconds(1.8f);
        Assert.Equal(2, w.Gm.nowStar);

        w.EmptyTheGun();
        w.Step();
        // With the gun emptied the label reads full load over full load, not zero over it.
        Assert.Equal($"{w.FullLoad}/{w.FullLoad}", w.Panel.Text_BulletNum.text);
        // Starts at one frame, because a step has already run since the gun was emptied.
        float elapsed = 0.02f;
        // Steps 0.02 s frames up to time t; the 1e-4 slack absorbs float error in the running sum.
        // The attack is raised before the frame whose start lies within half a frame of attackAt,
        // so it happens once: for 1.0 that is after 50 frames. The negative case is excluded by
        // the sign test.
        void Until(float t)
        {
            while (elapsed < t - 1e-4f)
            {
                if (attackAt > 0f && MathF.Abs(elapsed - attackAt) < 0.01f) w.Spawner.OnAttackEnd();
                w.Step();
                elapsed += 0.02f;
            }
        }
        // Failure is due at 1.5 s and its panel at 2.0 s, so the checks sit about two frames to
        // either side of each. No case has failed yet at 1.46 s.
        Until(1.46f);
        Assert.NotEqual(GameState.Fail, w.Gm.gameState);
        Until(1.56f);
        if (attackAt < 0f)
        {
            Assert.Equal(GameState.Fail, w.Gm.gameState);
            Until(1.96f);
            Assert.Equal("BattlePanel(Clone)", w.Top);
            Until(2.06f);
            Assert.Equal("FailPanel(Clone)", w.Top);
        }
        else
        {
            // 3 s is well past both deadlines. The attack at 1.7 s comes after the failure, so Die
            // has to replace Fail and the pending panel must not open.
            Until(3f);
            Assert.Equal(GameState.Die, w.Gm.gameState);
            Assert.Equal("BattlePanel(Clone)", w.Top);
        }
    }

    [Fact]
    public void The_last_bullet_that_reaches_the_third_star_wins_instead_of_failing()
    {
        using var w = new DisplayWorld();
        // 50 points earn one star. The 40 added after the gun is emptied make 90, past the third
        // mark, while the failure countdown could already be running.
        w.Kill(50);
        w.StepSeconds(1.2f);
        w.EmptyTheGun();
        w.Kill(40);
        // Long enough for the failure panel's 2 s as well as the last star's flight and the win
        // delay, so a late failure would show up here.
        w.StepSeconds(3.5f);
        Assert.Equal(3, w.Gm.nowStar);
        Assert.Equal(GameState.Success, w.Gm.gameState);
        Assert.Equal("SuccessPanel(Clone)", w.Top);
        Assert.Null(w.Failure);
    }

    /// <summary>
    /// Zero and negative scores leave the total alone but still write "+0" on the plate.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "+0")]
    [InlineData(-5, 0, "+0")]
    [InlineData(12, 12, "+12")]
    public void AddScore_adds_only_positive_scores_and_flashes_them(int score, int expected, string plate)
    {
        using var w = new DisplayWorld();
        EventCenter.Broadcast(EventTypeEnum.AddScore, score);
        w.Step();
        Assert.Equal(expected, w.Gm.NowScore);
        Assert.Equal(plate, w.Panel.image_AddScore.GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// Above ten the expected voices fit (score - 1) / 10 in whole numbers: 11 gives 1, 50 gives 4
    /// and 51 gives 5, so a round ten still belongs to the group below. Scores under one have no
    /// voice.
    /// </summary>
    [Theory]
    [InlineData(1, AudioType.VO_1)]
    [InlineData(10, AudioType.VO_10)]
    [InlineData(11, AudioType.VO_g1)]
    [InlineData(50, AudioType.VO_g4)]
    [InlineData(51, AudioType.VO_g5)]
    [InlineData(0, null)]
    [InlineData(-3, null)]
    public void Score_voices_count_to_ten_then_go_by_tens(int score, AudioType? voice) =>
        Assert.Equal(voice, BattlePanel.ScoreSound(score));

    [Theory]
    [InlineData(1, false, false)]   // no trophy on the stage
    [InlineData(5, false, true)]    // trophy 1, not owned
    [InlineData(5, true, false)]    // trophy 1, owned already
    public void A_battle_awards_the_trophy_only_on_a_stage_whose_trophy_is_not_owned(int level, bool owned, bool awards)
    {
        using var w = new DisplayWorld(level);
        if (owned) SaveData2.Instance.SetTrophyGet(1, true);
        w.Gm.getTrophy = !awards;   // whatever the previous battle left
        // The battle opened by DisplayWorld began before ownership was set, so it is closed and a
        // new one started to make the decision again.
        UIManager.Instance.PopPanel("BattlePanel(Clone)");
        w.StartBattle();
        Assert.Equal(awards, w.Gm.getTrophy);
    }

    [Fact]
    public void The_danger_warning_is_shown_once_per_battle()
    {
        using var w = new DisplayWorld();
        // The same object is checked in both battles, so the second showing depends on the
        // once-per-battle state being reset, not on a new panel.
        var warning = w.Panel.waring.gameObject;
        Assert.False(warning.activeSelf);
        w.Gm.SendMyMessage("runtoattack");
        w.StepSeconds(0.8f);
        Assert.True(warning.activeSelf);
        w.StepSeconds(2.6f);
        Assert.False(warning.activeSelf);

        // Cancelling first makes the second message a fresh run to attack; the warning must stay
        // off even so, since this battle has already shown it.
        w.Gm.SendMyMessage("cancelruntoattack");
        w.Gm.SendMyMessage("runtoattack");
        w.StepSeconds(1f);
        Assert.False(warning.activeSelf);

        w.Gm.SendMyMessage("cancelruntoattack");
        UIManager.Instance.PopPanel("BattlePanel(Clone)");
        w.StartBattle();
        w.Gm.SendMyMessage("runtoattack");
        w.StepSeconds(0.8f);
        Assert.True(warning.activeSelf);
    }

    [Fact]
    public void Night_vision_lasts_eight_seconds_of_game_time_and_stays_spent_after_a_revive_until_the_next_battle()
    {
        using var w = new DisplayWorld(level: 2);
        var nv = CameraNightVisionManager.Instance!;
        var button = w.Panel.infraredbtn;
        w.Tap(button);
        Assert.Equal(CameraNightVisionManager.State.night, nv.state);
        Assert.False(button.interactable);

        w.StepSeconds(7.8f);
        Assert.Equal(CameraNightVisionManager.State.night, nv.state);
        // At 7.8 s of 8 about 0.2 / 8 = 0.025 of the dial is left; the range allows for a few
        // frames either way.
        Assert.InRange(w.Panel.infraredTime.fillAmount, 0.005f, 0.05f);
        w.StepSeconds(0.3f);
        Assert.Equal(CameraNightVisionManager.State.normal, nv.state);
        Assert.Equal(0f, w.Panel.infraredTime.fillAmount);
        Assert.Same(w.Panel.infraredinactivesprite, ((Image)button.targetGraphic!).sprite);

        // Lose, continue for free: the button is still spent.
        w.EmptyTheGun();
        w.RunUntil(() => w.Top == "FailPanel(Clone)", 3f, "the failure panel");
        w.Tap(w.Failure!.btn_Free);
        Assert.Equal("BattlePanel(Clone)", w.Top);
        Assert.Equal(GameState.Battle, w.Gm.gameState);
        // Tapping the spent button checks the behaviour as well as the flag: the state has to stay
        // normal.
        w.Tap(button);
        Assert.Equal(CameraNightVisionManager.State.normal, nv.state);
        Assert.False(button.interactable);

        UIManager.Instance.PopPanel("BattlePanel(Clone)");
        // Starting a battle is what refills the dial, restores the active sprite and makes the
        // button usable again.
        w.StartBattle();
        Assert.True(button.interactable);
        Assert.Equal(1f, w.Panel.infraredTime.fillAmount);
        Assert.Same(w.Panel.infraredactivesprite, ((Image)button.targetGraphic!).sprite);
    }

    [Fact]
    public void Only_the_buttons_take_the_pointer_and_Back_leaves_the_battle()
    {
        using var w = new DisplayWorld();
        w.StepSeconds(0.5f);
        var events = EventSystem.current!;
        float sw = Screen.width, sh = Screen.height;
        // Sample points away from the buttons; a graphic there that accepted raycasts would take
        // the pointer from aiming.
        foreach (var p in new[] { new Vector2(sw / 2, sh / 2), new Vector2(sw * 0.2f, sh * 0.3f), new Vector2(sw * 0.8f, sh * 0.2f), new Vector2(sw / 2, sh * 0.95f) })
            Assert.False(events.IsPointerOverGameObject(p), $"the display takes the pointer at {p}");
        Assert.True(events.IsPointerOverGameObject(((RectTransform)w.Panel.infraredbtn.transform).screenRect.center));

        w.Tap(w.Panel.btn_Back);
        Assert.Equal("", w.Top);
        // The recorded call carries the stage number, here the default stage 1.
        Assert.Contains("reload 1", w.Links.calls);
        Assert.Equal(GameState.Menu, w.Gm.gameState);
    }

    [Fact]
    public void The_end_of_the_game_over_motion_returns_to_the_menu()
    {
        using var w = new DisplayWorld(level: 2);
        w.Gm.gameState = GameState.Die;
        // Invokes the callback directly instead of playing the motion, so just its effect is
        // tested: a reload of stage 2 and the menu state. It must have a subscriber by now, or the
        // call would throw.
        w.Gm.GameFailure!.Invoke();
        Assert.Contains("reload 2", w.Links.calls);
        Assert.Equal(GameState.Menu, w.Gm.gameState);
    }

    [Fact]
    public void A_full_bar_locks_the_aim_and_the_Back_button()
    {
        using var w = new DisplayWorld();
        // Checked beforehand so that the later false is known to be a change caused by the full
        // bar.
        Assert.True(w.Panel.btn_Back.targetGraphic!.raycastTarget);
        w.Kill(100);
        w.Step();
        // The aim locks within a frame of the kill, while the Back button is checked only after a
        // further 1.1 s.
        Assert.True(w.Gm.CantMoveScreen);
        w.StepSeconds(1.1f);
        Assert.False(w.Panel.btn_Back.targetGraphic!.raycastTarget);
        Assert.False(EventSystem.current!.IsPointerOverGameObject(((RectTransform)w.Panel.btn_Back.transform).screenRect.center));
    }

    [Fact]
    public void An_attack_that_ends_the_battle_while_the_failure_panel_is_open_closes_it()
    {
        using var w = new DisplayWorld(level: 3);
        w.EmptyTheGun();
        w.RunUntil(() => w.Top == "FailPanel(Clone)", 3f, "the failure panel");
        // The failure panel lies on top of the battle panel, so closing it makes the battle panel
        // the top one again, and Die replaces the failed state.
        w.Spawner.OnAttackEnd();
        Assert.Equal("BattlePanel(Clone)", w.Top);
        Assert.Equal(GameState.Die, w.Gm.gameState);
    }

    [Fact]
    public void The_bullet_row_follows_the_count_dropping_icons_from_the_front_and_AddBullet_flashes_the_addition()
    {
        using var w = new DisplayWorld();
        Assert.Equal(w.FullLoad, w.Panel.list_Bullet.Count);
        // Remembers the last three icons themselves, so the comparison proves which ones survive
        // and in what order, not just how many.
        var last = w.Panel.list_Bullet.TakeLast(3).ToList();
        w.Gm.BulletNumber = 3;
        Assert.Equal(last, w.Panel.list_Bullet);
        // The list shrinks as soon as the count is set, but the row's child objects are counted
        // only after a frame.
        w.Step();
        Assert.Equal(3, w.Panel.bulletContent.childCount);

        w.Gm.AddBullet(2);
        Assert.Equal(5, w.Gm.BulletNumber);
        Assert.Equal(5, w.Panel.list_Bullet.Count);
        Assert.Equal("+2", w.Panel.text_AddBullet.text);
        // The addition is fully opaque 0.4 s after the call and has faded out by 1.2 s.
        w.StepSeconds(0.4f);
        Assert.Equal(1f, w.Panel.image_AddBullet.GetComponent<CanvasGroup>()!.alpha, 3);
        w.StepSeconds(0.8f);
        Assert.Equal(0f, w.Panel.image_AddBullet.GetComponent<CanvasGroup>()!.alpha, 3);
    }
}
