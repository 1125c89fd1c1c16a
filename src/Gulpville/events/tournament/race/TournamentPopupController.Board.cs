using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

// Refreshing the stored board and the opponents' simulated climb.
public sealed partial class TournamentPopupController
{
    /// <summary>Whether the last simulation pass changed the opponents' scores.</summary>
    public bool HasUpdatedLeaderboard => _isHaveUpdateLeaderboard;

    /// <summary>The player's row, the stored board with the player's stored score, the opponents' climb, the order; stored again.</summary>
    void RefreshBoard(bool simulate, bool store)
    {
        UpdateCurrentUser();
        _popupData.SetNewLeaderBoardData(Data?.LoadLeaderboard());
        _popupData.ApplyCurrentUserDataToList();
        if (simulate) UpdateScoreForNPCs();
        _popupData.OrderDataThroughScore();
        if (store && _popupData.ParticipantDataList is { } board) Data?.SaveLeaderboard(board);
    }

    public void HandleDataWhenOpenLeaderboardButtonHome()
    {
        RefreshBoard(simulate: true, store: true);
        _tournamentPopup?.ShowLeaderboard(RaceStatus.Active);
    }

    /// <summary>The concluded board: at most the final hour's single pass, stored only when it changed scores.</summary>
    public void HandleDataWhenOpenConcludeState()
    {
        bool simulate = Data?.IsHaveUpdatedScoreInLastHour() != true;
        if (!simulate) _isHaveUpdateLeaderboard = false;
        RefreshBoard(simulate, store: false);
        if (_isHaveUpdateLeaderboard && _popupData.ParticipantDataList is { } board) Data?.SaveLeaderboard(board);
        _tournamentPopup?.ShowLeaderboard(RaceStatus.Concluded);
    }

    public void ForceUpdateDataWhenAtHome()
    {
        if (Data?.CheckIfExistLeaderboardData() == true) RefreshBoard(simulate: true, store: true);
    }

    public void UpdateLeaderboardData() => RefreshBoard(simulate: true, store: true);

    public void ForceUpdateLeaderboardData() => ForceUpdateDataWhenAtHome();

    /// <summary>
    /// The opponents climb by a random share of the season's points for the span since the board was last closed
    /// after a change (or the join), each under a cap drawn around the season's points. A quarter of the opponents
    /// sit each pass out. After the season's end the span stops at the end, and the final hour and after together
    /// run one pass only. The draws come from the contest's random source, u, r, c for each row not skipped.
    /// </summary>
    public void UpdateScoreForNPCs()
    {
        if (Data is not { } data || _popupData.ParticipantDataList is not { } board) return;
        if (Climb(data, board, _eventConfig, _configFile, TournamentRun.Current.Random, markFinalHour: true) is { } changed) _isHaveUpdateLeaderboard = changed;
    }

    /// <summary>
    /// One refresh's climb of the opponents on <paramref name="board"/>: whether it changed scores, or none when
    /// there is no board time to measure from (nothing known changes then). With <paramref name="markFinalHour"/>
    /// the final hour's single pass is marked as spent; without it (a look that stores nothing) it is only read.
    /// </summary>
    public static bool? Climb(TournamentDataManager data, List<ParticipantData> board, TournamentEventConfig? ownRecord,
        TournamentConfigFile configFile, Random random, bool markFinalHour)
    {
        var record = data.ConfigValueFromRemote;
        var own = ownRecord ?? record;
        var now = TournamentDataManager.CurrentDateTime;
        DateTime? seasonEnd = data.GetEndDaySeasonJoined();
        DateTime reference = seasonEnd is { } end && end < now ? end : now;
        if (data.GetLastTimeOpenLeaderboard() is not { } last)
        {
            Log.Error("Error parsing time");
            return false;
        }
        int minutesBefore = configFile.MinutesBeforeUpdate;
        int m = WholeMinutes(reference - last);
        if (Math.Abs(m) < minutesBefore || seasonEnd is null || record is null || own is null) return false;
        var rest = seasonEnd.Value - now;
        if (rest.TotalHours <= 1.0)
        {
            if (data.IsHaveUpdatedScoreInLastHour()) return false;
            if (markFinalHour) data.SetHaveUpdateScoreInLastHour(true);
        }
        int d = (own.loop?.value ?? 0) * 1440;
        int span = m < minutesBefore ? minutesBefore : Math.Min(m, d);
        SimulatePass(board, random, span, d, record.MaximumPoint, own.MaximumPoint);
        return true;
    }

    /// <summary>Days, hours and minutes of a span as whole minutes, seconds dropped, carrying the span's sign.</summary>
    public static int WholeMinutes(TimeSpan span) => span.Days * 1440 + span.Hours * 60 + span.Minutes;

    /// <summary>One pass over the opponents' rows (the player's rows untouched) for <paramref name="span"/> of the season's <paramref name="seasonMinutes"/>.</summary>
    public static void SimulatePass(List<ParticipantData> board, Random random, int span, int seasonMinutes, int capPoints, int seasonPoints)
    {
        if (seasonMinutes <= 0) return;
        foreach (var row in board)
        {
            if (row.IsUser) continue;
            float u = random.NextSingle();
            float p = MathF.Round(u * 10f, MidpointRounding.ToEven) / 10f;
            if (p >= 0.8f) continue;
            float r = Range(random, 0.5f, 1.3f);
            float c = Range(random, 0.8f * capPoints, 1.21f * capPoints);
            int cap = (int)MathF.Ceiling(c);
            float perSpan = (float)((long)span * seasonPoints) / seasonMinutes;
            int increment = (int)MathF.Ceiling(r * perSpan);
            row.Score = (int)Math.Min((long)row.Score + increment, cap);
        }
    }

    static float Range(Random random, float min, float max) => min + random.NextSingle() * (max - min);
}
