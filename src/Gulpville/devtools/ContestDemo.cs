using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.Tournament;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--contest-demo STEP</c> and <c>--autoplay</c> in a development build, takes the star contest through its
/// whole race as a player's finger would, the bot playing the levels: at home the contest's button is pressed and the
/// join screen read, join is pressed and the board read (the lesson tapped away), two levels are won (the stars fly
/// into the button and the multiplier tag slides out), the third level runs out of time and its continue screen
/// shows the multiplier at stake, which is turned down until the level is lost (the multiplier starts again), then
/// the developer clock is moved past the season's end: the board concludes with the place, continue claims the
/// place's pack and it flies into the counters. Every step is logged with the stored score and multiplier step.
/// STEP ends the run a moment into one moment, for <c>--screenshot</c>: "join", "board", "plus", "lost",
/// "concluded" or "claimed"; "all" plays it through and quits after the claim.
/// </summary>
public sealed class ContestDemo : Component
{
    enum Step { Home, JoinScreen, Joined, Board, Winning, TimeUp, Declining, EndSeason, Concluded, Claiming, Claimed, Done }

    const int WinsBeforeLoss = 2, LiftStars = 400;
    string _stop = "";
    Step _step;
    BotFinger? _finger;
    float _wait = 1f, _stopIn = -1, _homeFor;
    int _wins, _lastScore = -1, _winsAtTimeUp;
    float _playing;
    bool _tagSeen;

    /// <summary>While true the bot leaves the continue screens to the demo, which turns them down.</summary>
    public bool HoldsContinues => _step is Step.TimeUp or Step.Declining;

