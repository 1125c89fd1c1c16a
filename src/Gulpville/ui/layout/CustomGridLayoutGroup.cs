using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A grid whose last, incomplete line is aligned by itself: with a centred alignment a lone last reward sits
/// centred under the row above instead of at the row's start.
/// </summary>
public class CustomGridLayoutGroup : GridLayoutGroup
{
    public override void SetLayoutHorizontal()
    {
        foreach (var child in RectChildren)
        {
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = CellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        int n = children.Count;
        if (n == 0) return;
        var (perLine, usedX, usedY) = GridShape(n);
        bool horizontal = StartAxis == Axis.Horizontal;
        var block = new Vector2(GetStartOffset(0, Required(usedX, 0)), GetStartOffset(1, Required(usedY, 1)));
        int last = n % perLine == 0 ? Math.Min(perLine, n) : n % perLine;
        var lastLine = horizontal
            ? new Vector2(GetStartOffset(0, Required(last, 0)), block.Y)
            : new Vector2(block.X, GetStartOffset(1, Required(last, 1)));
        int corner = (int)StartCorner;

        for (int i = 0; i < n; i++)
        {
            int column = horizontal ? i % perLine : i / perLine;
            int row = horizontal ? i / perLine : i % perLine;
            if (corner is 1 or 3) column = usedX - 1 - column;
            if (corner is 2 or 3) row = usedY - 1 - row;
            var start = i >= n - last ? lastLine : block;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * column, CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }

    float Required(int cells, int axis) => axis == 0
        ? cells * CellSize.X + (cells - 1) * Spacing.X
        : cells * CellSize.Y + (cells - 1) * Spacing.Y;
}
