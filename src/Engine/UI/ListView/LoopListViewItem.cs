namespace Engine.UI;

/// <summary>One shown entry of a <see cref="LoopListView"/>, taken from the list's pool for its template.</summary>
public sealed class LoopListViewItem : UIBehaviour
{
    /// <summary>The entry's index in the list (0 is the first).</summary>
    public int ItemIndex { get; internal set; } = -1;
    /// <summary>The name of the template it was made from.</summary>
    public string ItemPrefabName { get; internal set; } = "";
    public LoopListView? ParentListView { get; internal set; }
    /// <summary>Signed distance of the entry's centre from the snap point along the list (positive: further along).</summary>
    public float DistanceWithViewPortSnapCenter { get; internal set; }
    /// <summary>Set by the entry builder once it has initialised this pooled object.</summary>
    public bool IsInitHandlerCalled { get; set; }
    public int UserIntData { get; set; }
    public object? UserObjectData { get; set; }
}
