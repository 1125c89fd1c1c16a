using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The finger's drag across the home side's tab strip, handed to the view manager: the strip follows, and the
/// release picks the tab nearest the centre. Drags over a level, during a switch or a tab press being held by the
/// home screen are not swipes.
/// </summary>
public sealed class TabSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ViewManager? viewManager;
    bool _dragging;

    bool MaySwipe => viewManager is { CurrentView: ViewID.Home, IsSwitching: false } && StateHome.instance is not { isNeedDoSpawnHomeObj: true }
        && DovrelLibs.StatePiggyBankAnimation.instance is not { isCoinAnim: true };

    public void OnBeginDrag(PointerEventData eventData) => _dragging = MaySwipe;

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || viewManager is null) return;
        float scale = GetComponent<Canvas>()?.ScaleFactor is > 0 and var s ? s : 1;
        viewManager.FingerSlideViews(eventData.Delta.X / scale, true);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging || viewManager is null) return;
        _dragging = false;
        viewManager.FingerSlideViews_Snap();
    }
}
