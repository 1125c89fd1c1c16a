using Gulpville.DovrelLocalization;
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder popup: the column of checkpoints with their chests (claimable ones open with a press), the climb in
/// the current checkpoint, the hearts, the season's countdown, the rules page, and, once the season has concluded,
/// the continue that pays what is left and ends the season.
/// </summary>
public class PersonalWinStreakPopup : GameEventPopup
{
    public RectTransform? column;
    public RectTransform? hearts;
    public UIText? title, progressText;
    public PersonalWinStreakTimeText? timeText;
    public Button? closeButton, continueButton, tutorialButton, tutorialOkButton;
    public GameObject? tutorialPanel;
    public UIText? tutorialText;
    public bool IsConcluded;
    Action? _onClose;
    UserProgressData? _shownFrom;
    // Made per popup in Awake: a list set in the template would be shared by every copy.
    List<Button>? _claimButtons;

    /// <summary>The claim buttons of the chests waiting now, from the bottom up.</summary>
    public IReadOnlyList<Button> ClaimButtons => _claimButtons ??= new List<Button>();

    /// <summary>The button a player would press next: the rules' OK, a waiting chest, the concluded season's continue, else close.</summary>
    public Button? NextAnswer()
    {
        if (tutorialPanel is { ActiveSelf: true }) return tutorialOkButton;
        foreach (var claim in ClaimButtons) if (claim.IsAlive() && claim.GameObject.ActiveInHierarchy) return claim;
        if (IsConcluded && continueButton is { } go && go.GameObject.ActiveSelf) return go;
        return closeButton;
    }

    internal void ClearClaimButtons() => (_claimButtons ??= new List<Button>()).Clear();
    internal void AddClaimButton(Button button) => (_claimButtons ??= new List<Button>()).Add(button);

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;

    public override bool AutoDestroyAfterUse() => false;

    bool _wired;

    protected override void Awake() => _claimButtons = new List<Button>();

    /// <summary>The buttons are wired once the copy is complete: a copy's buttons take their template's listeners after Awake.</summary>
    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        if (_wired) return;
        _wired = true;
        closeButton?.OnClick.AddListener(OnCloseClicked);
        continueButton?.OnClick.AddListener(OnContinueClicked);
        tutorialButton?.OnClick.AddListener(OnTutorialClicked);
        tutorialOkButton?.OnClick.AddListener(HideTutorial);
    }

    /// <summary>What the next opening shows: the concluded state, the climb last seen, and the close callback.</summary>
    public void Prepare(bool isConcluded, UserProgressData? startUserData, Action? onClose)
    {
        IsConcluded = isConcluded;
        _shownFrom = startUserData is null ? null : new UserProgressData(startUserData);
        _onClose = onClose;
    }

    public override void OnShow()
    {
        base.OnShow();
        tutorialPanel?.SetActive(false);
        timeText?.StartAnimation();
        Refresh();
        if (Model is not { } model) return;
        if (IsConcluded) model.SetAutoShowInFinishScene(true);
        else if (!model.IsHaveProgress()) model.SetAutoShowAtBase(true);
        model.SetCheckPointHasShowAutoShow(model.UserProgressData?.CheckPointIndex ?? 0);
        // What the player has now seen is the state the next opening animates from.
        if (model.UserProgressData is { } p) PersonalWinStreakPopupController.startUserData = new UserProgressData(p);
        model.IsOutOfLiveForPopup = false;
        model.IsReFillLive = false;
    }

    public void SwitchToConclude()
    {
        IsConcluded = true;
        Model?.SetAutoShowInFinishScene(true);
        Refresh();
    }

    /// <summary>Draws the column, the hearts and the texts from the model's climb.</summary>
    public void Refresh()
    {
        if (Model is not { UserProgressData: { } p } model) return;
        var checkpoints = model.CheckPointList;
        if (column is not null) WinStreakArt.FillColumn(this, column, model, checkpoints, p);
        if (hearts is not null) WinStreakArt.FillHearts(hearts, p.Lives, model.ConfigValueFromRemote?.lives ?? 1);
        if (progressText is not null)
        {
            progressText.Text = model.IsReachedFinalCheckPoint()
                ? LocalizationUtil.GetText("cq_label_top_reached")
                : checkpoints.Count == 0 ? "" : LocalizationUtil.GetText("cq_label_progress",
                    [p.ProgressInCheckPoint.ToString(CultureInfo.InvariantCulture), checkpoints[p.CheckPointIndex].WinStreakCount.ToString(CultureInfo.InvariantCulture)]);
        }
        continueButton?.GameObject.SetActive(IsConcluded);
        if (IsConcluded) timeText?.StopAndReplaceText(model.ConfigValueFromSO.concludeText);
    }

    /// <summary>Opens a chest: marked claimed first, then paid, counted and shown flying out of the chest.</summary>
    public void Claim(int index, Vector3 from)
    {
        if (Model is not { } model || !model.IsChestClaimable(index)) return;
        var rewards = new List<RewardData>();
        foreach (var r in model.CheckPointList[index].RewardsList) rewards.Add(new RewardData(r.Type, r.Amount, r.IsDouble, ""));
        model.AddClaimReward(index);
        GameEventPlayerPrefsManager.PlayerPrefs_ForceSaveToFileNow(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE.Id);
        model.PlaySound(model.ConfigValueFromSO.openChestSound);
        gameEvent.PlayAnimationClaim(rewards, from, true, 1, false, false);
        GameData.IncreaseResources(rewards, ItemIDSource.CloudQuest);
        GameData.RaiseForceUpdateBooster();
        (gameEvent as GEPersonalWinStreakGameEvent)?.TrackingClaimChest(index);
        if (model.IsUserClaimAllChest()) model.InvokeOnConclude();
        Refresh();
    }

    public void OnTutorialClicked()
    {
        if (Model is not { } model || tutorialPanel is null) return;
        var config = model.ConfigValueFromRemote;
        bool many = config?.IsMultipleLives == true;
        bool toBase = config?.resetType == PersonalWinStreakEventConfig.EventReset;
        if (tutorialText is not null)
            tutorialText.Text = LocalizationUtil.GetText(many ? "cq_tutorial_lives" : "cq_tutorial_one_life") + "\n\n"
                + LocalizationUtil.GetText(toBase ? "cq_tutorial_fall_base" : "cq_tutorial_fall_checkpoint");
        tutorialPanel.SetActive(true);
        model.PlaySound(model.ConfigValueFromSO.introTutorialSoundName);
    }

    void HideTutorial() => tutorialPanel?.SetActive(false);

    void OnContinueClicked()
    {
        if (!IsConcluded) return;
        Model?.InvokeOnContinueClick();
    }

    void OnCloseClicked() => GameEventPopupManager.I?.Hide(this);

    public void InvokeAndClearClose()
    {
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    public override void OnDismiss()
    {
        base.OnDismiss();
        timeText?.StopAnimation();
        InvokeAndClearClose();
        Model?.InvokeOnCloseUI();
    }

    /// <summary>The climb the popup opened on (for tools and tests).</summary>
    public UserProgressData? ShownFrom => _shownFrom;
}
