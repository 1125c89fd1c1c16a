using System.Globalization;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// One member of a team as the team document's "members" array keeps it: the name and level the member last wrote,
/// the week's helps with the time of the last one, the role the server gave, and the profile fields the rows show.
/// </summary>
public sealed class MemberInfoAdvance : IGuildMemberInfo
{
    public string name { get; set; } = "";
    public int help { get; set; }
    /// <summary>The last help, whole seconds since 1970 in UTC.</summary>
    public long helpAt { get; set; }
    public int level { get; set; }
    public string uid { get; set; } = "";
    /// <summary>"admin" for the team's administrator; anything else is an ordinary member.</summary>
    public string role { get; set; } = "";
    public DateTime joinedAt { get; set; }
    public Dictionary<string, object?>? moreInfo { get; set; }

    public bool IsAdmin => role == MemberInfo.ADMIN;

    /// <summary>
    /// Merges cloud values into the entry: texts and maps when present and not null, whole numbers when they are one
    /// (or a text that reads as one); anything else leaves the field as it was.
    /// </summary>
    public void UpdateInfo(IReadOnlyDictionary<string, object?> map)
    {
        name = TryGetStringValue(map, "name") ?? name;
        role = TryGetStringValue(map, "role") ?? role;
        help = TryGetIntValue(map, "help", help);
        level = TryGetIntValue(map, "level", level);
        moreInfo = TryGetDictValue(map, "moreInfo") ?? moreInfo;
        Log.Debug("[MemberInfoAdvance] the team member " + name + " is updated from the team's news");
    }

    /// <summary>An entry read from the document's map; fields of the wrong kind keep their defaults.</summary>
    public static MemberInfoAdvance From(IReadOnlyDictionary<string, object?> map)
    {
        var member = new MemberInfoAdvance
        {
            uid = TryGetStringValue(map, "uid") ?? "",
            name = TryGetStringValue(map, "name") ?? "",
            role = TryGetStringValue(map, "role") ?? "",
            help = TryGetIntValue(map, "help", 0),
            level = TryGetIntValue(map, "level", 0),
            helpAt = CloudValues.AsInteger(map.GetValueOrDefault("helpAt")) ?? 0,
            moreInfo = TryGetDictValue(map, "moreInfo"),
        };
        if (map.GetValueOrDefault("joinedAt") is CloudTimestamp t) member.joinedAt = t.ToDateTime();
        else if (map.GetValueOrDefault("joinedAt") is DateTime d) member.joinedAt = d;
        return member;
    }

    public static string? TryGetStringValue(IReadOnlyDictionary<string, object?> map, string field) =>
        map.TryGetValue(field, out var v) && v is not null ? Convert.ToString(v, CultureInfo.InvariantCulture) : null;

    public static int TryGetIntValue(IReadOnlyDictionary<string, object?> map, string field, int fallback)
    {
        if (!map.TryGetValue(field, out var v)) return fallback;
        return v switch
        {
            int i => i,
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => fallback,
        };
    }

    public static Dictionary<string, object?>? TryGetDictValue(IReadOnlyDictionary<string, object?> map, string field)
    {
        if (!map.TryGetValue(field, out var v) || v is null) return null;
        if (v is not System.Collections.IDictionary dict) return null;
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in dict)
            copy[Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? ""] = e.Value;
        return copy;
    }
}
