using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest's popup: its join screen while the race is open, and its leaderboard while the race runs and after
/// it ended. The race controller drives it through <see cref="ITournamentPopup"/>.
/// </summary>
public sealed class TournamentPopup : GameEventPopup, ITournamentPopup
{
    public TourJoinScene? joinScene;
    public TourLeaderboard? leaderboard;
    bool _isAutoDestroy;

    public event Action? JoinClicked;
    public event Action? CloseClicked;
    public event Action? ContinueClicked;

    public GameEventPopup Popup => this;
    public bool IsJoinScreenShowing => joinScene is { IsShowing: true };
    public bool IsLeaderboardShowing => leaderboard is { IsShowing: true };
    public bool DestroyAfterUse { set => _isAutoDestroy = value; }
    public override bool AutoDestroyAfterUse() => _isAutoDestroy;

    protected override void Awake()
    {
        joinScene?.Bind(this);
        leaderboard?.Bind(this);
    }

    internal void RaiseJoin() => JoinClicked?.Invoke();
    internal void RaiseClose() => CloseClicked?.Invoke();
    internal void RaiseContinue() => ContinueClicked?.Invoke();

    /// <summary>The press a player makes next: join on the join screen; on the board the lesson away, continue once it is over, else close.</summary>
    public Button? NextAnswer()
    {
        if (IsJoinScreenShowing) return joinScene!.joinButton;
        if (leaderboard is not { IsShowing: true } board) return null;
        if (board.tutorial is { ActiveSelf: true }) return board.tourTutorial is { IsExiting: true } ? null : board.tutorialButton;
        return board.continueButtonPanel is { ActiveSelf: true } ? board.continueButton : board.closeButton;
    }

    public void ShowJoinScreen() => joinScene?.ShowJoinScreen();
    public void HideJoinScreen(Action? then = null) => joinScene?.Hide(then);
    public void ShowLeaderboard(RaceStatus status) => leaderboard?.Show(status);
    public void SwitchToFinishLook() => leaderboard?.UpdateToFinishUI();
    public void CloseLeaderboard(Action? then = null) => leaderboard?.Close(raiseClose: false, then);
}

/// <summary>
/// What both screens share: the show and hide transition, and whether the screen shows. Each screen stands on the
/// game's popup stack above its contest popup while it shows: opening as it starts to show, shown once faded in,
/// closing while it fades out.
/// </summary>
public abstract class TourPopupState : Component, IPopup
{
    PopupLife? _life;
    public CanvasGroup? group;
    public RectTransform? movablePanel;
    public float durationIn = 0.25f, durationOut = 0.2f;
    protected TournamentPopup? popup;
    public PopupLife Life => _life ??= new PopupLife(this);
    public bool IsShowing => Life.IsOpen;

    /// <summary>The screen starts to show: from now on it counts as showing.</summary>
    protected void BeginShowing()
    {
        if (Life.Phase != PopupPhase.Opening) Life.Open(popup);
    }

    internal void Bind(TournamentPopup owner)
    {
        popup = owner;
        GameObject.SetActive(false);
    }

    /// <summary>Fades and punches the screen in; the popup counts as open from then on.</summary>
    protected void OpenOverlay(Action? then = null)
    {
        BeginShowing();
        GameObject.SetActive(true);
        var data = TournamentRun.Current.PopupData;
        data.SetIsOpeningUI(true);
        if (TournamentDataManager.I?.configFile.OpenSoundName is { Length: > 0 } sound) popup?.gameEvent?.AudioSystem.PlaySound(sound, false);
        if (movablePanel is not null)
        {
            Tweens.Kill(movablePanel.Transform);
            movablePanel.Transform.LocalScale = System.Numerics.Vector3.One;
            movablePanel.Transform.DOPunchScale(new System.Numerics.Vector3(0.02f), durationIn);
        }
        if (group is not null)
        {
            group.Alpha = 0;
            group.DOFade(1, durationIn).SetUpdate(true).OnComplete(Life.Show);
        }
        else Life.Show();
        data.InvokeOnOpenUIEvent();
        then?.Invoke();
    }

    /// <summary>Fades the screen out; with <paramref name="raiseClose"/> the popup's close event follows the transition.</summary>
    protected void CloseOverlay(bool raiseClose, Action? then)
    {
        Life.BeginClose();
        if (raiseClose) TournamentRun.Current.PopupData.SetIsOpeningUI(false);
        void Done()
        {
            if (this.IsAlive()) GameObject.SetActive(false);
            // Shown again while it faded out, it stays open.
            if (Life.Phase == PopupPhase.Closing) Life.Close();
            if (raiseClose) popup?.RaiseClose();
            then?.Invoke();
        }
        if (group is null || !GameObject.ActiveInHierarchy)
        {
            Done();
            return;
        }
        group.DOFade(0, durationOut).SetUpdate(true).OnComplete(Done);
    }
}
