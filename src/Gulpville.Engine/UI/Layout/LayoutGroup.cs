using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// Base of the layout groups: arranges the active children that do not ignore layout inside the padding, gathered
/// at <see cref="ChildAlignment"/>, and reports its own minimum, preferred and flexible sizes to its parent and to a
/// content size fitter on the same object. Children are placed from the top-left corner of the group.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    List<RectTransform> _children = new();
    float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];

    public RectOffset Padding { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } }
    public TextAnchor ChildAlignment { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
    RectTransform? _rect;

    /// <summary>The children the group arranges, in sibling order (filled at each horizontal input pass).</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var children = Transform.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var t = children[k];
            if (!t.GameObject.ActiveSelf) continue;
            if (t.GameObject.GetComponent<RectTransform>() is not { } rt || LayoutUtility.IsIgnored(rt)) continue;
            _children.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    /// <summary>A copy made from a template gathers its own children and sizes.</summary>
    protected override void OnCloned(CloneMap map)
    {
        _children = new List<RectTransform>();
        _min = new float[2];
        _preferred = new float[2];
        _flexible = new float[2];
    }
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float MinWidth => _min[0];
    public float PreferredWidth => _preferred[0];
    public float FlexibleWidth => _flexible[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _preferred[1];
    public float FlexibleHeight => _flexible[1];
    public int LayoutPriority => 0;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _min[axis] = min;
        _preferred[axis] = preferred;
        _flexible[axis] = flexible;
    }

    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of a size starts along an axis so that it sits at the alignment inside the padding.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at a distance from the group's left (axis 0) or top (axis 1) edge, with a size when given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var aMin = child.AnchorMin; var aMax = child.AnchorMax;
        var sd = child.SizeDelta; var ap = child.AnchoredPosition;
        float s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (axis == 0)
        {
            aMin.X = aMax.X = 0;
            sd.X = s;
            ap.X = pos + s * child.Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1;
            sd.Y = s;
            ap.Y = -pos - s * (1 - child.Pivot.Y);
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    protected float Size(int axis) => axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;

    protected static float SizeDeltaOf(RectTransform rt, int axis) => axis == 0 ? rt.SizeDelta.X : rt.SizeDelta.Y;
    protected static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    protected override void OnEnable() => UISystem.Current?.MarkLayoutDirty();
    protected override void OnDisable() => UISystem.Current?.MarkLayoutDirty();
}
