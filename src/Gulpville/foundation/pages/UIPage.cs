using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// A full-screen panel with its own canvas and raycaster, a direct child of the <see cref="UIController"/>. A page
/// animates itself and must call <see cref="UIController.OnPageOpened"/> when its show animation ends and
/// <see cref="UIController.OnPageClosed"/> when its hide animation ends.
/// </summary>
public abstract class UIPage : Component
{
    protected bool isPageDisplayed;
    protected Canvas? canvas;
    protected GraphicRaycaster? graphicRaycaster;

    public bool IsPageDisplayed => isPageDisplayed;
    public Canvas? Canvas => canvas;
    public GraphicRaycaster? GraphicRaycaster => graphicRaycaster;

    public abstract void Initialise();
    public abstract void PlayShowAnimation();
    public abstract void PlayHideAnimation();

    public virtual void Unload() => DisableCanvas();

    public void CacheComponents()
    {
        canvas = GetComponent<Canvas>();
        graphicRaycaster = GetComponent<GraphicRaycaster>();
    }

    public void EnableCanvas()
    {
        isPageDisplayed = true;
        if (canvas is not null) canvas.Enabled = true;
    }

    public void DisableCanvas()
    {
        isPageDisplayed = false;
        if (canvas is not null) canvas.Enabled = false;
    }
}
