/*
 * Drives the main menu built by MenuWorld, starting from 3000 money, and checks what the player
 * would see. Each test changes the save or calls a menu method, steps the world when movement or
 * fading is involved, then reads labels, positions, scales and pointer hits. Saved values reach
 * the header through PropertyChanged notices, while rewards, the bottom bar and tips also start
 * animations that need frames to finish. A new MenuWorld is made for each test case and disposed
 * after it.
 */
using System.ComponentModel;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.UI;

public sealed class MenuControllerTests : IDisposable
{
    private readonly MenuWorld w = new(money: 3000);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The returned list keeps growing as later changes raise notices, so it must be taken before
    /// the action under test. Repeated names are kept, which lets a test count notices.
    /// </summary>
    private List<string> Notices()
    {
        var names = new List<string>();
        w.Save.PropertyChanged += (_, e) => names.Add(e.PropertyName!);
        return names;
    }

    [Fact]
    public void A_reward_shows_the_new_money_after_one_notice_and_the_label_pulses_back_to_its_rest_scale()
    {
        var notices = Notices();
        var label = w.Menu.text_Money!;
        Assert.Equal("3000", label.text);
        Assert.Equal(Vector3.One * 0.5f, label.transform.localScale);

        // Money and label are compared without a step in between, so both must be up to date when
        // AddMoney returns; only the pulse and the coins need frames.
        w.Menu.AddMoney(500, 5);
        Assert.Equal(["Money"], notices);
        Assert.Equal("3500", label.text);
        Assert.Equal(3500, w.Save.Money);

        w.Menu.AddMoney(500, 5);   // the same frame
        Assert.Equal(["Money", "Money"], notices);
        Assert.Equal("4000", label.text);

        // The label rests at 0.5 and peaks near 0.6. Two rewards in one frame must not add their
        // pulses together: a higher peak, or a rest scale other than 0.5 after 12 frames (0.24 s),
        // would fail.
        float peak = 0f;
        for (int i = 0; i < 12; i++) { w.Test.Step(); peak = MathF.Max(peak, label.transform.localScale.X); }
        Assert.Equal(0.6f, peak, 0.02f);
        Assert.Equal(0.5f, label.transform.localScale.X, 1e-4f);
    }

    /// <summary>
    /// The setters alone refresh the header, with no step and no call to the menu. Country is an
    /// index into list_County, so 2 selects its third sprite.
    /// </summary>
    [Fact]
    public void The_header_follows_name_country_and_rank_notices()
    {
        w.Save.PlayerName = "Ranger";
        w.Save.Country = 2;
        w.Save.NowRank = 17;

        Assert.Equal("Ranger", w.Menu.text_PlayerName!.text);
        Assert.Same(w.Menu.list_County[2], w.Menu.image_Country!.sprite);
        Assert.Equal("NO.17", w.Menu.text_Rank!.text);
        Assert.Equal("3000", w.Menu.text_Money!.text);
    }

    /// <summary>
    /// Follows one effect through its stages: at 0.25 s five separate coins are visible, at 1.25 s
    /// all are within 0.5 of the icon, and at 1.75 s the coins and the effect are inactive and the
    /// effect's list is empty.
    /// </summary>
    [Fact]
    public void The_flying_coins_spread_fly_to_the_money_icon_and_all_go_back_to_the_pool()
    {
        var panel = w.Menu.tr_AddMoneyPanel!;
        w.Menu.AddMoney(100, 5);
        w.Test.StepSeconds(0.25f);

        var effect = panel.GetComponentsInChildren<AddMoneyTween>().Single();
        Assert.Equal(5, effect.list_Item.Count);
        Assert.All(effect.list_Item, c => Assert.True(c.activeInHierarchy));
        Assert.Equal(5, effect.list_Item.Distinct().Count());

        w.Test.StepSeconds(1.0f);   // every coin has landed, the effect lingers
        var icon = w.Menu.image_MoneyIcon!.transform.position;
        Assert.All(effect.list_Item, c => Assert.True(Vector3.Distance(c.transform.position, icon) < 0.5f, $"{c.transform.position} vs {icon}"));

        w.Test.StepSeconds(0.5f);
        // The pool is keyed by the name of the coin template, which is the "Coin" used further
        // down.
        var coins = GameObjectPool.Instance.gameObjectPool[effect.item_Money!.name];
        Assert.Equal(5, coins.Count);
        Assert.All(coins, c => Assert.False(c.activeSelf));
        Assert.Empty(effect.list_Item);
        Assert.False(effect.gameObject.activeSelf);

        w.Menu.AddMoney(100, 3);   // the same effect and coins again
        w.Test.StepSeconds(0.25f);
        Assert.Same(effect, panel.GetComponentsInChildren<AddMoneyTween>().Single());
        Assert.Equal(3, effect.list_Item.Count);
        // Coins in use stay listed in the pool and are told from free ones by being active: five
        // entries, three of them active. A sixth entry would mean that a new coin was made instead
        // of a pooled one being taken.
        Assert.Equal(5, GameObjectPool.Instance.gameObjectPool["Coin"].Count);
        Assert.Equal(3, coins.Count(c => c.activeSelf));
    }

