using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

public sealed partial class ScrollSnapCustom
{
    // Pointer positions arrive y down; the drag rules read y up, so y is turned over.
    static Vector3 YUp(Vector2 pointer) => new(pointer.X, -pointer.Y, 0f);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData.Position);

    void BeginDrag(Vector2 pointer)
    {
        UpdateScrollbar(false);
        _fastSwipeCounter = 0;
        _fastSwipeTimer = true;
        _positionOnDragStart = YUp(pointer);
        _pageOnDragStart = CurrentPage();
        onBeginDrag?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        _lerp = false;
        if (_startDrag)
        {
            BeginDrag(eventData.Position);
            _startDrag = false;
        }
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData.Position);

    /// <summary>The end of a drag at a pointer position: a fast swipe steps pages, anything else snaps to the nearest.</summary>
    public void EndDrag(Vector2 pointer)
    {
        _startDrag = true;
        var end = YUp(pointer);
        float delta;
        if (Horizontal)
        {
            delta = _positionOnDragStart.X - end.X;
            _isPositiveDirection = delta >= 0f;
        }
        else
        {
            delta = end.Y - _positionOnDragStart.Y;
            _isPositiveDirection = delta < 0f;
        }

        bool stepped = false;
        if (UseFastSwipe)
        {
            fastSwipe = false;
            _fastSwipeTimer = false;
            if (_fastSwipeCounter <= _fastSwipeTarget && MathF.Abs(delta) > FastSwipeThreshold)
            {
                fastSwipe = true;
                stepped = true;
                if (delta > 0f) NextScreenCommand();
                else PrevScreenCommand();
            }
        }
        if (!stepped)
        {
            int page = CurrentPage();
            if (page < _pageAnchorPositions.Length) GlideTo(page);
        }
        onEndDrag?.Invoke();
    }

    /// <summary>The start of a drag at a pointer position (what the first drag event does).</summary>
    public void StartDrag(Vector2 pointer) => BeginDrag(pointer);
}
