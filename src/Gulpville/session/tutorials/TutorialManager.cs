using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// Runs the lessons inside a level: the first level inside walls with its guide texts, the clock on the second level,
/// at a booster's unlock level the booster lesson (its button highlighted with a hand, the first use free, play held
/// until the player uses it) and the bomb lesson. It reacts to the session's events only; it has no frame of its
/// own. One manager per level session.
/// </summary>
public sealed partial class TutorialManager
{
    readonly GameRefManager _session;
    List<BaseInGameBoosterButton> _boostersList = new();
    BaseInGameBoosterButton? _currentBoost;
    bool _inGameTut;

    /// <summary>The session's manager, if a level session runs.</summary>
    public static TutorialManager? instance => GameRefManager.instance?.tutorial;

    /// <summary>An in-level lesson holds play (the clock starts frozen while it is set).</summary>
    public bool Tut => _inGameTut;
    /// <summary>A booster lesson was set up on the last goal-card event: timers wait for the first drag.</summary>
    public bool IsDuringBoosterTut { get; private set; }
    public BaseInGameBoosterButton? CurrentBoost { get => _currentBoost; set => _currentBoost = value; }

    public TutorialManager(GameRefManager session)
    {
        _session = session;
        // Order matters: the first level's start, its texts, the second level's clock, the booster lesson last.
        session.OnCardStartAnimComplete += StartTutorialNewVersion;
        session.OnCardStartAnimComplete += OnEnterCheckTutorialLvl1;
        session.OnCardStartAnimComplete += OnEnterCheckTutorialLvl2;
        session.LevelEnded += OnExitCheckTutorialLvl1;
        session.OnCardStartAnimComplete += CheckTutorial;
        session.LevelEnded += OnLevelEnded;
        session.LevelStarted += OnLevelStarted;
        SessionScreenHooks.Current.PlayerDataWiped += ReAssignTutorialEventLogic;
        AttachPreLevel();
    }

    // A wiped device is a new player again: the second level's clock lesson, which detached itself once passed,
    // listens again.
    void ReAssignTutorialEventLogic()
    {
        _session.OnCardStartAnimComplete -= OnEnterCheckTutorialLvl2;
        _session.OnCardStartAnimComplete += OnEnterCheckTutorialLvl2;
    }

    // Whatever a lesson left standing in the last level (walls, the lesson's words in the text box) goes with it.
    void OnLevelStarted(RuntimeLevelData level)
    {
        EndTutorialWalls(immediately: true);
        if (StateGame.instance is { } screen) screen.IsHintOwnedByLesson = false;
    }

    void OnLevelEnded(LevelOutcome outcome)
    {
        CancelTutorial();
        EndTutorialWalls();
    }

    public void Detach()
    {
        _session.OnCardStartAnimComplete -= StartTutorialNewVersion;
        _session.OnCardStartAnimComplete -= OnEnterCheckTutorialLvl1;
        _session.OnCardStartAnimComplete -= OnEnterCheckTutorialLvl2;
        _session.LevelEnded -= OnExitCheckTutorialLvl1;
        _session.OnCardStartAnimComplete -= CheckTutorial;
        _session.LevelEnded -= OnLevelEnded;
        _session.LevelStarted -= OnLevelStarted;
        SessionScreenHooks.Current.PlayerDataWiped -= ReAssignTutorialEventLogic;
        DetachPreLevel();
        GameRefManager.OnEatProp -= SetupTutorialSecondLevelTxt;
        if (_bombScreen is not null) _bombScreen.BombTutorialHidden -= OnBombTutorialHidden;
        EndTutorialWalls();
    }

    /// <summary>The level screen hands over its booster buttons when it is first built.</summary>
    [KeptByName]
    public void AssignBoosterTutData(IEnumerable<BaseInGameBoosterButton> buttons) => _boostersList = buttons.ToList();

    /// <summary>The first button that unlocks at this display level and was never taught is taught now.</summary>
    public void CheckTutorial()
    {
        IsDuringBoosterTut = false;
        if (_inGameTut) return;
        IReadOnlyList<BaseInGameBoosterButton> buttons = _boostersList.Count > 0 ? _boostersList : StateGame.instance?.BoosterButtons ?? [];
        int display = GameData.GetCurrentDisplayLevel();
        foreach (var button in buttons)
        {
            if (button.info is not { } info || info.unlockLvl != display || button.BoosterType.DidShowTutorial()) continue;
            Hold();
            _currentBoost = button;
            button.BoosterType.TrackTutorial("start");
            button.OnSetupTutorial();
            IsDuringBoosterTut = true;
            StateGame.instance?.ShowBoosterTutorial(button, string.IsNullOrEmpty(info.unlockDescription) ? info.description : info.unlockDescription);
            button.OnUseSuccess += TurnOffTut;
            _inGameTut = true;
            return;
        }
        CheckBombTutorial();
    }