    /// <summary>
    /// The number is the index in list_HomePanel where the type's page is expected, and -1 means
    /// the type has no page. HookPanel, for example, gives index 4, so the result must be the panel
    /// on holder4, the parent of page4.
    /// </summary>
    [Theory]
    [InlineData(UIPanelType.ShopPanel, 0)]
    [InlineData(UIPanelType.TrophyPanel, 1)]
    [InlineData(UIPanelType.StagePanel, 2)]
    [InlineData(UIPanelType.WeaponPanel, 3)]
    [InlineData(UIPanelType.HookPanel, 4)]
    [InlineData(UIPanelType.SettingPanel, 5)]
    [InlineData(UIPanelType.BattlePanel, -1)]
    [InlineData(UIPanelType.TipsPanel, -1)]
    [InlineData(UIPanelType.RankPanel, -1)]
    public void GetPanel_gives_the_panel_on_the_parent_of_each_page_and_none_for_other_types(UIPanelType type, int page)
    {
        // Each page gets its own parent with its own panel, so a lookup with a wrong index returns
        // a different object and fails.
        var panels = new UIBase[6];
        var pages = new List<GameObject?>();
        for (int i = 0; i < 6; i++)
        {
            var holder = new GameObject("holder" + i);
            panels[i] = holder.AddComponent<JournalPanel>();
            var pageObject = new GameObject("page" + i);
            pageObject.transform.SetParent(holder.transform, false);
            pages.Add(pageObject);
        }
        w.Menu.list_HomePanel = pages;

        var found = w.Menu.GetPanel(type);
        if (page < 0) Assert.Null(found);
        else Assert.Same(panels[page], found);
    }

    /// <summary>
    /// Only index 2 has a page in the built menu. Asking for the shop therefore gives null,
    /// although ShopPanel is a type that GetPanel knows.
    /// </summary>
    [Fact]
    public void The_built_menu_holds_the_stage_page_only_and_shows_it()
    {
        var stage = w.Menu.GetPanel(UIPanelType.StagePanel);
        Assert.IsType<StagePanel>(stage);
        Assert.Same(((StagePanel)stage).Page, w.Menu.list_HomePanel[2]);
        Assert.Same(w.Menu.list_HomePanel[2], w.Menu.LastOpen);
        Assert.Same(w.Menu.btn_Stage, w.Menu.LastClick);
        Assert.Null(w.Menu.GetPanel(UIPanelType.ShopPanel));
        Assert.True(w.Menu.list_HomePanel[2]!.activeInHierarchy);
    }

