/*
 * Drives the level-complete page through a chain of timed steps. PlayShowAnimation resets the
 * buttons and label, then counts the reward up; when the count ends, the multiply button fades in,
 * the no-thanks button is scheduled and UIController hears that the page is open. A watched video
 * fades both choices out, counts on to three times the reward and brings in the continue button.
 * CountTo and SetReward only move the shown number, and the count, pulse and button tweens are
 * kept in running so that the next show can kill them.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's level-complete page: the reward counts up, a rewarded video can triple it, then the player carries
/// on.
/// </summary>
public sealed class UIComplete : UIPage
{
    public const float HideDuration = 0.25f;

    public CurrencyType rewardCurrency = CurrencyType.Coin;
    public int rewardAmount = 50;
    public CanvasGroup? background;
    public RectTransform? completeLabel;
    public UIText? rewardLabel;
    public Button? multiplyButton;
    public Button? noThanksButton;
    public Button? continueButton;
    UIFadeAnimation? backgroundFade;
    UIScaleAnimation? labelScale;
    TweenCase? pendingNoThanks;
    readonly List<TweenCase?> running = new();

    public int ShownReward { get; private set; }

    public override void Initialise()
    {
        if (background is not null) backgroundFade = new UIFadeAnimation(background);
        if (completeLabel is not null) labelScale = new UIScaleAnimation(completeLabel);
        multiplyButton?.OnClick.AddListener(OnMultiplyClicked);
        noThanksButton?.OnClick.AddListener(() => { });
        continueButton?.OnClick.AddListener(TemplatePageParts.PlayButtonSound);
    }

    public override void PlayShowAnimation()
    {
        // Tweens left from an earlier show would otherwise go on writing the same label and alphas
        // after the reset below.
        foreach (var t in running) t.KillActive();
        running.Clear();
        SetButton(multiplyButton, false, 0f);
        SetButton(noThanksButton, false, 0f);
        SetButton(continueButton, false, 0f);
        labelScale?.Hide(immediately: true);
        SetReward(0);
        backgroundFade?.Show(0.3f);
        labelScale?.Show();
        CountTo(rewardAmount, () =>
        {
            PulseReward();
            FadeButton(multiplyButton, true, 0.4f);
            // Counted from the end of the 0.3 s count, so the button starts to fade in about 1.8 s
            // after the show began.
            pendingNoThanks = Tween.DelayedCall(1.5f, () => FadeButton(noThanksButton, true, 0.4f));
            UIController.OnPageOpened(this);
        });
    }

    void OnMultiplyClicked()
    {
        TemplatePageParts.PlayButtonSound();
        // Stops a no-thanks button that is still waiting from fading in behind the video.
        pendingNoThanks.KillActive();
        RewardedVideo.Show(watched =>
        {
            if (!watched) return;
            FadeButton(multiplyButton, false, 0.3f);
            FadeButton(noThanksButton, false, 0.3f);
            // With a reward of 50 the label runs from +50 to +150.
            CountTo(rewardAmount * 3, () =>
            {
                if (noThanksButton is not null) noThanksButton.Interactable = true;
                FadeButton(continueButton, true, 0.4f);
            });
        });
    }

    void CountTo(int amount, SimpleCallback done)
    {
        int from = ShownReward;
        running.Add(Tween.DoFloat(from, amount, 0.3f, v => SetReward((int)MathF.Round(v))).OnComplete(() =>
        {
            // Lands on the exact amount, whatever the last tween step rounded to, before done
            // runs.
            SetReward(amount);
            done();
        }));
    }

    void SetReward(int amount)
    {
        ShownReward = amount;
        if (rewardLabel is not null) rewardLabel.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }

    void PulseReward()
    {
        if (rewardLabel is null) return;
        running.Add(rewardLabel.Transform.DOPushScale(1.1f, 1f, 0.2f, 0.2f));
    }

    static void SetButton(Button? button, bool on, float alpha)
    {
        if (button is null) return;
        button.Interactable = on;
        if (button.GetComponent<CanvasGroup>() is { } g) g.Alpha = alpha;
    }

    void FadeButton(Button? button, bool on, float seconds)
    {
        if (button is null) return;
        // Set before the fade, so a button fading out takes no more clicks.
        button.Interactable = on;
        var group = button.GetComponent<CanvasGroup>() ?? button.AddComponent<CanvasGroup>();
        running.Add(group.DOFade(on ? 1f : 0f, seconds));
    }

    public override void PlayHideAnimation()
    {
        pendingNoThanks.KillActive();
        // Without a background there is no fade to wait for, so the close is reported at once.
        if (backgroundFade is null) UIController.OnPageClosed(this);
        else backgroundFade.Hide(HideDuration, onCompleted: () => UIController.OnPageClosed(this));
    }
}
