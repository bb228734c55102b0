/*
 * Reads an element's optional LayoutElement to answer what it asks for along one axis, and lets
 * LayoutGroup leave out ignored children. Preferred sizes fall back from that component to a
 * nested group, then to the graphic, and never go below the minimum.
 */
namespace Engine.UI;

/// <summary>The sizes an element asks a layout group for, along one axis (0 horizontal, 1 vertical).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        // A missing or disabled LayoutElement gives -1, the same as an unset size, so both end as
        // 0.
        float v = le is { enabled: true } ? (axis == 0 ? le.minWidth : le.minHeight) : -1f;
        return v >= 0f ? v : 0f;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        float v = le is { enabled: true } ? (axis == 0 ? le.preferredWidth : le.preferredHeight) : -1f;
        // An explicit 0 counts as set and stops the fallback; preferred 50 with minimum 80 gives
        // 80.
        if (v >= 0f) return MathF.Max(v, GetMinSize(rt, axis));
        rt.RefreshComponents();
        // An enabled group wins over a graphic on the same element, so a background image's sprite
        // size doesn't count.
        if (rt.layoutGroup is { enabled: true } lg) return MathF.Max(lg.GetPreferredSize(rt, axis), GetMinSize(rt, axis));
        if (rt.graphic is { enabled: true } g)
        {
            var p = g.preferredSize;
            return MathF.Max(axis == 0 ? p.X : p.Y, GetMinSize(rt, axis));
        }
        return GetMinSize(rt, axis);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        float v = le is { enabled: true } ? (axis == 0 ? le.flexibleWidth : le.flexibleHeight) : -1f;
        return v >= 0f ? v : 0f;
    }

    /// <summary>
    /// Disabling the LayoutElement puts the child back into the layout, even with ignoreLayout set.
    /// </summary>
    public static bool IsIgnored(RectTransform rt) =>
        rt.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };
}
