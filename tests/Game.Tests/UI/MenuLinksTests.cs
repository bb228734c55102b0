/*
 * Checks the calls through which a battle acts on the menu: failure overlay, danger warning,
 * rewards and the return to the stage page. The tests call w.Links or the game manager directly,
 * then look at the menu, the battle panel and the loaded scene. The reload runs over many frames
 * behind a fade, so those tests step 3 s and use ordered lists to check what happened when.
 */
using Engine.Core;

namespace Game.Tests.UI;

/// <summary>Records when the spawner disabled it, into the shared journal.</summary>
public sealed class JournalAnimal : Behaviour, IDisableAnimals
{
    /// <summary>
    /// Null outside the test that records, in which case DisableSelf does nothing. Being static, it
    /// outlives the test and is reset in Dispose.
    /// </summary>
    public static List<string>? Journal;
    public void DisableSelf() => Journal?.Add("disabled");
}

public sealed class MenuLinksTests : IDisposable
{
    private readonly MenuWorld w = new();

    public void Dispose()
    {
        JournalAnimal.Journal = null;
        w.Dispose();
    }

    [Fact]
    public void The_strike_shows_the_failure_overlay_and_closes_the_battle_display()
    {
        UIManager.Instance.PushPanel(UIPanelType.BattlePanel);
        w.Test.Step();

        w.Links.ShowStrikeFailure();
        Assert.Empty(UIManager.Instance.panelStack);
        Assert.Equal(1f, w.Menu.M_GameFailedCanvasGroup!.alpha);
        Assert.True(w.Menu.M_FailImage!.activeSelf);
    }

    [Fact]
    public void The_danger_warning_bullets_and_money_reach_the_battle_display_and_the_menu()
    {
        UIManager.Instance.PushPanel(UIPanelType.BattlePanel);
        var warning = BattlePanel.Instance!.waring.gameObject;
        Assert.False(warning.activeSelf);
        w.Links.SetDangerWarning(true);
        Assert.True(warning.activeSelf);
        w.Links.SetDangerWarning(false);
        Assert.False(warning.activeSelf);

        // Four bullets plus three give seven; the number is set first so the result does not
        // depend on the starting stock.
        w.Gm.BulletNumber = 4;
        w.Gm.AddBullet(3);
        Assert.Equal(7, w.Gm.BulletNumber);

        w.Links.AddMoney(250, 5);
        Assert.Equal(3250, w.Save.Money);
        Assert.Equal("3250", w.Menu.text_Money!.text);
        w.Test.StepSeconds(0.25f);
        Assert.Equal(5, w.Menu.tr_AddMoneyPanel!.GetComponentInChildren<AddMoneyTween>()!.list_Item.Count);
    }

    [Fact]
    public void Leaving_a_battle_disables_the_animals_reloads_the_stage_and_brings_the_menu_back_in_order()
    {
        var journal = new List<string>();
        JournalAnimal.Journal = journal;
        w.Stage.MyLoadScene(1, null, null);
        w.Test.Step();
        var firstScene = w.World.Scenes.ActiveScene;
        var spawner = WaveManager._instance!;
        // Placed under the spawner, so that disabling the spawner's animals reaches it.
        new GameObject("recorder").AddComponent<JournalAnimal>().transform.SetParent(spawner.transform, false);

        w.Gm.nowLevel = 1;
        w.Gm.gameState = GameState.Fail;
        w.Menu.HideDownPanel(0f);
        w.Stage.Page.SetActive(false);
        var gun = new GameObject("gun");
        w.Gm.gunObj = gun;

        w.Gm.FailBackToMain();
        w.Test.StepSeconds(3f);   // long enough for a fade through black
        // Added after the return, so the list also shows that the animal was disabled exactly once
        // and before this point.
        journal.Add("returned");

        var scene = w.World.Scenes.ActiveScene;
        // Stage 1 was already loaded, so a different scene object shows that it was really loaded
        // again.
        Assert.NotSame(firstScene, scene);
        Assert.Equal(ContentPaths.Scene(MyData.GetSceneDataByID(1).Scene), scene.name);
        Assert.Equal(1, w.Stage.scendDataHid!.id);
        Assert.Equal(["disabled", "returned"], journal);
        // The variable still holds a reference; the engine's own comparison reports a destroyed
        // object as equal to null.
        Assert.True(gun == null);
        Assert.Equal(GameState.Menu, w.Gm.gameState);
        Assert.Equal(Vector2.Zero, w.Menu.tr_DownPanel!.anchoredPosition);
        Assert.True(w.Stage.Page.activeSelf);
        Assert.Same(w.Stage.Page, w.Menu.LastOpen);
        Assert.Same(w.Menu, UIController.Instance);
    }

    [Fact]
    public void The_reload_calls_the_black_action_then_the_fade_out_action_after_the_menu_is_back()
    {
        var order = new List<string>();
        w.Menu.HideDownPanel(0f);
        w.Menu.GameFailedExit();
        // The second action reads the bar and overlay at the moment it runs, so its text shows
        // that the menu was already restored by then.
        w.Links.ReloadStageForMenu(2,
            () => order.Add("black"),
            () => order.Add($"fade out, bar at {w.Menu.tr_DownPanel!.anchoredPosition.Y}, overlay {w.Menu.M_GameFailedCanvasGroup!.alpha}"));
        w.Test.StepSeconds(3f);
        Assert.Equal(["black", "fade out, bar at 0, overlay 0"], order);
        Assert.Equal(2, w.Stage.scendDataHid!.id);
    }
}
