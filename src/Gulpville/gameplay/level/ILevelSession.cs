using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>
/// The level session as the live level sees it. The session hands itself over with each level it loads
/// (<see cref="LevelController.LoadLevel"/>); the level world, its modes and its props tell it what happened through
/// these members and never look the session up.
/// </summary>
public interface ILevelSession
{
    /// <summary>True while the transition cover still hides the level: a touch then does not start play.</summary>
    bool IsAwaitingCover { get; }

    /// <summary>True once the level was won or lost: a late bomb changes nothing.</summary>
    bool IsComplete { get; }

    /// <summary>The goal cards of the level being played.</summary>
    CardController Cards { get; }

    /// <summary>The goal cards' entry animation has dealt its last card: the level's lessons may begin.</summary>
    void TriggerCardStartAnimComplete();

    /// <summary>Forgets a pending timed action (time up, bomb) of the last level.</summary>
    void ResetTimeDependentEvent();

    /// <summary>Sets the level clock to the level's seconds, standing until <see cref="StartTimer"/>.</summary>
    void InitGameplayTimer(float time);

    /// <summary>The first movement of the level: the clock runs.</summary>
    void StartTimer();

    /// <summary>Seconds of the level clock used so far.</summary>
    float GetPlayingTime();

    /// <summary>Runs an action on the session's next playing update (at most one waits).</summary>
    void SetTimeDependentEventToUpdateThread(Action action);

    /// <summary>The out-of-box moment of a swallowed bomb.</summary>
    void OnBombTriggering();

    void OnAllPropInLevelCollected();
    void OnGoalPropsRemoved();
    void OnLevelEndAllAnimComplete();
    void SpawnAdditionObject();
    void OnClearLevel();
    void OnClearBonusLevel();
    void OnTimeUp();
    void OnQuitGameplay();
    void OnQuitBonusLevel();
    void IncreaseCoinCollected(int amount);
    /// <summary>The hole swallowed an object a feature placed to be collected.</summary>
    void OnCollectObjectSwallowed(TriggerableProp prop);
}
