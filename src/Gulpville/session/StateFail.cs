using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The level-failed screen, opened once a level is lost (its life is already spent). It offers a retry, which
/// needs a life (without one it opens the more-lives popup over itself), and the way home.
/// </summary>
public sealed class StateFail : GamePopup
{
    public const string TemplateName = "StateFail";
    /// <summary>How long after asking for lives the buttons take presses again.</summary>
    public const float ButtonsBackSeconds = 0.15f;
    static readonly Vector2 CardSize = new(860, 980);

    UIText? _title, _buttonTxt;
    public LivesBadge? Lives { get; private set; }
    public string TitleText => _title?.Text ?? "";
    public Button? TryAgainButton { get; private set; }
    public Button? CloseButton { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateFail>(id, parent, CardSize, "Fail Popup");
        popup._title = PopupFrame.Label(card, "", 360, 84, TemplatePageParts.Pink);
        PopupFrame.Label(card, "The town wasn't swallowed this time.", 210, 46, TemplatePageParts.Ink, 760);
        PopupFrame.Label(card, "You lost a life.", 130, 46, TemplatePageParts.Violet, 760);
        popup.Lives = LivesBadge.Create(card.Transform, new Vector2(0, -30));
        var tryAgain = PopupFrame.Button(card, "", new Vector2(0, -250), new Vector2(520, 150), TemplatePageParts.Green, popup.OnRestartClicked);
        popup.TryAgainButton = tryAgain;
        popup._buttonTxt = tryAgain.GameObject.GetComponentInChildren<UIText>();
        popup.CloseButton = PopupFrame.Button(card, "Home", new Vector2(0, -405), new Vector2(360, 110), TemplatePageParts.Grey, popup.OnHomeClicked);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        SetButtons(true);
        GameRefManager.instance?.OnChangeGameState(GamePlayState.Null);
        AudioSystem.PlaySFX("Game Over Cartoon 6", 0.294f);
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
        ChangeToTryAgain();
        GameRefManager.instance?.tutorial.CheckPreTutorialFail();
        return base.OnEnterAsync(isAnim);
    }

    /// <summary>After lives were got here: the level's title and the play label.</summary>
    public void ChangeToNormal()
    {
        if (_title is not null) _title.Text = GameTexts.Format("home_button_play_level", GameData.GetCurrentDisplayLevel().ToString(CultureInfo.InvariantCulture));
        if (_buttonTxt is not null) _buttonTxt.Text = GameTexts.Get("common_button_play");
    }

    public void ChangeToTryAgain()
    {
        if (_title is not null) _title.Text = GameTexts.Get("failed_popup_title");
        if (_buttonTxt is not null) _buttonTxt.Text = GameTexts.Get("common_button_try_again");
    }

    /// <summary>Retry: with a life, the restart interstitial and the level again; without, the more-lives popup.</summary>
    public void OnRestartClicked()
    {
        SetButtons(false);
        if (GameRefManager.instance is not { } session) return;
        if (session.RetryWhenLivesAllow()) return;
        PopupManager.Existing?.LoadPopupAsync(PopupID.Lives, true).Forget("[StateFail] lives");
        ButtonsBackAsync().Forget("[StateFail] buttons");
    }

    async Task ButtonsBackAsync()
    {
        await Wait.SecondsRealtime(ButtonsBackSeconds, DestroyCancellationToken);
        SetButtons(true);
    }

    /// <summary>Home: every popup closes, the fail interstitial shows when due, then the mode's quit takes the player home.</summary>
    public void OnHomeClicked()
    {
        SetButtons(false);
        PopupManager.Existing?.CloseAllPopupsImmediately();
        Ads.AdsManager.ShowInterstitial(() =>
        {
            if (Gameplay.LevelController.GameMode is { } mode) mode.OnQuitLevel();
            else GameRefManager.instance?.OnQuitGameplay();
        }, "iv_fail_level", true, false);
    }

    public override void OnKeyBack()
    {
        if (PopupManager.Existing?.CurrentFrontPopup == this && CloseButton is { Interactable: true }) OnHomeClicked();
    }

    void SetButtons(bool on)
    {
        if (TryAgainButton is not null) TryAgainButton.Interactable = on;
        if (CloseButton is not null) CloseButton.Interactable = on;
    }
}