    [Fact]
    public void Hiding_and_showing_the_bottom_bar_slides_it_the_header_and_the_stage_background_and_back()
    {
        // The background starts at 40 rather than zero, so the test can tell a move relative to
        // its own rest position from a move to a fixed one.
        var bg = UIFactory.CreateImage("image_BlackBg", w.Stage.Page.transform, Color.black);
        bg.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        w.Stage.image_BlackBg = bg;
        var bar = w.Menu.tr_DownPanel!;
        var header = w.Menu.tr_Header!;

        var audio = AudioManager.Instance;
        w.Menu.ShowDownPanel(0f);   // at rest already: nothing moves, the menu music plays
        Assert.True(audio.bgm!.isPlaying);
        Assert.Equal(Vector2.Zero, bar.anchoredPosition);

        w.Menu.HideDownPanel(0.5f);
        Assert.False(audio.bgm.isPlaying);
        w.Test.StepSeconds(0.25f);
        // Halfway through the 0.5 s slide the bar must be strictly between its rest at 0 and its
        // hidden place at -156.
        Assert.InRange(bar.anchoredPosition.Y, -155f, -1f);
        w.Test.StepSeconds(0.3f);
        // The bar goes down by 156 and the header up by the same amount, while the background
        // drops 300, from 40 to -260.
        Assert.Equal(new Vector2(0f, -156f), bar.anchoredPosition);
        Assert.Equal(new Vector2(0f, 156f), header.anchoredPosition);
        Assert.Equal(new Vector2(0f, -260f), bg.rectTransform.anchoredPosition);

        w.Menu.HideDownPanel(0f);   // a second hide does not slide further
        Assert.Equal(new Vector2(0f, -156f), bar.anchoredPosition);

        // The overlay is raised so that the following ShowDownPanel has something to clear: it
        // must restore the positions, restart the music and set the overlay's alpha back to 0.
        w.Menu.GameFailedExit();
        w.Menu.ShowDownPanel(0f);
        Assert.True(audio.bgm.isPlaying);
        Assert.Same(audio.getaudio(AudioType.鱼缸BGM), audio.bgm.clip);
        Assert.NotNull(audio.bgm.clip);
        Assert.Equal(Vector2.Zero, bar.anchoredPosition);
        Assert.Equal(Vector2.Zero, header.anchoredPosition);
        Assert.Equal(new Vector2(0f, 40f), bg.rectTransform.anchoredPosition);
        Assert.Equal(0f, w.Menu.M_GameFailedCanvasGroup!.alpha);
        // A slide left running from the earlier calls would move the bar again during these
        // frames.
        w.Test.Step(3);
        Assert.Equal(Vector2.Zero, bar.anchoredPosition);
    }

    [Fact]
    public void The_failure_overlay_covers_the_menu_and_catches_the_pointer_until_the_bar_comes_back()
    {
        var events = EventSystem.current!;
        var middle = new Vector2(640f, 360f);
        Assert.False(events.IsPointerOverGameObject(middle));
        Assert.False(w.Menu.M_FailImage!.activeSelf);

        w.Menu.GameFailedExit();
        w.Test.Step();
        Assert.Equal(1f, w.Menu.M_GameFailedCanvasGroup!.alpha);
        Assert.True(w.Menu.M_GameFailedCanvasGroup.blocksRaycasts);
        Assert.True(w.Menu.M_FailImage.activeSelf);
        Assert.True(events.IsPointerOverGameObject(middle));

        // The pointer is free again after one frame, long before the 0.3 s slide has ended, so the
        // overlay does not wait for the bar.
        w.Menu.ShowDownPanel(0.3f);
        w.Test.Step();
        Assert.False(events.IsPointerOverGameObject(middle));
        Assert.False(w.Menu.M_FailImage.activeSelf);
    }

    [Fact]
    public void The_black_cover_is_over_everything_clear_and_lets_the_pointer_through()
    {
        var black = w.Menu.blackBg!;
        var canvas = black.transform.parent!;
        Assert.Equal(UICanvasRoot.CanvasName, canvas.name);
        // Later siblings are drawn over earlier ones, so the last index puts the cover on top. It
        // is there all the time, hence the need for zero alpha and no raycast target.
        Assert.Equal(canvas.childCount - 1, black.transform.GetSiblingIndex());
        Assert.Equal(0f, black.color.a);
        Assert.False(black.raycastTarget);
    }

