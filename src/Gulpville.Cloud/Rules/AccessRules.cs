using System.Collections.Frozen;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Rules;

/// <summary>
/// What a signed-in player may read and write directly (everything else goes through the callable functions):
/// - "User": anyone signed in reads; a player writes only their own record, never its "guild" or "banned", never deletes it.
/// - "UserMail": created with the caller as sender; read, counted, listened to, changed and deleted only by its
///   recipient ("uid"), whose recipient and sender never change.
/// - "UserChat": written only into the caller's own team channel; sender, channel and creation time never change;
///   read only by that team; never deleted by a client.
/// - "UserEvent" (the team chest): read and written only for the caller's own team.
/// - "GuildApplication", "GuildInvitation": read by the player they name or by that team.
/// - "UserGuild", "Leaderboard", "LeaderboardHistory" (with its "TopItems"), "UserLeaderboard", "Setting",
///   "GameEvent": read-only. "UserIAP": create-only. "LevelDesign": create and read.
/// - Anything else, including the store's private collections: refused.
/// </summary>
public sealed class AccessRules(DocumentService documents)
{
    static readonly FrozenSet<string> s_readOnly = FrozenSet.Create(StringComparer.Ordinal,
        "UserGuild", "Leaderboard", "LeaderboardHistory", "UserLeaderboard", "Setting", "GameEvent");

    /// <summary>The caller's team id from their user record, or "" without one.</summary>
    public async Task<string> TeamOfAsync(string uid)
    {
        var user = await documents.GetAsync("User", uid);
        return user?.Data.GetValueOrDefault("guild") as string ?? "";
    }

    static string Root(string collection) => collection.Split('/')[0];

    public async Task CheckGetAsync(string uid, string collection, CloudDocument? doc)
    {
        var root = Root(collection);
        if (collection == "User" || s_readOnly.Contains(root) && IsReadOnlyPath(collection) || collection == "LevelDesign") return;
        if (doc is null && collection is "UserMail" or "UserChat" or "GuildApplication" or "GuildInvitation" or "UserEvent") return;
        switch (collection)
        {
            case "UserMail":
                if (Text(doc!.Data, "uid") == uid) return;
                break;
            case "UserChat":
            {
                var team = await TeamOfAsync(uid);
                if (team != "" && Text(doc!.Data, "channel") == team) return;
                break;
            }
            case "UserEvent":
            {
                var team = await TeamOfAsync(uid);
                if (team != "" && Text(doc!.Data, "uid") == team) return;
                break;
            }
            case "GuildApplication" or "GuildInvitation":
            {
                if (Text(doc!.Data, "uid") == uid) return;
                var team = await TeamOfAsync(uid);
                if (team != "" && Text(doc.Data, "guildId") == team) return;
                break;
            }
        }
        throw CloudException.Denied($"Reading {collection}/{doc?.Id} is not allowed.");
    }

    /// <summary>Queries, counts and live queries: the query itself must keep to what the caller may read.</summary>
    public async Task CheckQueryAsync(string uid, CloudQuery q)
    {
        var collection = q.Collection;
        var root = Root(collection);
        if (collection == "User" || s_readOnly.Contains(root) && IsReadOnlyPath(collection) || collection == "LevelDesign") return;
        switch (collection)
        {
            case "UserMail":
                if (q.HasEquality("uid", uid)) return;
                throw CloudException.Denied("Mail is read only by its recipient: filter on \"uid\" equal to your id.");
            case "UserChat":
            {
                var team = await TeamOfAsync(uid);
                if (team != "" && q.HasEquality("channel", team)) return;
                throw CloudException.Denied("Chat is read only in your own team's channel.");
            }
            case "UserEvent":
            {
                var team = await TeamOfAsync(uid);
                if (team != "" && q.HasEquality("uid", team)) return;
                throw CloudException.Denied("Team events are read only by their team.");
            }
            case "GuildApplication" or "GuildInvitation":
            {
                if (q.HasEquality("uid", uid)) return;
                var team = await TeamOfAsync(uid);
                if (team != "" && q.HasEquality("guildId", team)) return;
                throw CloudException.Denied("Applications and invitations are read by their player or their team.");
            }
        }
        throw CloudException.Denied($"Reading {collection} is not allowed.");
    }

    /// <summary>The check of every direct write of one caller.</summary>
    public WriteCheck For(string uid) => async (write, before, after) =>
    {
        var collection = write.Collection;
        var id = write.Id!;
        bool creating = before is null && after is not null, deleting = after is null;
        var was = before?.Data;
        switch (collection)
        {
            case "User":
                if (id != uid) throw CloudException.Denied("A player writes only their own user record.");
                if (deleting) throw CloudException.Denied("The user record is deleted only with the account.");
                Unchanged(was, after!, "guild", "The team of a player is changed only by the team functions.");
                Unchanged(was, after!, "banned", "A player cannot change their ban.");
                return;
            case "UserMail":
                if (creating)
                {
                    if (Text(after!, "sender") != uid) throw CloudException.Denied("Mail is sent with your own id as sender.");
                    if (string.IsNullOrEmpty(Text(after!, "uid"))) throw CloudException.Invalid("Mail needs a recipient.");
                    return;
                }
                if (Text(was!, "uid") != uid) throw CloudException.Denied("Only the recipient changes or deletes a mail.");
                if (!deleting)
                {
                    Unchanged(was, after!, "uid", "The recipient of a mail never changes.");
                    Unchanged(was, after!, "sender", "The sender of a mail never changes.");
                }
                return;
            case "UserChat":
            {
                if (deleting) throw CloudException.Denied("Chat messages are not deleted by players.");
                var team = await TeamOfAsync(uid);
                if (team == "") throw CloudException.Denied("Only team members chat.");
                if (creating)
                {
                    if (Text(after!, "sender") != uid) throw CloudException.Denied("A message is sent with your own id as sender.");
                    if (Text(after!, "channel") != team) throw CloudException.Denied("Messages go only into your own team's channel.");
                    return;
                }
                if (Text(was!, "channel") != team) throw CloudException.Denied("Messages are changed only in your own team's channel.");
                Unchanged(was, after!, "sender", "The sender of a message never changes.");
                Unchanged(was, after!, "channel", "The channel of a message never changes.");
                Unchanged(was, after!, "createdAt", "The creation time of a message never changes.");
                return;
            }
            case "UserEvent":
            {
                if (deleting) throw CloudException.Denied("Team events are not deleted by players.");
                var team = await TeamOfAsync(uid);
                if (team == "" || Text(after!, "uid") != team || was is not null && Text(was, "uid") != team)
                    throw CloudException.Denied("Team events are written only for your own team.");
                return;
            }
            case "UserIAP" or "LevelDesign":
                if (creating) return;
                throw CloudException.Denied($"{collection} documents are only created.");
        }
        throw CloudException.Denied($"Writing {collection} is not allowed.");
    };

    static bool IsReadOnlyPath(string collection)
    {
        var parts = collection.Split('/');
        return parts.Length == 1 || parts.Length == 3 && parts[0] == "LeaderboardHistory" && parts[2] == "TopItems";
    }

    static string? Text(IReadOnlyDictionary<string, object?> data, string field) => data.GetValueOrDefault(field) as string;

    static void Unchanged(Dictionary<string, object?>? before, Dictionary<string, object?> after, string field, string message)
    {
        object? old = null;
        bool had = before is not null && before.TryGetValue(field, out old);
        bool has = after.TryGetValue(field, out var now);
        if (had != has || had && !ValueOrder.Equal(old, now)) throw CloudException.Denied(message);
    }
}
