using Gulpville.Engine;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    bool _isStartAnimCard, _coverJoined;

    /// <summary>The transition cover still hides the level: the player has no control yet.</summary>
    public bool IsAwaitingCover => TransitionLoadingController.instance is { } cover && cover.IsCanvasOn();

    /// <summary>The cover has opened (or was put away): the goal cards are dealt when the level is in play.</summary>
    public bool IsStartAnimCard
    {
        get => _isStartAnimCard;
        internal set => _isStartAnimCard = value;
    }

    void JoinCover()
    {
        if (_coverJoined) return;
        _coverJoined = true;
        TransitionLoadingController.OnDoneCloseTransLoading += OnStartAnimCardGameplay;
    }

    void LeaveCover()
    {
        if (!_coverJoined) return;
        _coverJoined = false;
        TransitionLoadingController.OnDoneCloseTransLoading -= OnStartAnimCardGameplay;
    }

    public void OnStartAnimCardGameplay()
    {
        _isStartAnimCard = true;
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) return;
        // A restarted level deals its cards itself, as it loads.
        if (cardController.IsCardAnimationActive) return;
        cardController.AnimateCards(TriggerCardStartAnimComplete, true);
    }

    /// <summary>Pausing is refused (a booster or tutorial holds the level).</summary>
    public bool disablePause
    {
        get => _holds.PauseDisabled;
        set => _holds.PauseDisabled = value;
    }
    /// <summary>The in-level boosters are refused.</summary>
    public bool IsPreventBooster
    {
        get => _holds.BoostersPrevented;
        set => _holds.BoostersPrevented = value;
    }

    /// <summary>Touch on again; unless told otherwise also pausing and the boosters.</summary>
    public void EnableGameplayInteraction(bool ignoreBooster, bool ignorePause) => SetInteraction(false, ignoreBooster, ignorePause);

    /// <summary>Touch off (the level holds); unless told otherwise also pausing and the boosters.</summary>
    public void DisableGameplayInteraction(bool ignoreBooster, bool ignorePause) => SetInteraction(true, ignoreBooster, ignorePause);

    public void SetBlockTouch(bool touchState) => _holds.TouchEnabled = !touchState;

    void SetInteraction(bool disabled, bool ignoreBooster, bool ignorePause) => _holds.SetInteraction(disabled, ignoreBooster, ignorePause);
}
