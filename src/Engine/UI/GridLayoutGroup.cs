/*
 * Lays children out in equal cells, filling each row before starting the next. Columns picks the
 * column count from the constraint, the child count and the width, and both GetPreferredSize and
 * Arrange derive the row count from it by rounding up. Both methods borrow the child list from
 * LayoutChildren and must hand it back through Release.
 */
using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>Places the active children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of each cell in reference pixels.</summary>
    public Vector2 CellSize { get; set; } = new(100f);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get;
        // Columns divides by this value, so zero must not be stored.
        set => field = Math.Max(1, value);
    } = 2;

    public override Vector2 GetPreferredSize()
    {
        var children = LayoutChildren();
        int n = children.Count;
        Release(children);
        // In Flexible mode the columns come from the current width, so the preferred height
        // changes with it.
        int cols = Columns(n, UiLayout.CurrentSize(RectTransform).X);
        int rows = cols == 0 ? 0 : (n + cols - 1) / cols;
        return new Vector2(
            Padding.Horizontal + (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X),
            Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    internal override void Arrange(Rect rect)
    {
        var children = LayoutChildren();
        int n = children.Count;
        if (n == 0)
        {
            Release(children);
            return;
        }
        int cols = Columns(n, rect.Width);
        int rows = (n + cols - 1) / cols;
        float usedW = (cols * CellSize.X) + ((cols - 1) * Spacing.X);
        float usedH = (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        float innerW = rect.Width - Padding.Horizontal;
        float innerH = rect.Height - Padding.Vertical;
        // The alignment value splits into a column and a row: 5 gives 5 % 3 = 2 and 5 / 3 = 1.
        float x0 = rect.X + Padding.Left + Align((int)ChildAlignment % 3, innerW, usedW);
        float y0 = rect.Y + Padding.Top + Align((int)ChildAlignment / 3, innerH, usedH);
        for (int i = 0; i < n; i++)
        {
            int c = i % cols;
            int r = i / cols;
            SetChild(children[i], new Vector2(x0 + (c * (CellSize.X + Spacing.X)), y0 + (r * (CellSize.Y + Spacing.Y))), CellSize);
        }
        Release(children);
    }

    private int Columns(int count, float width)
    {
        if (count == 0)
            return 0;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return ConstraintCount;
            case GridConstraint.FixedRowCount:
                // Rounds up, so 7 children in 3 rows take 3 columns.
                return Math.Max(1, (count + ConstraintCount - 1) / ConstraintCount);
            default:
                float inner = width - Padding.Horizontal;
                // A row has one gap fewer than it has cells, so one gap is added before dividing:
                // an inner width of 320 with cells of 100 and gaps of 10 gives 330 / 110 = 3. The
                // 0.001 stops rounding error from dropping a column that fits exactly.
                int fit = (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, count);
        }
    }
}
