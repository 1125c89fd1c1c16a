using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The quit confirmation, opened from the pause popup. It shows, one warning after the other, what leaving costs:
/// first the row of progress that is lost (only when there is some), then the tournament multiplier (only when it
/// is at stake), then the last warning; the tap after the last one leaves the level, which counts as lost.
/// </summary>
public sealed class StateQuit : GamePopup
{
    static readonly Vector2 CardSize = new(860, 1000);

    /// <summary>The warning stage, 0 to 3; it starts again at 0 on every entry.</summary>
    public int quitClickCount;
    public QuitWarning Shown { get; private set; }

    GameObject? _warningBox3, _warningBox2, _warningBoxLostTournament, _crownRushItem, _lostMultipleLabel;
    ILevelLossStageView? _multiplierLost;

    /// <summary>The contest's "multiplier lost" element shows with its warning.</summary>
    public bool MultiplierLostShown => _multiplierLost?.IsShown == true;
    UIText? _crownRushText, _lastText, _multiplierText;
    public Button? QuitButton { get; private set; }
    public Button? CloseButton { get; private set; }

    /// <summary>Whether the row of things that will be lost has an item; read when the popup opens.</summary>
    public bool HasItemsToLose { get; private set; }
    /// <summary>The row of things that will be lost, as shown.</summary>
    public string ItemsText => _crownRushText?.Text ?? "";
    /// <summary>Whether a tournament multiplier is at stake; read when the popup opens.</summary>
    public bool HasTournamentToLose { get; private set; }
    WillLoseObjectWarning_Common? _jewelWarning;
    /// <summary>The row of the cauldron's jewels at stake, on the last warning.</summary>
    public WillLoseObjectWarning_Common? JewelWarning => _jewelWarning;

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateQuit>(id, parent, CardSize, "Quit Popup");
        PopupFrame.Label(card, GameTexts.Get("quit_title", "Quit level?"), 390, 84, TemplatePageParts.Ink);

