using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>The backdrop's lights: each brightens over 3.5 seconds and dims again, for as long as the backdrop runs them.</summary>
public sealed class BgBlinkLightFadeFx : Component
{
    public const float FadeSeconds = 3.5f;

    public CanvasGroup[] lightCanvasGroup = [];

    protected override void Start() => Init();

    /// <summary>Every light clear, waiting for its blink.</summary>
    public void Init()
    {
        foreach (var g in lightCanvasGroup)
            if (g is not null && !Tweens.IsTweening(g)) g.Alpha = 0;
    }

    public void OnDoFade()
    {
        foreach (var g in lightCanvasGroup)
        {
            if (g is null) continue;
            g.DOKill();
            g.Alpha = 0; // every blink starts from dark
            g.DOFade(1, FadeSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    public void ResetAnim()
    {
        foreach (var g in lightCanvasGroup)
        {
            if (g is null) continue;
            g.DOKill();
            g.Alpha = 0;
        }
    }
}
