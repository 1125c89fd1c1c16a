using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// An inverted triangle of cells, curved: the widest row on top, one cell fewer on each row below, every row
/// centred, and with the default curvature the outer cells of a row sit lower than the middle ones.
/// </summary>
public class CustomTriangleGridLayoutGroup : GridLayoutGroup
{
    public float curvatureFactor = -2f;

    /// <summary>Rows a triangle of n cells needs: the smallest r with r(r + 1)/2 ≥ n.</summary>
    public static int RowsFor(int n) => n <= 0 ? 0 : (int)MathF.Ceiling((MathF.Sqrt(8 * n + 1) - 1) / 2);

    public override void SetLayoutHorizontal()
    {
        foreach (var child in RectChildren)
        {
            child.AnchorMin = new Vector2(0.5f, 1);
            child.AnchorMax = new Vector2(0.5f, 1);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.SizeDelta = CellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        int n = children.Count, rows = RowsFor(n), next = 0;
        float w = RectTransform.Rect.Width;
        for (int i = 0; i < rows && next < n; i++)
        {
            int k = Math.Min(rows - i, n - next);
            float rowWidth = k * CellSize.X + (k - 1) * Spacing.X;
            for (int j = 0; j < k; j++, next++)
            {
                float left = w / 2 - rowWidth / 2 + (CellSize.X + Spacing.X) * j;
                float dx = left + CellSize.X / 2 - w / 2;
                float top = Padding.Top + (CellSize.Y + Spacing.Y) * i + dx * dx * curvatureFactor * -0.001f;
                children[next].AnchoredPosition = new Vector2(dx, -top - CellSize.Y / 2);
            }
        }
    }
}
