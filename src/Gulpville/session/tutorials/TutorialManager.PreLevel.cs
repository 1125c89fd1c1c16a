using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The pre-level booster lesson: at a pre-level booster's unlock level the pre-level popup lifts its button above a
/// dark cover with a hand and a "FREE" tag; the first use is free. After a lost try at that level the booster is
/// offered free again.
/// </summary>
public sealed partial class TutorialManager
{
    List<PreBoosterButton> _preBoosters = new();
    PreBoosterButton? _currentPreBoost;
    readonly HashSet<PreBoosterButton> _pressWatched = new();
    bool _preTut;

    /// <summary>A pre-level booster lesson (or the free offer after a fail) is on.</summary>
    public bool PreTut => _preTut;
    public PreBoosterButton? CurrentPreBoost { get => _currentPreBoost; set => _currentPreBoost = value; }

    void AttachPreLevel() => StatePrebooster.OnStatePreEnter += CheckPreTutorial;

    void DetachPreLevel()
    {
        StatePrebooster.OnStatePreEnter -= CheckPreTutorial;
        foreach (var b in _pressWatched) if (b.IsAlive()) b.OnPress -= TurnOffPreTut;
        _pressWatched.Clear();
    }

    /// <summary>The pre-level popup hands over its booster buttons when it is first built.</summary>
    public void AssignPreBoosterTutData(IEnumerable<PreBoosterButton> buttons) => _preBoosters = buttons.ToList();

    List<PreBoosterButton> PreBoosters()
    {
        if (_preBoosters.Count == 0 && StatePrebooster.instance?.BoosterChoice is { } choice) AssignPreBoosterTutData([choice.Lightning, choice.Time]);
        return _preBoosters;
    }

    /// <summary>The pre-level popup is about to show: the first booster that unlocks here and was never taught is.</summary>
    public void CheckPreTutorial()
    {
        if (UnlockingHere() is not { } here) return;
        foreach (var (button, info) in here.Buttons)
        {
            if (button.BoosterType.DidShowTutorial()) continue;
            button.SetTutorial(button.BoosterType is BoosterType.ExtraTime or BoosterType.Energy);
            button.OnSetupTutorial();
            _currentPreBoost = button;
            button.BoosterType.TrackTutorial("start");
            here.Popup.ShowPreBoosterLesson(button, string.IsNullOrEmpty(info.unlockDescription) ? info.description : info.unlockDescription);
            WatchPress(button);
            _preTut = true;
            return;
        }
    }

    /// <summary>A lost try: every booster that unlocks at this level is offered free once more.</summary>
    public void CheckPreTutorialFail()
    {
        if (UnlockingHere() is not { } here) return;
        foreach (var (button, _) in here.Buttons)
        {
            _preTut = true;
            button.OnSetupTutorial();
            here.Popup.ShowFreeTag(button);
            WatchPress(button);
        }
    }

    /// <summary>The free tag put away, then the pre-level buttons whose booster unlocks at this display level.</summary>
    (StatePrebooster Popup, List<(PreBoosterButton, BoosterInfo)> Buttons)? UnlockingHere()
    {
        var popup = StatePrebooster.instance;
        popup?.HideFreeTag();
        var buttons = PreBoosters();
        if (buttons.Count == 0 || popup is null) return null;
        int display = GameData.GetCurrentDisplayLevel();
        var here = new List<(PreBoosterButton, BoosterInfo)>();
        foreach (var button in buttons)
            if (button.info is { } info && info.unlockLvl == display) here.Add((button, info));
        return (popup, here);
    }

    void WatchPress(PreBoosterButton button)
    {
        if (!_pressWatched.Add(button)) return;
        button.OnPress += TurnOffPreTut;
    }

    /// <summary>The taught button was pressed: its use at the level start records the lesson as done.</summary>
    public void TurnOffPreTut()
    {
        if (!_preTut) return;
        _preTut = false;
        var popup = StatePrebooster.instance;
        var button = _currentPreBoost ?? popup?.FreeTagged;
        if (button is not null)
        {
            button.isUsedOnTutorial = true;
            button.SetTutorial(false);
        }
        popup?.HidePreBoosterLesson();
        _currentPreBoost = null;
    }
}
