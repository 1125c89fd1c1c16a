/*
 * Measures and places a single line of children in either direction. CalcAlongAxis turns the
 * children's sizes into the group's own totals, and SetChildrenAlongAxis reads those totals back
 * to share out the room the group was given, so the input call for an axis must come before its
 * set call. Both take a child's sizes from ChildSizes, which keeps measuring and placing in
 * agreement. Along the line sizes add up; across it the largest child decides and each child is
 * placed by itself.
 */
namespace Gulpville.Engine.UI;

/// <summary>
/// Children in a row or a column with <see cref="Spacing"/> between them. With child control on an axis the group
/// sets the children's sizes there from their layout elements (minimum, then towards preferred as room allows, then
/// flexible shares of what is left; force-expand gives every child a flexible share of at least 1); without it the
/// children keep their sizes and are only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } }
    public bool ChildForceExpandWidth { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = true;
    public bool ChildForceExpandHeight { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = true;
    public bool ChildControlWidth { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = true;
    public bool ChildControlHeight { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = true;
    /// <summary>Lays the children out from the last to the first.</summary>
    public bool ReverseArrangement { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True for the axis across the line: the height of a row or the width of a column.
        bool alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (int k = 0; k < children.Count; k++)
        {
            var child = children[k];
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            // The loop adds a gap after the last child too: minimums 50 and 30 with spacing 10 and
            // padding 20 sum to 120, which becomes 110.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = Size(axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignment = AlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        int count = children.Count;
        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int k = 0; k < count; k++)
            {
                var child = children[k];
                ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // With 100 of inner room, minimum 20 and preferred 60, a child gets 60, or the
                // full 100 if it is flexible. A minimum above the inner room wins and the child
                // overflows. The upper bound is raised to the minimum because Math.Clamp throws on
                // reversed bounds.
                float required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                float start = GetStartOffset(axis, required);
                // A child that keeps its size is aligned within its slot: 40 wide in a slot of
                // 100, centred, it starts 30 in.
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - SizeDeltaOf(child, axis)) * alignment);
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float totalMin = axis == 0 ? MinWidth : MinHeight;
        float totalPreferred = axis == 0 ? PreferredWidth : PreferredHeight;
        float totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        float flexibleMultiplier = 0;
        float surplus = size - totalPreferred;
        // Spare room either moves the whole line to its alignment or is split by flexible share:
        // 100 spare over shares 1 and 3 gives 25 and 75. GetStartOffset adds the padding itself,
        // so it is taken out of the total first.
        if (surplus > 0)
        {
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // How far the children grow from minimum to preferred: size 150 between totals 100 and 200
        // gives 0.5. Below the minimum it stays 0 and the line overflows; equal totals would
        // divide by zero.
        float minMaxLerp = totalMin != totalPreferred ? MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0;
        for (int k = 0; k < count; k++)
        {
            var child = children[ReverseArrangement ? count - 1 - k : k];
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = MathUtil.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - SizeDeltaOf(child, axis)) * alignment);
            pos += childSize + Spacing;
        }
    }

    static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = SizeDeltaOf(child, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            var a = (Axis)axis;
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }
        // Applies without child control too: the child's slot then grows while the child keeps its
        // size.
        if (expand) flexible = MathF.Max(flexible, 1);
    }
}
