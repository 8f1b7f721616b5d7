/*
 * Computes how much room a grid of fixed-size cells needs and then places each child in its cell.
 * CalculateLayoutInput reports widths and heights from a column and row count, and SetLayout turns
 * each child's index into a column and row. The passes depend on order: the horizontal calculation
 * fills rectChildren, which the others reuse, and the vertical ones read the rectangle's width,
 * which must be final by then. Property setters mark the layout dirty only on a real change.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Places its children in a grid of equal cells, filling rows (or columns) from the start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 cell = new(100, 100);
    private Vector2 space;
    private Corner corner;
    private Axis axis;
    private Constraint limit;
    private int limitCount = 2;

    public Vector2 cellSize { get => cell; set { if (cell == value) return; cell = value; SetDirty(); } }
    public Vector2 spacing { get => space; set { if (space == value) return; space = value; SetDirty(); } }
    public Corner startCorner { get => corner; set { if (corner == value) return; corner = value; SetDirty(); } }
    public Axis startAxis { get => axis; set { if (axis == value) return; axis = value; SetDirty(); } }
    public Constraint constraint { get => limit; set { if (limit == value) return; limit = value; SetDirty(); } }
    /// <summary>
    /// Kept at 1 or more, since it is used as a divisor; the clamp comes before the comparison, so
    /// setting 0 when it is already 1 changes nothing.
    /// </summary>
    public int constraintCount { get => limitCount; set { value = Math.Max(1, value); if (limitCount == value) return; limitCount = value; SetDirty(); } }

    internal override void CalculateLayoutInput(int a)
    {
        if (a == 0)
        {
            CollectChildren();
            int minColumns, preferredColumns;
            if (limit == Constraint.FixedColumnCount) minColumns = preferredColumns = limitCount;
            else if (limit == Constraint.FixedRowCount) minColumns = preferredColumns = CeilDiv(rectChildren.Count, limitCount);
            else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(rectChildren.Count)); }
            // Every column brings a gap, so one is taken off: 3 cells of 100 with spacing 10 need
            // 330 - 10 = 320, plus padding.
            SetLayoutInputForAxis(
                padding.horizontal + (cell.X + space.X) * minColumns - space.X,
                padding.horizontal + (cell.X + space.X) * preferredColumns - space.X, -1, 0);
            return;
        }
        int rows;
        if (limit == Constraint.FixedColumnCount) rows = CeilDiv(rectChildren.Count, limitCount);
        else if (limit == Constraint.FixedRowCount) rows = limitCount;
        else
        {
            var width = rectTransform.rect.width;
            // Adding one spacing makes up for the last column having no gap: (320 + 10) / 110
            // gives 3 columns. The 0.001 stops rounding error from dropping a column that fits
            // exactly.
            var columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + space.X + 0.001f) / (cell.X + space.X)));
            rows = CeilDiv(rectChildren.Count, columns);
        }
        var h = padding.vertical + (cell.Y + space.Y) * rows - space.Y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    internal override void SetLayout(int a)
    {
        // both axes are placed in the vertical pass, once the widths are known
        if (a == 0)
        {
            foreach (var child in rectChildren) SetChildAlongAxis(child, 0, 0, cell.X);
            return;
        }
        var r = rectTransform.rect;
        var n = rectChildren.Count;
        if (n == 0) return;
        int countX, countY;
        if (limit == Constraint.FixedColumnCount) { countX = limitCount; countY = CeilDiv(n, countX); }
        else if (limit == Constraint.FixedRowCount) { countY = limitCount; countX = CeilDiv(n, countY); }
        else
        {
            countX = cell.X + space.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + space.X + 0.001f) / (cell.X + space.X)));
            countY = cell.Y + space.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.height - padding.vertical + space.Y + 0.001f) / (cell.Y + space.Y)));
        }
        // perMain is how many children go in a line before wrapping; actualX and actualY are the
        // columns and rows used for alignment and mirroring. For 6 children in rows of 4, actualX
        // is 4 and actualY at most 2.
        int perMain, actualX, actualY;
        if (axis == Axis.Horizontal)
        {
            perMain = countX;
            actualX = Math.Clamp(countX, 1, n);
            actualY = Math.Clamp(countY, 1, CeilDiv(n, perMain));
        }
        else
        {
            perMain = countY;
            actualY = Math.Clamp(countY, 1, n);
            actualX = Math.Clamp(countX, 1, CeilDiv(n, perMain));
        }
        // The size of the block of cells without padding, so that the whole block is aligned as
        // one.
        var required = new Vector2(actualX * cell.X + (actualX - 1) * space.X, actualY * cell.Y + (actualY - 1) * space.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        var flipX = corner is Corner.UpperRight or Corner.LowerRight;
        var flipY = corner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            int px, py;
            // Filling rows of 4, child 5 lands in column 1, row 1; filling columns swaps the two
            // results.
            if (axis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors within the used columns, so with 3 of them column 0 becomes 2. Rows count
            // from the top, hence only the lower corners flip y.
            if (flipX) px = actualX - 1 - px;
            if (flipY) py = actualY - 1 - py;
            SetChildAlongAxis(rectChildren[i], 0, start.X + (cell.X + space.X) * px, cell.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (cell.Y + space.Y) * py, cell.Y);
        }
    }

    /// <summary>
    /// Integer division rounded up: 7 children in lines of 3 need (7 + 2) / 3 = 3 lines. A divisor
    /// of zero or less returns a.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
