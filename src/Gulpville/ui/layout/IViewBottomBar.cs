namespace Gulpville;

/// <summary>What the main views tell the views under their bottom bar: its height, and how much of it hides when the bar slides away.</summary>
public interface IViewBottomBar
{
    float BottomBarHeight { get; }
    float BOTTOM_UI_HIDE_HEIGHT { get; }
}
