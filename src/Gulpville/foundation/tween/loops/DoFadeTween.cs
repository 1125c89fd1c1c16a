using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A looping alpha of a canvas group.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class DoFadeTween : DoTween<CanvasGroup, float>
{
    protected override CanvasGroup? FindTarget() => GetComponent<CanvasGroup>();
    protected override float GetValue(CanvasGroup g) => g.Alpha;
    protected override void SetValue(CanvasGroup g, float v) => g.Alpha = v;
    protected override TweenCase CreateCase(CanvasGroup g, float end, float time) => g.DOFade(end, time);
    protected override float Extrapolate(float start, float end) => end + (end - start);
}
