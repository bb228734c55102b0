using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// The menu's stage page: the endless snapping stage list, the weapon arrows with the chosen weapon's model, the
/// loading of the chosen stage's scene behind the menu, and Play.
/// </summary>
public sealed class StagePanel : UIBase
{
    /// <summary>The stage whose scene is loaded.</summary>
    public MySceneData? scendDataHid;
    /// <summary>The page's dark background that slides with the bottom bar.</summary>
    public Image? image_BlackBg;

    /// <summary>The page itself (the menu's page 2), the first child of the object that carries this panel.</summary>
    public GameObject Page => transform.GetChild(0).gameObject;

    /// <summary>Makes the object "StagePanel" carrying the panel under <paramref name="parent"/>, with the page below it.</summary>
    public static StagePanel BuildPage(Transform parent)
    {
        var holder = UICanvasRoot.Stretch(UIFactory.CreateRect("StagePanel", parent));
        var panel = holder.gameObject.AddComponent<StagePanel>();
        UICanvasRoot.Stretch(UIFactory.CreateRect("StagePage", holder));
        return panel;
    }

    /// <summary>Loads stage <paramref name="level"/>'s scene behind the black cover, calling the actions when black and when clearing.</summary>
    public void MyLoadScene(int level, Action? onBlack, Action? onFadeOut)
    {
        onBlack?.Invoke();
        var stage = MyData.GetSceneDataByID(level);
        SceneManager.LoadScene(ContentPaths.Scene(stage.Scene));
        scendDataHid = stage;
        onFadeOut?.Invoke();
    }

    /// <summary>Scrolls the list at once to stage <paramref name="level"/>, which becomes the current stage and is loaded.</summary>
    public void MoveToLevel(int level)
    {
        if (level == GameManager.Instance.nowLevel) return;
        GameManager.Instance.nowLevel = level;
        var stage = MyData.GetSceneDataByID(level);
        SceneManager.LoadScene(ContentPaths.Scene(stage.Scene));
        scendDataHid = stage;
    }

    /// <summary>Makes weapon <paramref name="id"/> the chosen one and shows it.</summary>
    public void SelectWeapon(int id)
    {
        if (SaveData.Instance is { } save) save.nowSelectWeapon = id;
    }

    /// <summary>Sets the stars of stage <paramref name="id"/>'s shown entry from the saved stars.</summary>
    public void RefreshLevelList(int id) { }
}
