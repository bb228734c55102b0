using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// One entry of the stage list: the stage number on a round badge, up to three stars and a ring that turns while
/// the entry is the current one. An entry without a stage shows nothing.
/// </summary>
public sealed class LevelItem : Behaviour
{
    /// <summary>The stage number.</summary>
    public Text? text_Level;
    /// <summary>The star pictures in order; each sits in a slot, and the slots sit in one group node.</summary>
    public List<Image> starList = new();
    /// <summary>Everything the entry shows; hidden for an entry without a stage.</summary>
    public GameObject? mContentRootObj;
    /// <summary>The ring round the badge.</summary>
    public Image? bg;
    /// <summary>A small padlock on the badge of a stage that cannot be played yet (beyond the one after the highest completed).</summary>
    public GameObject? lockMark;

    /// <summary>The node holding the three star slots: the parent of the first star's parent.</summary>
    public GameObject? StarGroup => starList.Count > 0 ? starList[0].transform.parent?.parent?.gameObject : null;

    /// <summary>Runs once when a new entry object is first taken from the template; nothing to prepare.</summary>
    public void Init() { }

    /// <summary>Shows <paramref name="stage"/> with its saved stars, or nothing when there is no stage.</summary>
    public void SetItemData(MySceneData? stage)
    {
        if (stage is null)
        {
            if (mContentRootObj != null) mContentRootObj.SetActive(false);
            return;
        }
        if (mContentRootObj != null) mContentRootObj.SetActive(true);
        if (text_Level != null) text_Level.text = stage.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (lockMark != null) lockMark.SetActive(stage.id > (SaveData.Instance?.CompleteLevel ?? 0) + 1);
        SetStarCount(SaveData2.Instance.List_LevelStarCount.TryGetValue(stage.id, out int stars) ? stars : 0);
    }

    /// <summary>The star group shows exactly when <paramref name="count"/> is not 0; star i shows exactly when i &lt; count.</summary>
    public void SetStarCount(int count)
    {
        if (StarGroup is { } group && group != null) group.SetActive(count != 0);
        for (int i = 0; i < starList.Count; i++)
            if (starList[i] != null) starList[i].gameObject.SetActive(i < count);
    }
}
