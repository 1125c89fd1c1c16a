using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// Turns a scroll view over a row (or column) of items into pages: the content glides to the nearest page when a
/// drag ends, a fast or long swipe steps a page, step buttons step pages, and listeners hear the page index, the
/// page count and the drags. The shop's paged panels use it.
/// </summary>
public sealed partial class ScrollSnapCustom : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollDirection direction = ScrollDirection.Horizontal;
    public int ItemsVisibleAtOnce = 1;
    public bool AutoLayoutItems = true;
    public bool LinkScrolbarSteps;
    public bool LinkScrolrectScrollSensitivity;
    public bool UseFastSwipe = true;
    public int FastSwipeThreshold = 100;
    public Button? NextButton;
    public Button? PrevButton;
    public HorizontalOrVerticalLayoutGroup? layoutGroup;

    public event Action<int>? onPageChange;
    public event Action? OnPageCountChange;
    public event Action? onBeginDrag;
    public event Action? onEndDrag;

    ScrollRect? _scroll_rect;
    RectTransform? _scrollRectTransform;
    RectTransform? _listContainerRectTransform;
    int _pages;
    int _startingPage;
    Vector3[] _pageAnchorPositions = [];
    Vector3 _lerpTarget;
    bool _lerp;
    float _listContainerMinPosition, _listContainerMaxPosition, _listContainerSize;
    Vector2 _listContainerCachedSize = new(-1, -1);
    float _itemSize;
    int _itemsCount;
    bool _startDrag = true;
    Vector3 _positionOnDragStart;
    int _pageOnDragStart;
    bool _fastSwipeTimer;
    int _fastSwipeCounter;
    readonly int _fastSwipeTarget = 10;
    bool _isPositiveDirection;
    int _pageCountForNotify = -1;
    bool started;

    public bool fastSwipe;

    public int GetTotalPageCount => _pages;
    public bool IsGliding => _lerp;
    public IReadOnlyList<Vector3> PageAnchorPositions => _pageAnchorPositions;

    bool Horizontal => direction == ScrollDirection.Horizontal;
    float Spacing => layoutGroup?.Spacing ?? 0f;

    protected override void Start()
    {
        if (started) return;
        started = true;
        _lerp = false;
        _scroll_rect = GetComponent<ScrollRect>();
        _scrollRectTransform = GetComponent<RectTransform>();
        _listContainerRectTransform = _scroll_rect?.Content;
        UpdateListItemsSize();
        UpdateListItemPositions();
        PageChanged(CurrentPage());
        NextButton?.OnClick.AddListener(NextScreen);
        PrevButton?.OnClick.AddListener(PreviousScreen);
    }

    /// <summary>Glides to a page; ignored outside the pages.</summary>
    public void ChangePage(int page)
    {
        if (page < 0 || page >= _pages || page >= _pageAnchorPositions.Length) return;
        GlideTo(page);
    }

    public void SetLerp(bool value) => _lerp = value;

    public void StartScreenChange() { }

    void GlideTo(int page)
    {
        _lerpTarget = _pageAnchorPositions[page];
        _lerp = true;
    }

    public void NextScreen()
    {
        int current = CurrentPage();
        if (current < _pages - 1 && current + 1 < _pageAnchorPositions.Length)
        {
            GlideTo(current + 1);
            PageChanged(current + 1);
        }
    }

    public void PreviousScreen()
    {
        int current = CurrentPage();
        if (current >= 1)
        {
            GlideTo(current - 1);
            PageChanged(current - 1);
        }
    }

    public void NextScreenCommand()
    {
        if (_pageOnDragStart >= _pages - 1) return;
        int target = Math.Min(_pages - 1, _pageOnDragStart + ItemsVisibleAtOnce);
        if (target >= _pageAnchorPositions.Length) return;
        GlideTo(target);
        PageChanged(target);
    }

    public void PrevScreenCommand()
    {
        if (_pageOnDragStart < 1) return;
        int target = Math.Max(0, _pageOnDragStart - ItemsVisibleAtOnce);
        GlideTo(target);
        PageChanged(target);
    }

    void PageChanged(int page)
    {
        _startingPage = page;
        if (NextButton is not null) NextButton.Interactable = page < _pages - 1;
        if (PrevButton is not null) PrevButton.Interactable = page > 0;
        onPageChange?.Invoke(page);
    }

    /// <summary>The page nearest to where the content is, leaning toward the direction of the last drag.</summary>
    public int CurrentPage()
    {
        if (_listContainerRectTransform is null) return 0;
        var p = _listContainerRectTransform.AnchoredPosition;
        float offset = Horizontal ? _listContainerMaxPosition - p.X : p.Y - _listContainerMinPosition;
        return ChoosePage(offset, _listContainerSize, Spacing + _itemSize, _isPositiveDirection, _pages);
    }

    /// <summary>
    /// The page for a content offset: with f = offset ÷ page step, the page in the drag's direction (ceiling after a
    /// drag toward later pages, floor otherwise) when f is within 0.8 of it, else f rounded (halves to even).
    /// </summary>
    public static int ChoosePage(float offset, float listContainerSize, float pageStep, bool positiveDirection, int pages)
    {
        offset = Math.Clamp(offset, 0f, MathF.Max(0f, listContainerSize));
        if (pageStep <= 0f) return 0;
        float f = offset / pageStep;
        float c, d;
        if (positiveDirection)
        {
            c = MathF.Ceiling(f);
            d = c - f;
        }
        else
        {
            c = MathF.Floor(f);
            d = f - c;
        }
        int page = d <= 0.8f ? (int)c : (int)MathF.Round(f, MidpointRounding.ToEven);
        return Math.Clamp(page, 0, Math.Max(0, pages));
    }
}
