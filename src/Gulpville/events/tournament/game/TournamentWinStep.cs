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
        // Kept by the contest's run until the next home entry plays it, whether a home screen stands now or not.
        var run = TournamentRun.Current;
        if (data.IsHasJoinRace()) run.ButtonAnimAfterWin = true;
        else run.JoinAfterWin = true;
    }
}