    /// <summary>While true the bot presses nothing at home: the demo's finger is on the contest.</summary>
    public bool HoldsHome => _step is Step.Home or Step.JoinScreen or Step.Joined or Step.Board or Step.EndSeason or Step.Concluded or Step.Claiming;

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("contest-demo") is not { } stop) return;
        if (!DeviceInfo.IsDevelopmentBuild)
        {
            Log.Error("[ContestDemo] the demo moves the developer clock: it runs only in a development build (GULPVILLE_DEV=1)");
            return;
        }
        var go = new GameObject("[Contest Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<ContestDemo>()._stop = stop;
    }

    void Moment(string name)
    {
        var data = TournamentDataManager.I;
        Log.Info("[ContestDemo] " + name + " at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture)
            + ": score " + (data?.GetCurrentScorePrefs() ?? -1).ToString(CultureInfo.InvariantCulture)
            + ", multiplier step " + (data?.GetWinStreakIndex() ?? -1).ToString(CultureInfo.InvariantCulture)
            + ", place " + (data?.PopupData.GetUserPlacement() ?? -1).ToString(CultureInfo.InvariantCulture));
        if (name == _stop && _stopIn < 0) _stopIn = name is "claimed" or "plus" ? 0.3f : 0.8f;
    }

    static TournamentPopup? Popup =>
        GameEventPopupManager.I?.CurrentPopups is { Count: > 0 } popups && popups[^1] is TournamentPopup { IsPresenting: true } p ? p : null;

    static bool HomeAtRest => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown, IsBusy: false }
        && PopupManager.Existing is not { PopupCount: > 0 } && ScreenShield.instance?.IsShieldActive() != true
        && ViewManager.instance is { IsSwitching: false, CurrentView: ViewID.Home };

    bool Press(Button? button, string screen) => button is not null && button.IsInteractable() && _finger!.Press(button, screen);

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_stopIn >= 0 && (_stopIn -= dt) < 0) GameRuntime.Require().Quit();
        _finger ??= new BotFinger(GameRuntime.Require());
        _finger.Step();
        WatchScore();
        // At the moment asked for, everything holds still for the screenshot.
        if (_stopIn >= 0 || _finger.IsPressing || (_wait -= dt) > 0) return;
        var tournament = TournamentGameEvent.Current;
        var data = TournamentDataManager.I;
        switch (_step)
        {
            case Step.Home:
                // The contest may have opened its join screen by itself.
                if (Popup is { IsJoinScreenShowing: true }) { _step = Step.JoinScreen; return; }
                // Home at rest with the contest's button up and its race ready: the player presses it.
                _homeFor = HomeAtRest && tournament?.CurrentPopupController is { IsInit: true } && tournament.CurrentButton is { IsLocked: false } ? _homeFor + dt : 0;
                if (_homeFor < 0.5f) return;
                if (data?.IsHasJoinRace() == true) { Log.Error("[ContestDemo] the player had joined already; the demo wants a race not joined"); _step = Step.Done; return; }
                if (Press(tournament!.CurrentButton!.button, "home")) { _step = Step.JoinScreen; _wait = 1.5f; }
                return;
            case Step.JoinScreen:
                if (Popup is not { IsJoinScreenShowing: true } join) return;
                Moment("join");
                if (_stopIn < 0 && Press(join.joinScene?.joinButton, "contest")) { _step = Step.Joined; _wait = 1.5f; }
                return;
            case Step.Joined:
                // The lesson shows once; a tap on it lets the board through.
                if (Popup is not { IsLeaderboardShowing: true, leaderboard: { } board }) return;
                if (board.tutorial is { ActiveSelf: true })
                {
                    if (board.tourTutorial is not { IsExiting: true } && Press(board.tutorialButton, "contest")) _wait = 1.5f;
                    return;
                }
                Moment("board");
                _step = Step.Board;
                _wait = 1.5f;
                return;
            case Step.Board:
                if (Popup is { leaderboard: { } shown } && Press(shown.closeButton, "contest")) { _step = Step.Winning; _wait = 1f; }
                return;
            case Step.Winning:
                // The freeze booster's lesson holds the clock: the demo waits it out, and lets the level's play run a
                // moment, as the continue demo does.
                if (_wins < WinsBeforeLoss || GameRefManager.instance is not { IsClockRunning: true } session || session.TotalTime <= 0
                    || TutorialManager.instance is { IsDuringBoosterTut: true })
                {
                    _playing = 0;
                    return;
                }
                // A freeze the bot fired when stuck would hold the clock the whole level: the player stood still instead.
                if (session.Clock.IsFreeze) session.Clock.EndFreeze();
                if ((_playing += dt) < 0.2f) return;
                // The next level's clock runs out at once: a player who stood still.
                Log.Info("[ContestDemo] the clock runs out in the level after " + _wins.ToString(CultureInfo.InvariantCulture) + " wins");
                session.AddTime(0.5f - session.RemainingTime);
                _winsAtTimeUp = _wins;
                _step = Step.TimeUp;
                return;
            case Step.TimeUp:
                // A freeze fired in the last half second would hold the clock off zero.
                if (GameRefManager.instance is { } held && held.Clock.IsFreeze && PopupManager.Existing?.IsPopupActive(PopupID.TimeUp) != true) held.Clock.EndFreeze();
                // The level was won before its clock ran out after all: the next one runs out instead.
                if (_wins > _winsAtTimeUp) { _step = Step.Winning; _playing = 0; return; }
                // Each "No thanks" turns to the next warning; the one about the contest shows the multiplier at stake.
                if (StateTimeUp.instance is not { IsOffering: true, CurrentState: ViewState.Shown } up) return;
                if (!up.MultiplierLostShown)
                {
                    if (Press(up.NoThanksButton, "time up")) _wait = 1.2f;
                    return;
                }
                Moment("lost");
                if (_stopIn >= 0) return;
                _step = Step.Declining;
                _wait = 1.5f;
                return;
            case Step.Declining:
                if (StateTimeUp.instance is { IsOffering: true } offering)
                {
                    if (offering.CurrentState != ViewState.Shown) return;
                    if (Press(offering.NoThanksButton, "time up")) _wait = 1f;
                    return;
                }
                if (data?.GetWinStreakIndex() != 0) return;
                Moment("level lost");
                _step = Step.EndSeason;
                return;
            case Step.EndSeason:
                // A board that opened by itself on the way home is read and closed.
                if (Popup is { IsLeaderboardShowing: true, leaderboard: { } opened })
                {
                    if (opened.tutorial is not { ActiveSelf: true }) Press(opened.closeButton, "contest");
                    _wait = 1f;
                    return;
                }
                if (!HomeAtRest || data?.ConfigValueFromRemote is not { } record || data.GetJoinTimeMarkPref() is not { } mark
                    || record.GetSeasonEndDate(record.GetSeason(mark)) is not { } end) return;
                // A few levels rarely reach a place with a pack: the developer panel's score report lifts the player
                // to the top first (as the framework's report of stars, so it counts with the multiplier in force).
                GameEventManager.I?.OnAddProgress("star", LiftStars);
                // The developer clock goes a minute past the season's end: the countdown concludes the race.
                // (measured on the developer clock itself, which runs from the device's clock, not the network's)
                RealTimeManager.Keys.CheatLocalTime.Set(1);
                var past = end - TournamentDataManager.CurrentDateTime + TimeSpan.FromMinutes(1);
                RealTimeManager.Keys.CheatMinute.Set(RealTimeManager.Keys.CheatMinute.Get() + (int)Math.Ceiling(past.TotalMinutes));
                Log.Info("[ContestDemo] the developer clock moves " + ((int)Math.Ceiling(past.TotalMinutes)).ToString(CultureInfo.InvariantCulture) + " minutes on");
                _step = Step.Concluded;
                _wait = 2.5f;
                return;
            case Step.Concluded:
                if (Popup is { IsLeaderboardShowing: true, leaderboard: { } last })
                {
                    if (last.continueButtonPanel is not { ActiveSelf: true } || last.continueButton is not { } go || !go.IsInteractable()) return;
                    Moment("concluded");
                    if (_stopIn < 0 && Press(go, "contest")) { _step = Step.Claiming; _wait = 1f; }
                    return;
                }
                // Nothing opened by itself: the player presses the button, which shows the concluded board.
                if (HomeAtRest && tournament?.CurrentButton?.button is { } open && Press(open, "home")) _wait = 2f;
                return;
            case Step.Claiming:
                if (GameEventClaimAllReward.Instance is not { IsShowing: true } claim) return;
                if (Press(claim.button, "claim all")) { _step = Step.Claimed; _wait = 0.1f; }
                return;
            case Step.Claimed:
                if (FloatingRewardEffectController.Instance.Playing == 0 && !GameEventFloatingRewardPlaying()) return;
                Moment("claimed");
                _step = Step.Done;
                _wait = 6f;
                return;
            case Step.Done:
                if (_stop == "all") { Moment("done"); GameRuntime.Require().Quit(); }
                _stop = "";
                return;
        }
    }

    static bool GameEventFloatingRewardPlaying() => GameEventFloatingReward.Instance is { AnimationCount: > 0 };

    /// <summary>Each change of the stored score is logged; the wins are counted from it.</summary>
    void WatchScore()
    {
        if (TournamentDataManager.I is not { } data || !data.IsHasJoinRace()) return;
        int score = data.GetCurrentScorePrefs();
        if (score != _lastScore)
        {
            if (_lastScore >= 0 && score > _lastScore) _wins++;
            _lastScore = score;
            Moment("score");
            _tagSeen = false;
        }
        if (!_tagSeen && StateHome.instance is { IsTournamentTagShowing: true })
        {
            _tagSeen = true;
            Moment(_wins >= WinsBeforeLoss ? "plus" : "plus after win " + _wins.ToString(CultureInfo.InvariantCulture));
        }
    }
}
