using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The client of the cloud teams. It reads teams, members, applications and invitations from the database and makes
/// every change through a team function, whose server checks the caller and writes. It keeps no team of its own: the
/// player's team is the user record's "guild". Reads are cached; the cache is emptied whenever another account signs
/// in. Every answer runs once on the main thread.
/// </summary>
public sealed class GuildManager : CachedSocialService
{
    GuildManager(GameRuntime runtime) : base(runtime) { }

    /// <summary>The service of the running game.</summary>
    public static GuildManager instance => Of(GameRuntime.Require());

    public static GuildManager Of(GameRuntime runtime) => runtime.GetOrAddSystem(r => new GuildManager(r));

    static GuildHub Hub => GuildHub.Current;

    static Dictionary<string, object?>? Record => UserManager.Instance.CurrentUser;

    static string? TeamOf(Dictionary<string, object?>? record) =>
        record is not null && record.TryGetValue("guild", out var g) && g is not null ? Convert.ToString(g, CultureInfo.InvariantCulture) : null;

    static AggregateException Error(string message) => new(message);

    /// <summary>Whether the player is in a team, loading the user record first when none is held.</summary>
    public void HasGuild(Action<bool>? callback)
    {
        if (callback is null) return;
        if (Record is { } record)
        {
            callback(TeamOf(record) is { Length: > 0 });
            return;
        }
        UserManager.Instance.LoadUser((ok, found) => callback(ok && found && TeamOf(Record) is { Length: > 0 }));
    }

    /// <summary>
    /// The first teams whose field is at or after the value in the database's order (no upper bound: a name search
    /// finds the names from the typed text on). Not cached.
    /// </summary>
    public void Search(string field, object? value, int limit, GuildCallback? callback)
    {
        FirestoreManager.Instance.QueryData(Collection.USER_GUILD,
        [
            new() { Method = FirestoreQueryMethod.GREATER_OR_EQUAL, Value = new object?[] { field, value } },
            new() { Method = FirestoreQueryMethod.LIMIT, Value = limit },
        ], r =>
        {
            if (r.Success && r.Query is { } docs) callback?.Invoke(false, null, docs.ToArray());
            else callback?.Invoke(true, Error(ErrorMessage.SEARCH_GUILD_FAILED), null);
        });
    }

    /// <summary>A team's document; the player's own team for an empty id.</summary>
    public void LoadInfo(string? guildId, Action<bool, DocumentSnapshot?>? callback)
    {
        var id = guildId;
        if (string.IsNullOrEmpty(id))
        {
            id = TeamOf(Record);
            if (id is null)
            {
                callback?.Invoke(true, null);
                return;
            }
        }
        var key = CachingManager.GetCachingKey(CachingKey.GUILD_LOAD_INFO, new Dictionary<string, object?> { ["guildId"] = guildId ?? "" });
        var cache = Cache();
        if (cache.InCaching(key))
        {
            callback?.Invoke(false, cache.Data![key].Data as DocumentSnapshot);
            return;
        }
        if (id.Length == 0 || id.Contains('/'))
        {
            callback?.Invoke(true, null);
            return;
        }
        FirestoreManager.Instance.GetData(Collection.USER_GUILD, id, r =>
        {
            if (r.Success && r.DocSnapshot is { } doc)
            {
                callback?.Invoke(false, doc);
                cache.Save(key, doc);
            }
            else callback?.Invoke(true, null);
        });
    }

