/*
 * Lays out children in equal cells and reports the size such a grid needs. The horizontal input
 * call gathers the children into the list the later calls read, and the vertical input call must
 * follow the setting of the width, since a flexible grid's row count depends on it. Both set calls
 * go through SetCells, which takes the column and row counts from GridShape and writes one axis
 * per call. A subclass that overrides AlignsLastLine gets a short last line aligned by itself.
 */
using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// SetCells decodes these values: the remainder by 2 is 1 for a right corner, the quotient by 2 is
/// 1 for a lower one, so renumbering them would change the fill direction.
/// </summary>
public enum GridCorner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Children in cells of one size: filled along <see cref="StartAxis"/> from <see cref="StartCorner"/>, as many per
/// row (or column) as fit, or a fixed number of columns or rows.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = new(100, 100);
    public Vector2 Spacing { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } }
    public GridCorner StartCorner { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = GridCorner.UpperLeft;
    public Axis StartAxis { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = Axis.Horizontal;
    public GridConstraint Constraint { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = GridConstraint.Flexible;
    int _constraintCount = 2;
    /// <summary>
    /// Kept at 1 or more because child counts are divided by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: minColumns = preferredColumns = _constraintCount; break;
            // Rounded up so that a part-filled column counts: 7 children in 3 rows give 2.33, so 3
            // columns. Taking off 0.001 keeps float error on an exact quotient from adding a
            // column.
            case GridConstraint.FixedRowCount: minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f); break;
            default: minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count)); break;
        }
        // Each cell is counted with a gap, so one gap is taken off again: 3 cells of 100 with gaps
        // of 10 need 3 * 110 - 10 = 320 plus padding. The flexible size of -1 means no opinion.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f); break;
            case GridConstraint.FixedRowCount: minRows = _constraintCount; break;
            default:
                {
                    float width = RectTransform.Rect.Width;
                    // The extra gap makes up for the one the last cell does not need: at width 320
                    // without padding, cells of 100 and gaps of 10 give 330 / 110 = 3 per row. The
                    // 0.001 keeps rounding error from losing a cell that just fits.
                    int perRow = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    minRows = (int)MathF.Ceiling(count / (float)perRow);
                    break;
                }
        }
        float min = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(min, min, -1, 1);
    }

    /// <summary>
    /// When true, a last line along the start axis that is only partly filled is placed as a grid of its own cell
    /// count, so the child alignment (centring, say) applies to it; full lines are placed as usual.
    /// </summary>
    protected virtual bool AlignsLastLine => false;

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>
    /// The grid's shape for a number of children: cells per line along the start axis, and the columns and rows
    /// actually used (at least 1, no more than the children need).
    /// </summary>
    protected (int PerLine, int UsedX, int UsedY) GridShape(int count)
    {
        var rect = RectTransform.Rect;
        int cellsX = 1, cellsY = 1;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = _constraintCount;
            if (count > cellsX) cellsY = (count + cellsX - 1) / cellsX;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellsY = _constraintCount;
            if (count > cellsY) cellsX = (count + cellsY - 1) / cellsY;
        }
        else
        {
            // Cells that take no room along an axis would never fill it, so the line is unbounded
            // and the division is avoided.
            cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        // The count must be at least 1, as Math.Clamp throws when its upper bound is below its
        // lower one. Example: 4 children in 3 fixed rows make 2 columns; filled horizontally that
        // is 2 per line, so only 2 of the 3 rows are used.
        if (StartAxis == Axis.Horizontal)
            return (cellsX, Math.Clamp(cellsX, 1, count), Math.Clamp(cellsY, 1, Math.Max(1, CeilDiv(count, cellsX))));
        return (cellsY, Math.Clamp(cellsX, 1, Math.Max(1, CeilDiv(count, cellsY))), Math.Clamp(cellsY, 1, count));
    }

    // In long, since an unbounded line holds int.MaxValue cells.
    static int CeilDiv(int a, int b) => (int)((a + (long)b - 1) / b);

    void SetCells(int axis)
    {
        var children = RectChildren;
        int count = children.Count;
        if (count == 0) return;
        var (perMain, actualX, actualY) = GridShape(count);
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));

        int mainAxis = StartAxis == Axis.Horizontal ? 0 : 1;
        int lastLine = (count - 1) / perMain;
        int lastLineCount = count - lastLine * perMain;
        int fullLine = mainAxis == 0 ? actualX : actualY;
        // Seven children at 3 per line leave 1 in the last line against a full line of 3. A single
        // short line needs no special case, since the used count already equals its child count.
        bool ownLastLine = AlignsLastLine && lastLineCount < fullLine;
        float lastLineStart = 0;
        if (ownLastLine)
        {
            float cell = mainAxis == 0 ? CellSize.X : CellSize.Y, gap = mainAxis == 0 ? Spacing.X : Spacing.Y;
            lastLineStart = GetStartOffset(mainAxis, lastLineCount * cell + (lastLineCount - 1) * gap);
        }

        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == Axis.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            bool inOwnLine = ownLastLine && i / perMain == lastLine;
            // The last line counts its own cells from its own corner.
            int spanX = inOwnLine && mainAxis == 0 ? lastLineCount : actualX;
            int spanY = inOwnLine && mainAxis == 1 ? lastLineCount : actualY;
            // Mirrors the index for a right or lower corner: in a line of 3, child 0 goes to
            // column 2.
            if (cornerX == 1) x = spanX - 1 - x;
            if (cornerY == 1) y = spanY - 1 - y;
            float startX = inOwnLine && mainAxis == 0 ? lastLineStart : start.X;
            float startY = inOwnLine && mainAxis == 1 ? lastLineStart : start.Y;
            if (axis == 0) SetChildAlongAxis(children[i], 0, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            else SetChildAlongAxis(children[i], 1, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
