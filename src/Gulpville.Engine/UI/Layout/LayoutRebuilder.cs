namespace Gulpville.Engine.UI;

/// <summary>
/// Places the rectangles of a UI tree: per axis (horizontal, then vertical) the layout elements report their sizes
/// bottom-up, then fitters and layout groups set rectangles top-down; finally every rectangle writes its pivot
/// position. The UI system runs it for every canvas before drawing and before routing presses; call
/// <see cref="ForceRebuildLayoutImmediate"/> to read laid-out sizes at once (a list just filled).
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] static List<RectTransform>? t_order;

    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        root.ApplyChain();
        RebuildTree(root);
    }

    /// <summary>Asks for a layout pass before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => UISystem.Current?.MarkLayoutDirty();

    internal static void RebuildTree(RectTransform root)
    {
        var order = t_order ??= new List<RectTransform>();
        int start = order.Count;
        Collect(root, order);
        try
        {
            for (int i = order.Count - 1; i >= start; i--) ForEach<ILayoutElement>(order[i], static e => e.CalculateLayoutInputHorizontal());
            for (int i = start; i < order.Count; i++) Control(order[i], horizontal: true);
            for (int i = order.Count - 1; i >= start; i--) ForEach<ILayoutElement>(order[i], static e => e.CalculateLayoutInputVertical());
            for (int i = start; i < order.Count; i++) Control(order[i], horizontal: false);
            for (int i = start; i < order.Count; i++) order[i].Apply();
        }
        finally { order.RemoveRange(start, order.Count - start); }
    }

    /// <summary>Active rectangles of the tree, parents before children.</summary>
    static void Collect(RectTransform rt, List<RectTransform> into)
    {
        into.Add(rt);
        var children = rt.Transform.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var go = children[k].GameObject;
            if (!go.ActiveSelf) continue;
            if (go.GetComponent<RectTransform>() is { } c) Collect(c, into);
        }
    }

    /// <summary>A fitter sizes its own rectangle before a group on the same object lays out the children in it.</summary>
    static void Control(RectTransform rt, bool horizontal)
    {
        var comps = rt.GameObject.GetAllComponents();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController lc || !comps[i].IsActiveAndEnabled) continue;
                bool self = lc is ILayoutSelfController;
                if (self != (pass == 0)) continue;
                try { if (horizontal) lc.SetLayoutHorizontal(); else lc.SetLayoutVertical(); }
                catch (Exception e) { Log.Exception($"[LayoutRebuilder] {comps[i].GetType().Name} on '{rt.GameObject.Name}' failed", e); }
            }
    }

    static void ForEach<T>(RectTransform rt, Action<T> call) where T : class
    {
        var comps = rt.GameObject.GetAllComponents();
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T t || !comps[i].IsActiveAndEnabled) continue;
            try { call(t); }
            catch (Exception e) { Log.Exception($"[LayoutRebuilder] {comps[i].GetType().Name} on '{rt.GameObject.Name}' failed", e); }
        }
    }
}
