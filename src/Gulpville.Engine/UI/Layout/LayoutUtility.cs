/*
 * Answers what size an object asks for by scanning the layout elements among its components on
 * each call, with nothing cached. The public getters differ only in the value they hand to Get,
 * which picks the winner; the groups and the size fitter read children and content through them.
 */
namespace Gulpville.Engine.UI;

/// <summary>The sizes layout reads from an object: of all its enabled layout elements the one with the highest
/// priority that has a value decides (ties: the larger value); preferred is never below minimum.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? Get(rect, e => e.FlexibleWidth, 0) : Get(rect, e => e.FlexibleHeight, 0);

    public static float GetMinWidth(RectTransform rect) => Get(rect, e => e.MinWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, e => e.MinHeight, 0);
    /// <summary>
    /// Minimum and preferred are looked up separately, so they may come from different elements.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), Get(rect, e => e.PreferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), Get(rect, e => e.PreferredHeight, 0));

    /// <summary>
    /// One enabled ignorer is enough; LayoutGroup asks this while gathering its children.
    /// </summary>
    public static bool IsIgnored(RectTransform rect)
    {
        var comps = rect.GameObject.GetAllComponents();
        for (int k = 0; k < comps.Count; k++)
            if (comps[k] is ILayoutIgnorer { IgnoreLayout: true } && comps[k].IsActiveAndEnabled) return true;
        return false;
    }

    static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        var comps = rect.GameObject.GetAllComponents();
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            float v = read(e);
            // A negative value passes the choice to lower priorities, but 0 counts as an answer:
            // priority 1 with -1 leaves a group's 200 standing, while priority 1 with 0 beats it.
            if (v < 0) continue;
            int p = e.LayoutPriority;
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }
}
