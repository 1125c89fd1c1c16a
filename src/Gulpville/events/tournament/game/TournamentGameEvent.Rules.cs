namespace Gulpville.Events.Tournament;

// What the game's level screens and home ask of the contest.
public sealed partial class TournamentGameEvent
{
    /// <summary>The running game's contest, when it is registered.</summary>
    public static TournamentGameEvent? Current => TournamentDataManager.I?.GetGameEvent();

    /// <summary>
    /// Leaving the level now would cost the player the multiplier: joined, past the first step, the contest shown on
    /// home and the device online.
    /// </summary>
    public static bool WillLoseMultiplier() =>
        Current is { } e && TournamentDataManager.I is { } data && data.IsHasJoinRace() && data.GetWinStreakIndex() > 0
        && e.IsEnableInHomeUI() && TimeServerManager.CheckInternetConnection();

    /// <summary>The multiplier the player would lose.</summary>
    public static int CurrentMultiplier() => TournamentDataManager.I?.GetCurrentWinStreakValue() ?? 1;

    /// <summary>Joining is closed now: the final hour of a race the player has not joined.</summary>
    public bool IsJoinBlocked() => CurrentPopupController?.tourTimeController.IsNeedBlockShowTour == true;
}
