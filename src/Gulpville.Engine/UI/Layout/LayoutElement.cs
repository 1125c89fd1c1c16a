/*
 * Holds layout sizes set by hand, which LayoutUtility reads when a group or fitter measures the
 * object. A value left at -1 is skipped there, so another element on the object can supply it.
 * Each setter asks for a new layout pass.
 */
namespace Gulpville.Engine.UI;

/// <summary>Sizes set by hand for the parent's layout group (negative: not set), or taking the object out of it.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    public bool IgnoreLayout { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } }
    public float MinWidth { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = -1;
    public float MinHeight { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = -1;
    public float PreferredWidth { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = -1;
    public float PreferredHeight { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = -1;
    public float FlexibleWidth { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = -1;
    public float FlexibleHeight { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = -1;
    /// <summary>
    /// The default of 1 outranks a layout group on the same object, which reports 0.
    /// </summary>
    public int LayoutPriority { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = 1;

    /// <summary>
    /// Nothing to calculate: the sizes are fixed values.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => UISystem.Current?.MarkLayoutDirty();
    protected override void OnDisable() => UISystem.Current?.MarkLayoutDirty();
}
