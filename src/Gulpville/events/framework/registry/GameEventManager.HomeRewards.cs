using Gulpville.Engine;

namespace Gulpville.Events;

public sealed partial class GameEventManager
{
    Action? _onCompletedHomeRewardsAnimationAction;
    GameEvent? _waitingForHomeRewardsGameEvent;
    /// <summary>The caller's list the check walks; null for the registered events.</summary>
    List<GameEvent>? _checkingRewardAnimationGameEvents;

    /// <summary>
    /// Lets the first event with a reward to show play it on its home button; when it reports the end the walk starts
    /// again from the first event. With no event to play, <paramref name="onCompletedAction"/> runs at once.
    /// </summary>
    public void CheckRewardsOnButtonAtHome(Action? onCompletedAction, List<GameEvent>? customList = null)
    {
        IReadOnlyList<GameEvent?> list = customList is null ? gameEvents : (IReadOnlyList<GameEvent?>)customList;
        _waitingForHomeRewardsGameEvent = null;
        _checkingRewardAnimationGameEvents = customList;
        foreach (var e in list)
        {
            if (!e.IsAlive() || !e!.CheckRewardsOnButtonAtHome()) continue;
            _waitingForHomeRewardsGameEvent = e;
            _onCompletedHomeRewardsAnimationAction = onCompletedAction;
            return;
        }
        onCompletedAction?.Invoke();
    }

    /// <summary>An event's home-button animation ended; reports of other events than the awaited one are ignored.</summary>
    public void CompletedShowRewardsOnButtonAtHome(GameEvent gameEvent)
    {
        if (_onCompletedHomeRewardsAnimationAction is not { } done) return;
        if (_waitingForHomeRewardsGameEvent is null) done();
        else if (_waitingForHomeRewardsGameEvent == gameEvent)
            CheckRewardsOnButtonAtHome(done, _checkingRewardAnimationGameEvents);
    }
}
