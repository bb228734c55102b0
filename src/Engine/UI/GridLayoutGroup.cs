/*
 * Computes the size a grid would like and places its children, with both steps taking their column
 * count from Columns so that they agree on the rows. In flexible mode that count comes from the
 * container's current width, so the preferred height is only right once the width is set. Children
 * are forced to cellSize, whatever size they had.
 */
namespace Engine.UI;

/// <summary>
/// Lays its children out in a grid of equal cells from the top left, row by row: as many columns as fit the width,
/// or exactly <see cref="constraintCount"/> columns. The grid as a whole is aligned by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    private int Columns(RectTransform rt, int count)
    {
        if (constraint == Constraint.FixedColumnCount) return Math.Max(1, constraintCount);
        float inner = rt.rect.width - padding.horizontal;
        // Adding one spacing to the width offsets the gap the last column lacks: 320 wide with
        // cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding from losing a
        // column that fits exactly.
        return Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    internal override float GetPreferredSize(RectTransform rt, int axis)
    {
        int n = LayoutChildren(rt).Count;
        int cols = Math.Min(Columns(rt, n), Math.Max(1, n));
        // Rounds up, so 7 children in 3 columns need 3 rows.
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return axis == 0
            ? padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X
            : padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    internal override void Arrange(RectTransform rt)
    {
        var kids = LayoutChildren(rt);
        if (kids.Count == 0) return;
        int cols = Columns(rt, kids.Count);
        // A single short row is aligned by the columns it fills.
        int usedCols = Math.Min(cols, kids.Count);
        int rows = (kids.Count + cols - 1) / cols;
        var r = rt.rect;
        float gridW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float gridH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        // A grid too large for the container stays at the leading padding and overflows the far
        // side.
        float left = padding.left + MathF.Max(0f, r.width - padding.horizontal - gridW) * col * 0.5f;
        float top = padding.top + MathF.Max(0f, r.height - padding.vertical - gridH) * row * 0.5f;
        for (int i = 0; i < kids.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            kids[i].SetInsetAndSize(left + cx * (cellSize.X + spacing.X), top + cy * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
