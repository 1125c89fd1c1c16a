using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>How a main tab's view is laid under the tab strip: on its own nested canvas, its content on a panel over a backdrop.</summary>
public static class MainViewCanvas
{
    /// <summary>A full-strip view of type <typeparamref name="T"/> and the panel that carries (and slides) its content.</summary>
    public static (T View, RectTransform Panel) Create<T>(string name, Transform strip, Color backdrop) where T : GameView<ViewID>, new()
    {
        var rt = RectTransform.Create(name, strip);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<GraphicRaycaster>();
        var view = rt.AddComponent<T>();
        view.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        view.moveablePanel = panel;
        TemplatePageParts.Backdrop(panel.Transform, backdrop).RaycastTarget = false;
        return (view, panel);
    }
}
