/*
 * Follows a stage's scene load from the request to the moment the stage is recorded in
 * scendDataHid. Some tests call MyLoadScene directly; others reach a load by moving or dragging
 * the list. The load runs over many frames, so tests step the world and sample the cover, the
 * active scene or the recorded stage on the way. CompleteLevel = 9 opens the list on stage 10,
 * which makes stage 6 a different, already open target.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>Loading a stage's scene behind the menu: with the black fade in the menu, without it after a battle.</summary>
public sealed class StageLoadTests
{
    /// <summary>The main menu's black cover, the one scene loads fade through.</summary>
    private static Image Cover(StagePageWorld w) => UIController.Instance.blackBg!;

    [Fact]
    public void MyLoadScene_fades_to_black_runs_both_actions_in_order_and_records_the_stage_after()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 9);
        // As when a lost battle goes back to the menu: the page is hidden until the fade-out starts, the cover is not.
        w.Panel.Page.SetActive(false);
        var events = new List<string>();
        var before = SceneManager.GetActiveScene();
        // This handler and both actions write to one list, so a single comparison later checks
        // their order, the cover's opacity and which scene was active at each point.
        SceneManager.sceneLoaded += (scene, _) => events.Add($"loaded {scene.name} cover {Cover(w).color.a:0.00}");

        w.Panel.MyLoadScene(6, () => events.Add($"black {Cover(w).color.a:0.00} shown {Cover(w).gameObject.activeInHierarchy} same scene {SceneManager.GetActiveScene() == before}"),
            () => events.Add($"clearing {Cover(w).color.a:0.00} new scene {SceneManager.GetActiveScene() != before}"));
        // A quarter of a second falls inside the fade to black. The wide range checked below only
        // asks that the cover is neither clear nor fully black by then.
        w.Test.StepSeconds(0.25f);
        float halfway = Cover(w).color.a;
        Assert.True(Cover(w).raycastTarget, "the cover takes the pointer while the scene changes");
        w.Test.StepSeconds(2f);

        Assert.InRange(halfway, 0.1f, 0.95f);
        Assert.Equal(["black 1.00 shown True same scene True", "loaded 场景2 cover 1.00", "clearing 1.00 new scene True"], events);
        Assert.Equal(0f, Cover(w).color.a, 3);
        Assert.False(Cover(w).raycastTarget, "the clear cover lets the pointer through to the menu");
        Assert.Equal(6, w.Panel.scendDataHid!.id);
    }

    [Fact]
    public void The_stage_is_recorded_only_once_its_scene_is_up()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 9);
        w.Panel.MyLoadScene(6, null, null);
        w.Test.StepSeconds(0.6f);
        // After 0.6 s the page still reports stage 10, the one it opened on; after 2.1 s in all it
        // reports 6.
        Assert.Equal(10, w.Panel.scendDataHid!.id);
        w.Test.StepSeconds(1.5f);
        Assert.Equal(6, w.Panel.scendDataHid!.id);
    }

    [Theory]
    [InlineData(GameState.Menu, true)]
    [InlineData(GameState.Success, false)]
    public void Settling_on_another_stage_loads_it_with_the_fade_only_in_the_menu(GameState state, bool faded)
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 9);
        w.Gm.gameState = state;
        float darkest = 0f;
        string? loaded = null;
        SceneManager.sceneLoaded += (scene, _) => loaded = scene.name;

        // The success panel's call, made while the battle has the page hidden: the list jumps to the stage and the
        // snap end makes it current.
        if (state != GameState.Menu) w.Panel.Page.SetActive(false);
        // The list and nowLevel change within this call, while the scene load goes on over the
        // steps that follow.
        w.Panel.MoveToLevel(6);
        Assert.Equal(6, w.Gm.nowLevel);
        Assert.Equal(6, w.List.CurSnapNearestItemIndex);
        for (int i = 0; i < 150; i++)
        {
            w.Test.Step();
            // The cover is clear again at the end in both cases, so the peak is collected frame by
            // frame. A cover that is not active in the hierarchy counts as 0, since it darkens
            // nothing.
            darkest = MathF.Max(darkest, Cover(w).gameObject.activeInHierarchy ? Cover(w).color.a : 0f);
        }

        // Stage 10 uses this scene as well, so the name alone does not show which stage was
        // loaded. The handler was added after the page had opened, so a non-null name proves a new
        // load, and the recorded id proves the stage.
        Assert.Equal("场景2", loaded);
        Assert.Equal(6, w.Panel.scendDataHid!.id);
        Assert.Equal(faded ? 1f : 0f, darkest, 3);
    }

    [Fact]
    public void The_jump_after_a_win_shows_the_won_stage_stars_and_unlocks_the_next_entries()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 4);
        Assert.True(w.Entry(6)!.lockMark!.activeSelf);
        // What the success panel records before it moves the list on.
        SaveData2.Instance.SetLevelStarCount(5, 3);
        // Stars and progress must be saved before MoveToLevel, because the entries are read with
        // no step in between. Completing 5 opens stage 6 and leaves 7 locked.
        SaveData.Instance!.CompleteLevel = 5;
        w.Gm.gameState = GameState.Success;
        w.Panel.MoveToLevel(6);

        Assert.Equal(3, w.Entry(5)!.starList.Count(s => s.gameObject.activeSelf));
        Assert.True(w.Entry(5)!.StarGroup!.activeSelf);
        Assert.False(w.Entry(6)!.lockMark!.activeSelf);
        Assert.True(w.Entry(7)!.lockMark!.activeSelf);
    }

    [Fact]
    public void A_drag_to_another_open_stage_makes_it_current_and_loads_it()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 9);
        w.DragList(-4f);
        w.Settle();
        Assert.Equal(6, w.Gm.nowLevel);
        // Settle only waits for the list to stop snapping; the load it triggers still needs this
        // time to finish.
        w.Test.StepSeconds(2f);
        // The first name comes from opening on stage 10 and the second from the drag four entries
        // back to 6. Both stages share a scene, and it is loaded again all the same.
        Assert.Equal(["场景2", "场景2"], w.LoadedScenes);
        Assert.Equal(6, w.Panel.scendDataHid!.id);
    }

    [Fact]
    public void Loading_closes_the_pooled_bullets_and_ends_bullet_time()
    {
        using var w = new StagePageWorld();
        var bullets = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            var bullet = new GameObject(StagePanel.BulletPoolKey);
            bullet.AddComponent<BulletScript>();
            DontDestroyOnLoad(bullet);
            bullets.Add(bullet);
        }
        GameObjectPool.Instance.gameObjectPool[StagePanel.BulletPoolKey] = bullets;
        Time.timeScale = 0.01f;

        w.Panel.MyLoadScene(1, null, null);

        // No step runs after MyLoadScene, so the bullets must be closed and the time scale reset
        // within the call itself, not later in the fade.
        Assert.All(bullets, b => Assert.False(b.activeSelf));
        Assert.Equal(1f, Time.timeScale);
    }

    private static void DontDestroyOnLoad(GameObject obj) => EngineObject.DontDestroyOnLoad(obj);
}
