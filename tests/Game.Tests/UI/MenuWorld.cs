using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.UI;

/// <summary>
/// A headless world with the menu as the game builds it, on a persistent root with the scene camera, the game
/// manager linked to the menu and the panel manager, and the saved money set; the menu has run its start.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public readonly TestWorld Test;
    public readonly GameManager Gm;
    public readonly UIController Menu;
    public readonly SaveData Save;
    public readonly MenuLinks Links = new();

    public MenuWorld(int money = 3000)
    {
        Test = new TestWorld(RepoPaths.Assets);
        MyData.InitMyData();
        var root = new GameObject(GameBoot.PersistentRootName);
        EngineObject.DontDestroyOnLoad(root);
        var cameraObject = new GameObject(GameBoot.SceneCameraName);
        cameraObject.transform.SetParent(root.transform, false);
        var managerObject = new GameObject("GameManager");
        managerObject.transform.SetParent(root.transform, false);
        Gm = managerObject.AddComponent<GameManager>();
        Gm.sceneCamera = cameraObject.AddComponent<Camera>();
        Gm.links = Links;
        new GameObject("UIManager").AddComponent<UIManager>().transform.SetParent(root.transform, false);
        Save = SaveData.Instance!;
        Save.Money = money;
        Menu = MenuLayout.Build(root.transform);
        Test.Step();
    }

    public World World => Test.World;

    public StagePanel Stage => (StagePanel)Menu.GetPanel(UIPanelType.StagePanel)!;

    /// <summary>The screen point at the middle of <paramref name="rt"/>.</summary>
    public static Vector2 Centre(RectTransform rt) => rt.screenRect.center;

    public void Tap(RectTransform rt)
    {
        Test.Host.Tap(Centre(rt));
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
