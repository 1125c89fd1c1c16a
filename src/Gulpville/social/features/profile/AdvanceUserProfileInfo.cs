using Gulpville.Cloud.Values;

namespace Gulpville.Social.Features;

/// <summary>
/// The "profile" map of a user record: when the player joined, the level last pushed, the chosen avatar and frame,
/// what is unlocked (a code to its end in Unix seconds, or to null for good) and the statistics the game pushes.
/// </summary>
public sealed class AdvanceUserProfileInfo
{
    /// <summary>When the player joined (UTC); none on a record that never got the time.</summary>
    public DateTime? joinedTime;
    /// <summary>The display level at the last push; 0 when never pushed.</summary>
    public int level;
    public string? avatar;
    public string? frame;
    public Dictionary<string, object?>? unlockedFrames;
    public Dictionary<string, object?>? unlockedAvatars;
    public Dictionary<string, object?>? stats;

    /// <summary>The typed view of a raw "profile" map; none for a value that is not a map.</summary>
    public static AdvanceUserProfileInfo? From(object? value)
    {
        if (value is not IReadOnlyDictionary<string, object?> map) return null;
        return new AdvanceUserProfileInfo
        {
            joinedTime = TimeOf(map.GetValueOrDefault("joinedTime")),
            level = map.GetValueOrDefault("level") is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : map.GetValueOrDefault("level") is int i ? i : 0,
            avatar = map.GetValueOrDefault("avatar") as string,
            frame = map.GetValueOrDefault("frame") as string,
            unlockedFrames = TextKeyed(map.GetValueOrDefault("unlockedFrames")),
            unlockedAvatars = TextKeyed(map.GetValueOrDefault("unlockedAvatars")),
            stats = TextKeyed(map.GetValueOrDefault("stats")),
        };
    }

    static DateTime? TimeOf(object? value) => value switch
    {
        CloudTimestamp t => DateTime.SpecifyKind(t.ToDateTime(), DateTimeKind.Utc),
        DateTime d => d.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(d, DateTimeKind.Utc) : d.ToUniversalTime(),
        DateTimeOffset o => o.UtcDateTime,
        _ => null,
    };

    /// <summary>A map with text keys; a map keyed otherwise has its keys turned into text; anything else is none.</summary>
    internal static Dictionary<string, object?>? TextKeyed(object? value)
    {
        switch (value)
        {
            case Dictionary<string, object?> same: return new Dictionary<string, object?>(same, StringComparer.Ordinal);
            case IReadOnlyDictionary<string, object?> read:
                {
                    var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
                    foreach (var (k, v) in read) copy[k] = v;
                    return copy;
                }
            case System.Collections.IDictionary other:
                {
                    var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
                    foreach (System.Collections.DictionaryEntry e in other)
                        copy[Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = e.Value;
                    return copy;
                }
            default: return null;
        }
    }
}
