/*
 * Shows level progress, coins and two pop-in messages while a level is played. Other code pushes
 * values in through SetProgress and SetCoins, which go straight to the widgets; the page stores no
 * game state. Both messages share one list of tweens, filled by PopMessage and emptied by
 * HideMessage, so hiding either one stops the pops of both.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>The template's in-level page: a progress bar, the coin count and two messages that pop in.</summary>
public sealed class UIGame : UIPage
{
    public Image? progressFill;
    public UIText? coinText;
    public CurrencyUIPanelSimple? gemsPanel;
    public UIText? levelNumber;
    public UIText? collectedEverythingMessage;
    public UIText? timesOutMessage;
    TweenCase? progressCase;
    readonly List<TweenCase?> messageCases = new();

    public override void Initialise()
    {
        gemsPanel?.Initialise();
        gemsPanel?.Redraw();
        HideMessage(collectedEverythingMessage);
        HideMessage(timesOutMessage);
    }

    public override void PlayShowAnimation()
    {
        levelNumber?.GameObject.SetActive(true);
        UIController.OnPageOpened(this);
    }

    public override void PlayHideAnimation()
    {
        levelNumber?.GameObject.SetActive(false);
        HideMessage(collectedEverythingMessage);
        HideMessage(timesOutMessage);
        // Nothing on this page is tweened out; the close is still reported half a second after the
        // hide begins.
        Tween.DelayedCall(0.5f, () => UIController.OnPageClosed(this));
    }

    /// <summary>Tweens the bar to the new progress (0 to 1), replacing a running tween.</summary>
    public void SetProgress(float value)
    {
        if (progressFill is null) return;
        // Two live tweens would fight over FillAmount; the new one starts from wherever the bar
        // stands, and a value such as 1.3 is clamped to 1.
        progressCase.KillActive();
        var fill = progressFill;
        progressCase = Tween.DoFloat(fill.FillAmount, Math.Clamp(value, 0f, 1f), 0.2f, v => fill.FillAmount = v);
    }

    public void SetCoins(int coins)
    {
        if (coinText is not null) coinText.Text = CurrenciesHelper.Format(coins);
    }

    public void ShowCollectedEverything() => PopMessage(collectedEverythingMessage, 0.3f);
    public void ShowTimesOut() => PopMessage(timesOutMessage, 0.5f);

    void PopMessage(UIText? message, float seconds)
    {
        if (message is null) return;
        message.GameObject.SetActive(true);
        // Start values for the pop: half size and transparent, growing to full size and opacity
        // together.
        message.Transform.LocalScale = new Vector3(0.5f);
        message.Alpha = 0f;
        messageCases.Add(message.Transform.DOScale(1f, seconds).SetEasing(Ease.Type.SineOut));
        messageCases.Add(message.DOFade(1f, seconds).SetEasing(Ease.Type.SineOut));
    }

    void HideMessage(UIText? message)
    {
        foreach (var c in messageCases) c.KillActive();
        messageCases.Clear();
        message?.GameObject.SetActive(false);
    }
}
