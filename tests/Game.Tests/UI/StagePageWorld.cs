using Engine.Core;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.UI;

/// <summary>
/// A headless world with the persistent services, among them the main menu with its stage page, started after the
/// saved progress was prepared by the test. Counts the scenes loaded since the page was built.
/// </summary>
public sealed class StagePageWorld : IDisposable
{
    public readonly TestWorld Test;
    public readonly StagePanel Panel;
    public readonly Canvas Canvas;
    public readonly List<string> LoadedScenes = new();

    public StagePageWorld(Action<SaveData>? prepare = null)
    {
        Test = new TestWorld(RepoPaths.Assets);
        MyData.InitMyData();
        prepare?.Invoke(SaveData.Instance!);
        SceneManager.sceneLoaded += OnSceneLoaded;
        GameBoot.CreatePersistentRoot();
        Panel = (StagePanel)UIController.Instance.GetPanel(UIPanelType.StagePanel)!;
        Canvas = UIController.Instance.GetComponent<Canvas>()!;
        Test.Step(2);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => LoadedScenes.Add(scene.name);

    public World World => Test.World;
    public GameManager Gm => GameManager.Instance;
    public SaveData Save => SaveData.Instance!;
    public LoopListView List => Panel.listView2!;

    /// <summary>The shown entry of stage <paramref name="stage"/>, if it is on screen.</summary>
    public LevelItem? Entry(int stage) => List.GetShownItemByItemIndex(stage)?.GetComponent<LevelItem>();

    /// <summary>The screen point of the list's snap centre.</summary>
    public Vector2 ListCentre => List.rectTransform.screenRect.center;

    /// <summary>Canvas units along the list for one screen pixel.</summary>
    public float UnitsPerPixel => 1f / Canvas.scaleFactor;

    /// <summary>
    /// Drags the list from its centre by <paramref name="entries"/> entry widths (positive: towards later stages) and,
    /// unless told not to, holds still until the fling has died away before letting go.
    /// </summary>
    public void DragList(float entries, bool release = true)
    {
        float pixels = entries * 250f / UnitsPerPixel;
        var from = ListCentre;
        var to = from - new Vector2(pixels, 0f);
        Test.Host.Drag(from, to, 10, release: false);
        if (!release) return;
        Test.Step(30);
        Test.Host.Input.Release(to);
        Test.Step();
    }

    /// <summary>A quick swipe released at its end, so the list flies on.</summary>
    public void FlingList(float entries)
    {
        float pixels = entries * 250f / UnitsPerPixel;
        Test.Host.Drag(ListCentre, ListCentre - new Vector2(pixels, 0f), 6);
    }

    /// <summary>Steps until the list has snapped and no routine of the page is loading (at most 10 s of game time).</summary>
    public void Settle() => Test.Host.RunUntil(() => !List.IsSnapping && !List.IsDragging, 500);

    public void Dispose()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        Test.Dispose();
    }
}
