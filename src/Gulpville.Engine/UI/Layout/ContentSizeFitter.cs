namespace Gulpville.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (a layout group or a text on the
/// same object): a list that grows with its items, a label that hugs its words.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } }
    public FitMode VerticalFit { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } }

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, HorizontalFit);
    public void SetLayoutVertical() => Fit(Axis.Vertical, VerticalFit);

    void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnable() => UISystem.Current?.MarkLayoutDirty();
    protected override void OnDisable() => UISystem.Current?.MarkLayoutDirty();
}