    [Fact]
    public void Page_buttons_of_missing_pages_are_locked_and_the_stage_button_keeps_the_stage_page()
    {
        var select = w.Menu.tr_Select!;
        Assert.Same(w.Menu.btn_Stage!.transform, select.parent);
        var locked = w.Menu.PageButtons.Where(b => b != w.Menu.btn_Stage).ToList();
        Assert.Equal(5, locked.Count);
        Assert.All(locked, b => Assert.False(b!.interactable));

        // The marker is moved away from the stage button on purpose. It stays in the header after
        // the tap on the locked shop button and returns only when the stage button is tapped,
        // which shows which tap was handled.
        select.SetParent(w.Menu.tr_Header, false);
        w.Tap((RectTransform)w.Menu.btn_Shop!.transform);
        Assert.Same(w.Menu.tr_Header, select.parent);
        Assert.Same(w.Menu.btn_Stage, w.Menu.LastClick);

        // A stage scene behind the menu; the load fades through the black cover, which takes the pointer until clear.
        w.Stage.MyLoadScene(1, null, null);
        w.Test.StepSeconds(2f);
        Assert.False(w.Menu.blackBg!.raycastTarget);
        // The mask is remembered after the load and must be non-zero, since comparing it after the
        // tap would prove little if the camera drew nothing.
        int mask = w.Gm.sceneCamera!.cullingMask;
        Assert.NotEqual(0, mask);

        var page = w.Menu.LastOpen;
        w.Tap((RectTransform)w.Menu.btn_Stage.transform);
        Assert.Equal(mask, w.Gm.sceneCamera.cullingMask);   // the scene stays drawn behind the stage page
        Assert.Same(page, w.Menu.LastOpen);
        Assert.True(page!.activeSelf);
        Assert.Same(w.Menu.btn_Stage.transform, select.parent);
        Assert.Equal(0, select.GetSiblingIndex());
        Assert.Equal(((RectTransform)w.Menu.btn_Stage.transform).rect.size, select.rect.size);
    }

    [Fact]
    public void The_bottom_bar_enlarges_the_stage_button_and_keeps_the_others_at_a_fifth_of_its_width()
    {
        w.Test.StepSeconds(2f);
        var bar = w.Menu.tr_DownPanel!.GetComponent<MainButtonTween>()!;
        // Each plain button prefers a fifth of the bar's width and a height of 122. The stage
        // button gets 1.3 times both, so its height is 158.6.
        var size = new Vector2(w.Menu.tr_DownPanel.rect.width / 5f, 122f);
        Assert.Equal(size, bar.oldSize);
        foreach (var button in bar.items)
        {
            var element = button.GetComponent<LayoutElement>()!;
            var expected = button == w.Menu.btn_Stage ? size * 1.3f : size;
            Assert.Equal(expected, new Vector2(element.preferredWidth, element.preferredHeight));
        }
        // The preferred sizes are only requests to the layout, so the widths it really gave are
        // compared as well.
        var stageWidth = ((RectTransform)w.Menu.btn_Stage!.transform).rect.width;
        var shopWidth = ((RectTransform)w.Menu.btn_Shop!.transform).rect.width;
        Assert.Equal(1.3f, stageWidth / shopWidth, 0.01f);
    }

    /// <summary>
    /// The rows cover growing, shrinking and a start only 0.005 from the target, which is already
    /// within the hundredth and must land without a further approach.
    /// </summary>
    [Theory]
    [InlineData(100f, 122f, 130f, 158.6f, 4f)]
    [InlineData(130f, 158.6f, 100f, 122f, 8f)]
    [InlineData(0f, 0f, 0.005f, 0f, 4f)]
    public void A_button_resize_lands_exactly_on_its_target_once_within_a_hundredth(float fromW, float fromH, float toW, float toH, float speed)
    {
        var go = new GameObject("button");
        var tween = go.AddComponent<LayoutElementTween>();
        tween.SetPreferredSize(new Vector2(fromW, fromH));
        var target = new Vector2(toW, toH);
        tween.UpdateSize(target, speed);
        var element = go.GetComponent<LayoutElement>()!;

        float previous = Vector2.Distance(tween.currentSize, target);
        // The limit of 400 frames, 8 s of game time, ends the loop if the target is never reached;
        // the equality check after it then fails.
        for (int frame = 0; frame < 400 && tween.currentSize != target; frame++)
        {
            w.Test.Step();
            float distance = Vector2.Distance(tween.currentSize, target);
            // A frame may end on the target or more than 0.01 away from it. Anything between would
            // mean that the final snap was missed.
            Assert.True(distance == 0f || distance > 0.01f, $"frame {frame}: {distance} away but not on the target");
            Assert.True(distance < previous || previous == 0f, "the size keeps moving towards its target");
            previous = distance;
        }
        Assert.Equal(target, tween.currentSize);
        Assert.Equal(target, new Vector2(element.preferredWidth, element.preferredHeight));
        w.Test.Step(3);
        Assert.Equal(target, tween.currentSize);
    }