        var items = Box(card, "Will Lose Items");
        PopupFrame.Label(items, GameTexts.Get("quit_you_will_lose", "You will lose:"), 120, 52, TemplatePageParts.Violet);
        var crown = TemplatePageParts.Panel("Will Lose Item", items.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(560, 190), TemplatePageParts.Gold, 36);
        popup._crownRushText = TemplatePageParts.Label("", crown.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 180), 46, TemplatePageParts.Ink);
        popup._crownRushItem = crown.GameObject;
        popup._warningBox3 = items.GameObject;

        var tournament = Box(card, "Will Lose Tournament");
        // The warning above, the contest's streak steps below it: the steps show for seconds and would hide it.
        TemplatePageParts.OneLine(PopupFrame.Label(tournament, GameTexts.Get("quit_tournament_lost", "Your tournament bonus will be lost!"), 110, 52, TemplatePageParts.Violet));
        popup._warningBoxLostTournament = tournament.GameObject;
        var lost = TemplatePageParts.Node("Multiplier Lost", tournament.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -65), new Vector2(720, 170));
        popup._multiplierLost = SessionScreenHooks.Current.ContestStage?.Attach(lost.Transform);

        var last = Box(card, "Last Warning");
        popup._lastText = PopupFrame.Label(last, "", 40, 56, TemplatePageParts.Pink, 700);
        popup._lastText.WordWrap = true;
        popup._lastText.RectTransform.SizeDelta = new Vector2(700, 220);
        popup._warningBox2 = last.GameObject;
        popup._jewelWarning = WillLoseObjectWarning_Common.Create(last.Transform, 280, 270);

        var tag = TemplatePageParts.Panel("Lost Multiplier", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(300, 390), new Vector2(160, 90), TemplatePageParts.Pink, 45);
        popup._multiplierText = TemplatePageParts.Label("", tag.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 90), 50, TemplatePageParts.Cream);
        popup._lostMultipleLabel = tag.GameObject;

        popup.QuitButton = PopupFrame.Button(card, GameTexts.Get("quit_button", "Quit"), new Vector2(0, -250), new Vector2(460, 140), TemplatePageParts.Pink, popup.OnQuitClicked);
        popup.CloseButton = PopupFrame.Button(card, GameTexts.Get("quit_keep_playing", "Keep playing"), new Vector2(0, -410), new Vector2(460, 120), TemplatePageParts.Green, popup.OnCloseClicked);
        return popup;
    }

    static RoundedPanel Box(RoundedPanel card, string name)
    {
        var box = TemplatePageParts.Panel(name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(760, 360), new Color(1, 1, 1, 0.6f), 40);
        box.GameObject.SetActive(false);
        return box;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        quitClickCount = 0;
        SetButtons(true);
        HideWarnings();
        ShowLostMultiplier();
        CheckWillLose();
        var enter = base.OnEnterAsync(isAnim);
        OnQuitClicked();
        return enter;
    }

    /// <summary>The will-lose checks: each feature's progress at stake makes the row of items; a contest multiplier above the first step adds its warning.</summary>
    void CheckWillLose()
    {
        var atRisk = LevelLossWarnings.Current.Collect();
        _crownRushItem?.SetActive(atRisk.Count > 0);
        if (_crownRushText is not null) _crownRushText.Text = string.Join("\n", atRisk);
        HasItemsToLose = atRisk.Count > 0;
        HasTournamentToLose = SessionScreenHooks.Current.ContestStage?.AtStake() == true;
        _jewelWarning?.SetWillLoseAmount(WillLoseObjectWarning_Common.JewelsAtRisk());
        if (_lastText is not null)
            _lastText.Text = Heart.isUnlimitHeartTime() ? "Leaving counts as a lost level." : "You will lose a life!";
    }

    /// <summary>The first-try multiplier of a hard level that failing loses.</summary>
    void ShowLostMultiplier()
    {
        int reward = GameRefManager.instance?.WinHardLevelReward ?? 0;
        bool show = GameData.GetFirstTryCurrentLevel() == 1 && reward > 1;
        _lostMultipleLabel?.SetActive(show);
        if (show && _multiplierText is not null) _multiplierText.Text = "x" + reward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One step of the warnings: the next one that applies, or, after the last, leaving the level.</summary>
    public void OnQuitClicked()
    {
        HideWarnings();
        (quitClickCount, Shown) = Advance(quitClickCount, HasItemsToLose, HasTournamentToLose);
        switch (Shown)
        {
            case QuitWarning.Items: _warningBox3?.SetActive(true); break;
            case QuitWarning.Tournament:
                _warningBoxLostTournament?.SetActive(true);
                _multiplierLost?.Show();
                break;
            case QuitWarning.Last: _warningBox2?.SetActive(true); break;
            case QuitWarning.Leave:
                SetButtons(false);
                GameRefManager.instance?.QuitLevel();
                break;
        }
    }

    /// <summary>The warning order: the items (when any), the tournament (when at stake), the last warning, then leave.</summary>
    public static (int Stage, QuitWarning Shown) Advance(int stage, bool items, bool tournament)
    {
        if (stage == 0)
        {
            if (items) return (1, QuitWarning.Items);
            stage = 1;
        }
        if (stage == 1)
        {
            if (tournament) return (2, QuitWarning.Tournament);
            stage = 2;
        }
        return stage == 2 ? (3, QuitWarning.Last) : (3, QuitWarning.Leave);
    }

    /// <summary>Back to the level: the pause popup shows again.</summary>
    public void OnCloseClicked()
    {
        SetButtons(false);
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateQuit] closing");
    }

    public override Task OnExitAsync(bool isAnim) => base.OnExitAsync(false);

    void HideWarnings()
    {
        _warningBox3?.SetActive(false);
        _warningBox2?.SetActive(false);
        _warningBoxLostTournament?.SetActive(false);
        _multiplierLost?.Hide();
    }

    void SetButtons(bool on)
    {
        if (QuitButton is not null) QuitButton.Interactable = on;
        if (CloseButton is not null) CloseButton.Interactable = on;
    }
}
