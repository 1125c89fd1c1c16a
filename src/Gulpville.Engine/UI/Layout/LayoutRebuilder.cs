namespace Gulpville.Engine.UI;

/// <summary>
/// Places the rectangles of a UI tree: sizes from layout elements and content size fitters are gathered bottom-up,
/// then layout groups set their children's rectangles top-down and every rectangle writes its pivot position.
/// Runs for every canvas before drawing; call <see cref="ForceRebuildLayoutImmediate"/> to read sizes at once.
/// </summary>
public static partial class LayoutRebuilder
{
    /// <summary>Lays out the subtree at once (a list just filled, whose content height is needed now).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        root.ApplyChain();
        RebuildTree(root);
    }

    /// <summary>Marks the tree for the next layout pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => UISystem.Current?.MarkLayoutDirty();

    internal static void RebuildTree(RectTransform root) => ApplyPositions(root);

    static void ApplyPositions(RectTransform rt)
    {
        rt.Apply();
        foreach (var child in rt.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            if (child.GameObject.GetComponent<RectTransform>() is { } c) ApplyPositions(c);
        }
    }
}
