using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// The attract mode and the end-to-end player: it steers the joystick towards the nearest prop the hole can swallow
/// (else the smallest one left) and plays levels to their end. With a report file it writes a summary of the run.
/// </summary>
public sealed class AutoplayBot : Component
{
    static bool s_wanted { get => DevtoolsRun.Current.s_wanted; set => DevtoolsRun.Current.s_wanted = value; }
    static string? s_reportPath { get => DevtoolsRun.Current.s_reportPath; set => DevtoolsRun.Current.s_reportPath = value; }
    GameRefManager? _session;
    RunReport? _report;
    PropBehavior? _target;
    float _retargetIn;
    Vector3 _stuckAt;
    float _stuckFor;
    Vector2 _detour;
    float _detourFor;
    int _detours;
    // A prop the hole has sat on without it falling (held by another, or not yet awake) is left alone for a while.
    float _onTargetFor;
    PropBehavior? _skip;
    float _skipFor;
    // Time with control in this level: how a level is played does not hang on how long the earlier ones took.
    float _levelTime;

    /// <summary>The run was started with "--autoplay".</summary>
    public static bool IsWanted => s_wanted;

    /// <summary>Reads "--autoplay" and "--report FILE" from the command line.</summary>
    public static void Configure(LaunchOptions options)
    {
        s_wanted = options.Flag("autoplay");
        s_reportPath = options.Value("report");
    }

    public static void AttachIfWanted(GameRefManager session)
    {
        if (!s_wanted && s_reportPath is null) return;
        var bot = session.GameObject.AddComponent<AutoplayBot>();
        bot._session = session;
        bot._finger = new BotFinger(GameRuntime.Require());
        bot.enabledSteering = s_wanted;
        if (s_reportPath is not null) bot._report = new RunReport(s_reportPath, session);
    }

    bool enabledSteering = true;
    static readonly float MinStick = MathF.Sqrt(PlayerBehavior.MovingThreshold) + 0.05f;

    /// <summary>A hole that stays this close to one spot is getting nowhere, however much it shakes.</summary>
    const float StuckReach = 1f;
    /// <summary>Where the first drag of a level goes down, as a share of the screen's height: over the open field, above the booster bar (which stands higher in the first level).</summary>
    public const float DragStartHeight = 0.62f;

    /// <summary>Seconds a person takes to see where things are and change the stick.</summary>
    public const float PersonReaction = 0.3f;

    /// <summary>How far off, in degrees either way, a person's push on the stick goes from where they mean to go.</summary>
    public const float PersonAimError = 18f;

    /// <summary>
    /// Plays like a person rather than a machine: it looks and decides only every <see cref="PersonReaction"/>
    /// seconds and holds the stick between, pushes it a little off the line it means, and does not look ahead (the
    /// nearest prop that fits, no route planned past what lies between).
    /// </summary>
    public bool PersonLike { get; private set; }

    Random _aimNoise = new(1);
    float _decideIn;
    Vector2 _held;

    /// <summary>A bot on the session that plays like a person, always steering; the seed fixes its aim errors.</summary>
    public static AutoplayBot AttachPersonLike(GameRefManager session, int seed)
    {
        var bot = session.GameObject.GetComponent<AutoplayBot>() ?? session.GameObject.AddComponent<AutoplayBot>();
        bot._session = session;
        bot._finger ??= new BotFinger(GameRuntime.Require());
        bot.enabledSteering = true;
        bot.PersonLike = true;
        bot.Reseed(seed);
        return bot;
    }

    /// <summary>Starts the aim errors afresh (each level of a measured road gets the same person).</summary>
    public void Reseed(int seed)
    {
        _aimNoise = new Random(seed);
        _decideIn = 0;
        _held = Vector2.Zero;
        _target = null;
    }

    public RunReport? Report => _report;

    /// <summary>Off: the bot never presses a booster of the level screen (a benchmark fires them on its own schedule).</summary>
    public bool FiresBoosters { get; set; } = true;

    /// <summary>Off: the bot only steers, and whoever drives it (a test playing as a player) presses the buttons.</summary>
    public bool PressesButtons { get; set; } = true;

    /// <summary>Off: the hole is left where it stands (a test letting the clock run out).</summary>
    public bool Steers
    {
        get => enabledSteering;
        set
        {
            enabledSteering = value;
            if (!value) JoystickAdapter.Instance?.SteerFrom(null);
        }
    }

