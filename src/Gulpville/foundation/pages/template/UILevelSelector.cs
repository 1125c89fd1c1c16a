namespace Gulpville.Amberfield;

/// <summary>The template's level selector: shows and hides at once; it has no grid of its own.</summary>
public sealed class UILevelSelector : UIPage
{
    public override void Initialise() { }
    public override void PlayShowAnimation() => UIController.OnPageOpened(this);
    public override void PlayHideAnimation() => UIController.OnPageClosed(this);
    public void InitGrid() { }
    public void Close() { }
}
