using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The bonus level's welcome, opened by the home play button once enough super-hard levels were won. Play closes
/// the cover over the bonus level loading behind it and starts it with the boosters put away; skip gives this bonus
/// level up (the count of super-hard wins starts again) and the next play is a normal level.
/// </summary>
public sealed class PopupBonusLevelWelcome : GamePopup
{
    public const string TemplateName = "PopupBonusLevelWelcome";
    static readonly Vector2 CardSize = new(860, 1040);

    public Button? playButton;
    public Button? closeButton;
    public Button? skipButton;

    /// <summary>The showing was reported since the last play or skip: closing and opening again reports nothing new.</summary>
    bool sessionShow;

    /// <summary>The registered welcome popup of the running game, once it has been opened.</summary>
    public static PopupBonusLevelWelcome? instance => PopupManager.Existing?.GetPopup<PopupBonusLevelWelcome>(PopupID.BonusLevelWelcome);

    /// <summary>True while the buttons take presses.</summary>
    public bool ButtonsEnabled => playButton is { Interactable: true };

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PopupBonusLevelWelcome>(id, parent, CardSize, "Bonus Level Welcome Popup");
        var title = PopupFrame.Label(card, GameTexts.Get("bonus_level_title"), 390, 96, TemplatePageParts.Gold, 780);
        title.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        var coin = RectTransform.Create("Coin Icon", card.Transform);
        coin.AnchorMin = coin.AnchorMax = new Vector2(0.5f, 0.5f);
        coin.AnchoredPosition = new Vector2(0, 150);
        coin.SizeDelta = new Vector2(260, 260);
        var icon = coin.AddComponent<Image>();
        icon.Sprite = SpriteManager.GetUICommon(PropType.Coin);
        icon.PreserveAspect = true;
        PopupFrame.Label(card, GameTexts.Get("bonus_level_welcome_desc"), -60, 44, TemplatePageParts.Ink, 760);
        popup.playButton = PopupFrame.Button(card, GameTexts.Get("common_button_play"), new Vector2(0, -250), new Vector2(520, 150), TemplatePageParts.Green, popup.OnPlayBtnEventHandle);
        popup.skipButton = PopupFrame.Button(card, GameTexts.Get("bonus_level_button_skip"), new Vector2(0, -410), new Vector2(360, 100), TemplatePageParts.Grey, popup.OnSkipClicked);
        popup.closeButton = PopupFrame.Button(card, "X", new Vector2(CardSize.X / 2 - 30, CardSize.Y / 2 - 30), new Vector2(110, 110), TemplatePageParts.Pink, popup.OnCloseClicked);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        SetButtons(true);
        SessionScreenHooks.Current.PreLevel.Run(new PreLevelMoment(Opened: true, IsBonus: true));
        base.OnEnterAsync(isAnim).Forget("[PopupBonusLevelWelcome] enter");
        AudioSystem.PlaySFX("Bonus_showUp", 1f);
        if (!sessionShow)
        {
            GameEventLog.TrackEventBonusLevelShow(GameRefManager.CurrentLevelIndex);
            sessionShow = true;
        }
        return Task.CompletedTask;
    }

    /// <summary>The play button: the start runs on by itself.</summary>
    public void OnPlayBtnEventHandle() => OnPlayClicked().Forget("[PopupBonusLevelWelcome] play");

    /// <summary>The boosters are put away for the bonus level, the cover closes over it loading, then it starts.</summary>
    public async Task OnPlayClicked()
    {
        if (GameRefManager.instance is not { } session || !ButtonsEnabled) return;
        SetButtons(false);
        if (BoosterManager.instance is { } boosters) boosters.CanUseBooster = false;
        await session.PrepareTransitionLoading(true);
        C_StartLevel(LevelStartPlacement.Home, true).Forget("[PopupBonusLevelWelcome] the level start");
        sessionShow = false;
    }

    /// <summary>
    /// Once the cover has closed: the home play button goes inert, the clock resets, the view switches to the level
    /// and the level is in play before it starts; the popup closes. Without level data nothing starts: the boosters
    /// come back and the buttons take presses again, so the player can try again or skip.
    /// </summary>
    public async Task C_StartLevel(LevelStartPlacement placement, bool isAnim)
    {
        await Wait.Seconds(TransitionLoadingController.instance?.fadeInDuration ?? 0);
        if (GameRefManager.instance is not { DataAvailable: true } session)
        {
            Log.Error("[PopupBonusLevelWelcome] the bonus level's data is not there; it does not start");
            if (BoosterManager.instance is { } boosters) boosters.CanUseBooster = true;
            SetButtons(true);
            return;
        }
        // A list without bonus levels serves the normal level instead: it keeps its boosters.
        if (session.CurrentLevelData?.GameMode != GameModeType.Bonus && BoosterManager.instance is { } normal) normal.CanUseBooster = true;
        StateHome.instance?.OnPlayInGame();
        SetButtons(false);
        session.Clock._Reset();
        ViewManager.GetOrCreate().ChangeToGameView(isAnim).Forget("[ViewManager] game view");
        StateHome.SetLevelScreenShown(true);
        session.OnChangeGameState(GamePlayState.Play);
        await session.OnPlayClicked(placement);
        PopupManager.Existing?.ClosePopupAsync(PopupID.BonusLevelWelcome, true).Forget("[PopupBonusLevelWelcome] close");
    }

    /// <summary>Skip: the count of super-hard wins starts again, so the next play is a normal level.</summary>
    public void OnSkipClicked()
    {
        GameData.ResetBonusLevelIndices();
        StateHome.instance?.CheckHardLevel();
        sessionShow = false;
        OnCloseClicked();
    }

    /// <summary>Closed without playing: the bonus level stays due, and home takes presses again.</summary>
    public void OnCloseClicked() => PopupManager.Existing?.ClosePopupAsync(PopupID.BonusLevelWelcome, true).Forget("[PopupBonusLevelWelcome] close");

    public override void OnKeyBack()
    {
        if (PopupManager.Existing?.CurrentFrontPopup == this && ButtonsEnabled) OnCloseClicked();
    }

    void SetButtons(bool on)
    {
        if (playButton is not null) playButton.Interactable = on;
        if (closeButton is not null) closeButton.Interactable = on;
        if (skipButton is not null) skipButton.Interactable = on;
    }
}
