using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// Runs the lessons inside a level: the first level's move hint and, at a booster's unlock level, the booster lesson
/// (its button highlighted with a hand, the first use free, play held until the player uses it). It reacts to the
/// session's goal-card event only; it has no frame of its own. One manager per level session.
/// </summary>
public sealed class TutorialManager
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
        // Order matters: the first level's lesson first, the booster lesson last.
        session.OnCardStartAnimComplete += OnEnterCheckTutorialLvl1;
        session.OnCardStartAnimComplete += CheckTutorial;
        session.LevelEnded += OnLevelEnded;
    }

    void OnLevelEnded(RuntimeLevelData level, LevelEndReason reason) => CancelTutorial();

    public void Detach()
    {
        _session.OnCardStartAnimComplete -= OnEnterCheckTutorialLvl1;
        _session.OnCardStartAnimComplete -= CheckTutorial;
        _session.LevelEnded -= OnLevelEnded;
    }

    /// <summary>The level screen hands over its booster buttons when it is first built.</summary>
    public void AssignBoosterTutData(IEnumerable<BaseInGameBoosterButton> buttons) => _boostersList = buttons.ToList();

    void OnEnterCheckTutorialLvl1()
    {
        if (GameData.GetCurrentLevel() != 0) return;
        DTDTrackingAdapter.TrackTutorialStep(-1);
        GameEventLog.TrackTutorialGamePlay("start");
    }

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
            // Held: no steering and no pause, but the boosters stay open so the taught one can be pressed.
            _session.EnableGameplayInteraction(false, false);
            _session.DisableGameplayInteraction(true, false);
            if (JoystickAdapter.Instance is { } stick)
            {
                stick.OnAllowJoyStickInteraction(false);
                stick.ResetControl();
            }
            _currentBoost = button;
            button.BoosterType.TrackTutorial("start");
            button.OnSetupTutorial();
            IsDuringBoosterTut = true;
            StateGame.instance?.ShowBoosterTutorial(button, string.IsNullOrEmpty(info.unlockDescription) ? info.description : info.unlockDescription);
            button.OnUseSuccess += TurnOffTut;
            _inGameTut = true;
            return;
        }
    }

    /// <summary>The taught booster was used: play goes on and the lesson is stored as shown.</summary>
    public void TurnOffTut()
    {
        if (!_inGameTut) return;
        _inGameTut = false;
        _session.EnableGameplayInteraction(false, false);
        JoystickAdapter.Instance?.OnAllowJoyStickInteraction(true);
        JoystickAdapter.Instance?.ShowVisuals();
        if (_currentBoost is { } button)
        {
            button.BoosterType.TrackTutorial("complete");
            button.BoosterType.SetDidShowTutorial();
            button.OnTutorialComplete();
            button.OnUseSuccess -= TurnOffTut;
        }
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
    }
}
