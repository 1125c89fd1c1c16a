/*
 * Turns a history snapshot into a season record by reading its fields one at a time, so a missing
 * or wrongly typed field becomes an empty text, zero or null instead of failing the whole record.
 * Only the nested season rules go through JSON; a mismatch there is logged and leaves them null.
 */
using System.Text.Json;
using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>One finished season of a board, a "LeaderboardHistory" document; its times as unix seconds.</summary>
public sealed class SeasonalHistory
{
    public string id { get; set; } = "";
    public string leaderboardId { get; set; } = "";
    public string type { get; set; } = "";
    public SeasonalInfo? seasonal { get; set; }
    public long StartTime { get; set; }
    public long EndTime { get; set; }
    public long Ttl { get; set; }

    /// <summary>The season of a read history document; none for a missing one.</summary>
    const string SeasonalField = "seasonal";

    public static SeasonalHistory? From(DocumentSnapshot? snapshot)
    {
        if (snapshot is null) return null;
        var data = snapshot.Data;
        SeasonalInfo? seasonal = null;
        // Absent rules, or rules that are not a map, skip the JSON step and stay null without a
        // logged line.
        if (data.GetValueOrDefault(SeasonalField) is Dictionary<string, object?>)
        {
            try { seasonal = snapshot.ToJson()[SeasonalField].Deserialize<SeasonalInfo>(); }
            catch (JsonException e) { Log.Error($"LeaderboardHistory {snapshot.Id} has season rules of the wrong kind: {e.Message}"); }
        }
        return new SeasonalHistory
        {
            id = snapshot.Id,
            leaderboardId = data.GetValueOrDefault("leaderboardId") as string ?? "",
            type = data.GetValueOrDefault("type") as string ?? "",
            seasonal = seasonal,
            StartTime = Seconds(data.GetValueOrDefault("startTime")),
            EndTime = Seconds(data.GetValueOrDefault("endTime")),
            Ttl = Seconds(data.GetValueOrDefault("ttl")),
        };
    }

    /// <summary>
    /// Zero means the field was absent or not a timestamp; even a plain number gives zero.
    /// </summary>
    static long Seconds(object? v) => v is CloudTimestamp t ? SocialServices.Utils.ConvertFirestoreTimestampToLong(t) : 0;
}
