namespace Gulpville.Events.Tournament;

/// <summary>
/// What the race controller needs of the contest's popup: its join screen and its leaderboard, which of them shows,
/// and the presses the controller answers.
/// </summary>
public interface ITournamentPopup
{
    /// <summary>The join button was pressed.</summary>
    event Action? JoinClicked;
    /// <summary>The leaderboard's close button was pressed (its closing transition has ended).</summary>
    event Action? CloseClicked;
    /// <summary>The concluded leaderboard's continue button was pressed.</summary>
    event Action? ContinueClicked;

    GameEventPopup Popup { get; }
    bool IsJoinScreenShowing { get; }
    bool IsLeaderboardShowing { get; }
    /// <summary>The popup goes once it is hidden, instead of staying cached for the next race.</summary>
    bool DestroyAfterUse { set; }

    void ShowJoinScreen();
    void HideJoinScreen(Action? then = null);
    /// <summary>Shows the board in the race's layout (active or concluded).</summary>
    void ShowLeaderboard(RaceStatus status);
    /// <summary>An open board turns into its concluded layout.</summary>
    void SwitchToFinishLook();
    void CloseLeaderboard(Action? then = null);
}
