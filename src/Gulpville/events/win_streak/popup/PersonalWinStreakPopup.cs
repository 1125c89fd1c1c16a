using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder popup: the column of checkpoints with their chests, the bar counting wins, and the player's cloud. Each
/// opening compares what the player last saw with the climb now and plays the difference (a climb after wins, a
/// torn heart, a fall when the hearts ran out); a concluded season shows the continue panel instead.
/// </summary>
public class PersonalWinStreakPopup : GameEventPopup
{
    public PersonalWinStreakOverlay? mainPopupOverlay, continuePopupOverlay;
    public ScrollRect? checkPointScrollRect;
    public PersonalWinStreakScrollViewAnimation? scrollViewAnimation;
    public UIText? descriptionText, continueDescriptionText;
    public PersonalWinStreakCheckpointsGenerator? checkpointsGenerator;
    public PersonalWinStreakProgressBar? progressBar;
    public PersonalWinStreakPlayerAvatar? playerAvatar;
    public PersonalWinStreakTutorial? tutorial;
    public PersonalWinStreakTimeText? timeText;
    public Button? closeButton, continueButton, tutorialButton, tutorialOkButton;
    public bool IsConcluded;

    /// <summary>True while a fall or an avatar move runs: the screen takes no input meanwhile.</summary>
    public event Action<bool>? OnSetShield;

    bool _isAutoDestroy, _isHaveInit, _building, _wired, _opened;
    // A new popup is shown twice: by the popup manager as it binds it (before its controller told it what to show)
    // and by the controller once it has. The first call is let go; the second opens it.
    bool _isFirstTimeCall = true;
    List<PersonalWinStreakCheckpoint> _visualCheckPoints = new();
    List<int> _wins = new();
    AvatarAnimation _avatarAnimation = AvatarAnimation.LoseLife;
    Action? animationToPlay, onCloseCallback;
    float _busyUntil;

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;

    /// <summary>What the player last saw of the climb: the state the next opening animates from.</summary>
    static UserProgressData? startUserData { get => PersonalWinStreakPopupController.startUserData; set => PersonalWinStreakPopupController.startUserData = value; }

    /// <summary>The row of the opening table the last opening played (for tools and tests).</summary>
    public OpeningChoice? LastChoice { get; private set; }
    public IReadOnlyList<PersonalWinStreakCheckpoint> VisualCheckPoints => _visualCheckPoints;
    public bool IsOpened => _opened;

    /// <summary>The claim buttons of the chests waiting now, from the bottom up.</summary>
    public IReadOnlyList<Button> ClaimButtons
    {
        get
        {
            var list = new List<Button>();
            foreach (var v in _visualCheckPoints)
                if (v.claimButton is { } b && b.IsAlive() && b.GameObject.ActiveInHierarchy && v.IsClaimable) list.Add(b);
            return list;
        }
    }

    /// <summary>The button a player would press next, or none while the ladder still moves.</summary>
    public Button? NextAnswer()
    {
        if (tutorial is { IsOpen: true }) return tutorialOkButton;
        if (IsConcluded && continuePopupOverlay is { IsOpen: true } && continueButton is { } c && c.GameObject.ActiveInHierarchy) return c;
        if (!_opened || Time.UnscaledTime < _busyUntil) return null;
        foreach (var claim in ClaimButtons) return claim;
        return closeButton;
    }

    public static void ListenToStopAnimation(Action listener) => WinStreakRun.Current.StopAnimation += listener;
    public static void RemoveListenerToStopAnimation(Action listener) => WinStreakRun.Current.StopAnimation -= listener;

