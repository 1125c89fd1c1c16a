/*
 * Chains tweens through their completion callbacks, so each step starts only once the one before
 * it ends. InitEffect starts a coroutine whose first ribbon stretch sets off two chains, the
 * ribbon's and the chest's; the chest's chain calls FadeInSlots and Light when it is at its
 * tallest. The parts grow from the scales and alphas that ResetEffect writes, so it has to run
 * before InitEffect for them to appear from nothing.
 */
using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// The lucky pick popup's opening: the ribbon stretches and breathes, the chest pops and breathes, the three chest
/// slots fade in one after another with a punch, and the light turns; <see cref="ResetEffect"/> sets all back.
/// </summary>
public sealed class PopupEffectOnShow : Component
{
    public RectTransform lightRect = null!, ribbonRect = null!, chestRect = null!;
    /// <summary>
    /// Not filled in this class; the list's order is the order in which the slots appear.
    /// </summary>
    public readonly List<(RectTransform rectTransform, CanvasGroup canvasGroup)> packEffects = new();
    Sequence? _packFadeSeq;

    public void InitEffect() => StartCoroutine(PlayRibbonEffect());

    public IEnumerator PlayRibbonEffect()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        ribbonRect.Transform.DOScaleX(1.1f, 0.15f).SetUpdate(true).OnComplete(() =>
        {
            ribbonRect.Transform.DOScaleX(1.25f, 0.1f).SetUpdate(true).OnComplete(() =>
                ribbonRect.Transform.DOScaleX(0.9f, 0.1f).SetUpdate(true).OnComplete(() =>
                {
                    ribbonRect.Transform.DOScaleX(1f, 0.1f).SetUpdate(true).OnComplete(() =>
                        ribbonRect.Transform.DOScaleX(1.01f, 1.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true));
                }));
            // The chest starts with the ribbon's second stretch, 0.1 + 0.15 = 0.25 s after
            // InitEffect; the slots and the light follow at about 0.45 s.
            chestRect.Transform.DOScale(1f, 0.1f).SetUpdate(true).OnComplete(() =>
                chestRect.Transform.DOScaleY(1.25f, 0.1f).SetUpdate(true).OnComplete(() =>
                {
                    FadeInSlots();
                    Light();
                    chestRect.Transform.DOScaleY(0.9f, 0.1f).SetUpdate(true).OnComplete(() =>
                        chestRect.Transform.DOScaleY(1f, 0.1f).SetUpdate(true).OnComplete(() =>
                            chestRect.Transform.DOScaleY(1.01f, 1.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true)));
                }));
        });
    }

    void FadeInSlots()
    {
        _packFadeSeq?.Kill();
        var seq = Tweens.Sequence().SetUpdate(true);
        foreach (var (rt, group) in packEffects)
        {
            var slot = rt;
            // Each slot takes 0.05 + 0.15 s, so three slots are in at 0.2, 0.4 and 0.6 s. The
            // punch starts from the callback, outside the sequence, so the next fade does not wait
            // for its 0.3 s.
            seq.Append(group.DOFade(1, 0.15f).SetDelay(0.05f).OnComplete(() => slot.Transform.DOPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.3f, 5, 1f).SetUpdate(true)));
        }
        _packFadeSeq = seq;
    }

    void Light()
    {
        lightRect.Transform.DOScale(1f, 0.1f).SetUpdate(true);
        lightRect.DOLocalRotate(new Vector3(0, 0, -360), 20f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    public void ResetEffect()
    {
        // Without this, a reset during the first 0.1 s would be followed by the ribbon starting
        // anyway.
        StopAllCoroutines();
        _packFadeSeq?.Kill();
        _packFadeSeq = null;
        lightRect.Transform.DOKill();
        ribbonRect.Transform.DOKill(true);
        chestRect.Transform.DOKill(true);
        ribbonRect.Transform.LocalScale = new Vector3(0, 1, 1);
        chestRect.Transform.LocalScale = Vector3.Zero;
        lightRect.Transform.LocalScale = Vector3.Zero;
        foreach (var (rt, group) in packEffects)
        {
            group.DOKill();
            group.Alpha = 0;
            // The punches are not part of the fade sequence, so killing that does not stop them;
            // each must end before its slot's scale is written.
            rt.Transform.DOKill();
            rt.Transform.LocalScale = Vector3.One;
        }
    }
}
