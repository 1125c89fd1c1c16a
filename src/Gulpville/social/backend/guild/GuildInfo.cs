using System.Text.Json.Serialization;

namespace Gulpville.Social.Backend;

/// <summary>A team, a "UserGuild" document; its id is the document's id, not a field.</summary>
public class GuildInfo : IGuildInfo
{
    [JsonIgnore] public virtual string id { get; set; } = "";
    public virtual string name { get; set; } = "";
    public virtual string description { get; set; } = "";
    public MemberInfo[] members { get; set; } = [];

    /// <summary>The team of a read document, with its id; none for a missing document or one that does not fit.</summary>
    public static T? From<T>(DocumentSnapshot? snapshot) where T : GuildInfo
    {
        var info = SnapshotRecords.Convert<T>(snapshot);
        if (info is not null) info.id = snapshot!.Id;
        return info;
    }
}
