using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A main view whose screen is not built yet: its name on a plain backdrop, so a tab can be seen and slid to.</summary>
public sealed class PlaceholderView : GameView<ViewID>
{
    protected override void Init() { }

    /// <summary>A full-strip view on its own nested canvas, under the tab strip.</summary>
    public static PlaceholderView Create(ViewID id, Transform strip, Color backdrop)
    {
        var (view, panel) = MainViewCanvas.Create<PlaceholderView>("View " + id + " (placeholder)", strip, backdrop);
        TemplatePageParts.Label(id.ToString(), panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(900, 160), 110, TemplatePageParts.Cream, outline: true);
        TemplatePageParts.Label("This view is on its way.", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 80), 48, TemplatePageParts.Cream);
        return view;
    }
}
