using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>The offer popup's backdrop: its light beams, blinking lights and floating title run while it shows and rest when it goes.</summary>
public sealed class BackgroundFxController : Component
{
    public BgBackLightRotate[] backLightList = [];
    public BgBlinkLightFadeFx[] blinkLightFxList = [];
    public BgTitleFx[] titleFxList = [];

    protected override void OnEnable()
    {
        foreach (var light in backLightList) light?.InitAnim();
        foreach (var blink in blinkLightFxList) blink?.OnDoFade();
        foreach (var title in titleFxList) title?.InitEffect();
    }

    protected override void OnDisable()
    {
        foreach (var light in backLightList) light?.ResetAnim();
        foreach (var blink in blinkLightFxList) blink?.ResetAnim();
        foreach (var title in titleFxList) title?.ResetAnim();
    }
}
