using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>An entry of a recycling scroll view: the kind of view it shows in and the data that view binds.</summary>
public interface IRecycledEntry
{
    int ItemID { get; }
    object? Data { get; }
}

/// <summary>
/// What the social screens' recycling scroll views share: any number of entries of a few kinds, shown through only
/// as many views as the viewport holds and rebound when the visible range changes; a removal moves the views after
/// it up by one. Offsets run down from the top of the content; the content's anchored y is the scroll offset. Each
/// view lays its entries out in its own way (a list of rows of their heights, a grid of equal cells).
/// </summary>
public abstract class RecyclingScrollRect<TEntry> : NestedScrollRect where TEntry : struct, IRecycledEntry
{
    protected readonly List<TEntry> _listItemElement = new();
    readonly List<InfiniteScrollBinderBase> _listPoolItem = new();
    GameObject[]? _itemBases;
    bool _isInit;
    float _lastVertical = 2;
    protected int _topIndex = -1, _botIndex = -1;
    public int removeIndex = -10;
    Action<Vector2>? _onScrolled;

    public IReadOnlyList<TEntry> ListItemElement => _listItemElement;
    public int ListItemElementCount => _listItemElement.Count;
    /// <summary>Every view made so far.</summary>
    public IReadOnlyList<InfiniteScrollBinderBase> Pool => _listPoolItem;
    public (int Top, int Bottom) BoundRange => (_topIndex, _botIndex);

    protected float ViewportHeight => (Viewport ?? GetComponent<RectTransform>())?.Rect.Height ?? 0;

    /// <summary>The content's height for the entries it holds.</summary>
    public abstract float ContentHeight { get; }
    /// <summary>The entries the viewport shows at a scroll offset.</summary>
    public abstract (int Top, int Bottom) GetTopBotIndex(float offset, float viewportHeight);
    /// <summary>Binds the view to entry <paramref name="index"/> and puts it in its place.</summary>
    protected abstract void Bind(InfiniteScrollBinderBase view, in TEntry entry, int index, bool forced);
    protected abstract TEntry WithData(in TEntry entry, object? data);
    /// <summary>A template given to <see cref="Init"/> takes the view's anchors.</summary>
    protected abstract void PrepareTemplate(RectTransform template);
    /// <summary>A new view was made from a template.</summary>
    protected virtual void OnViewMade(InfiniteScrollBinderBase view) { }
    /// <summary>Entry <paramref name="index"/> was removed (a grid lays the later cells out again).</summary>
    protected virtual void OnRemoved(int index) { }
    /// <summary>The visible range was bound again.</summary>
    protected virtual void OnBound() { }
    /// <summary>Every entry is about to go.</summary>
    protected virtual void OnCleared() { }

    /// <summary>Takes the templates of each kind once: the content hangs from the top, across the view's width.</summary>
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
            if (t.GetComponent<RectTransform>() is { } rt) PrepareTemplate(rt);
        OnInitialised();
    }

    /// <summary>After the templates were taken.</summary>
    protected virtual void OnInitialised() { }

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

    public object? GetItemData(int index) => (uint)index < (uint)_listItemElement.Count ? _listItemElement[index].Data : null;

    public void UpdateItemData(int index, object? data)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        _listItemElement[index] = WithData(_listItemElement[index], data);
        if (index >= _topIndex && index <= _botIndex) UpdateBinderData(index, forced: true);
    }

    public void RemoveItemByIndex(int index)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        _listItemElement.RemoveAt(index);
        OnRemoved(index);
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
        OnBound();
    }

    void UpdateBinderData(int index, bool forced)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return;
        var entry = _listItemElement[index];
        Bind(GetView(entry.ItemID, index), entry, index, forced);
    }

    /// <summary>Whether a view bound at <paramref name="index"/> slides into place (it comes after a removal).</summary>
    protected bool Slides(int index) => removeIndex >= 0 && index >= removeIndex;

    /// <summary>A view already showing the entry, else the last hidden one of its kind, else a new one.</summary>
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
        OnViewMade(binder);
        binder.itemID = kind;
        binder.SetItemPosition(0, 0, slide: false);
        _listPoolItem.Add(binder);
        return binder;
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
        OnCleared();
        _listItemElement.Clear();
        foreach (var view in _listPoolItem) Destroy(view.GameObject);
        _listPoolItem.Clear();
        ResetTopBotIndex();
        UpdateContents();
        DOVerticalNormalized(1, 0);
    }

    public void DeactiveAllItem()
    {
        OnCleared();
        _listItemElement.Clear();
        foreach (var view in _listPoolItem) view.Hide();
        ResetTopBotIndex();
        UpdateContents();
        DOVerticalNormalized(1, 0);
    }
}
