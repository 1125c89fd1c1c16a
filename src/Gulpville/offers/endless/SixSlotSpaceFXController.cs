using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// A six-slot slot's success: its price shrinks away, a check mark pops in, and after a beat per reward the row
/// slides on. A locked slot's lock wobbles when pressed.
/// </summary>
public sealed class SixSlotSpaceFXController : Component
{
    public bool isSixSlotMoveStyle = true;
    public CanvasGroup? ctaBtnCanvasGroup;
    public Button? ctaButton;
    public RectTransform? checkIconRect;
    public RectTransform? lockIcon;
    public int rewardCount;

    /// <summary>Seconds from the success hook to the slide request for a slot of this many rewards.</summary>
    public static float SlideDelay(int rewards) => 0.2f + 0.2f + rewards * 0.4f;

    public void Bind(EndlessPackSlot slot)
    {
        slot.OnStartBoughtSuccessAnim += OnBoughtSuccessFx;
        slot.OnUpdateRewardAmount += OnUpdateRewardCount;
        slot.OnButtonClick += OnSixPackClick;
        slot.OnResetSlotAnim += ResetAnim;
    }

    protected override void OnEnable() => ResetAnim();

    public void ResetAnim()
    {
        ResetSuccess(checkIconRect, ctaBtnCanvasGroup, ctaButton);
        ctaBtnCanvasGroup?.Transform.DOKill();
        if (ctaBtnCanvasGroup is not null) ctaBtnCanvasGroup.Transform.LocalScale = new Vector3(1.15f);
    }

    /// <summary>A slot's success undone: the check mark gone, the buy button back and pressable (both looks).</summary>
    internal static void ResetSuccess(RectTransform? check, CanvasGroup? cta, Button? button)
    {
        if (check is not null)
        {
            check.Transform.DOKill();
            check.Transform.LocalScale = Vector3.Zero;
        }
        if (cta is not null)
        {
            cta.DOKill();
            cta.Interactable = true;
            cta.Alpha = 1;
        }
        if (button is not null) button.Interactable = true;
    }

    public void OnUpdateRewardCount(int n) => rewardCount = n;

    public void InitAnim() { }

    public void OnBoughtSuccessFx()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (ctaButton is not null) ctaButton.Interactable = false;
        DoAnimationScaleOut(0, 0.2f);
    }

    public void DoAnimationScaleOut(float timeToHide, float delay)
    {
        ctaBtnCanvasGroup?.Transform.DOScale(0, 0.2f).SetDelay(delay).SetUpdate(true);
        checkIconRect?.Transform.DOScale(1, 0.2f).SetEase(Ease.OutBack).SetDelay(delay + 0.2f).SetUpdate(true);
        if (isSixSlotMoveStyle)
            Tweens.DelayedCall(delay + 0.2f + rewardCount * 0.4f, () => EndlessOfferManager.I.CurrentSlider?.OnMoveUISlotAfterOpenItem(0, true), ignoreTimeScale: true);
        else
        {
            Tweens.DelayedCall(delay + 0.4f, () => EndlessOfferManager.I.CurrentSlider?.PlayUnlockSecondSlot(), ignoreTimeScale: true);
            Tweens.DelayedCall(delay + 0.4f + rewardCount * 0.3f + 0.2f, () => EndlessOfferManager.I.CurrentSlider?.OnMoveUISlotAfterOpenItem(0, false), ignoreTimeScale: true);
        }
    }

    public void OnSixPackClick(bool isUnlocked)
    {
        if (isUnlocked || lockIcon is null) return;
        lockIcon.Transform.DOKill();
        lockIcon.Transform.LocalRotation = Quaternion.Identity;
        lockIcon.Transform.DOPunchRotation(new Vector3(0, 0, 15), 0.3f, 10, 1).SetUpdate(true);
    }
}
