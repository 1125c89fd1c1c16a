using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>
/// A recycling grid of equal cells in a fixed number of columns with equal gaps, scrolling down, over the same row
/// views as the list. A removal lays the cells after it out again, so no hole stays and a later cell never lands
/// on a kept one.
/// </summary>
public sealed class GridViewScrollRect : RecyclingScrollRect<GridViewScrollRect.ItemElement>
{
    public readonly record struct ItemElement(int ItemID, Vector2 Position, object? Data) : IRecycledEntry;

    public float topSpacing = 20;
    public float botSpacing = 20;
    public Vector2 ItemSize = new(100, 100);
    public Vector2 itemSpacing = new(15, 15);
    public int Columns = 4;
    public float[] Widths = [];

    protected override void PrepareTemplate(RectTransform template)
    {
        template.Pivot = template.AnchorMin = template.AnchorMax = new Vector2(0, 1);
        template.SizeDelta = ItemSize;
    }

    protected override void OnInitialised() => Widths = ColumnEdges(Content?.Rect.Width ?? 0, ItemSize.X, Columns);

    /// <summary>The left edge of each column: equal gaps left of, between and right of the columns.</summary>
    public static float[] ColumnEdges(float width, float cell, int columns)
    {
        var edges = new float[Math.Max(1, columns)];
        float g = (width - cell * columns) / (columns + 1);
        for (int c = 0; c < edges.Length; c++) edges[c] = g + (g + cell) * c;
        return edges;
    }

    /// <summary>The cell of the n-th item: its column's left edge and its row's top offset.</summary>
    public Vector2 CellOf(int n) =>
        new(Widths.Length > 0 ? Widths[n % Columns] : 0, topSpacing + n / Columns * (ItemSize.Y + itemSpacing.Y));

    /// <summary>The content reaches down to the row of the next free cell (a full last row adds an empty one).</summary>
    public override float ContentHeight
    {
        get
        {
            int rows = _listItemElement.Count / Columns;
            return topSpacing + botSpacing + ItemSize.Y * (rows + 1) + itemSpacing.Y * rows;
        }
    }

    public void AddItemData(object? data, int itemID)
    {
        _listItemElement.Add(new ItemElement(itemID, CellOf(_listItemElement.Count), data));
        UpdateContents();
    }

    protected override ItemElement WithData(in ItemElement entry, object? data) => entry with { Data = data };

    /// <summary>The cells after the removed one move up by one place, as in a list.</summary>
    protected override void OnRemoved(int index)
    {
        for (int i = index; i < _listItemElement.Count; i++) _listItemElement[i] = _listItemElement[i] with { Position = CellOf(i) };
    }

    public override (int Top, int Bottom) GetTopBotIndex(float offset, float viewportHeight)
    {
        int n = _listItemElement.Count;
        int top = -1, bottom = -1;
        float edge = topSpacing;
        for (int k = 1; k <= n / Columns + 1; k++)
        {
            edge += ItemSize.Y + itemSpacing.Y;
            if (top < 0 && offset < edge) top = Columns * (k - 1);
            if (offset + viewportHeight <= edge) { bottom = Math.Min(n - 1, k * Columns - 1); break; }
        }
        return (top < 0 ? 0 : top, bottom < 0 ? n - 1 : bottom);
    }

    protected override void Bind(InfiniteScrollBinderBase view, in ItemElement entry, int index, bool forced)
    {
        view.UpdateItemData(entry.Data, index, forced);
        view.SetItemPosition(entry.Position.X, -entry.Position.Y, Slides(index));
        view.Show();
    }
}
