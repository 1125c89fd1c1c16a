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
public sealed class GridViewScrollRect : NestedScrollRect
{
    public readonly record struct ItemElement(int ItemID, Vector2 Position, object? Data);

    public float topSpacing = 20;
    public float botSpacing = 20;
    public Vector2 ItemSize = new(100, 100);
    public Vector2 itemSpacing = new(15, 15);
    public int Columns = 4;

    readonly List<ItemElement> _listItemElement = new();
    readonly List<InfiniteScrollBinderBase> _listPoolItem = new();
    GameObject[]? _itemBases;
    bool _isInit;
    float _lastVertical = 2;
    int _topIndex = -1, _botIndex = -1;
    public int removeIndex = -10;
    public float[] Widths = [];
    Action<Vector2>? _onScrolled;

    public IReadOnlyList<ItemElement> ListItemElement => _listItemElement;
    public int ListItemElementCount => _listItemElement.Count;
    public IReadOnlyList<InfiniteScrollBinderBase> Pool => _listPoolItem;

    float ViewportHeight => (Viewport ?? GetComponent<RectTransform>())?.Rect.Height ?? 0;

    public void Init(GameObject[] itemBases)
    {
        if (_isInit) return;
        _isInit = true;
        _itemBases = itemBases;
        if (Content is { } content)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, content.SizeDelta.Y);
        }
        foreach (var t in itemBases)
            if (t.GetComponent<RectTransform>() is { } rt)
            {
                rt.Pivot = rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
                rt.SizeDelta = ItemSize;
            }
        Widths = ColumnEdges(Content?.Rect.Width ?? 0, ItemSize.X, Columns);
    }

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
    public float ContentHeight
    {
        get
        {
            int rows = _listItemElement.Count / Columns;
            return topSpacing + botSpacing + ItemSize.Y * (rows + 1) + itemSpacing.Y * rows;
        }
    }

    protected override void Start()
    {
        base.Start();
        _onScrolled ??= _ =>
        {
            float v = VerticalNormalizedPosition;
            if (MathF.Abs(v - _lastVertical) <= 0.001f) return;
            _lastVertical = v;
            UpdateBinders();
        };
        OnValueChanged.AddListener(_onScrolled);
    }

    public GameObject? GetPrefab(int kind) => _itemBases is { } t && (uint)kind < (uint)t.Length ? t[kind] : null;

    public void AddItemData(object? data, int itemID)
    {
        _listItemElement.Add(new ItemElement(itemID, CellOf(_listItemElement.Count), data));
        UpdateContents();
    }

    public object? GetItemData(int index) => (uint)index < (uint)_listItemElement.Count ? _listItemElement[index].Data : null;

    public void UpdateItemData(int index, object? data)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        _listItemElement[index] = _listItemElement[index] with { Data = data };
        if (index >= _topIndex && index <= _botIndex) UpdateBinderData(index, forced: true);
    }

    public void RemoveItemByIndex(int index)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        _listItemElement.RemoveAt(index);
        // The cells after the removed one move up by one place, as in a list.
        for (int i = index; i < _listItemElement.Count; i++) _listItemElement[i] = _listItemElement[i] with { Position = CellOf(i) };
        foreach (var view in _listPoolItem)
        {
            if (view.ItemIndex == index) view.OnRemove();
            else if (view.ItemIndex > index) view.ItemIndex--;
        }
        removeIndex = index;
        ResetTopBotIndex();
        UpdateContents();
    }

    public void RemoveItemByData(object? data) => RemoveItemByIndex(GetIndexByData(data));

    public int GetIndexByData(object? data)
    {
        for (int i = 0; i < _listItemElement.Count; i++) if (Equals(_listItemElement[i].Data, data)) return i;
        return -1;
    }

    public (int Top, int Bottom) GetTopBotIndex(float offset, float viewportHeight)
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

    public void ResetTopBotIndex() => (_topIndex, _botIndex) = (-1, -1);

    public void UpdateContents()
    {
        if (Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, ContentHeight);
        UpdateBinders();
    }

    public void UpdateBinders()
    {
        var (top, bottom) = GetTopBotIndex(Content?.AnchoredPosition.Y ?? 0, ViewportHeight);
        if (top == _topIndex && bottom == _botIndex) return;
        (_topIndex, _botIndex) = (top, bottom);
        foreach (var view in _listPoolItem)
            if (view.ItemIndex < top || view.ItemIndex > bottom) view.Hide();
        for (int i = top; i <= bottom; i++) UpdateBinderData(i, forced: false);
        removeIndex = -10;
    }

    void UpdateBinderData(int index, bool forced)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        var item = _listItemElement[index];
        var view = GetView(item.ItemID, index);
        view.UpdateItemData(item.Data, index, forced);
        view.SetItemPosition(item.Position.X, -item.Position.Y, removeIndex >= 0 && index >= removeIndex);
        view.Show();
    }

    InfiniteScrollBinderBase GetView(int kind, int index)
    {
        InfiniteScrollBinderBase? hidden = null;
        foreach (var view in _listPoolItem)
        {
            if (view.itemID != kind) continue;
            if (view.ItemIndex == index && view.IsShown) return view;
            if (!view.IsShown) hidden = view;
        }
        if (hidden is not null) return hidden;
        var copy = GameObject.Instantiate(GetPrefab(kind)!, Content?.Transform ?? Transform);
        copy.SetActive(true);
        var binder = copy.GetComponent<InfiniteScrollBinderBase>() ?? copy.AddComponent<InfiniteScrollBinderBase>();
        binder.itemID = kind;
        binder.SetItemPosition(0, 0, slide: false);
        _listPoolItem.Add(binder);
        return binder;
    }

    public void DOVerticalNormalized(float endValue, float time)
    {
        Tweens.Kill(this);
        StopMovement();
        if (time <= 0) { VerticalNormalizedPosition = endValue; UpdateBinders(); return; }
        Tweens.To(() => VerticalNormalizedPosition, v => { VerticalNormalizedPosition = v; UpdateBinders(); }, endValue, time).SetTarget(this);
    }

    public void ResetContent() => DOVerticalNormalized(1, 0);

    public void DestroyAllItem()
    {
        _listItemElement.Clear();
        foreach (var view in _listPoolItem) Destroy(view.GameObject);
        _listPoolItem.Clear();
        ResetTopBotIndex();
        UpdateContents();
        DOVerticalNormalized(1, 0);
    }

    public void DeactiveAllItem()
    {
        _listItemElement.Clear();
        foreach (var view in _listPoolItem) view.Hide();
        ResetTopBotIndex();
        UpdateContents();
        DOVerticalNormalized(1, 0);
    }
}
