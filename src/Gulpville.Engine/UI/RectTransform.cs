using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. The object's <see cref="Transform"/> stays the
/// hierarchy and carries the pivot's position, rotation and scale; this component derives that position from anchors
/// (fractions of the parent rectangle), the pivot (a fraction of its own rectangle), the anchored position (pivot
/// offset from the anchor reference point) and the size delta (size beyond the anchors' span). Canvas space is in
/// canvas units with y up; sibling order is draw order.
/// </summary>
public sealed class RectTransform : Component, ITransformFollower
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    Vector2? _rootSize;

    /// <summary>Makes a UI object under a parent (or at the scene root) with a rect transform and its local placement reset.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; OnChanged(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; OnChanged(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; OnChanged(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; OnChanged(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; OnChanged(); } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            OnChanged();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            OnChanged();
        }
    }

    /// <summary>The nearest rect transform above this one, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>This rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = _rootSize ?? ComputeSize(ParentRect?.Rect ?? default);
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    Vector2 ComputeSize(Rect parent)
    {
        var span = (_anchorMax - _anchorMin) * parent.Size;
        return span + _sizeDelta;
    }

    /// <summary>Where the pivot sits in the parent's space for a given parent rectangle.</summary>
    Vector2 PivotPositionIn(Rect parent)
    {
        var aMin = parent.PointAt(_anchorMin);
        var aMax = parent.PointAt(_anchorMax);
        return aMin + (aMax - aMin) * _pivot + _anchoredPosition;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect?.Rect ?? default;
        var span = (_anchorMax - _anchorMin) * parent.Size;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - span.X; else d.Y = size - span.Y;
        SizeDelta = d;
    }

    /// <summary>Anchors at the four corners of the parent with no offsets: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        OnChanged();
    }

    /// <summary>Fixed size at one anchor point of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = position;
        _sizeDelta = size;
        OnChanged();
    }

    /// <summary>The four corners in canvas world space (lower-left, upper-left, upper-right, lower-right).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        ApplyChain();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The bounds of this rectangle in canvas world space (screen pixels, y up, for overlay canvases).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    // Placement ---------------------------------------------------------------------------------------------

    /// <summary>A canvas at the top of a UI tree owns its rectangle: the screen in canvas units.</summary>
    internal void SetRootRect(Vector2 size, Vector3 position, float scale)
    {
        if (_rootSize is null)
            _placed = (_anchorMin, _anchorMax, _anchoredPosition, _sizeDelta, Transform.LocalScale);
        else if (_rootSize != size) UISystem.Current?.MarkLayoutDirty(); // a resized canvas places its tree again
        _rootSize = size;
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
        var t = Transform;
        if (t.LocalPosition != position) t.LocalPosition = position;
        var s = new Vector3(scale, scale, scale);
        if (t.LocalScale != s) t.LocalScale = s;
    }

    /// <summary>A canvas sized as a root goes back to its place in its parent (a nested canvas again): the anchors,
    /// position, size and scale it had before, the layout placing it afresh.</summary>
    internal void LeaveRoot()
    {
        if (_rootSize is null) return;
        _rootSize = null;
        (_anchorMin, _anchorMax, _anchoredPosition, _sizeDelta, var scale) = _placed;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        _hasApplied = false;
        Apply();
        UISystem.Current?.MarkLayoutDirty();
    }

    (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size, Vector3 Scale) _placed;

    /// <summary>
    /// Writes the pivot's position into the transform from the parent's current rectangle. When something else
    /// moved the transform since (a tween of its position, a move to a new parent that kept its place on screen),
    /// the move is taken into the anchored position first, so it sticks. A move to a new parent that kept the
    /// local position (and copies made from templates) keeps the anchored position instead.
    /// </summary>
    internal void Apply()
    {
        if (_rootSize.HasValue) return;
        var parent = ParentRect;
        if (parent is null) { _hasApplied = false; return; }
        var t = Transform;
        var lp = t.LocalPosition;
        var parentRect = parent.Rect;
        // Only a changed local position counts: a new parent with the local position kept keeps the anchored one.
        if (_hasApplied && (lp.X != _applied.X || lp.Y != _applied.Y))
            _anchoredPosition = new Vector2(lp.X, lp.Y) - (PivotPositionIn(parentRect) - _anchoredPosition);
        var p = PivotPositionIn(parentRect);
        if (lp.X != p.X || lp.Y != p.Y) t.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        _applied = p;
        _appliedParent = t.Parent;
        _hasApplied = true;
    }

    Vector2 _applied;
    Transform? _appliedParent;
    bool _hasApplied;

    /// <summary>Applies every rect transform from the top of the tree down to this one, so world queries are current.</summary>
    internal void ApplyChain()
    {
        var parent = ParentRect;
        parent?.ApplyChain();
        Apply();
    }

    void OnChanged()
    {
        if (GameObject is null) return;
        Apply();
        UISystem.Current?.MarkLayoutDirty();
    }

    protected override void Awake()
    {
        Apply();
        Transform.Follow(this);
    }

    // A tween, the game or a new parent moved the transform: the next layout takes the move into the anchored
    // position. Turning or scaling it (a pulse running every frame), or moving a parent, places nothing the layout
    // places: only a changed local position or a new parent asks for a pass.
    void ITransformFollower.TransformMoved()
    {
        if (_hasApplied && Transform.Parent == _appliedParent)
        {
            var lp = Transform.LocalPosition;
            if (lp.X == _applied.X && lp.Y == _applied.Y) return;
        }
        UISystem.Current?.MarkLayoutDirty();
    }

    // A rectangle that appears or goes away changes its parent's layout.
    protected override void OnEnable() => UISystem.Current?.MarkLayoutDirty();
    protected override void OnDisable() => UISystem.Current?.MarkLayoutDirty();
}

/// <summary>An axis of a rectangle.</summary>
public enum Axis { Horizontal = 0, Vertical = 1 }
