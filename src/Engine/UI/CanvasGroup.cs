namespace Engine.UI;

/// <summary>
/// Settings shared by a subtree: its opacity (multiplied into every graphic under it), whether its controls take
/// input, and whether its graphics catch the pointer at all.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, the groups above this one do not count for this subtree.</summary>
    public bool ignoreParentGroups;
}
