using Gulpville.Session;

namespace Gulpville.Events.Tournament;

/// <summary>
/// What a won level leaves for the home screen: above the contest's unlock level, a joined player's button plays its
/// plus effect on the next home entry, and a player who has not joined is joined then. The score itself reaches the
/// contest through the events' progress report.
/// </summary>
public static class TournamentWinStep
{
    public const string Name = "tournament";

    public static void Register() => LevelEndSteps.Current.Win.Add(Name, OnLevelWon, after: LevelEndSteps.Events);

    public static void OnLevelWon(LevelOutcome outcome)
    {
        if (TournamentDataManager.I is not { ConfigValueFromRemote: { } record } data || outcome.DisplayLevel <= record.LevelUnlock) return;
        if (StateHome.instance is not { } home) return;
        if (data.IsHasJoinRace()) home.isNeedDoButtonAnimAfterWin = true;
        else home.isNeedJoinTournamentAfterWin = true;
    }
}
