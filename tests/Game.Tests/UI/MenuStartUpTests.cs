/*
 * Boots the game through GameBoot.Start in a headless world and checks the object graph that
 * results. One step lets the new objects start, then the test compares the canvas, the singletons
 * and the game manager's links with each other. A stage scene is then loaded to show that the menu
 * outlives a scene change and still answers events. The world belongs to the test instance and is
 * disposed with it.
 */
using System.Globalization;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.UI;

public sealed class MenuStartUpTests : IDisposable
{
    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Start_up_builds_the_menu_on_the_persistent_root_and_links_the_game_manager_to_it()
    {
        GameBoot.Start(world.World);
        world.Step();

        var popPanel = GameObject.Find("UICanvas/bg/PopPanel")!;
        // Two parents up from PopPanel, past bg, is UICanvas; its own parent must be the
        // persistent root.
        var canvas = popPanel.transform.parent!.parent!;
        Assert.Equal(GameBoot.PersistentRootName, canvas.parent!.name);
        Assert.Same(popPanel.transform, UIManager.Instance.CanvasTransform);
        Assert.Same(canvas.gameObject, UIController.Instance.gameObject);
        Assert.Single(EngineObject.FindObjectsOfType<UIController>());
        Assert.Single(EngineObject.FindObjectsOfType<UIManager>());
        Assert.NotNull(GameObject.Find("DontDestroy/SceneCamera")!.GetComponent<CameraNightVisionManager>());
        Assert.IsType<MenuLinks>(GameManager.Instance.links);
        Assert.NotNull(EngineObject.FindObjectOfType<PausePanel>());

        var menu = UIController.Instance;
        var stage = Assert.IsType<StagePanel>(menu.GetPanel(UIPanelType.StagePanel));
        Assert.Same(stage.Page, menu.LastOpen);
        Assert.True(stage.Page.activeInHierarchy);
        Assert.Equal(SaveData.Instance!.Money.ToString(CultureInfo.InvariantCulture), menu.text_Money!.text);
        Assert.Equal("NO." + SaveData.Instance.NowRank.ToString(CultureInfo.InvariantCulture), menu.text_Rank!.text);

        // The same instances must come through the load, and the broadcast changes the tips text
        // only if the panel's listener is still registered.
        SceneManager.LoadScene(ContentPaths.Scene(1));
        world.Step(2);
        Assert.Same(menu, UIController.Instance);
        Assert.Same(popPanel.transform, UIManager.Instance.CanvasTransform);
        EventCenter.Broadcast(EventTypeEnum.ShowTips, "still listening");
        Assert.Equal("still listening", ((TipsPanel)UIManager.Instance.GetUI(UIPanelType.TipsPanel)!).tipsText.text);
    }
}
