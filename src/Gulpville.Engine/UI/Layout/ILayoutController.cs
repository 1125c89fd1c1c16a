namespace Gulpville.Engine.UI;

/// <summary>A component that sets rectangles during the layout pass: its children's (a group) or its own (a fitter).
/// Called top-down, horizontal first, after the sizes of that axis were gathered.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