    /// <summary>Every button the bot presses goes through this finger, as a player's press does.</summary>
    public BotFinger Finger => _finger!;
    BotFinger? _finger;

    protected override void Update()
    {
        // The finger moves on every frame, also for presses a test makes through it.
        _finger?.Step();
        if (_finger is { IsPressing: true }) return;
        // Nothing under the loading screen takes a press yet (home and its lessons may be built beneath it).
        if (PopupManager.Existing?.GetPopup<StateLoading>(PopupID.Loading) is { CurrentState: ViewState.Shown or ViewState.Showing }) return;
        if (enabledSteering && PressesButtons)
        {
            ClosePlaceholderPopup();
            if (AnswerProfileLesson()) return;
            AnswerWinStreakPopup();
            AnswerContestPopup();
            AnswerSpaceMission();
            AnswerWeeklyPopups();
            AnswerCauldronPopups();
            AnswerMissionPass();
            PressLevelPopupButtons();
            AnswerContinue(StateTimeUp.instance);
            AnswerContinue(StateOutOfBox.instance);
            PressPlayAtHome();
            CloseEndlessOffer();
            if (TapTutorialHand()) return;
        }
        if (!enabledSteering || JoystickAdapter.Instance is not { } joystick) return;
        var hole = PlayerBehavior.Player;
        var level = LevelController.LevelBehavior;
        if (hole is null || level is null || !level.IsSpawned || LevelController.instance is not { IsLoadingComplete: true } || _session is null || _session.isComplete || _session.IsAwaitingCover
            || BoosterManager.instance?.IsDuringPreBoosterAnim == true)
        {
            joystick.SteerFrom(null);
            // What it aimed at and steered round belonged to the last level.
            _target = _skip = null;
            _onTargetFor = _stuckFor = _detourFor = _skipFor = _levelTime = _nothingFitsFor = _noGoalFor = _boosterWait = 0;
            return;
        }
        // Play starts as a player starts it: a finger dragged on the stick. Steering goes on from the bot after that.
        if (PressesButtons && !joystick.IsDragMoveInputDetected && joystick.GameObject.ActiveInHierarchy)
        {
            joystick.SteerFrom(null);
            if (!joystick.IsLockDrag && PopupManager.Existing is not { PopupCount: > 0 } && StateGame.instance?.LessonTapTarget is null)
            {
                var screen = GameRuntime.Require();
                _finger!.Drag(joystick.GameObject, new Vector2(screen.ScreenWidth * 0.5f, screen.ScreenHeight * DragStartHeight), new Vector2(0, -screen.ScreenHeight * 0.06f), "level");
            }
            return;
        }
        _levelTime += Time.DeltaTime;
        var pos = hole.Transform.Position;
        if (PersonLike)
        {
            _decideIn -= Time.DeltaTime;
            if (_decideIn > 0) { joystick.SteerFrom(ToStick(_held)); return; }
            _decideIn = PersonReaction;
            _retargetIn = 0;
        }
        _retargetIn -= Time.DeltaTime;
        if (_target is null || !_target.IsAlive() || _target.IsEaten || !_target.GameObject.ActiveSelf || _retargetIn <= 0)
        {
            _skipFor -= _retargetIn <= 0 ? 0.5f : 0;
            if (_skipFor <= 0) _skip = null;
            _target = Choose(level, pos, PlayerBehavior.EffectiveRadius, _skip);
            _retargetIn = 0.5f;
        }
        UseBoosterWhenStuck(level, pos);
        if (_target is null) { joystick.SteerFrom(new Vector2(0, 0.5f)); return; }
        var to = InsideWalls(level, AimAt(level, _target, PlayerBehavior.EffectiveRadius), PlayerBehavior.EffectiveRadius) - pos;
        var d = new Vector2(to.X, to.Z);
        // Sitting right on the target, it falls in by itself; keep circling a little to tip it over the rim.
        _onTargetFor = d.Length() < 1f ? _onTargetFor + Time.DeltaTime : 0;
        if (_onTargetFor > 2.5f) { _skip = _target; _skipFor = 6f; _onTargetFor = 0; _retargetIn = 0; }
        // Never softer than the stick's rest threshold, or the hole would not move at all.
        if (d.Length() < 0.3f) d = new Vector2(MathF.Cos(_levelTime * 3), MathF.Sin(_levelTime * 3)) * MinStick;
        else d = Vector2.Normalize(d) * MathF.Min(1, MathF.Max(MinStick, 0.25f + d.Length() / 3));
        // Getting nowhere for a while (held by a prop wider than the opening, or shaking on the spot against a wall):
        // step aside.
        if (Vector3.DistanceSquared(pos, _stuckAt) < StuckReach * StuckReach && LevelController.IsGamePlayActive) _stuckFor += Time.DeltaTime;
        else { _stuckFor = 0; _stuckAt = pos; }
        d = Pushed(d, AwayFromBombs(level, pos, PlayerBehavior.EffectiveRadius));
        if (PersonLike)
        {
            float err = (_aimNoise.NextSingle() * 2 - 1) * PersonAimError * MathF.PI / 180f;
            float cos = MathF.Cos(err), sin = MathF.Sin(err);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        if (_detourFor > 0) { _detourFor -= Time.DeltaTime; d = Pushed(_detour, AwayFromBombs(level, pos, PlayerBehavior.EffectiveRadius)); }
        else if (_stuckFor > 1.5f)
        {
            // Each time it is still stuck it tries the other side: one side can be a corner of the coast.
            _detour = _detours++ % 2 == 0 ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
            _detourFor = 0.6f;
            _stuckFor = 0;
        }
        _held = d;
        joystick.SteerFrom(ToStick(d));
    }

    float _boosterWait, _nothingFitsFor, _noGoalFor, _lessonRead;

    /// <summary>A lesson holds play: after reading it a moment, the bot taps what it asks for (what the hand points at).</summary>
    bool TapTutorialHand()
    {
        if (StateGame.instance?.LessonTapTarget is not { } tap) { _lessonRead = 0; return false; }
        JoystickAdapter.Instance?.SteerFrom(null);
        _lessonRead += Time.DeltaTime;
        if (_lessonRead < 2.5f || !tap.IsInteractable() || StateGame.instance.TutorialHandTarget is { IsActuallyDisabled: true }) return true;
        if (_finger!.Press(tap, "lesson")) _lessonRead = 0;
        return true;
    }

    /// <summary>
    /// Presses a booster of the level screen the way a stuck player would, at most one every few seconds and only
    /// one the player owns: growth when nothing left fits the opening, the compass when no goal prop is in sight,
    /// the freeze when the clock runs low with goals left, the magnet when the hole has not moved for a while.
    /// </summary>
    void UseBoosterWhenStuck(LevelBehavior level, Vector3 pos)
    {
        if (StateGame.instance is not { } screen || _session is null || PersonLike || !FiresBoosters) return;
        float radius = PlayerBehavior.EffectiveRadius;
        bool fits = _target is { } t && t.FootprintRadius < radius * 0.92f;
        _nothingFitsFor = fits ? 0 : _nothingFitsFor + Time.DeltaTime;
        _noGoalFor = _target is { } g && level.GoalData.ContainsKey(g.UniqueID) ? 0 : _noGoalFor + Time.DeltaTime;
        _boosterWait -= Time.DeltaTime;
        if (_boosterWait > 0 || !LevelController.IsGamePlayActive) return;
        bool goalsLeft = _session.cardController.RemainingCards > 0;
        BaseInGameBoosterButton? wanted = null;
        // The continue demo runs the clock out on purpose: the bot leaves the clock alone then, or its freeze would
        // hold the time-up screen off.
        if (goalsLeft && _session.TotalTime > 0 && _session.RemainingTime < 20 && !_session.Clock.IsFreeze && ContinueDemoOn is null) wanted = screen.BoosterButton<FreezeButton>();
        else if (_nothingFitsFor > 2f) wanted = screen.BoosterButton<GrowthButton>();
        else if (goalsLeft && _noGoalFor > 4f) wanted = screen.BoosterButton<CompassButton>();
        // The magnet pulls bombs in as well, unless the game is told to leave them: no player fires it beside one.
        else if (_stuckFor > 1f && (Config.FirebaseRemoteConfigMgr.magnetNoBoom || !HasLiveBomb(level))) wanted = screen.BoosterButton<MagnetButton>();
        if (wanted is not { button: { } press } || !wanted.IsUnlockable() || wanted.IsDisable || wanted.Quantity < 1 || !press.IsInteractable()) return;
        if (!_finger!.Press(press, StuckLabel(wanted.BoosterType))) return;
        _boosterWait = 4f;
        _nothingFitsFor = _noGoalFor = 0;
    }

    // The press's label, made once a kind: a stuck bot's press makes no text in the frame it fires.
    readonly Dictionary<BoosterType, string> _stuckLabels = new();

    string StuckLabel(BoosterType kind)
    {
        if (!_stuckLabels.TryGetValue(kind, out var label)) _stuckLabels[kind] = label = "level (stuck: " + kind + ")";
        return label;
    }

    static bool HasLiveBomb(LevelBehavior level)
    {
        var props = level.TriggerableProps;
        for (int i = 0; i < props.Count; i++)
            if (props[i] is { PropType: PropType.Bomb, IsEaten: false } b && b.IsAlive() && b.GameObject.ActiveSelf) return true;
        return false;
    }

    float _popupShownFor;
    float _homeShownFor;
    float _ladderShownFor;

    /// <summary>
    /// The cloud quest's popup is read for a moment and answered: its rules, each waiting chest, the continue and the
    /// claim-all it opens, then closed.
    /// </summary>
    void AnswerWinStreakPopup()
    {
        if ((HomeEventAnswers.ClaimAll() ?? HomeEventAnswers.WinStreak()) is not { } answer || ScreenShield.instance?.IsShieldActive() == true)
        {
            _ladderShownFor = 0;
            return;
        }
        _ladderShownFor += Time.UnscaledDeltaTime;
        if (_ladderShownFor < 1.5f) return;
        if (_finger!.Press(answer, "cloud quest")) _ladderShownFor = 0;
    }

    float _contestShownFor, _weeklyShownFor;

    /// <summary>The weekly challenge's popups are read for a moment and answered: go on in the game's ones, close or claim its own.</summary>
    void AnswerWeeklyPopups()
    {
        if (HomeEventAnswers.Weekly() is not { } answer || ScreenShield.instance?.IsShieldActive() == true || WeeklyChallenge.WeeklyDemo.HoldsHome)
        {
            _weeklyShownFor = 0;
            return;
        }
        _weeklyShownFor += Time.UnscaledDeltaTime;
        if (_weeklyShownFor < 1.5f) return;
        if (_finger!.Press(answer, "weekly challenge")) _weeklyShownFor = 0;
    }

    /// <summary>The star contest's popup is read for a moment and answered as a player would: join, the lesson, continue or close.</summary>
    void AnswerContestPopup()
    {
        if (ContestDemoHolds(d => d.HoldsHome)) return;
        var popups = Events.GameEventPopupManager.I?.CurrentPopups;
        if (popups is not { Count: > 0 } || popups[^1] is not Events.Tournament.TournamentPopup { IsPresenting: true } contest
            || contest.NextAnswer() is not { } answer || !answer.IsInteractable() || ScreenShield.instance?.IsShieldActive() == true)
        {
            _contestShownFor = 0;
            return;
        }
        _contestShownFor += Time.UnscaledDeltaTime;
        if (_contestShownFor < 1.5f) return;
        if (_finger!.Press(answer, "contest")) _contestShownFor = 0;
    }

    float _cauldronShownFor;

    /// <summary>The magic cauldron's screens are read for a moment and closed: the bot plays levels, it does not brew.</summary>
    void AnswerCauldronPopups()
    {
        if (HomeEventAnswers.Cauldron() is not { } answer || ScreenShield.instance?.IsShieldActive() == true)
        {
            _cauldronShownFor = 0;
            return;
        }
        _cauldronShownFor += Time.UnscaledDeltaTime;
        if (_cauldronShownFor < 1.5f) return;
        if (_finger!.Press(answer, "magic cauldron")) _cauldronShownFor = 0;
    }

    float _passShownFor;

    /// <summary>The mission pass, when it opened by itself, is read for a moment and closed: its info page, then the pass.</summary>
    void AnswerMissionPass()
    {
        if (HomeEventAnswers.MissionPass() is not { } answer || ScreenShield.instance?.IsShieldActive() == true)
        {
            _passShownFor = 0;
            return;
        }
        _passShownFor += Time.UnscaledDeltaTime;
        if (_passShownFor < 1.5f) return;
        if (_finger!.Press(answer, "mission pass")) _passShownFor = 0;
    }

    float _raceShownFor;

    /// <summary>The space mission's screens are read for a moment and answered as a player would: start, go, then close the race.</summary>
    void AnswerSpaceMission()
    {
        if (Events.SpaceMission.SpaceMissionSyncToMain.instance is null || SpaceMissionPlugin.SpaceMissionManager.I.screens is not Events.SpaceMission.SpaceMissionScreens screens)
        {
            _raceShownFor = 0;
            return;
        }
        // While a race screen is up (its answer may wait on an effect), home is not at rest.
        if (screens.IsShowing) _homeShownFor = 0;
        if (screens.NextAnswer() is not { } answer || !answer.IsInteractable() || ScreenShield.instance?.IsShieldActive() == true)
        {
            _raceShownFor = 0;
            return;
        }
        _raceShownFor += Time.UnscaledDeltaTime;
        if (_raceShownFor < 1.5f) return;
        if (_finger!.Press(answer, "space mission")) _raceShownFor = 0;
    }

    /// <summary>At rest on the home screen (nothing flying, no popup, no switch), the play button is pressed after a short look.</summary>
    void PressPlayAtHome()
    {
        if (ContestDemoHolds(d => d.HoldsHome) || LadderDemo.HoldsHome) { _homeShownFor = 0; return; }
        if (StateHome.instance is { isHome: true, CurrentState: ViewState.Shown, IsBusy: false, playButton: { } play } && play.IsInteractable()
            && PopupManager.Existing is not { PopupCount: > 0 } && ScreenShield.instance?.IsShieldActive() != true
            && ViewManager.instance is { IsSwitching: false, CurrentView: ViewID.Home } && !WeeklyChallenge.WeeklyDemo.HoldsHome)
        {
            _homeShownFor += Time.UnscaledDeltaTime;
            if (_homeShownFor < 1.5f) return;
            // A full chest is opened first, as a player would.
            bool pressed = StateOpenChest.IsReady(false) && StateHome.instance.levelChest is { button: { } level } ? _finger!.Press(level, "home")
                : StateOpenChest.IsReady(true) && StateHome.instance.starChest is { button: { } star } ? _finger!.Press(star, "home")
                : _finger!.Press(play, "home");
            if (!pressed) return;
        }
        _homeShownFor = 0;
    }

    float _offerShownFor;

    /// <summary>The endless offer, opened by itself at home, is looked at for a second and closed with its button.</summary>
    void CloseEndlessOffer()
    {
        var view = Offers.Endless.EndlessOfferManager.I.View;
        if (view is not { IsOpen: true, IsTouchBlocked: false } || PopupManager.Existing is { PopupCount: > 0 } || EndlessOfferDemo.Running)
        {
            _offerShownFor = 0;
            return;
        }
        _offerShownFor += Time.UnscaledDeltaTime;
        if (_offerShownFor < 1f) return;
        if (_finger!.Press(view.closeButton, "endless offer")) _offerShownFor = 0;
    }

    /// <summary>
    /// A popup in the way is read for a second and answered with a button, as a player would, only once it is fully
    /// shown and the shield lets touches through: a screen not built yet is closed; a lost level is tried again
    /// while lives are left, else the bot goes home; the lives shop and the pause popups are closed.
    /// </summary>
    float _profileShownFor;

    /// <summary>
    /// The profile lesson past its level holds home until the player looks: the bot presses the avatar it points at,
    /// then closes the set-up without a name, as a player who only looks would. True while it waits on either.
    /// </summary>
    bool AnswerProfileLesson()
    {
        Engine.UI.Button? answer = null;
        var setUp = Social.UI.SocialPopUpManager.Instance?.GetSpawned(Social.UI.SocialPopUpType.SetUpProfile) as Social.Features.SocialPopUpSetUpProfile;
        if (setUp is { IsShow: true, btnClose: { } close }) answer = close;
        else if (StateHome.instance is { profileTutorial.IsShowing: true, profileAvatarButton.button: { } avatar }) answer = avatar;
        if (answer is null || !answer.IsInteractable() || ScreenShield.instance?.IsShieldActive() == true)
        {
            _profileShownFor = 0;
            return answer is not null;
        }
        _profileShownFor += Time.UnscaledDeltaTime;
        if (_profileShownFor < 1f) return true;
        if (_finger!.Press(answer, "profile")) _profileShownFor = 0;
        return true;
    }

    void ClosePlaceholderPopup()
    {
        var answer = PopupManager.Existing?.CurrentFrontPopup switch
        {
            PlaceholderPopup { CurrentState: ViewState.Shown, CloseButton: { } close } => close,
            StateFail { CurrentState: ViewState.Shown } fail when !LeaveFailUp => !LadderDemo.GoesHomeAfterLoss && Heart.GetHeart() > 0 || Heart.isUnlimitHeartTime() ? fail.TryAgainButton : fail.CloseButton,
            StateMoreLives { CurrentState: ViewState.Shown } lives => lives.CloseButton,
            StatePause { CurrentState: ViewState.Shown } pause => pause.ResumeButton,
            PopupBonusLevelQuit { CurrentState: ViewState.Shown } quit when !LeaveBonusResultUp => quit.buttonClose,
            _ => null,
        };
        if (answer is not null && ScreenShield.instance?.IsShieldActive() != true && answer.IsInteractable())
        {
            _popupShownFor += Time.UnscaledDeltaTime;
            if (_popupShownFor < 1f) return;
            if (!_finger!.Press(answer, PopupManager.Existing!.CurrentFrontPopupId.ToString())) return;
        }
        _popupShownFor = 0;
    }

    float _levelPopupShownFor;
    float _continueShownFor;
    // The continue demo keeps its screen up for a screenshot.
    bool LeaveContinuesUp => (ContinueDemoOn is { Decline: false }) || ContestDemoHolds(d => d.HoldsContinues);
    // The declining continue demo keeps the fail popup up instead.
    bool LeaveFailUp => ContinueDemoOn is { Decline: true } && !LadderDemo.GoesHomeAfterLoss;
    ContinueDemo? ContinueDemoOn
    {
        get
        {
            if (_continueDemoLooked) return _continueDemo;
            _continueDemoLooked = true;
            return _continueDemo = GameObject.FindObjectOfType<ContinueDemo>();
        }
    }
    ContinueDemo? _continueDemo;
    bool _continueDemoLooked;
    // The contest demo's finger takes the contest at home and turns the timed-out level down itself.
    ContestDemo? _contestDemo;
    bool? _hasContestDemo;
    bool ContestDemoHolds(Func<ContestDemo, bool> what)
    {
        if (_hasContestDemo ??= (_contestDemo = GameObject.FindObjectOfType<ContestDemo>()) is not null) return _contestDemo.IsAlive() && what(_contestDemo!);
        return false;
    }
    // The bonus demo keeps the bonus level's quit and result popups up for a screenshot.
    bool LeaveBonusResultUp => _bonusDemo ??= GameObject.FindObjectOfType<BonusDemo>() is not null;
    bool? _bonusDemo;

    /// <summary>
    /// A continue screen is read for a second and answered as a player would: a free continue is taken, a paid one
    /// when the coins cover it, otherwise each warning screen is turned down until the level is lost.
    /// </summary>
    void AnswerContinue<T>(ContinuePopupBase<T>? screen) where T : ContinuePopupBase<T>
    {
        if (screen is not { IsOffering: true } || LeaveContinuesUp) return;
        _continueShownFor += Time.UnscaledDeltaTime;
        if (_continueShownFor < 1f) return;
        _continueShownFor = 0;
        if (_finger!.IsPressing) return;
        // The declining continue demo turns every offer down, a free one or one the coins would pay too.
        bool takes = ContinueDemoOn is not { Decline: true } && (screen.IsFreeContinue || (screen.OffersCoins && GameData.GetCoin() >= screen.CoinToContinue));
        var button = takes ? screen.ContinueButton : screen.NoThanksButton;
        if (button is null || !_finger!.Press(button, typeof(T).Name)) _continueShownFor = 1f;
    }

    /// <summary>
    /// The road's own popups are answered as a player would once they are fully shown and take touches: play on the
    /// pre-level popup and the bonus welcome, continue on the win popup once its stars are in, claim on the bonus
    /// result, "Later" on the rating prompt.
    /// </summary>
    void PressLevelPopupButtons()
    {
        var front = PopupManager.Existing?.CurrentFrontPopup;
        Engine.UI.Button? button = null;
        float wait = 1f;
        switch (front)
        {
            case StatePrebooster { CurrentState: ViewState.Shown, TutorialTapTarget: { } crownRush }:
                // The crown-rush tutorial dims all but its information button: the bot reads it and presses that.
                button = crownRush;
                wait = 2.5f;
                break;
            case StateCrownRushDetails { CurrentState: ViewState.Shown, CloseButton: { } ok }:
                button = ok;
                wait = 2f;
                break;
            case StatePrebooster { CurrentState: ViewState.Shown, LessonTapTarget: { } taught }:
                // A pre-level lesson: the bot reads it, then presses what the hand points at.
                button = taught;
                wait = 2.5f;
                break;
            case StatePrebooster { CurrentState: ViewState.Shown, playButton: { } play }:
                button = play;
                break;
            case StateCompliment { CurrentState: ViewState.Shown, buttonContinue: { } go }:
                button = go;
                wait = 2f;
                break;
            case PopupBonusLevelWelcome { CurrentState: ViewState.Shown, playButton: { } play }:
                button = play;
                break;
            case PopupBonusLevelComplete { CurrentState: ViewState.Shown, buttonContinue: { } claim } when !LeaveBonusResultUp:
                button = claim;
                wait = 2f;
                break;
            // A store offer that opened by itself at home (a full piggy bank, the double pack) is read and put away.
            case DovrelLibs.StorePopup { CurrentState: ViewState.Shown, CloseButton: { } close } and not DovrelLibs.PopupShopConfirm:
                button = close;
                wait = 1.5f;
                break;
            // Back after days away: the gift is claimed, as a returning player would.
            case StateWelcomeBackGift { CurrentState: ViewState.Shown, ClaimButton: { } claim }:
                button = claim;
                wait = 1.5f;
                break;
            case StateRating { CurrentState: ViewState.Shown, CloseButton: { } later }:
                button = later;
                break;
            case StateOpenChest { CurrentState: ViewState.Shown, collectButton: { } collect }:
                button = collect;
                wait = 1.5f;
                break;
            case StateChestDetails { CurrentState: ViewState.Shown, closeButton: { } ok }:
                button = ok;
                break;
            case StateUnlockBooster { CurrentState: ViewState.Shown, collectButton: { } claim }:
                button = claim;
                wait = 1.5f;
                break;
            // The leaderboards' news is read and put away: the bot plays on from home.
            case Social.Features.PopupUnlockLeaderboard { CurrentState: ViewState.Shown, closeButton: { } close }:
                button = close;
                wait = 1f;
                break;
            case Social.Features.PopupStartSeasonalLeaderboard { CurrentState: ViewState.Shown, closeButton: { } close }:
                button = close;
                wait = 1f;
                break;
            // The teams' news too: the bot joins no team, it plays on.
            case Social.Features.PopupUnlockTeamChat { CurrentState: ViewState.Shown, CloseButton: { } close }:
                button = close;
                wait = 1f;
                break;
        }
        if (button is not null && button.IsInteractable() && ScreenShield.instance?.IsShieldActive() != true)
        {
            _levelPopupShownFor += Time.UnscaledDeltaTime;
            if (_levelPopupShownFor < wait) return;
            if (!_finger!.Press(button, front!.ID.ToString())) return;
        }
        _levelPopupShownFor = 0;
    }

    /// <summary>Where to put the hole's centre to take a prop: on it, or beside it away from the bombs near it, so the prop still lies inside the opening.</summary>
    static Vector3 AimAt(LevelBehavior level, PropBehavior target, float radius)
    {
        var at = target.Transform.Position;
        var shift = Vector3.Zero;
        var props = level.TriggerableProps;
        for (int i = 0; i < props.Count; i++)
        {
            var b = props[i];
            if (b.PropType != PropType.Bomb || b.IsEaten || !b.GameObject.ActiveSelf) continue;
            var d = at - b.Transform.Position;
            d.Y = 0;
            float dist = d.Length();
            if (dist < 1e-4f || dist > radius * 2 + b.FootprintRadius + 2) continue;
            shift += d / dist;
        }
        if (shift.LengthSquared() < 1e-6f) return at;
        float room = MathF.Max(0, radius - target.FootprintRadius - 0.15f);
        return at + Vector3.Normalize(shift) * room;
    }

    /// <summary>The nearest place to an aim the hole's centre can reach: the walls keep it 1.25 radii off.</summary>
    static Vector3 InsideWalls(LevelBehavior level, Vector3 aim, float radius)
    {
        if (level.GroundBehavior?.WallBounds is not { } w || w.maxX <= w.minX) return aim;
        float keep = radius * PlayerBehavior.WallDistanceFactor + 0.1f;
        float x = w.maxX - w.minX > 2 * keep ? Math.Clamp(aim.X, w.minX + keep, w.maxX - keep) : (w.minX + w.maxX) / 2;
        float z = w.maxY - w.minY > 2 * keep ? Math.Clamp(aim.Z, w.minY + keep, w.maxY - keep) : (w.minY + w.maxY) / 2;
        return new Vector3(x, aim.Y, z);
    }

    /// <summary>
    /// The stick for a way with the bombs' push added: at most full, and never below the rest threshold, where a
    /// push against the way would leave the hole standing still (and every step aside taken from it too).
    /// </summary>
    static Vector2 Pushed(Vector2 way, Vector2 push)
    {
        var d = way + push;
        float length = d.Length();
        if (length > 1) return d / length;
        return length > 1e-4f && length < MinStick ? d / length * MinStick : d;
    }

    /// <summary>A push away from every bomb close to the opening, stronger the closer it is.</summary>
    static Vector2 AwayFromBombs(LevelBehavior level, Vector3 pos, float radius)
    {
        var push = Vector2.Zero;
        var props = level.TriggerableProps;
        for (int i = 0; i < props.Count; i++)
        {
            var b = props[i];
            if (b.PropType != PropType.Bomb || b.IsEaten || !b.IsAlive() || !b.GameObject.ActiveSelf) continue;
            var away = new Vector2(pos.X - b.Transform.Position.X, pos.Z - b.Transform.Position.Z);
            float d = away.Length(), keep = radius * 1.25f + b.FootprintRadius + 1.5f;
            if (d >= keep || d < 1e-4f) continue;
            push += away / d * (3f * (keep - d) / keep);
        }
        return push;
    }

    /// <summary>The stick's direction that moves the hole along a ground direction: the hole turns the stick by the camera's yaw.</summary>
    static Vector2 ToStick(Vector2 ground)
    {
        float yaw = (Camera.Main?.Transform.EulerAngles.Y ?? 0f) * MathF.PI / 180f;
        var back = Vector3.Transform(new Vector3(ground.X, 0, ground.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw));
        return new Vector2(back.X, back.Z);
    }

    /// <summary>The nearest goal prop that fits, else the nearest prop that fits, else the smallest prop left.</summary>
    static PropBehavior? Choose(LevelBehavior level, Vector3 pos, float radius, PropBehavior? skip)
    {
        PropBehavior? bestGoal = null, best = null, smallest = null;
        float dGoal = float.MaxValue, dBest = float.MaxValue, sSmall = float.MaxValue;
        var goals = level.GoalData;
        var props = level.prop;
        for (int i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (!p.IsAlive() || p.IsEaten || !p.GameObject.ActiveSelf || p == skip) continue;
            if (p is TriggerableProp { PropType: PropType.Bomb }) continue;
            float size = p.FootprintRadius;
            float dist = Vector3.DistanceSquared(p.Transform.Position, pos);
            // Against a wall, out of the opening's reach for now: it drifts back in, or a larger hole takes it.
            var reach = InsideWalls(level, p.Transform.Position, radius) - p.Transform.Position;
            if (new Vector2(reach.X, reach.Z).Length() > radius - size * 0.5f) size = float.MaxValue / 2;
            // Off the island, where the hole may not follow: it drifts back onto the land.
            if (level.GroundGenerator is { } ground && !ground.IsLand(p.Transform.Position.X, p.Transform.Position.Z)) size = float.MaxValue / 2;
            if (size < radius * 0.92f)
            {
                if (goals.ContainsKey(p.UniqueID) && dist < dGoal) { dGoal = dist; bestGoal = p; }
                if (dist < dBest) { dBest = dist; best = p; }
            }
            else if (size < sSmall) { sSmall = size; smallest = p; }
        }
        return bestGoal ?? best ?? smallest;
    }

    protected override void OnApplicationQuit() => _report?.Write();
}
