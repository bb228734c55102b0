using Engine.Core;

namespace Game;

/// <summary>
/// A development view of the menu's overlays over the running game, with the first stage loaded behind the menu
/// as the stage page does: "menu" shows the menu alone, "pause" the desktop pause window, "tip" a tip, "fail" the
/// failure overlay. The overlay appears a few frames after the start.
/// </summary>
public sealed class MenuDemo : Behaviour
{
    public static readonly IReadOnlyList<string> Modes = ["menu", "pause", "tip", "fail"];
    public const int ShowAtFrame = 10;

    public string mode = "";
    private int frames;

    public static void Start(World world, string mode)
    {
        if (!Modes.Contains(mode)) throw new ArgumentException($"Unknown menu demo '{mode}'; expected one of {string.Join(", ", Modes)}.", nameof(mode));
        world.MakeCurrent();
        if (UIController.Instance.GetPanel(UIPanelType.StagePanel) is StagePanel stage) stage.MyLoadScene(1, null, null);
        var go = new GameObject(nameof(MenuDemo));
        DontDestroyOnLoad(go);
        go.AddComponent<MenuDemo>().mode = mode;
        Log.Info($"Menu demo: {mode}.");
    }

    protected override void Update()
    {
        if (++frames != ShowAtFrame) return;
        if (StageScene.current is { } scene && scene != null && scene.transforms.Count > 0 && GameManager.Instance.sceneCamera is { } cam && cam != null)
            cam.transform.SetPositionAndRotation(scene.transforms[0].position, scene.transforms[0].rotation);
        switch (mode)
        {
            case "pause":
                FindObjectOfType<PausePanel>()?.Pause();
                break;
            case "tip":
                EventCenter.Broadcast(EventTypeEnum.ShowTips, "No video is available right now. Please try again later.");
                break;
            case "fail":
                UIController.Instance.GameFailedExit();
                break;
        }
    }
}
