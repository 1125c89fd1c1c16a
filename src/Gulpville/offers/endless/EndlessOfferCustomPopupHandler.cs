/*
 * Opens and closes the popup within a single call, where the base class waits for fades before it
 * runs the callbacks. By the time Show or Hide returns, its callbacks have run in order.
 */
using System.Numerics;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.Endless;

/// <summary>The game's popup motion: the dim is there at once and the body gives a small punch; closing is instant.</summary>
public sealed class EndlessOfferCustomPopupHandler : EndlessOfferPopupHandler
{
    public override void Show(Action? open, Action? handleShow)
    {
        open?.Invoke();
        Dimmer?.GameObject.SetActive(true);
        if (DimmerGroup is not null) DimmerGroup.Alpha = 1;
        Body?.GameObject.SetActive(true);
        if (BodyGroup is not null) BodyGroup.Alpha = 1;
        handleShow?.Invoke();
        if (Body is { } body)
        {
            body.Transform.DOKill();
            // A punch cut short can leave the body off scale, so it is set back to one before the
            // next punch starts from there.
            body.Transform.LocalScale = Vector3.One;
            body.Transform.DOPunchScale(new Vector3(0.03f), 0.4f, 10, 1).SetUpdate(true);
        }
        Tweens.DelayedCall(0.4f, EndlessSoundManager.PlayMusicSound, ignoreTimeScale: true);
    }

    public override void Hide(Action? close, Action<bool>? blockTouch, Action? resetNoti)
    {
        blockTouch?.Invoke(true);
        if (BodyGroup is not null) BodyGroup.Alpha = 1;
        close?.Invoke();
        resetNoti?.Invoke();
        if (CurrentSlider is { } s)
        {
            // The slots are scaled out before their row is switched off.
            s.FxCloseSlider();
            s.GameObject.SetActive(false);
        }
        Body?.GameObject.SetActive(false);
        if (DimmerGroup is not null) DimmerGroup.Alpha = 0;
        Dimmer?.GameObject.SetActive(false);
        blockTouch?.Invoke(false);
    }
}
