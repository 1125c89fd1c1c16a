using System.Globalization;
using System.Text.Json.Nodes;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The star contest at a moment, as one JSON document: the chosen record, the race's state, the board after a
/// refresh (as opening it would show it, on a copy with a fixed random draw: nothing is stored) and the stored score and multiplier step.
/// </summary>
public static class TournamentDump
{
    const string DateForm = "yyyy-MM-dd HH:mm:ss";

    public static JsonObject Build(TournamentGameEvent tournament, DateTime at)
    {
        var run = TournamentRun.Current;
        var previous = run.TimeOverride;
        run.TimeOverride = at;
        try { return BuildAt(tournament, at); }
        finally { run.TimeOverride = previous; }
    }

    static JsonObject BuildAt(TournamentGameEvent tournament, DateTime at)
    {
        if (TournamentDataManager.I is not { } data) return new JsonObject { ["installed"] = false };
        var record = data.ConfigValueFromRemote;
        // The board as opening it would show it, on a copy: the player's stored score and the opponents' climb.
        var board = new JsonArray();
        var rows = data.LoadLeaderboard() ?? [];
        int score = data.GetCurrentScorePrefs();
        foreach (var row in rows)
            if (row.IsUser) row.Score = score;
        if (record is not null && data.IsHasJoinRace())
            TournamentPopupController.Climb(data, rows, null, data.configFile, new Random(0), markFinalHour: false);
        rows = rows.OrderByDescending(r => r.Score).ToList();
        int placement = rows.FindIndex(r => r.IsUser) is var i and >= 0 ? i + 1 : -1;
        foreach (var row in rows)
            board.Add(new JsonObject { ["name"] = row.Name, ["country"] = row.Country, ["score"] = row.Score, ["isUser"] = row.IsUser });
        return new JsonObject
        {
            ["installed"] = true,
            ["at"] = at.ToString(DateForm, CultureInfo.InvariantCulture),
            ["record"] = record is null ? null : new JsonObject
            {
                ["key"] = record.ConfigKey,
                ["season"] = record.GetSeason(at),
                ["levelUnlock"] = record.LevelUnlock,
                ["rows"] = record.MaxUsersAllow,
                ["winStreak"] = new JsonArray((record.WinStreak ?? []).Select(w => (JsonNode)JsonValue.Create(w)).ToArray()),
                ["calendar"] = GameEventDump.Calendar(record, at),
            },
            ["status"] = record is null ? null : TournamentPopupController.DecideStatus(data).ToString(),
            ["joined"] = data.IsHasJoinRace(),
            ["joinTime"] = data.GetJoinTimeMarkPref()?.ToString(DateForm, CultureInfo.InvariantCulture),
            ["score"] = score,
            ["winStreakIndex"] = data.GetWinStreakIndex(),
            ["multiplier"] = data.GetCurrentWinStreakValue(),
            ["placement"] = placement,
            ["board"] = board,
        };
    }
}