    [Fact]
    public void Owning_weapon_11_hides_the_first_gift_button_at_the_next_enter()
    {
        var gift = UIFactory.CreateButton("btn_FirstPurchase", w.Menu.tr_Header, "Gift", new Vector2(100f, 100f));
        w.Menu.btn_FirstPurchase = gift;
        w.Menu.Enter();
        Assert.True(gift.gameObject.activeSelf);

        // Adding to the list does not refresh the menu, so the button stays visible until Enter
        // reads the owned weapons again.
        w.Save.List_WeaponGot.Add(11);
        Assert.True(gift.gameObject.activeSelf);
        w.Menu.Enter();
        Assert.False(gift.gameObject.activeSelf);
    }

    [Fact]
    public void The_rating_request_waits_for_the_menu_state_and_is_skipped_while_its_panel_is_not_built()
    {
        w.Gm.gameState = GameState.Battle;
        w.Menu.ShowRate();
        // The template is registered after ShowRate was called, while the state is still Battle.
        // The request is kept through five frames and opens the panel in the first frame after the
        // state becomes Menu.
        w.World.Resources.RegisterPrefab(GameDefines.PREFAB_DIRECTORY_UI + UIPanelType.RatePanel,
            () => PanelLayout.Create<JournalPanel>(nameof(UIPanelType.RatePanel), out _, out _).gameObject);
        w.Test.Step(5);
        Assert.Empty(UIManager.Instance.panelStack);

        w.Gm.gameState = GameState.Menu;
        w.Test.Step();
        Assert.Equal("RatePanel(Clone)", UIManager.Instance.Top?.gameObject.name);
    }

    [Fact]
    public void A_tip_rises_on_real_time_outside_the_stack_and_a_second_tip_replaces_it_from_the_start()
    {
        Time.timeScale = 0f;   // tips move while the game is paused
        // Kept to show at the end that game time stood still, so the whole animation must have run
        // on real time.
        float start = Time.time;
        EventCenter.Broadcast(EventTypeEnum.ShowTips, "first");
        var tips = (TipsPanel)UIManager.Instance.GetUI(UIPanelType.TipsPanel)!;
        var rt = (RectTransform)tips.transform;
        Assert.Empty(UIManager.Instance.panelStack);
        Assert.Equal("first", tips.tipsText.text);
        Assert.Equal(Vector3.One, tips.transform.localScale);

        w.Test.StepSeconds(0.4f);
        Assert.InRange(rt.anchoredPosition.Y, -740f, -501f);

        // The first tip is still rising at this point. The same panel takes the new text and jumps
        // back to -750 instead of going on from where it was.
        w.Menu.ShowTips("second");
        Assert.Equal("second", tips.tipsText.text);
        Assert.Equal(-750f, rt.anchoredPosition.Y, 0.01f);
        w.Test.StepSeconds(0.9f);
        Assert.InRange(rt.anchoredPosition.Y, -510f, -500f);
        Assert.Equal(1f, tips.tipsText.color.a);

        w.Test.StepSeconds(0.3f);   // fading while drifting up
        Assert.InRange(tips.tipsText.color.a, 0.01f, 0.99f);
        // For the second tip this makes 1.7 s in total: it rose to about -500 by 0.9 s, then
        // drifted to -450 while fading. The finished tip is hidden by zero scale.
        w.Test.StepSeconds(0.5f);
        Assert.Equal(-450f, rt.anchoredPosition.Y, 0.01f);
        Assert.Equal(0f, tips.tipsImage.color.a, 0.001f);
        Assert.Equal(Vector3.Zero, tips.transform.localScale);

        w.Menu.ShowTips("third");   // the kept rise starts again, fully opaque
        Assert.Equal(-750f, rt.anchoredPosition.Y, 0.01f);
        Assert.Equal(1f, tips.tipsImage.color.a);
        Assert.Equal(Vector3.One, tips.transform.localScale);
        Assert.Equal(start, Time.time);
    }

    /// <summary>
    /// Removing the menu's listener must work both when the entry is still on the bus and when the
    /// bus was emptied earlier.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a new start in the same process has emptied the bus before the old menu goes
    public void A_destroyed_menu_lets_go_of_the_tips_without_an_error(bool busEmptied)
    {
        if (busEmptied) EventCenter.Clear();
        // Compared as a difference, so only exceptions raised by the destruction count.
        int exceptions = w.World.ExceptionCount;
        EngineObject.Destroy(w.Menu.gameObject);
        w.Test.Step();

        Assert.Equal(exceptions, w.World.ExceptionCount);
        Assert.False(EventCenter.HasEntry(EventTypeEnum.ShowTips));
    }
}
