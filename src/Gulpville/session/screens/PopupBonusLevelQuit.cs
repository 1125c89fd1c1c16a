using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The bonus level's pause: go on, or leave it. Leaving pays none of the coins picked up and costs no life, and the
/// streaks, the crown rush and the first-try mark stay as they were; the bonus level stays due.
/// </summary>
public sealed class PopupBonusLevelQuit : GamePopup
{
    public const string TemplateName = "PopupBonusLevelQuit";
    static readonly Vector2 CardSize = new(820, 820);

    public Button? buttonClose;
    public Button? buttonQuit;

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupBonusLevelQuit>(id, parent, CardSize, "Bonus Level Quit Popup");
        PopupFrame.Label(card, GameTexts.Get("bonus_level_quit_title"), 270, 84, TemplatePageParts.Ink);
        PopupFrame.Label(card, GameTexts.Get("bonus_level_quit_desc"), 110, 44, TemplatePageParts.Violet, 720);
        popup.buttonClose = PopupFrame.Button(card, GameTexts.Get("bonus_level_button_keep_playing"), new Vector2(0, -90), new Vector2(520, 140), TemplatePageParts.Green, popup.OnCloseClicked);
        popup.buttonQuit = PopupFrame.Button(card, GameTexts.Get("bonus_level_button_quit"), new Vector2(0, -260), new Vector2(400, 120), TemplatePageParts.Pink, popup.OnQuitClicked);
        return popup;
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        await base.OnEnterAsync(isAnim);
        SetButtons(true);
    }

    /// <summary>Leave: the quit interstitial when one is due, then home.</summary>
    public void OnQuitClicked()
    {
        SetButtons(false);
        Ads.AdsManager.ShowInterstitial(ChangeState, "iv_quit_bonus_level", true, false);
    }

    /// <summary>Every popup goes and the mode's quit takes the player home.</summary>
    public void ChangeState()
    {
        PopupManager.Existing?.CloseAllPopupsImmediately();
        if (LevelController.GameMode is { } mode) mode.OnQuitLevel();
        else GameRefManager.instance?.OnQuitBonusLevel();
    }

    /// <summary>Go on: the popup closes, the stick comes back and play resumes.</summary>
    public void OnCloseClicked()
    {
        SetButtons(false);
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupBonusLevelQuit] closing");
        JoystickAdapter.Instance?.EnableMovementControl();
        GameRefManager.instance?.OnResume(true);
    }

    /// <summary>The back key goes on playing: a closed pause never leaves the level held.</summary>
    public override void OnKeyBack()
    {
        if (PopupManager.Existing?.CurrentFrontPopup == this && buttonClose is { Interactable: true }) OnCloseClicked();
    }

    void SetButtons(bool on)
    {
        if (buttonClose is not null) buttonClose.Interactable = on;
        if (buttonQuit is not null) buttonQuit.Interactable = on;
    }
}
