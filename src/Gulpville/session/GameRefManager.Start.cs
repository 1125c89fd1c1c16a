using Gulpville.Engine;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    bool _isStartAnimCard, _coverJoined;

    /// <summary>The transition cover still hides the level: the player has no control yet.</summary>
    public bool IsAwaitingCover => TransitionLoadingController.instance is { } cover && cover.IsCanvasOn();

    /// <summary>The cover has opened (or was put away): the goal cards are dealt when the level is in play.</summary>
    public bool IsStartAnimCard => _isStartAnimCard;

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
        cardController.AnimateCards(TriggerCardStartAnimComplete, true);
    }
}