    /// <summary>The bomb lesson, once, on the first level from the bombs' level on that holds a bomb.</summary>
    void CheckBombTutorial()
    {
        if (_inGameTut || PropType.Bomb.DidShowTutorial() || !PropType.Bomb.MeetLevelRequired()) return;
        if (StateGame.instance is not { } screen || !LevelHoldsBomb()) return;
        Hold();
        _bombScreen = screen;
        screen.BombTutorialHidden -= OnBombTutorialHidden;
        screen.BombTutorialHidden += OnBombTutorialHidden;
        screen.ShowTutorialMechanic(PropType.Bomb);
        _inGameTut = true;
    }

    StateGame? _bombScreen;

    void OnBombTutorialHidden()
    {
        if (_bombScreen is not null) _bombScreen.BombTutorialHidden -= OnBombTutorialHidden;
        _bombScreen = null;
        if (!_inGameTut) return;
        _inGameTut = false;
        PropType.Bomb.SetDidShowTutorial();
        Release();
    }

    static bool LevelHoldsBomb()
    {
        if (LevelController.LevelBehavior is not { } level) return false;
        foreach (var prop in level.TriggerableProps)
            if (prop.IsAlive() && !prop.IsEaten && prop.PropType == PropType.Bomb) return true;
        return false;
    }

    /// <summary>Held: no steering and no pause, but the boosters stay open so a taught one can be pressed.</summary>
    void Hold()
    {
        _session.EnableGameplayInteraction(false, false);
        _session.DisableGameplayInteraction(true, false);
        if (JoystickAdapter.Instance is { } stick)
        {
            stick.OnAllowJoyStickInteraction(false);
            stick.ResetControl();
        }
    }

    void Release()
    {
        _session.EnableGameplayInteraction(false, false);
        JoystickAdapter.Instance?.OnAllowJoyStickInteraction(true);
        JoystickAdapter.Instance?.ShowVisuals();
    }

    /// <summary>The taught booster was used: play goes on and the lesson is stored as shown.</summary>
    public void TurnOffTut()
    {
        if (!_inGameTut) return;
        _inGameTut = false;
        Release();
        if (_currentBoost is { } button)
        {
            button.BoosterType.TrackTutorial("complete");
            button.BoosterType.SetDidShowTutorial();
            button.OnTutorialComplete();
            button.OnUseSuccess -= TurnOffTut;
        }
        StateGame.instance?.HideBoosterTutorial();
    }

    /// <summary>
    /// The booster lesson put away without being counted (the developer panel's skip): play goes on, nothing is
    /// stored or reported, and the lesson shows again the next time its level starts. The button leaves its lesson
    /// state too, so the lesson's free use is not left open for a later press.
    /// </summary>
    public void FreezeTurnOffTut()
    {
        if (!_inGameTut || _currentBoost is not { } button) return;
        _inGameTut = false;
        IsDuringBoosterTut = false;
        Release();
        button.OnTutorialComplete();
        button.OnUseSuccess -= TurnOffTut;
        _currentBoost = null;
        StateGame.instance?.HideBoosterTutorial();
    }

    /// <summary>A level left while a lesson holds it: the hold goes, the lesson comes back next time.</summary>
    public void CancelTutorial()
    {
        if (!_inGameTut) return;
        _inGameTut = false;
        IsDuringBoosterTut = false;
        JoystickAdapter.Instance?.OnAllowJoyStickInteraction(true);
        if (_currentBoost is { } button)
        {
            button.OnTutorialComplete();
            button.OnUseSuccess -= TurnOffTut;
        }
        _currentBoost = null;
        StateGame.instance?.HideBoosterTutorial();
        if (_bombScreen is { } screen)
        {
            // The card goes without the lesson being stored as shown.
            screen.BombTutorialHidden -= OnBombTutorialHidden;
            screen.HideTutorialMechanic();
            _bombScreen = null;
        }
    }
}
