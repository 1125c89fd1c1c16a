using System.Globalization;
using System.Text.Json.Nodes;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The star contest at a moment, as one JSON document: the chosen record, the race's state, the board after a
/// refresh (as opening it would show it; nothing of it is stored) and the stored score and multiplier step.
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
        var data = TournamentDataManager.I;
        if (data is null) return new JsonObject { ["installed"] = false };
        tournament.FetchDataFromConfig();
        var controller = tournament.EnsureRace();
        var record = data.ConfigValueFromRemote;
        bool lastHourBefore = data.IsHaveUpdatedScoreInLastHour();
        controller?.RefreshForDump();
        data.SetHaveUpdateScoreInLastHour(lastHourBefore);
        var board = new JsonArray();
        foreach (var row in data.PopupData.ParticipantDataList ?? [])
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
            ["status"] = controller is null ? null : data.PopupData.TournamentStatus.ToString(),
            ["joined"] = data.IsHasJoinRace(),
            ["joinTime"] = data.GetJoinTimeMarkPref()?.ToString(DateForm, CultureInfo.InvariantCulture),
            ["score"] = data.GetCurrentScorePrefs(),
            ["winStreakIndex"] = data.GetWinStreakIndex(),
            ["multiplier"] = data.GetCurrentWinStreakValue(),
            ["placement"] = data.PopupData.GetUserPlacement(),
            ["board"] = board,
        };
    }
}
