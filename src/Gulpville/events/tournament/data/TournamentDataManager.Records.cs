/*
 * Stores the board and the season records as JSON text in the contest's event store and reads them
 * back. The board goes through ParseBoard with its own serializer options, the records through
 * ReadRecord and ConfigJson. In both, text that does not parse is logged and comes back as null,
 * so callers must handle a missing value. The board alone has a second source, an older file in
 * the data folder, which LoadLeaderboard turns to when the store holds no board text.
 */
using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

// The board and the copies of the season records.
public sealed partial class TournamentDataManager
{
    /// <summary>The older board file is read whole only below this size; anything larger is not a board.</summary>
    public const long LegacyBoardMaxBytes = 1 << 20;

    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, so without IncludeFields they
    /// would be lost both on saving and on loading.
    /// </summary>
    static readonly JsonSerializerOptions BoardOptions = new() { IncludeFields = true, WriteIndented = true };

    public void SaveLeaderboard(List<ParticipantData> rows) => Store.SetString(KeyCurrentLeaderboard, JsonSerializer.Serialize(rows, BoardOptions));

    /// <summary>The stored board; when none is stored, the older board file of the data folder; none when neither reads.</summary>
    public List<ParticipantData>? LoadLeaderboard()
    {
        var text = Store.GetString(KeyCurrentLeaderboard, "");
        // Stored text decides even when it is broken: the result is then null, and the older file
        // is not tried.
        if (text.Length > 0) return ParseBoard(text, KeyCurrentLeaderboard);
        return LoadLegacyBoard();
    }

    /// <summary>
    /// Tests presence only, so this can be true while LoadLeaderboard returns null for a board that
    /// does not parse.
    /// </summary>
    public bool CheckIfExistLeaderboardData() => Store.GetString(KeyCurrentLeaderboard, "").Length > 0 || File.Exists(LegacyBoardPath);

    /// <summary>Deletes the older board file; the stored board is left for a later join to overwrite.</summary>
    public void DeleteLeaderboardData()
    {
        // ResetAllPrefsTournament calls this between its key deletions; a locked or protected file
        // is logged instead of thrown, so the remaining keys are still deleted.
        try
        {
            if (File.Exists(LegacyBoardPath)) File.Delete(LegacyBoardPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[TournamentDataManager] the older board file could not be deleted: " + e.Message);
        }
    }

    // A fixed name in the data folder: nothing read from data ever makes this path.
    string LegacyBoardPath => Path.Combine(dataDirPath, LegacyBoardFileName);

    /// <summary>
    /// Nothing is written to the store or deleted here, so the file is read again on each load
    /// until SaveLeaderboard has stored a board.
    /// </summary>
    List<ParticipantData>? LoadLegacyBoard()
    {
        var path = LegacyBoardPath;
        if (!File.Exists(path))
        {
            Log.Debug("[TournamentDataManager] no older board file at '" + path + "'; there is nothing to move over");
            return null;
        }
        if (!BoundedFile.TryReadAllBytes(path, LegacyBoardMaxBytes, out var bytes, out var error))
        {
            Log.Error("Error occured when trying to load data to file:" + path + "\n" + error);
            return null;
        }
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        Log.Debug("[TournamentDataManager] moving the older board file '" + path + "' over (" + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)");
        return ParseBoard(text, path);
    }

    static List<ParticipantData>? ParseBoard(string text, string from)
    {
        try
        {
            var rows = JsonSerializer.Deserialize<List<ParticipantData?>>(text, BoardOptions);
            // The JSON text "null" parses without an exception, so it needs its own check.
            if (rows is null) return null;
            var board = new List<ParticipantData>(rows.Count);
            // Null entries are dropped and each remaining row is sanitised, so the board can be
            // shorter than the stored list: two rows with a null between them give 2 rows. An
            // empty array gives an empty board, not null.
            foreach (var r in rows)
                if (r is not null) board.Add(r.Sanitised());
            return board;
        }
        catch (JsonException e)
        {
            Log.Error("[TournamentDataManager] the board in '" + from + "' does not read: " + e.Message);
            return null;
        }
    }

    public void SaveCache(IReadOnlyList<TournamentEventConfig> records) =>
        Store.SetString(KeyCacheConfigValues, JsonSerializer.Serialize(records, ConfigJson.WriteOptions));

    public List<TournamentEventConfig>? LoadCache() => ReadRecord<List<TournamentEventConfig>>(Store.GetString(KeyCacheConfigValues, ""), KeyCacheConfigValues);

    public void SetLatestConfigValuePref(TournamentEventConfig record) =>
        Store.SetString(KeyLatestConfigValue, JsonSerializer.Serialize(record, ConfigJson.WriteOptions));

    /// <summary>
    /// Null means either that nothing was stored or that the text did not parse; only the second
    /// case leaves a log entry.
    /// </summary>
    public TournamentEventConfig? GetLatestConfigValuePref() => ReadRecord<TournamentEventConfig>(Store.GetString(KeyLatestConfigValue, ""), KeyLatestConfigValue);

    public void SetPreviousChosenConfigKey(string key) => Store.SetString(KeyPreviousRaceConfig, key);
    public string GetPreviousChosenConfigKey() => Store.GetString(KeyPreviousRaceConfig, "");
    public void SetPreviousChosenStartDate(string startDate) => Store.SetString(KeyPreviousRaceStartDate, startDate);
    public string GetPreviousChosenStartDate() => Store.GetString(KeyPreviousRaceStartDate, "");

    /// <summary>
    /// Parsing is the only test made here; IsValid is not consulted, so a record that reads can
    /// still break the season rules.
    /// </summary>
    static T? ReadRecord<T>(string text, string key) where T : class
    {
        // Empty text is not valid JSON, so returning early keeps a store with no record yet from
        // logging an error.
        if (text.Length == 0) return null;
        // The three listed exception kinds end as null; any other kind reaches the caller.
        try { return ConfigJson.Map<T>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("[TournamentDataManager] the stored \"" + key + "\" does not read: " + e.Message);
            return null;
        }
    }
}
