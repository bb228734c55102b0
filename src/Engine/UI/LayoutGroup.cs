namespace Engine.UI;

/// <summary>Places and sizes the active children of its element during the layout pass.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Places the children inside <paramref name="rt"/>'s rectangle.</summary>
    internal abstract void Arrange(RectTransform rt);

    /// <summary>The size this group's children want along an axis, padding and spacing included.</summary>
    internal abstract float GetPreferredSize(RectTransform rt, int axis);

    /// <summary>Children the group places: active and not ignoring layout. The list is reused.</summary>
    internal List<RectTransform> LayoutChildren(RectTransform rt)
    {
        var list = children;
        list.Clear();
        var all = rt.children;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is RectTransform c && !c.isDestroyed && c.gameObject.activeSelf && !LayoutUtility.IsIgnored(c)) list.Add(c);
        return list;
    }

    [Engine.Core.NoCopy] private readonly List<RectTransform> children = new();
}