    /// <summary>One page of teams by the caller's steps (the screens filter, order and page by 10).</summary>
    public void LoadGuildList(int limit, IEnumerable<FirestoreQueryParameter>? queryParameters, DocumentSnapshot? startAfter)
    {
        var steps = queryParameters?.ToList() ?? [];
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["limit"] = limit };
        QuerySteps.AddTo(parameters, steps, startAfter);
        Read(CachingKey.GUILD_LOAD_LIST, parameters, Collection.USER_GUILD, QuerySteps.Paged(steps, startAfter, limit, limitWhenZero: true),
            () => Hub.OnLoadList, ErrorMessage.LOAD_GUILD_LIST_FAILED);
    }

    /// <summary>The user records of a team's members; every one for a negative limit.</summary>
    public void LoadMembers(string guildId, int limit)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["guildId"] = guildId, ["limit"] = limit };
        var steps = new List<FirestoreQueryParameter> { QuerySteps.Equal("guild", guildId) };
        if (limit >= 0) steps.Add(new() { Method = FirestoreQueryMethod.LIMIT, Value = limit });
        Read(CachingKey.GUILD_LOAD_MEMBERS, parameters, Collection.USER, steps, () => Hub.OnLoadMembers, ErrorMessage.LOAD_GUILD_MEMBERS_FAILED);
    }

    /// <summary>The applications to the player's team.</summary>
    public void LoadApplications()
    {
        if (FromCache(CachingKey.GUILD_LOAD_APPLICATIONS, null, () => Hub.OnLoadApplications)) return;
        var record = Record;
        if (record is null) { Hub.OnLoadApplications?.Invoke(true, Error(ErrorMessage.USER_NOT_FOUND), null); return; }
        if (TeamOf(record) is not { } team) { Hub.OnLoadApplications?.Invoke(true, Error(ErrorMessage.USER_NO_GUILD), null); return; }
        Read(CachingKey.GUILD_LOAD_APPLICATIONS, null, Collection.GUILD_APPLICATION, [QuerySteps.Equal("guildId", team)],
            () => Hub.OnLoadApplications, ErrorMessage.LOAD_GUILD_APPLICATION_FAILED);
    }

    /// <summary>The invitations the player received.</summary>
    public void LoadInvitations()
    {
        if (FromCache(CachingKey.GUILD_LOAD_INVITATIONS, null, () => Hub.OnLoadInvitations)) return;
        var record = Record;
        if (record is null) { Hub.OnLoadInvitations?.Invoke(true, Error(ErrorMessage.USER_NOT_FOUND), null); return; }
        Read(CachingKey.GUILD_LOAD_INVITATIONS, null, Collection.GUILD_INVITATION, [QuerySteps.Equal("uid", record.GetValueOrDefault("firebaseUserId"))],
            () => Hub.OnLoadInvitations, ErrorMessage.LOAD_GUILD_INVITATION_FAILED);
    }

    bool FromCache(string name, Dictionary<string, object?>? parameters, Func<GuildCallback?> hub)
    {
        var key = CachingManager.GetCachingKey(name, parameters);
        var cache = Cache();
        if (!cache.InCaching(key)) return false;
        hub()?.Invoke(false, null, cache.Data![key].Data);
        return true;
    }

    void Read(string name, Dictionary<string, object?>? parameters, string collection, List<FirestoreQueryParameter> steps, Func<GuildCallback?> hub, string failure)
    {
        if (FromCache(name, parameters, hub)) return;
        var key = CachingManager.GetCachingKey(name, parameters);
        var cache = Cache();
        FirestoreManager.Instance.QueryData(collection, steps, r =>
        {
            if (r.Success && r.Query is { } docs)
            {
                var page = docs.ToArray();
                hub()?.Invoke(false, null, page);
                cache.Save(key, page);
            }
            else hub()?.Invoke(true, Error(failure), null);
        });
    }

    public void Create(Dictionary<string, object?> info) =>
        Request(CloudFunction.CREATE_GUILD, new(info, StringComparer.Ordinal), () => Hub.OnCreate);

    /// <summary>Applies to a team (joins at once when it is public).</summary>
    public void SendApplication(string guildId, Dictionary<string, object?>? customFields = null)
    {
        if (WithKeys(customFields, () => Hub.OnSendApplication, "guildId") is not { } parameters) return;
        parameters["guildId"] = guildId;
        Request(CloudFunction.SEND_GUILD_APPLICATION, parameters, () => Hub.OnSendApplication);
    }

    public void ReplyApplication(string memberId, bool isAccept) =>
        Request(CloudFunction.REPLY_GUILD_APPLICATION, new(StringComparer.Ordinal) { ["memberId"] = memberId, ["isAccept"] = isAccept },
            isAccept ? () => Hub.OnAcceptApplication : () => Hub.OnDenyApplication);

    public void SendInvitation(string uid, Dictionary<string, object?>? customFields = null)
    {
        if (WithKeys(customFields, () => Hub.OnSendInvitation, "uid") is not { } parameters) return;
        parameters["uid"] = uid;
        Request(CloudFunction.SEND_GUILD_INVITATION, parameters, () => Hub.OnSendInvitation);
    }

    public void ReplyInvitation(string guildId, bool isAccept, Dictionary<string, object?>? customFields = null)
    {
        Func<GuildCallback?> hub = isAccept ? () => Hub.OnAcceptInvitation : () => Hub.OnDenyInvitation;
        if (WithKeys(customFields, hub, "guildId", "isAccept") is not { } parameters) return;
        parameters["guildId"] = guildId;
        parameters["isAccept"] = isAccept;
        Request(CloudFunction.REPLY_GUILD_INVITATION, parameters, hub);
    }

    public void UpdateMemberRole(string memberId, string role) =>
        Request(CloudFunction.UPDATE_GUILD_MEMBER_ROLE, new(StringComparer.Ordinal) { ["memberId"] = memberId, ["role"] = role }, () => Hub.OnUpdateMemberRole);

    public void UpdateMemberInfo(Dictionary<string, object?> info) =>
        Request(CloudFunction.UPDATE_GUILD_MEMBER_INFO, new(info, StringComparer.Ordinal), () => Hub.OnUpdateMemberInfo);

    public void UpdateInfo(Dictionary<string, object?> info) =>
        Request(CloudFunction.UPDATE_GUILD_INFO, new(info, StringComparer.Ordinal), () => Hub.OnUpdateInfo);

    public void UpdateSharedData(Dictionary<string, object?> data) =>
        Request(CloudFunction.UPDATE_GUILD_SHARED_DATA, new(data, StringComparer.Ordinal), () => Hub.OnUpdateSharedData);

    public void KickMember(string memberId, bool addToBlackList) =>
        Request(CloudFunction.KICK_GUILD_MEMBER, new(StringComparer.Ordinal) { ["memberId"] = memberId, ["addToBlackList"] = addToBlackList }, () => Hub.OnKickMember);

    public void Leave() => Request(CloudFunction.LEAVE_GUILD, new(StringComparer.Ordinal), () => Hub.OnLeave);

    /// <summary>A copy of the custom fields; none (and the listener told) when they hold a key the call adds itself.</summary>
    static Dictionary<string, object?>? WithKeys(Dictionary<string, object?>? customFields, Func<GuildCallback?> hub, params string[] added)
    {
        var copy = customFields is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(customFields, StringComparer.Ordinal);
        if (added.FirstOrDefault(copy.ContainsKey) is { } clash)
        {
            hub()?.Invoke(true, Error($"The custom fields may not hold \"{clash}\"."), null);
            return null;
        }
        return copy;
    }

    void Request(string function, Dictionary<string, object?> parameters, Func<GuildCallback?> hub)
    {
        Cache();
        CloudFunctionManager.Of(Runtime).Call(function, parameters, null, answer => hub()?.Invoke(!answer.Success, answer.Exception, answer.Result));
    }
}
