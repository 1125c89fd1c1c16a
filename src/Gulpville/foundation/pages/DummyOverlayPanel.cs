using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>An overlay with nothing to animate: it switches its canvas and reports completion at once.</summary>
public sealed class DummyOverlayPanel : IOverlayPanel
{
    readonly Canvas canvas;

    public DummyOverlayPanel(Canvas canvas) => this.canvas = canvas;

    public void Initialise() { }
    public void Clear() { }
    public void Show(float duration, SimpleCallback? onCompleted) => onCompleted?.Invoke();
    public void Hide(float duration, SimpleCallback? onCompleted) => onCompleted?.Invoke();
    public void SetState(bool state) => canvas.Enabled = state;
}
