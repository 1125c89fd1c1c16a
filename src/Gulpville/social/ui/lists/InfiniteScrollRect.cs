using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>
/// The social screens' long list: any number of rows of a few kinds, each with its height, shown through only as
/// many row views as the viewport holds, rebound when the visible range changes. Offsets run down from the top of
/// the content; a row at offset P stands at anchored y = −P, and the content's anchored y is the scroll offset.
/// </summary>
public partial class InfiniteScrollRect : NestedScrollRect
{
    public readonly record struct ItemElement(int ItemID, float Height, object? Data);

    public bool UsingAnchoredItem;
    public AnchoredInfiniteScroll? anchoredInfiniteScroll;
    public bool isScaleWidth;
    public float itemSpacing = 5;
    public float topSpacing = 25;
    public float botSpacing = 250;

    readonly List<ItemElement> _listItemElement = new();
    GameObject[]? _itemBases;
    readonly List<InfiniteScrollBinderBase> _listPoolItem = new();
    bool _isInit;
    float _lastVertical = 2;
    int _topIndex = -1, _botIndex = -1;
    public int removeIndex = -10;
    public int anchoredItemID;
    Action<Vector2>? _onScrolled;

    public IReadOnlyList<ItemElement> ListItemElement => _listItemElement;
    public int ListItemElementCount => _listItemElement.Count;
    /// <summary>Every row view made so far.</summary>
    public IReadOnlyList<InfiniteScrollBinderBase> Pool => _listPoolItem;
    public (int Top, int Bottom) BoundRange => (_topIndex, _botIndex);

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
        {
            var rt = t.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.Pivot = new Vector2(0.5f, 1);
            if (isScaleWidth)
            {
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(1, 1);
                rt.SizeDelta = new Vector2(0, rt.SizeDelta.Y);
            }
            else rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        }
        if (UsingAnchoredItem) anchoredInfiniteScroll?.Init(this);
    }

    protected override void Start()
    {
        base.Start();
        _onScrolled ??= OnScrolled;
        OnValueChanged.AddListener(_onScrolled);
    }

    void OnScrolled(Vector2 _)
    {
        float v = VerticalNormalizedPosition;
        if (MathF.Abs(v - _lastVertical) <= 0.001f) return;
        _lastVertical = v;
        UpdateBinders();
    }

    public GameObject? GetPrefab(int kind) => _itemBases is { } t && (uint)kind < (uint)t.Length ? t[kind] : null;
    public GameObject? GetAnchoredPrefab() => GetPrefab(anchoredItemID);

    float TemplateHeight(int kind) => GetPrefab(kind)?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;

    public void AddItemData(object? data, int itemID, float height = 0)
    {
        _listItemElement.Add(new ItemElement(itemID, height > 0 ? height : TemplateHeight(itemID), data));
        UpdateContents();
    }

    public void InsertItemData(int index, object? data, int itemID, float height = 0)
    {
        index = Math.Clamp(index, 0, _listItemElement.Count);
        _listItemElement.Insert(index, new ItemElement(itemID, height > 0 ? height : TemplateHeight(itemID), data));
        ResetTopBotIndex();
        UpdateContents();
    }

    public object? GetItemData(int index) => (uint)index < (uint)_listItemElement.Count ? _listItemElement[index].Data : null;

    public void UpdateItemData(int index, object? data)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        _listItemElement[index] = _listItemElement[index] with { Data = data };
        if (index >= _topIndex && index <= _botIndex) UpdateBinderData(index, forced: true);
    }

    public void UpdateItemHeight(int index, float height)
    {
        if ((uint)index >= (uint)_listItemElement.Count || MathF.Abs(_listItemElement[index].Height - height) <= float.Epsilon) return;
        _listItemElement[index] = _listItemElement[index] with { Height = height };
        ResetTopBotIndex();
        UpdateContents();
    }

    public void RemoveItemByIndex(int index)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        _listItemElement.RemoveAt(index);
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

    public float GetItemSize(int index) =>
        (uint)index < (uint)_listItemElement.Count ? _listItemElement[index].Height : _listItemElement.Count > 0 ? _listItemElement[0].Height : 0;

    public float GetPositionAt(int index)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return 0;
        float p = topSpacing;
        for (int i = 0; i < index; i++) p += _listItemElement[i].Height + itemSpacing;
        return p;
    }

    public float ContentHeight
    {
        get
        {
            float h = topSpacing + botSpacing - itemSpacing;
            foreach (var e in _listItemElement) h += e.Height + itemSpacing;
            return h;
        }
    }

    /// <summary>The rows the viewport shows at a scroll offset: the first whose lower edge is at or below the offset, to the first reaching the viewport's lower edge.</summary>
    public (int Top, int Bottom) GetTopBotIndex(float offset, float viewportHeight)
    {
        if (_listItemElement.Count == 0) return (0, -1);
        int top = -1, bottom = -1;
        float edge = topSpacing;
        for (int i = 0; i < _listItemElement.Count; i++)
        {
            edge += itemSpacing + _listItemElement[i].Height;
            if (top < 0 && offset <= edge) top = i;
            if (offset + viewportHeight <= edge) { bottom = i; break; }
        }
        return (top < 0 ? 0 : top, bottom < 0 ? _listItemElement.Count - 1 : bottom);
    }

    public void ResetTopBotIndex() => (_topIndex, _botIndex) = (-1, -1);

    public void UpdateContents()
    {
        if (Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, ContentHeight);
        UpdateBinders();
    }

    public void UpdateBinders()
    {
        float offset = Content?.AnchoredPosition.Y ?? 0;
        var (top, bottom) = GetTopBotIndex(offset, ViewportHeight);
        if (top == _topIndex && bottom == _botIndex) return;
        (_topIndex, _botIndex) = (top, bottom);
        foreach (var view in _listPoolItem)
            if (view.ItemIndex < top || view.ItemIndex > bottom) view.Hide();
        for (int i = top; i <= bottom; i++) UpdateBinderData(i, forced: false);
        removeIndex = -10;
        if (UsingAnchoredItem) anchoredInfiniteScroll?.Refresh();
    }

    void UpdateBinderData(int index, bool forced)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        var row = _listItemElement[index];
        var view = GetItemBinderBase(row.ItemID, index);
        view.Show();
        view.SetHeight(row.Height);
        view.SetItemPosition(view.Rect.AnchoredPosition.X, -GetPositionAt(index), removeIndex >= 0 && index >= removeIndex);
        view.UpdateItemData(row.Data, index, forced);
    }

    /// <summary>A view already showing the row, else the last hidden one of its kind, else a new one.</summary>
    InfiniteScrollBinderBase GetItemBinderBase(int kind, int index)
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
        binder.SetInfiniteScroll(this);
        binder.itemID = kind;
        binder.ItemIndex = -1;
        binder.SetItemPosition(0, 0, slide: false);
        _listPoolItem.Add(binder);
        return binder;
    }

    /// <summary>Tweens the scroll offset so the row's lower edge sits at the viewport's middle, within the list's ends.</summary>
    public void ScrollingToIndex(int index, float duration)
    {
        if ((uint)index >= (uint)_listItemElement.Count || Content is not { } content) return;
        float h = ViewportHeight;
        float target = GetPositionAt(index) + GetItemSize(index) - h / 2;
        float limit = GetPositionAt(_listItemElement.Count - 1) + botSpacing - h;
        float offset = Math.Max(0, Math.Min(target, limit));
        content.DOKill();
        StopMovement();
        Tweens.To(() => content.AnchoredPosition.Y, y => { content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y); UpdateBinders(); }, offset, duration)
            .SetTarget(content);
    }

    public void DOVerticalNormalized(float endValue, float time)
    {
        Tweens.Kill(this);
        StopMovement();
        if (time <= 0)
        {
            VerticalNormalizedPosition = endValue;
            UpdateBinders();
            return;
        }
        Tweens.To(() => VerticalNormalizedPosition, v => { VerticalNormalizedPosition = v; UpdateBinders(); }, endValue, time).SetTarget(this);
    }

    public void ResetContent() => DOVerticalNormalized(1, 0);

    public void DestroyAllItem()
    {
        if (UsingAnchoredItem) anchoredInfiniteScroll?.Clear();
        _listItemElement.Clear();
        foreach (var view in _listPoolItem) Destroy(view.GameObject);
        _listPoolItem.Clear();
        ResetTopBotIndex();
        UpdateContents();
        DOVerticalNormalized(1, 0);
    }

    public void DeactiveAllItem()
    {
        if (UsingAnchoredItem) anchoredInfiniteScroll?.Clear();
        _listItemElement.Clear();
        foreach (var view in _listPoolItem) view.Hide();
        ResetTopBotIndex();
        UpdateContents();
        DOVerticalNormalized(1, 0);
    }

    public void SetAnchoredItemData(object? data, int itemID)
    {
        anchoredItemID = itemID;
        anchoredInfiniteScroll?.SetData(data);
    }
}
