/*
 * Measures the list, works out where the content must stand for each page, and moves it there
 * frame by frame. UpdateListItemsSize has to run before UpdateListItemPositions, because the page
 * anchors are spaced by the _itemSize it stores. LateUpdate drives both: at rest it only watches
 * for a changed page count, while during a glide it also checks the layout and steps the content
 * toward _lerpTarget.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

public sealed partial class ScrollSnapCustom
{
    /// <summary>
    /// Counts by ActiveInHierarchy, so children under a hidden parent don't count.
    /// </summary>
    int ActiveChildren()
    {
        int n = 0;
        if (_listContainerRectTransform is null) return 0;
        foreach (var child in _listContainerRectTransform.Transform.Children)
            if (child.GameObject.ActiveInHierarchy) n++;
        return n;
    }

    Vector2 ContentSize => _listContainerRectTransform is { } c ? new Vector2(c.Width, c.Height) : Vector2.Zero;

    public void UpdateListItemsSize()
    {
        if (_scroll_rect is null || _listContainerRectTransform is null) return;
        _scroll_rect.Horizontal = _pages > 1;
        var viewport = _scroll_rect.Viewport ?? _scrollRectTransform!;
        // The viewport is shared equally: 600 wide with 3 visible gives 200 per item. Max keeps a
        // count of zero or less from breaking the division.
        float size = (Horizontal ? viewport.Width : viewport.Height) / Math.Max(1, ItemsVisibleAtOnce);
        // With no items counted yet this float division gives infinity or NaN instead of throwing,
        // and the _itemsCount test below then returns before it matters.
        float current = (Horizontal ? ContentSize.X : ContentSize.Y) / _itemsCount;
        _itemSize = size;
        if (LinkScrolrectScrollSensitivity) _scroll_rect.ScrollSensitivity = size;
        if (!AutoLayoutItems || current == size || _itemsCount < 1) return;
        foreach (var child in _listContainerRectTransform.Transform.Children)
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            var element = child.GameObject.GetComponent<LayoutElement>() ?? child.GameObject.AddComponent<LayoutElement>();
            if (Horizontal) element.MinWidth = size;
            else element.MinHeight = size;
        }
    }

    public void UpdateListItemPositions()
    {
        if (_scroll_rect is null || _listContainerRectTransform is null) return;
        // Layout is skipped while the content size is unchanged; callers set the cached size to
        // (-1, -1) to force a pass.
        if (ContentSize == _listContainerCachedSize) return;

        int active = ActiveChildren();
        _itemsCount = 0;
        Array.Resize(ref _pageAnchorPositions, active);
        float spacing = Spacing;

        // Pages overlap by item: 5 active items with 2 visible give 4 pages. An empty list still
        // has one page but no anchors, which is why page changes also check the anchor array's
        // length.
        int pages = Math.Max(active - ItemsVisibleAtOnce + 1, 1);
        bool changed = pages != _pages;
        _pages = pages;
        _pageCountForNotify = pages;
        // Listeners run before the anchors below are filled, so they can rely on the new count but
        // not on the positions.
        if (changed) OnPageCountChange?.Invoke();

        if (active >= 1)
        {
            var content = _listContainerRectTransform;
            float z = content.Transform.LocalPosition.Z;
            // The range is measured by scrolling to both ends and reading the content's position.
            // Horizontally, later pages lie at smaller X: with a maximum of 0, spacing 10 and item
            // size 300, page 2 is at -620. Vertically they lie at larger Y.
            if (Horizontal)
            {
                _scroll_rect.HorizontalNormalizedPosition = 0f;
                _listContainerMaxPosition = content.AnchoredPosition.X;
                _scroll_rect.HorizontalNormalizedPosition = 1f;
                _listContainerMinPosition = content.AnchoredPosition.X;
                _listContainerSize = _listContainerMaxPosition - _listContainerMinPosition;
                for (int i = 0; i < active; i++)
                    _pageAnchorPositions[i] = new Vector3(
                        MathF.Round(_listContainerMaxPosition - (spacing + _itemSize) * i, MidpointRounding.ToEven), content.AnchoredPosition.Y, z);
            }
            else
            {
                _scroll_rect.VerticalNormalizedPosition = 1f;
                _listContainerMinPosition = content.AnchoredPosition.Y;
                _scroll_rect.VerticalNormalizedPosition = 0f;
                _listContainerMaxPosition = content.AnchoredPosition.Y;
                _listContainerSize = _listContainerMaxPosition - _listContainerMinPosition;
                for (int i = 0; i < active; i++)
                    _pageAnchorPositions[i] = new Vector3(content.AnchoredPosition.X, _listContainerMinPosition + (spacing + _itemSize) * i, z);
            }
            UpdateScrollbar(LinkScrolbarSteps);
            _startingPage = Math.Min(_startingPage, _pages);
            // Measuring left the content at one end, so it is put back on its page before
            // CurrentPage reads the position below.
            ResetPage();
        }

        // _itemsCount was zeroed above, so any layout with active items announces its page.
        if (_itemsCount != active) PageChanged(CurrentPage());
        _itemsCount = active;
        _listContainerCachedSize = ContentSize;
    }

    public void ResetPage()
    {
        if (_scroll_rect is null) return;
        // Of 4 pages, page 1 is at 1/3 horizontally. The vertical scale runs from the last page at
        // 0 to the first at 1, so there it is at 2/3.
        if (Horizontal)
            _scroll_rect.HorizontalNormalizedPosition = _pages > 1 ? (float)_startingPage / (_pages - 1) : 0f;
        else
            _scroll_rect.VerticalNormalizedPosition = _pages > 1 ? (float)(_pages - _startingPage - 1) / (_pages - 1) : 0f;
    }

    /// <summary>One scrollbar step per page while resting, continuous while moving.</summary>
    public void UpdateScrollbar(bool linkSteps)
    {
        var bar = Horizontal ? _scroll_rect?.HorizontalScrollbar : _scroll_rect?.VerticalScrollbar;
        if (bar is not null) bar.NumberOfSteps = linkSteps ? _pages : 0;
    }

    /// <summary>Counts the active items; a change of the page count is reported and the pages laid out again.</summary>
    public void RefreshPageCountChange()
    {
        int active = ActiveChildren();
        int pages = Math.Max(active - ItemsVisibleAtOnce + 1, 1);
        if (pages == _pageCountForNotify) return;
        // Stored before the event, so a listener that calls back in here returns at once.
        _pageCountForNotify = pages;
        OnPageCountChange?.Invoke();
        UpdateListItemsSize();
        _listContainerCachedSize = new Vector2(-1, -1);
        UpdateListItemPositions();
    }

    protected override void LateUpdate()
    {
        if (_listContainerRectTransform is null) return;
        if (!_lerp)
        {
            RefreshPageCountChange();
            return;
        }
        UpdateListItemsSize();
        UpdateListItemPositions();
        // Tested again because listeners called during the layout may have ended the glide through
        // SetLerp.
        if (_lerp)
        {
            UpdateScrollbar(false);
            // At 60 frames a second t is 0.175, closing that share of the remaining distance each
            // frame; a frame of about 0.13 seconds or longer lands at once.
            float t = Math.Clamp(7.5f * Time.DeltaTime + 0.05f, 0f, 1f);
            var current = new Vector3(_listContainerRectTransform.AnchoredPosition, _listContainerRectTransform.Transform.LocalPosition.Z);
            // Moving by a share of the distance only creeps closer, so the last 0.1 is jumped to
            // end the glide.
            if (Vector3.Distance(current, _lerpTarget) < 0.1f)
            {
                SetContent(_lerpTarget);
                _lerp = false;
                UpdateScrollbar(LinkScrolbarSteps);
            }
            else SetContent(Vector3.Lerp(current, _lerpTarget, t));
            current = new Vector3(_listContainerRectTransform.AnchoredPosition, _listContainerRectTransform.Transform.LocalPosition.Z);
            // Runs on each gliding frame within 10 units, so listeners can hear the same page
            // repeatedly.
            if (Vector3.Distance(current, _lerpTarget) < 10f) PageChanged(CurrentPage());
        }
        if (_fastSwipeTimer) _fastSwipeCounter++;
    }

    /// <summary>
    /// Applies only X and Y, then stops the scroll rect so its own movement doesn't compete with
    /// the glide.
    /// </summary>
    void SetContent(Vector3 position)
    {
        _listContainerRectTransform!.AnchoredPosition = new Vector2(position.X, position.Y);
        _scroll_rect?.StopMovement();
    }
}
