namespace Gulpville.Session;

/// <summary>Where the level session stands with its level: one value, moved only by <see cref="GameRefManager"/>.</summary>
public enum LevelPhase
{
    /// <summary>No level has been prepared yet.</summary>
    None,
    /// <summary>A level's data is being had or stands ready behind the cover.</summary>
    Loading,
    /// <summary>The level stands in the level world, waiting for the first move.</summary>
    Ready,
    Playing,
    /// <summary>The clock ran out and a continue is offered.</summary>
    AwaitingContinue,
    /// <summary>A bomb took the hole and a revive is offered.</summary>
    AwaitingRevive,
    /// <summary>The goals are met (or everything is eaten): the win is certain and its end plays before it counts.</summary>
    Clearing,
    Won,
    Lost,
}

public static class LevelPhases
{
    /// <summary>
    /// Whether the session may move from one phase to another. A level ends once: nothing leaves Won or Lost but a
    /// new level, a lost level is never won afterwards, and once its goals are met it can only be won.
    /// </summary>
    public static bool CanEnter(LevelPhase from, LevelPhase to) => to switch
    {
        LevelPhase.None or LevelPhase.Loading => true,
        LevelPhase.Ready => from == LevelPhase.Loading,
        LevelPhase.Playing => from is LevelPhase.Ready or LevelPhase.AwaitingContinue or LevelPhase.AwaitingRevive,
        LevelPhase.AwaitingContinue or LevelPhase.AwaitingRevive => from is LevelPhase.None or LevelPhase.Loading or LevelPhase.Ready or LevelPhase.Playing,
        LevelPhase.Clearing => !IsEnded(from) && from != LevelPhase.Clearing,
        LevelPhase.Won => !IsEnded(from),
        LevelPhase.Lost => !IsEnded(from) && from != LevelPhase.Clearing,
        _ => false,
    };

    public static bool IsEnded(this LevelPhase phase) => phase is LevelPhase.Won or LevelPhase.Lost;

    /// <summary>The goals are met: the win plays or has counted.</summary>
    public static bool IsComplete(this LevelPhase phase) => phase is LevelPhase.Clearing or LevelPhase.Won;
}
