/*
 * Stages the failed screen as nested delayed steps. PlayShowAnimation hides the parts, fades the
 * background in and after 0.24 s reveals the label and continue button, reports the page open and
 * starts the wait for the no-thanks button. Hiding cancels whichever step is still waiting, then
 * Closed stops the pulse and reports the close.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>The template's game-over page: "failed", a pulsing continue button and a late no-thanks button.</summary>
public sealed class UIGameOver : UIPage
{
    public float noThanksDelay = 2f;
    public CanvasGroup? background;
    public RectTransform? failedLabel;
    public Button? continueButton;
    public Button? noThanksButton;
    UIFadeAnimation? backgroundFade;
    UIScaleAnimation? failedScale, continueScale;
    ScalePulse? continuePulse;
    TweenCase? pending, noThanksStep;

    public override void Initialise()
    {
        if (background is not null) backgroundFade = new UIFadeAnimation(background);
        if (failedLabel is not null) failedScale = new UIScaleAnimation(failedLabel);
        // Both continue helpers stay null when the button or its RectTransform is missing, and the
        // show then skips them.
        if (continueButton?.GetComponent<RectTransform>() is { } c)
        {
            continueScale = new UIScaleAnimation(c);
            continuePulse = new ScalePulse(c.Transform, 1f, 1.05f, 0.9f);
        }
        continueButton?.OnClick.AddListener(TemplatePageParts.PlayButtonSound);
        noThanksButton?.OnClick.AddListener(TemplatePageParts.PlayButtonSound);
    }

    public override void PlayShowAnimation()
    {
        failedScale?.Hide(immediately: true);
        continueScale?.Hide(immediately: true);
        noThanksButton?.GameObject.SetActive(false);
        backgroundFade?.Show(0.3f);
        pending.KillActive();
        // The pending step creates noThanksStep when it fires, so either may be the live one and
        // both are killed.
        noThanksStep.KillActive();
        pending = Tween.DelayedCall(0.24f, () =>
        {
            failedScale?.Show();
            // With the default of 2 the button appears about 2.24 s after the show began.
            noThanksStep = Tween.DelayedCall(noThanksDelay, () => noThanksButton?.GameObject.SetActive(true));
            // The pulse waits for the scale-in to end, as both change the button's scale.
            if (continueScale is not null) continueScale.Show(onCompleted: () => continuePulse?.Start());
            UIController.OnPageOpened(this);
        });
    }

    public override void PlayHideAnimation()
    {
        pending.KillActive();
        noThanksStep.KillActive();
        if (backgroundFade is null) Closed();
        else backgroundFade.Hide(0.3f, onCompleted: Closed);
    }

    void Closed()
    {
        continuePulse?.Stop();
        UIController.OnPageClosed(this);
    }
}
