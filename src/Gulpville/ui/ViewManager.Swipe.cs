using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>The finger swipe across the tab strip: the views follow the finger, and on release the nearest tab is selected.</summary>
public sealed partial class ViewManager
{
    ViewButton? btnCenter, btnLeft, btnRight;
    float fingerDistanceTotal, fingerDistanceTotalLast, fingerVelocity, lastTimeSlide;

    /// <summary>The swipe reaches no further than two tabs either side of the centre.</summary>
    float xHomeMin => -2 * _width;
    float xHomeMax => 2 * _width;

    /// <summary>The tab a swipe would select if released now (tests and tools).</summary>
    public ViewButton? SwipeCentre => btnCenter;

    /// <summary>
    /// One step of a finger's drag: the strip follows by <paramref name="distance"/>, clamped so the middle tab stays
    /// within two tabs of the centre; the tab nearest the centre shows, with its neighbour on the side it moves in from.
    /// </summary>
    public void FingerSlideViews(float distance, bool calculateFingerVelocity)
    {
        if (viewButtons.Length == 0) return;
        _hideOtherViewsWhenDoneSlide?.Cancel();
        fingerDistanceTotal += distance;
        float middle = viewButtons[Math.Min(2, viewButtons.Length - 1)].OrgRectAnchoredPos.X;
        fingerDistanceTotal = Math.Clamp(middle + fingerDistanceTotal, xHomeMin, xHomeMax) - middle;
        // A quick flick moves far in one step; the views catch up in less time the longer the step.
        float duration = distance == 0 ? 0 : 1 / Math.Abs(distance);
        ViewButton? nearest = null;
        float nearestX = float.MaxValue;
        foreach (var b in viewButtons)
        {
            float x = b.OrgRectAnchoredPos.X + fingerDistanceTotal;
            if (b.content?.RectTransform is { } rt)
            {
                rt.DOKill(complete: false);
                if (duration <= 0) rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
                else rt.DOAnchorPosX(x, duration);
            }
            if (Math.Abs(x) < Math.Abs(nearestX)) (nearest, nearestX) = (b, x);
        }
        float stripWidth = viewCanvas?.RectTransform.Width is > 0 and var w ? w : _width;
        if (nearest is not null && Math.Abs(nearestX) < stripWidth)
        {
            btnCenter = nearest;
            nearest.content?.ShowCanvas();
            if (nearestX > 0) ShowNeighbour(ref btnLeft, nearest.Index - 1);
            else if (nearestX < 0) ShowNeighbour(ref btnRight, nearest.Index + 1);
        }
        if (calculateFingerVelocity) TrackFingerVelocity();
    }

    void ShowNeighbour(ref ViewButton? shown, int index)
    {
        var next = index >= 0 && index < viewButtons.Length ? viewButtons[index] : null;
        if (shown is not null && shown != next && shown != btnCenter && shown != _currentButton) shown.content?.HideCanvas();
        shown = next;
        next?.content?.ShowCanvas();
    }

    void TrackFingerVelocity()
    {
        float now = Time.RealtimeSinceStartup;
        if (lastTimeSlide <= 0)
        {
            lastTimeSlide = now;
            fingerDistanceTotalLast = fingerDistanceTotal;
            return;
        }
        float elapsed = Math.Max(now - lastTimeSlide, 1e-3f);
        float settled = MathUtil.MoveTowards(fingerVelocity, 0, elapsed * Math.Abs(fingerVelocity) + 100);
        fingerVelocity = 0.5f * (fingerDistanceTotal - fingerDistanceTotalLast) / elapsed + settled;
        fingerDistanceTotalLast = fingerDistanceTotal;
    }

    /// <summary>
    /// The finger lets go: the strip coasts by its speed (at most half a tab), then the tab nearest the centre is
    /// selected, or the strip slides back when that is the current tab. Returns the slide's duration.
    /// </summary>
    public float FingerSlideViews_Snap()
    {
        float coast = Math.Clamp(fingerVelocity, -_width / 2, _width / 2);
        FingerSlideViews(coast, false);
        float duration = coast == 0 ? TabSlideDuration : Math.Clamp(_width / Math.Abs(fingerVelocity), 0.33f, TabSlideDuration);
        if (btnCenter is { } centre && centre != _currentButton) SetCurrentItem(centre, duration);
        else
        {
            foreach (var b in viewButtons)
            {
                if (b.content?.RectTransform is not { } rt) continue;
                rt.DOKill(complete: false);
                rt.DOAnchorPosX(b.OrgRectAnchoredPos.X, duration).SetEase(Ease.OutExpo);
            }
            _hideOtherViewsWhenDoneSlide = new CancellationTokenSource();
            HideOtherViewsWhenDoneSlideAsync(duration, _hideOtherViewsWhenDoneSlide.Token).Forget("[ViewManager] hiding the tabs passed");
        }
        btnCenter = null;
        fingerDistanceTotal = fingerDistanceTotalLast = fingerVelocity = lastTimeSlide = 0;
        return duration;
    }
}
