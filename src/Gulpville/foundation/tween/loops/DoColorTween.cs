using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A looping colour of a UI graphic.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class DoColorTween : DoTween<Graphic, Color>
{
    protected override Graphic? FindTarget() => GetComponent<Graphic>();
    protected override Color GetValue(Graphic g) => g.Color;
    protected override void SetValue(Graphic g, Color v) => g.Color = v;
    protected override TweenCase CreateCase(Graphic g, Color end, float time) => g.DOColor(end, time);
    protected override Color Extrapolate(Color start, Color end) =>
        new(end.R + (end.R - start.R), end.G + (end.G - start.G), end.B + (end.B - start.B), end.A + (end.A - start.A));
}
