/*
 * Runs the popup's opening and closing as chained tweens and coroutines over parts that
 * CrazyDealView assigns beforehand. InitEffect resets the parts, shows the popup and fades in the
 * background; the end of that fade starts the body and the title, the title's largest moment
 * starts the items, and the last step lifts the touch blocker. ExitPopupEffect stops pending
 * coroutines, shrinks the body and fades the background before hiding the object. Tweens and waits
 * use unscaled time, so they go on while the game's time scale is 0.
 */
using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// The deal popup's choreography: the blurred background fades in, the body grows, the title pops and then bobs,
/// the items pop one after another and keep shaking, and two lights turn; the touch blocker stays up while it
/// opens. Closing shrinks and fades the body, fades the background and resets every part for the next opening.
/// </summary>
public sealed class MainPopupEffect : Component
{
    public CanvasGroup blurBgCanvasGroup = null!;
    public RectTransform popupRect = null!;
    public CanvasGroup popupCg = null!;
    public RectTransform titleRect = null!, titleRectPos = null!;
    public RectTransform backLightEffect = null!, coinLightEffect = null!;
    public readonly List<RectTransform> flyIconList = new();
    public RectTransform? blockTouch;
    public CrazyDealTitleShine? titleShine;
    readonly Quaternion[] _flyIconOriginRotation = new Quaternion[6];
    bool _rotationsKept;

    /// <summary>True from the closing's start until the popup is hidden.</summary>
    public bool IsClosing { get; private set; }
    /// <summary>True from the opening's start until the touch blocker goes.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>
    /// Records the rotations once, before the first reset writes them back. Without it the reset
    /// would apply the array's default all-zero quaternions, and recording again later could catch
    /// an icon in the middle of a shake.
    /// </summary>
    void KeepRotations()
    {
        if (_rotationsKept) return;
        _rotationsKept = true;
        for (int i = 0; i < flyIconList.Count && i < _flyIconOriginRotation.Length; i++) _flyIconOriginRotation[i] = flyIconList[i].Transform.LocalRotation;
    }

    public void InitEffect()
    {
        KeepRotations();
        // Coroutines stop before the reset; one left from an earlier opening could otherwise wake
        // afterwards and start tweens on parts already put back.
        StopAllCoroutines();
        ResetEffect();
        IsClosing = false;
        IsOpening = true;
        GameObject.SetActive(true);
        popupCg.Alpha = 1;
        blockTouch?.GameObject.SetActive(true);
        titleShine?.Play();
        blurBgCanvasGroup.Alpha = 0;
        blurBgCanvasGroup.DOFade(1, 0.3f).SetUpdate(true).OnComplete(() =>
        {
            popupRect.Transform.DOScale(1f, 0.3f).SetUpdate(true);
            // The title waits 0.2 s and grows for 0.3 s; at its peak the items begin, and 0.6 s
            // later, once it has settled, it starts to bob.
            StartCoroutine(ZoomScaleEffect(titleRect, 1, TileMoveUpDownEffect, () => StartCoroutine(FlyIconEffect()), 0.2f));
        });
    }

    /// <summary>
    /// Grows the target past its final size, dips below it and settles, 0.3 s each. Ratio 1.8 gives
    /// 2.25, 1.62, then 1.8; a ratio of 0 or less counts as 1. The mid action runs at the peak and
    /// end after settling.
    /// </summary>
    static IEnumerator ZoomScaleEffect(RectTransform target, float ratio, Action? end, Action? mid, float delay)
    {
        yield return null;
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        float b = ratio <= 0 ? 1 : ratio;
        target.Transform.DOScale(1.25f * b, 0.3f).SetUpdate(true).OnComplete(() =>
        {
            mid?.Invoke();
            target.Transform.DOScale(0.9f * b, 0.3f).SetUpdate(true).OnComplete(() =>
                target.Transform.DOScale(b, 0.3f).SetUpdate(true).OnComplete(() => end?.Invoke()));
        });
    }

    IEnumerator FlyIconEffect()
    {
        coinLightEffect.Transform.DOScale(0.8f, 0.15f).SetUpdate(true).OnComplete(() =>
            coinLightEffect.DOLocalRotate(new Vector3(0, 0, -360), 8f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true));
        yield return null;
        foreach (var icon in flyIconList)
        {
            if (!icon.GameObject.ActiveInHierarchy) continue;
            var shaken = icon;
            StartCoroutine(ZoomScaleEffect(icon, 1.8f, null, () => ShakeItem(shaken), 0));
            yield return new WaitForSecondsRealtime(0.1f);
        }
        backLightEffect.Transform.DOScale(1.5f, 0.15f).SetUpdate(true);
        if (CrazyDealManager.I.HasCrazyDeal)
            backLightEffect.DOLocalRotate(new Vector3(0, 0, 360), 20f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        // With six items shown, the loop takes about 0.6 s and this wait 0.75 s, so touches return
        // as the last item, begun at about 0.5 s, finishes its 0.9 s zoom.
        yield return new WaitForSecondsRealtime(0.75f);
        blockTouch?.GameObject.SetActive(false);
        IsOpening = false;
    }

    static void ShakeItem(RectTransform icon) =>
        icon.Transform.DOPunchRotation(new Vector3(0, 0, 15), 1f, 2, 1f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart).SetUpdate(true);

    /// <summary>
    /// The target is taken from the current position, so the title must be at rest when this
    /// starts: from 610 it swings to 625 and back.
    /// </summary>
    void TileMoveUpDownEffect() =>
        titleRect.DOAnchorPosY(titleRect.AnchoredPosition.Y + 15, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

    public void ExitPopupEffect()
    {
        if (!GameObject.ActiveSelf) return;
        StopAllCoroutines();
        IsClosing = true;
        IsOpening = false;
        titleShine?.Stop();
        popupCg.DOFade(0, 0.1f).SetUpdate(true);
        popupRect.Transform.DOScale(0.85f, 0.2f).SetUpdate(true).OnComplete(() =>
        {
            popupCg.Alpha = 0;
            blurBgCanvasGroup.DOFade(0, 0.3f).SetUpdate(true).OnComplete(() =>
            {
                IsClosing = false;
                GameObject.SetActive(false);
            });
            // The body is reset while the background is still fading. Its alpha returns to 1 here,
            // but scale 0 keeps it out of sight, and IsClosing stays true until the fade ends.
            ResetEffect();
        });
    }

    /// <summary>Every animated part back to its start: scale 0, still, the title at its rest place, the content opaque.</summary>
    public void ResetEffect()
    {
        KeepRotations();
        popupRect.Transform.LocalScale = Vector3.Zero;
        popupCg.DOKill();
        backLightEffect.Transform.DOKill();
        backLightEffect.Transform.LocalScale = Vector3.Zero;
        backLightEffect.Transform.LocalRotation = Quaternion.Identity;
        coinLightEffect.Transform.DOKill();
        coinLightEffect.Transform.LocalScale = Vector3.Zero;
        titleRect.Transform.DOKill();
        titleRect.AnchoredPosition = titleRectPos.AnchoredPosition;
        titleRect.Transform.LocalScale = Vector3.Zero;
        popupCg.Alpha = 1;
        for (int i = 0; i < flyIconList.Count; i++)
        {
            var t = flyIconList[i].Transform;
            t.DOKill();
            t.LocalScale = Vector3.Zero;
            t.LocalRotation = i < _flyIconOriginRotation.Length ? _flyIconOriginRotation[i] : Quaternion.Identity;
        }
    }
}