    public override bool AutoDestroyAfterUse() => _isAutoDestroy;
    public void SetDestroyWhenHide(bool value) => _isAutoDestroy = value;
    public void SetState(bool isConclude) => IsConcluded = isConclude;
    public void SetOnCloseCallback(Action? callback) => onCloseCallback = callback;

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        if (_wired) return;
        _wired = true;
        closeButton?.OnClick.AddListener(OnCloseClicked);
        continueButton?.OnClick.AddListener(OnContinueButtonClick);
        tutorialButton?.OnClick.AddListener(OnTutorialClicked);
        tutorialOkButton?.OnClick.AddListener(() => tutorial?.OnExit());
        if (playerAvatar is not null) playerAvatar.Shield += SetShield;
    }

    /// <summary>What the next opening shows: the concluded state and the close callback.</summary>
    public void Prepare(bool isConcluded, UserProgressData? shownFrom, Action? onClose)
    {
        IsConcluded = isConcluded;
        if (shownFrom is not null && startUserData is null) startUserData = new UserProgressData(shownFrom);
        onCloseCallback = onClose;
    }

    public static void CheckSetBaseUserData(UserProgressData progress)
    {
        try { startUserData ??= new UserProgressData(progress); }
        catch (Exception e) { Log.Error("Error in CheckSetBaseUserData: " + e.Message); }
    }

    public static void SetBaseUserData(UserProgressData progress) => startUserData = new UserProgressData(progress);

    public void SetShield(bool on) => OnSetShield?.Invoke(on);

    public override void OnShow()
    {
        if (_isFirstTimeCall)
        {
            _isFirstTimeCall = false;
            return;
        }
        base.OnShow();
        _opened = false;
        tutorial?.GameObject.SetActive(false);
        timeText?.StartAnimation();
        if (Model is not { UserProgressData: { } p } model) return;
        if (IsConcluded)
        {
            OpenContinue();
            return;
        }
        var shown = startUserData ?? new UserProgressData(p);
        float delay = 0f;
        if (!_isHaveInit)
        {
            delay = 0.1f;
            // A second opening while the first still builds the ladder waits on that build.
            if (_building) return;
            _building = true;
            if (!model.IsHaveProgress()) model.SetAutoShowAtBase(true);
            // Made here, not in the template: a copy of the template shares every list the template held.
            _wins = new List<int>();
            foreach (var c in model.CheckPointList) _wins.Add(c.WinStreakCount);
            _visualCheckPoints = checkpointsGenerator?.InitCheckPoints(model.CheckPointList.Count) ?? new();
            for (int i = 0; i < _visualCheckPoints.Count; i++) _visualCheckPoints[i].InitChestReward(i, shown);
            Tweens.DelayedCall(delay, () =>
            {
                progressBar?.InitProgressBar(_visualCheckPoints, _wins);
                // What was seen is drawn as it was, hearts too: a refill the climb is to show waits for its arrival.
                bool refill = model.IsReFillLive;
                UpdateProgressVisually(shown, false);
                model.IsReFillLive = refill;
                playerAvatar?.UpdateLives(shown.Lives, false);
                InitUpdateAnimation();
                _isHaveInit = true;
            }, true).SetLink(GameObject);
        }
        else InitUpdateAnimation();
        bool first = delay > 0f;
        Tweens.DelayedCall(delay + 0.1f, () => PlaceAndOpen(first), true).SetLink(GameObject);
    }

    void PlaceAndOpen(bool first)
    {
        if (Model is not { } model) return;
        if (scrollViewAnimation is { } scroll && playerAvatar is { } avatar)
        {
            float h = avatar.Height;
            if (first) scroll.MoveToTargetInstant(h);
            switch (_avatarAnimation)
            {
                case AvatarAnimation.MoveUp: scroll.MoveToTarget(h, true); scroll.FollowPlayer(() => avatar.Height, false); break;
                case AvatarAnimation.MoveDown: scroll.MoveToTarget(h, false); scroll.FollowPlayer(() => avatar.Height, true); break;
                default: scroll.MoveToTarget(h, true); break;
            }
        }
        model.SetCheckPointHasShowAutoShow(model.UserProgressData?.CheckPointIndex ?? 0);
        mainPopupOverlay?.OnOpen(OnMainOpened);
    }

    void OnMainOpened()
    {
        _opened = true;
        var step = animationToPlay;
        animationToPlay = null;
        _busyUntil = Time.UnscaledTime + (step is null ? 0f : 1.6f);
        step?.Invoke();
        if (Model is { UserProgressData: { } p } model)
        {
            SetBaseUserData(p);
            model.IsOutOfLiveForPopup = false;
        }
        _avatarAnimation = AvatarAnimation.LoseLife;
    }

    /// <summary>Chooses what this opening plays from the snapshot and the climb now.</summary>
    public void InitUpdateAnimation()
    {
        if (Model is not { UserProgressData: { } p } model || playerAvatar is not { } avatar || progressBar is not { } bar) return;
        var s = startUserData ?? new UserProgressData(p);
        var choice = PersonalWinStreakOpening.Choose(s, p, model.IsOutOfLiveForPopup, model.ResetType, _avatarAnimation);
        LastChoice = choice;
        _avatarAnimation = choice.Animation;
        Log.Info("[PersonalWinStreakPopup] opening row " + choice.Row.ToString(CultureInfo.InvariantCulture) + ": shown "
            + Describe(s) + ", now " + Describe(p) + (model.IsOutOfLiveForPopup ? ", out of lives, reset " + model.ResetType : ""));
        var now = new UserProgressData(p);
        switch (choice.Row)
        {
            case 1:
                avatar.UpdateLives(model.IsReFillLive ? s.Lives : p.Lives, false);
                animationToPlay = () => UpdateProgressVisually(now, true);
                break;
            case 3:
                avatar.UpdateLives(s.Lives, false);
                animationToPlay = () =>
                {
                    float d = avatar.PlayTearAnimation(s.Lives, now.Lives);
                    Tweens.DelayedCall(Math.Max(0f, d - 0.7f), () => { avatar.UpdateLives(Model?.Lives ?? now.Lives, false); PlayAnimIdle(); }, true).SetLink(GameObject);
                };
                break;
            case 4:
                avatar.UpdateLives(s.Lives, false);
                animationToPlay = () =>
                {
                    SetShield(true);
                    float d = avatar.PlayTearAnimation(s.Lives, 0);
                    Tweens.DelayedCall(d * 0.5f, () => { avatar.ResetToBase(true); bar.ResetToBase(true); }, true).SetLink(GameObject);
                };
                break;
            case 5:
                // A popup made after the loss wears the refilled hearts: the hearts about to tear are shown first.
                avatar.UpdateLives(s.Lives, false);
                animationToPlay = () =>
                {
                    int k = s.CheckPointIndex - 1;
                    bar.ResetToClosestCheckPoint(k);
                    SetShield(true);
                    float d = avatar.PlayTearAnimation(s.Lives, 0);
                    float height = k >= 0 && k < _visualCheckPoints.Count ? _visualCheckPoints[k].PositionForAvatar : avatar.originalPosition?.AnchoredPosition.Y ?? 0f;
                    Tweens.DelayedCall(d * 0.5f, () => avatar.ResetToClosestCheckPoint(height), true).SetLink(GameObject);
                };
                break;
            case 6:
                animationToPlay = avatar.ResetLivesToZeroThenFill;
                break;
            case 7:
                avatar.UpdateLives(p.Lives, false);
                if (model.ResetType == ResetType.Event) { avatar.ResetToBase(false); bar.ResetToBase(false); }
                else UpdateProgressVisually(new UserProgressData(p) { ProgressInCheckPoint = 0 }, false);
                animationToPlay = () => UpdateProgressVisually(now, true);
                break;
            default:
                if (animationToPlay is not null) break;
                PlayAnimIdle(landingEffects: false);
                avatar.UpdateLives(p.Lives, false);
                WinStreakRun.Current.StopAnimation?.Invoke();
                UpdateProgressVisually(s, false);
                break;
        }
    }

    static string Describe(UserProgressData d) =>
        "checkpoint " + d.CheckPointIndex.ToString(CultureInfo.InvariantCulture) + " +" + d.ProgressInCheckPoint.ToString(CultureInfo.InvariantCulture)
        + " lives " + d.Lives.ToString(CultureInfo.InvariantCulture);

    /// <summary>Draws a climb: the chests (at once only), the description, the bar and the avatar's place.</summary>
    public void UpdateProgressVisually(UserProgressData data, bool isAnimate)
    {
        if (Model is not { } model) return;
        if (!isAnimate) foreach (var v in _visualCheckPoints) v.UpdateChestStatus(data);
        if (descriptionText is not null)
            descriptionText.Text = LocalizationUtil.GetText(model.IsReachedFinalCheckPoint(data) ? "cloud_quest_popup_desc_2" : "cloud_quest_popup_desc");
        if (progressBar is null || playerAvatar is null) return;
        var (type, index) = progressBar.UpdateProgress(data, isAnimate, _wins);
        if (type == VisualProgressType.CheckPoint && index < 0) { playerAvatar.ResetToBase(isAnimate); return; }
        float height = type == VisualProgressType.Line || index >= _visualCheckPoints.Count
            ? progressBar.HeightOf((type, index)) ?? 0f
            : _visualCheckPoints[index].PositionForAvatar;
        playerAvatar.UpdateAvatarPosition(height, isAnimate);
    }

    public void PlayAnimIdle() => PlayAnimIdle(true);

    void PlayAnimIdle(bool landingEffects)
    {
        if (playerAvatar is null) return;
        if (Model?.UserProgressData is { IsHaveProgress: true }) playerAvatar.DoIdleAnimationFly();
        else playerAvatar.DoLandingAnimation(landingEffects);
    }

    /// <summary>A cloud copy replaced the climb: the snapshot follows and the ladder is drawn at once.</summary>
    public void UpdateBaseProgressFromDataSocial()
    {
        if (Model?.UserProgressData is not { } p) return;
        SetBaseUserData(p);
        if (_isHaveInit) UpdateProgressVisually(p, false);
    }

    public void Refresh() => UpdateBaseProgressFromDataSocial();

    void OpenContinue()
    {
        continuePopupOverlay?.OnOpen(() => Model?.SetAutoShowInFinishScene(true));
        if (Model is not { } model) return;
        timeText?.StopAndReplaceText(model.ConfigValueFromSO.concludeText);
        if (continueDescriptionText is not null)
            continueDescriptionText.Text = model.IsReachedFinalCheckPoint() ? LocalizationUtil.GetText("cq_label_top_reached") : ConcludedWord(model.ConfigValueFromSO.concludeText);
    }

    /// <summary>The config's closing word ("Finished") in the player's language, as the clock beside it shows it.</summary>
    static string ConcludedWord(string word) => LocalizationUtil.WordTextId(word) is { } id ? LocalizationUtil.GetText(id) : word;

    public void SwitchToConclude() => SwitchToConcludeUI();

    public void SwitchToConcludeUI()
    {
        IsConcluded = true;
        OpenContinue();
    }

    /// <summary>Opens a chest (for tools and tests): as a press on its claim button.</summary>
    public void Claim(int index, Vector3 from)
    {
        _ = from;
        if (index >= 0 && index < _visualCheckPoints.Count) _visualCheckPoints[index].OnPressClaim();
    }

    public void OnTutorialClicked()
    {
        if (tutorial is null) return;
        tutorial.OnEnter();
    }

    public void OnContinueButtonClick()
    {
        if (!IsConcluded) return;
        continuePopupOverlay?.OnCloseWithCallBack(() => Model?.InvokeOnContinueClick());
    }

    void OnCloseClicked()
    {
        var panel = mainPopupOverlay is { IsOpen: true } ? mainPopupOverlay : continuePopupOverlay;
        if (panel is null) { GameEventPopupManager.I?.Hide(this); return; }
        panel.OnCloseWithCallBack(() => GameEventPopupManager.I?.Hide(this));
    }

    public void InvokeAndClearClose() => InvokeOnCloseCallback();

    public void InvokeOnCloseCallback()
    {
        var close = onCloseCallback;
        onCloseCallback = null;
        close?.Invoke();
    }

    public override void OnDismiss()
    {
        base.OnDismiss();
        timeText?.StopAnimation();
        tutorial?.OnExit();
        SetShield(false);
        InvokeOnCloseCallback();
        Model?.InvokeOnCloseUI();
    }

    /// <summary>The climb the popup opened on (for tools and tests).</summary>
    public UserProgressData? ShownFrom => startUserData;
}
