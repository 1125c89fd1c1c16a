using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>
/// A scroll view inside another: a drag across its own direction (a sideways swipe on a vertical list) goes to the
/// first view above it that handles that drag phase, so the page around the list still swipes.
/// </summary>
public class NestedScrollRect : ScrollRect
{
    bool _routeToParent;
    bool _looked;
    IInitializePotentialDragHandler? _parentPotential;
    IBeginDragHandler? _parentBegin;
    IDragHandler? _parentDrag;
    IEndDragHandler? _parentEnd;

    public virtual bool IsNestedScroll => true;
    public bool RoutesToParent => _routeToParent;

    void LookUp()
    {
        if (_looked) return;
        _looked = true;
        var up = Transform.Parent?.GameObject;
        _parentPotential = up?.GetComponentInParent<IInitializePotentialDragHandler>();
        _parentBegin = up?.GetComponentInParent<IBeginDragHandler>();
        _parentDrag = up?.GetComponentInParent<IDragHandler>();
        _parentEnd = up?.GetComponentInParent<IEndDragHandler>();
    }

    /// <summary>Whether a drag that began with this delta belongs to the view around: wider than tall on a list that does not scroll sideways, or the other way round.</summary>
    public static bool RoutesByDelta(bool horizontal, bool vertical, float dx, float dy) =>
        (!horizontal && MathF.Abs(dx) > MathF.Abs(dy)) || (!vertical && MathF.Abs(dx) < MathF.Abs(dy));

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        if (IsNestedScroll) { LookUp(); _parentPotential?.OnInitializePotentialDrag(e); }
        base.OnInitializePotentialDrag(e);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        if (IsNestedScroll)
        {
            LookUp();
            _routeToParent = RoutesByDelta(Horizontal, Vertical, e.Delta.X, e.Delta.Y);
            if (_routeToParent)
            {
                _parentBegin?.OnBeginDrag(e);
                return;
            }
        }
        base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (_routeToParent) _parentDrag?.OnDrag(e);
        else base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (_routeToParent) _parentEnd?.OnEndDrag(e);
        else base.OnEndDrag(e);
        _routeToParent = false;
    }
}
