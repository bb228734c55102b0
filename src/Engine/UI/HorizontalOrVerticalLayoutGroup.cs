/*
 * Measures and places children in one line, with the same code serving both directions: axis 0 is
 * horizontal, 1 is vertical, and MainAxis says which one the line follows. Arrange first settles
 * each child's main size in the scratch array, then finds the aligned start, then walks the
 * children to place them. On an axis the group does not control, a child keeps its rect size and
 * its local scale counts towards the space it takes.
 */
namespace Engine.UI;

/// <summary>
/// Lays its children out in a row (horizontal) or a column (vertical) with spacing and padding. When it controls a
/// child's size along the row, each child gets its preferred size, shrunk towards its minimum when the row is too
/// short, or grown by its flexible share when there is room; otherwise the child keeps its own size. Children are
/// placed from the leading edge and the row is aligned by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    protected abstract int MainAxis { get; }

    /// <summary>
    /// Scratch for Arrange that only grows: the first kids.Count entries hold main sizes, the next
    /// kids.Count hold flexible weights.
    /// </summary>
    [Engine.Core.NoCopy] private float[] sizes = new float[8];

    internal override float GetPreferredSize(RectTransform rt, int axis)
    {
        var kids = LayoutChildren(rt);
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float total = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            float s = Controls(axis) ? LayoutUtility.GetPreferredSize(kids[i], axis) : kids[i].rect.size[axis] * ScaleOf(kids[i], axis);
            // Sizes add up along the line, while across it the largest child decides.
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
        }
        if (axis == MainAxis && kids.Count > 1) total += spacing * (kids.Count - 1);
        return total + pad;
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private static float ScaleOf(RectTransform rt, int axis) => axis == 0 ? rt.localScale.X : rt.localScale.Y;

    internal override void Arrange(RectTransform rt)
    {
        var kids = LayoutChildren(rt);
        if (kids.Count == 0) return;
        if (sizes.Length < kids.Count * 2) sizes = new float[kids.Count * 2];
        var r = rt.rect;
        int main = MainAxis, cross = 1 - main;
        float innerMain = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float innerCross = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);

        // Sizes along the main axis.
        float available = innerMain - spacing * (kids.Count - 1);
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            // No weight is stored here; the weights are read only when the main axis is
            // controlled.
            if (!Controls(main)) { sizes[i] = k.rect.size[main]; totalPref += sizes[i] * ScaleOf(k, main); continue; }
            float min = LayoutUtility.GetMinSize(k, main), pref = MathF.Max(min, LayoutUtility.GetPreferredSize(k, main));
            float flex = LayoutUtility.GetFlexibleSize(k, main);
            // Gives each child a share of spare room, yet a larger weight of its own still counts.
            if (Expands(main)) flex = MathF.Max(flex, 1f);
            totalMin += min; totalPref += pref; totalFlex += flex;
            sizes[i] = pref;
            sizes[kids.Count + i] = flex;
        }
        if (Controls(main))
        {
            if (available < totalPref)
            {
                // Shrinks all children by the same fraction of their slack. With minimums 20 and
                // 40, preferred sizes 100 and 80 and 120 available, t is 60 / 120 = 0.5 and both
                // become 60. Below the total minimum t is 0, so children keep their minimums and
                // overflow; the test also avoids dividing by zero when no child has slack.
                float t = totalPref > totalMin ? Math.Clamp((available - totalMin) / (totalPref - totalMin), 0f, 1f) : 0f;
                for (int i = 0; i < kids.Count; i++)
                {
                    float min = LayoutUtility.GetMinSize(kids[i], main);
                    sizes[i] = min + (sizes[i] - min) * t;
                }
            }
            else if (totalFlex > 0f)
            {
                float extra = available - totalPref;
                // With weights 1 and 3 and 40 to spare, the children gain 10 and 30.
                for (int i = 0; i < kids.Count; i++) sizes[i] += extra * sizes[kids.Count + i] / totalFlex;
            }
        }
        float used = spacing * (kids.Count - 1);
        for (int i = 0; i < kids.Count; i++) used += sizes[i] * (Controls(main) ? 1f : ScaleOf(kids[i], main));

        // The alignment value counts row by row through a 3 by 3 grid, so 5 means column 2, row 1:
        // right edge, middle height.
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float mainAlign = main == 0 ? col * 0.5f : row * 0.5f;        // 0 leading (left / top), 1 trailing
        float crossAlign = cross == 0 ? col * 0.5f : row * 0.5f;
        // Alignment shows only when space is left over; an overfull line starts at the leading
        // padding.
        float pos = (main == 0 ? padding.left : padding.top) + MathF.Max(0f, innerMain - used) * mainAlign;

        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            float mainSize = sizes[i];
            float crossSize;
            if (Controls(cross))
            {
                float pref = LayoutUtility.GetPreferredSize(k, cross), min = LayoutUtility.GetMinSize(k, cross);
                // The upper bound is raised to min because Math.Clamp throws when its maximum is
                // below its minimum; a child with minimum 50 in a space of 30 gets 50.
                crossSize = Expands(cross) ? MathF.Max(min, innerCross) : Math.Clamp(pref, min, MathF.Max(min, innerCross));
            }
            else crossSize = k.rect.size[cross];
            float crossScale = Controls(cross) ? 1f : ScaleOf(k, cross);
            // Not held at zero, unlike the main axis, so a centred child that is too large sticks
            // out equally on both sides.
            float crossPos = (cross == 0 ? padding.left : padding.top) + (innerCross - crossSize * crossScale) * crossAlign;
            if (main == 0) k.SetInsetAndSize(pos, crossPos, mainSize, crossSize);
            else k.SetInsetAndSize(crossPos, pos, crossSize, mainSize);
            // The child is given its unscaled size, but the next one starts after its scaled
            // extent.
            pos += mainSize * (Controls(main) ? 1f : ScaleOf(k, main)) + spacing;
        }
    }
}
