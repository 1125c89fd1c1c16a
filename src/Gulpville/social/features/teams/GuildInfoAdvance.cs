using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// A team as its "UserGuild" document holds it: name, description, the level needed to join (decimal text), badge,
/// whether it is open, the founder's country, and the members in document order.
/// </summary>
public sealed class GuildInfoAdvance : IGuildInfo
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string description { get; set; } = "";
    public string levelRequire { get; set; } = "0";
    public string badgeId { get; set; } = "0";
    public bool isPublic { get; set; } = true;
    public string country { get; set; } = "";
    public MemberInfoAdvance[] members { get; set; } = [];

    /// <summary>The team of a read document with its key as id; none for a missing document.</summary>
    public static GuildInfoAdvance? From(DocumentSnapshot? snapshot)
    {
        if (snapshot is null) return null;
        var data = snapshot.Data;
        var info = new GuildInfoAdvance
        {
            id = snapshot.Id,
            name = MemberInfoAdvance.TryGetStringValue(data, "name") ?? "",
            description = MemberInfoAdvance.TryGetStringValue(data, "description") ?? "",
            levelRequire = MemberInfoAdvance.TryGetStringValue(data, "levelRequire") ?? "0",
            badgeId = MemberInfoAdvance.TryGetStringValue(data, "badgeId") ?? "0",
            isPublic = data.GetValueOrDefault("isPublic") as bool? ?? true,
            country = MemberInfoAdvance.TryGetStringValue(data, "country") ?? "",
        };
        if (data.GetValueOrDefault("members") is List<object?> list)
        {
            var members = new List<MemberInfoAdvance>(list.Count);
            foreach (var item in list)
                if (item is IReadOnlyDictionary<string, object?> m) members.Add(MemberInfoAdvance.From(m));
            info.members = members.ToArray();
        }
        return info;
    }

    /// <summary>Merges each map with a "uid" into every member of that uid.</summary>
    public void UpdateMembers(IEnumerable<IReadOnlyDictionary<string, object?>> maps)
    {
        foreach (var map in maps)
        {
            if (MemberInfoAdvance.TryGetStringValue(map, "uid") is not { } uid) continue;
            foreach (var member in members)
                if (member.uid == uid) member.UpdateInfo(map);
        }
    }

    /// <summary>The member with that uid, or none.</summary>
    public MemberInfoAdvance? Member(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return null;
        foreach (var m in members)
            if (m.uid == uid) return m;
        return null;
    }
}
