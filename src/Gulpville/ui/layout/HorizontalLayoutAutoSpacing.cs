using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A row of warnings or offers whose spacing, padding and scale follow how many of its elements are showing: the
/// fewer, the wider apart and the larger.
/// </summary>
public sealed class HorizontalLayoutAutoSpacing : Component
{
    public bool isModifyPadding;
    public float[] _scaleList = [];
    public List<GameObject> _childElements = new();
    public int countActiveElements;
    HorizontalLayoutGroup? _layoutGroupCached;

    /// <summary>Spacing, left and right padding by the number of elements showing (1 to 4); more keep what they have.</summary>
    static readonly (float Spacing, float Left, float Right)[] s_byCount =
        [(0, 0, 0), (-200, 0, 0), (-175, -37, -29), (-100, -37, -29)];

    public void AutoSpacing()
    {
        _layoutGroupCached ??= GetComponent<HorizontalLayoutGroup>();
        int c = 0;
        foreach (var element in _childElements)
            if (element.IsAlive() && element.ActiveSelf && element.GetComponent<LayoutElement>() is not { IgnoreLayout: true }) c++;
        if (_layoutGroupCached is { } group && c >= 1 && c <= s_byCount.Length)
        {
            var (spacing, left, right) = s_byCount[c - 1];
            group.Spacing = spacing;
            if (isModifyPadding) group.Padding = group.Padding with { Left = left, Right = right };
        }
        if (c == 0)
        {
            countActiveElements = 0;
            return;
        }
        if (_scaleList.Length > 0)
        {
            float s = _scaleList[Math.Min(c, _scaleList.Length) - 1];
            foreach (var element in _childElements)
                if (element.IsAlive()) element.Transform.LocalScale = new Vector3(s, s, 1);
        }
        countActiveElements = c;
    }

    public bool IsActive() => countActiveElements > 0;
}
