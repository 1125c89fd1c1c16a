using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Kit;

/// <summary>The handles one panel animation needs: the panel's rectangle, its fade group and its object.</summary>
public class UIRectCvgComponent
{
    public RectTransform? rect;
    /// <summary>Its alpha fades the whole panel.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>Shown and hidden with the panel.</summary>
    public GameObject? gameObject;

    public UIRectCvgComponent() { }

    /// <summary>The handles of a panel object: its rectangle and its fade group (added when it has none).</summary>
    public UIRectCvgComponent(GameObject panel)
    {
        gameObject = panel;
        rect = panel.GetComponent<RectTransform>();
        canvasGroup = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
    }
}
