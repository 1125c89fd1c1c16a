using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The offer banner carousel under the continue screens: one page per banner that is showing, sliding on to the next
/// (and round to the first) every few seconds. A finger can drag the pages; the sliding waits while it does and for a
/// full interval after, and the release snaps to the page the drag leant toward. The screens only show and hide it;
/// each banner shows or hides its own page.
/// </summary>
public sealed class AutoSlideScrollSnap : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How long a page rests before the carousel slides on.</summary>
    public float SlideSeconds = 3f;

    /// <summary>A drag longer than this (in layout units) turns the page even when it ends short of half way.</summary>
    public const float SwipeDistance = 100f;

    /// <summary>While set the carousel stays on its page (something plays on it).</summary>
    public bool Held;

    const int MaxDots = 6;
    static readonly Color DotOn = Color.White, DotOff = new(1f, 1f, 1f, 0.45f);

    RectTransform? _view, _content;
    Image? _hit;
    readonly List<RectTransform> _slides = new();
    readonly RoundedPanel[] _dots = new RoundedPanel[MaxDots];
    float _pageWidth, _tallest, _rest, _contentX, _targetX, _dragStartX;
    Vector2 _pointerStart;
    int _pages = -1, _page, _shownDot = -1;
    bool _dragging, _gliding;

    public int PageCount => Math.Max(0, _pages);
    public int CurrentPage => _page;
    public bool IsDragging => _dragging;
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The slides on their pages, in order, the hidden ones included.</summary>
    public IReadOnlyList<RectTransform> Slides => _slides;

    /// <summary>A carousel of pages of <paramref name="pageSize"/>, centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static AutoSlideScrollSnap Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 pageSize)
    {
        var view = RectTransform.Create(name, parent);
        view.Place(anchor, new Vector2(0.5f, 0.5f), position, pageSize + new Vector2(0, 40));
        view.AddComponent<RectMask2D>();
        // The view itself takes the finger, also between banners (while it has any).
        var hit = view.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        hit.RaycastTarget = false;
        var carousel = view.AddComponent<AutoSlideScrollSnap>();
        carousel._hit = hit;
        carousel._view = view;
        carousel._pageWidth = pageSize.X;
        var content = RectTransform.Create("Pages", view.Transform);
        content.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, pageSize);
        carousel._content = content;
        for (int i = 0; i < MaxDots; i++)
        {
            var dot = UiBuild.Pill(view.Transform, "Dot", 0, pageSize.Y + 12, 16, 16, DotOff, raycastTarget: false);
            // Ringed, so the dots read on the level's field as on home's sky.
            dot.BorderWidth = 2;
            dot.BorderColor = new Color(0.23f, 0.18f, 0.31f, 0.7f);
            dot.GameObject.SetActive(false);
            carousel._dots[i] = dot;
        }
        view.GameObject.SetActive(false);
        return carousel;
    }

    /// <summary>
    /// Puts a banner on a page of its own, centred near the page's top; the banner shows and hides itself, and the
    /// pages close up around the hidden ones.
    /// </summary>
    public void AddSlide(RectTransform slide)
    {
        if (_content is null) return;
        slide.Transform.SetParent(_content.Transform, false);
        slide.AnchorMin = slide.AnchorMax = new Vector2(0, 1);
        slide.Pivot = new Vector2(0.5f, 1);
        _slides.Add(slide);
        _pages = -1;
    }

    /// <summary>Shows the carousel from its first page, resting a full interval before it slides.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        _page = 0;
        _pages = -1;
        _rest = 0;
        _dragging = _gliding = false;
        Relayout();
        SetContentX(0);
    }

    public void Hide()
    {
        _dragging = false;
        GameObject.SetActive(false);
    }

    /// <summary>Glides to a page (ignored outside the pages); the rest before the next slide starts again.</summary>
    public void ChangePage(int page)
    {
        if (page < 0 || page >= _pages) return;
        _page = page;
        _targetX = -page * _pageWidth;
        _gliding = true;
        _rest = 0;
        ShowDots();
    }

    /// <summary>Turns to a showing slide's page at once (something is about to happen on it); resting from there.</summary>
    public void ShowSlide(RectTransform? slide)
    {
        Relayout();
        int p = 0;
        for (int i = 0; i < _slides.Count; i++)
        {
            if (!_slides[i].GameObject.ActiveSelf) continue;
            if (_slides[i] == slide)
            {
                _page = p;
                _targetX = -p * _pageWidth;
                _gliding = _dragging = false;
                _rest = 0;
                SetContentX(_targetX);
                ShowDots();
                return;
            }
            p++;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (_view is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_view, e.Position, out _pointerStart);
        _dragStartX = _contentX;
        _dragging = true;
        _gliding = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || _view is null || _pages < 1) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_view, e.Position, out var local)) return;
        // Past the first and the last page the pages give only a third of the finger's way.
        float x = _dragStartX + (local.X - _pointerStart.X);
        float min = -(_pages - 1) * _pageWidth;
        if (x > 0) x /= 3;
        else if (x < min) x = min + (x - min) / 3;
        SetContentX(x);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        ChangePage(PageAfterDrag(_contentX, _contentX - _dragStartX, _pageWidth, _pages));
    }

    /// <summary>
    /// The page a drag ends on: a drag of more than <see cref="SwipeDistance"/> turns one page its way from where it
    /// began; a shorter one snaps to the page it leant toward (the four-fifths rule of the paged lists).
    /// </summary>
    public static int PageAfterDrag(float contentX, float dragDelta, float pageWidth, int pages)
    {
        if (pages <= 1 || pageWidth <= 0) return 0;
        float startX = contentX - dragDelta;
        int startPage = Math.Clamp((int)MathF.Round(-startX / pageWidth), 0, pages - 1);
        if (MathF.Abs(dragDelta) > SwipeDistance) return Math.Clamp(startPage + (dragDelta < 0 ? 1 : -1), 0, pages - 1);
        return Math.Clamp(ScrollSnapCustom.ChoosePage(-contentX, (pages - 1) * pageWidth, pageWidth, dragDelta < 0, pages - 1), 0, pages - 1);
    }

    protected override void LateUpdate()
    {
        if (_content is null) return;
        Relayout();
        if (_dragging) return;
        float dt = Time.UnscaledDeltaTime;
        if (_gliding)
        {
            // The page eases in quickly and settles; in real time, as the level behind the screen is paused.
            float x = _contentX + (_targetX - _contentX) * Math.Clamp(10f * dt, 0f, 1f);
            if (MathF.Abs(_targetX - x) < 0.5f)
            {
                x = _targetX;
                _gliding = false;
            }
            SetContentX(x);
            return;
        }
        if (_pages < 2 || Held) return;
        _rest += dt;
        if (_rest >= SlideSeconds) ChangePage((_page + 1) % _pages);
    }

    /// <summary>Lays the showing banners out a page apart when one shows or hides; no work on other frames.</summary>
    void Relayout()
    {
        int pages = 0;
        for (int i = 0; i < _slides.Count; i++)
            if (_slides[i].GameObject.ActiveSelf) pages++;
        if (pages == _pages) return;
        _pages = pages;
        int p = 0;
        _tallest = 0;
        for (int i = 0; i < _slides.Count; i++)
        {
            var slide = _slides[i];
            if (!slide.GameObject.ActiveSelf) continue;
            slide.AnchoredPosition = new Vector2((p + 0.5f) * _pageWidth, 0);
            _tallest = MathF.Max(_tallest, slide.SizeDelta.Y);
            p++;
        }
        if (_content is not null) _content.SizeDelta = _content.SizeDelta with { X = Math.Max(1, pages) * _pageWidth };
        if (_hit is not null) _hit.RaycastTarget = pages > 0;
        if (_page >= pages) _page = 0;
        _targetX = -_page * _pageWidth;
        SetContentX(_targetX);
        _gliding = false;
        _shownDot = -1;
        ShowDots();
    }

    /// <summary>One dot per page under the banners, the current one lit; none for a single page.</summary>
    void ShowDots()
    {
        if (_shownDot == _page + 100 * _pages) return;
        _shownDot = _page + 100 * _pages;
        int shown = _pages > 1 ? Math.Min(_pages, MaxDots) : 0;
        float left = _pageWidth / 2 - (shown * 28 - 12) / 2f;
        for (int i = 0; i < MaxDots; i++)
        {
            var dot = _dots[i];
            if (dot is null) continue;
            dot.GameObject.SetActive(i < shown);
            if (i >= shown) continue;
            dot.Color = i == _page ? DotOn : DotOff;
            // Just under the tallest banner showing.
            if (dot.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(left + i * 28, -_tallest - 14);
        }
    }

    void SetContentX(float x)
    {
        _contentX = x;
        if (_content is not null) _content.AnchoredPosition = _content.AnchoredPosition with { X = x };
    }
}
