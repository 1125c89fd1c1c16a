namespace Gulpville.Engine.UI;

/// <summary>
/// A component that tells layout groups how big it wants to be: minimum, preferred and flexible (share of spare
/// room) sizes per axis; a negative value means "no opinion". Where several on one object answer, the highest
/// <see cref="LayoutPriority"/> wins. Calculate… is called bottom-up before the values are read (horizontal first,
/// then vertical, so a text can wrap to the width it was given before it reports its height).
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
