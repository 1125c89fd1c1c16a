using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// Finding teams and changing the player's membership: each change is one team function; a success reloads the user
/// record (whose "guild" names the team) and then the team, which pushes every board. The screens check the team
/// rules (<see cref="GuildRules"/>) before they call these.
/// </summary>
public sealed partial class SocialGuildManager
{
    /// <summary>Founds a team from the record's name, description, badge, level requirement, openness and country.</summary>
    public void CreateGuild(GuildInfoAdvance record)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["name"] = record.name,
            ["description"] = record.description,
            ["badgeId"] = record.badgeId,
            ["levelRequire"] = record.levelRequire,
            ["isPublic"] = record.isPublic,
            ["country"] = record.country,
        };
        GuildLayer.ShowLoading(GuildRules.LoadingText);
        Service.Create(parameters);
    }

    void OnCreateGuild(bool isFaulted, AggregateException? error, object? result)
    {
        if (isFaulted)
        {
            GuildLayer.HideLoading();
            Notice(GuildRules.ErrorPleaseTryAgain);
            return;
        }
        Track("social_guild_create");
        if (Setting.PriceCreateGuild > 0) GameData.IncreaseCoin(-Setting.PriceCreateGuild);
        Service.Caching.Clear();
        if (GuildInfo is not null) ChatController.Instance.Disconnected();
        UserManager.Instance.LoadUser((ok, found) =>
        {
            GuildLayer.HideLoading();
            if (!ok || !found)
            {
                Notice(GuildRules.ErrorPleaseTryAgain);
                return;
            }
            // The entry is written once the record names the new team.
            UpdateInitMember();
            GuildLayer.OpenTeamViewPanel(false);
            ChatController.Instance.Connected();
            isPushScore = true;
            LoadGuildInfo(TypeGuildInfo.ViewChat);
        });
    }

    /// <summary>The suggested teams: open ones below the member limit, fullest first, a page after the last document shown.</summary>
    public static List<FirestoreQueryParameter> SuggestedQuery(int maxMember) =>
    [
        new() { Method = FirestoreQueryMethod.LESS, Value = new object?[] { "privateData.memberCount", maxMember } },
        new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "privateData.memberCount" },
    ];

    /// <summary>A page of suggested teams is asked and its answer not back yet.</summary>
    public bool IsLoadingGuildList { get; private set; }

    /// <summary>
    /// Asks for the next page of suggested teams; the answer arrives on the team hub's list event. One page at a time:
    /// a press while a page is on its way asks nothing more. The first page is read from the server, never from a
    /// held answer: a player asking again wants the teams founded since.
    /// </summary>
    public void LoadGuildList(DocumentSnapshot? startAfter)
    {
        if (IsLoadingGuildList) return;
        IsLoadingGuildList = true;
        if (startAfter is null) Service.Caching.Clear();
        Service.LoadGuildList(GuildRules.PageSize, SuggestedQuery(Setting.MaxMember), startAfter);
    }

    void OnLoadGuildList(bool isFaulted, AggregateException? error, object? result)
    {
        IsLoadingGuildList = false;
        GuildLayer.HideLoading();
        if (isFaulted) return;
        var docs = result as DocumentSnapshot[] ?? [];
        var records = new List<GuildInfoAdvance>(docs.Length);
        foreach (var d in docs) records.Add(GuildInfoAdvance.From(d)!);
        if (records.Count == 0) GuildLayer.StopLoadMore();
        else GuildLayer.RefreshTeamView(records, docs[^1]);
    }

    /// <summary>Teams whose name sorts from the typed text on, ten at most; not cached.</summary>
    public void SearchGuild(string searchStr, Action<bool, List<GuildInfoAdvance>?>? callback) =>
        Service.Search("name", searchStr, GuildRules.PageSize, (faulted, _, result) =>
        {
            if (faulted) { callback?.Invoke(false, null); return; }
            var list = new List<GuildInfoAdvance>();
            foreach (var d in result as DocumentSnapshot[] ?? []) list.Add(GuildInfoAdvance.From(d)!);
            callback?.Invoke(true, list);
        });

    /// <summary>Joins an open team at once.</summary>
    public void ApplyToGuild(string guildId)
    {
        GuildLayer.ShowLoading(GuildRules.LoadingText);
        Service.SendApplication(guildId);
    }

    void OnSendGuildApplication(bool isFaulted, AggregateException? error, object? result)
    {
        if (result is IReadOnlyDictionary<string, object?> answer) Track("social_guild_join");
        if (result is not IReadOnlyDictionary<string, object?> map || map.GetValueOrDefault("success") is not true)
        {
            GuildLayer.HideLoading();
            Notice(JoinRefusal(error));
            return;
        }
        UserManager.Instance.LoadUser((ok, found) =>
        {
            GuildLayer.HideLoading();
            Service.Caching.Clear();
            if (!ok || !found)
            {
                Notice(GuildRules.ErrorPleaseTryAgain);
                return;
            }
            UpdateInitMember();
            ChatController.Instance.Connected();
            GuildLayer.OpenTeamViewPanel(true);
            isPushScore = true;
            LoadGuildInfo(TypeGuildInfo.ViewChat);
        });
    }

    /// <summary>The server's reasons a join is refused, as the player's texts: (server message, text id, English).</summary>
    static readonly (string Server, string Id, string English)[] s_joinRefusals =
    [
        ("The player's level is below the team's required level.", "team_join_refused_level", "Your level is below the level this team asks for."),
        ("The team is full.", "team_join_refused_full", "This team is full."),
        ("This player may not join this team.", "team_join_refused_banned", "This team does not accept you."),
        ("User has already in a guild.", "team_join_refused_in_team", "You are already in a team."),
    ];

    /// <summary>Why a join failed in the player's language: the server's reason when it gave a known one, else try again.</summary>
    public static string JoinRefusal(AggregateException? error)
    {
        var message = (error?.InnerException as Cloud.CloudException)?.Message;
        foreach (var (server, id, english) in s_joinRefusals)
            if (message == server) return GameTexts.Get(id, english);
        return GameTexts.Get("team_error_try_again", GuildRules.TeamErrorPleaseTryAgain);
    }

    /// <summary>
    /// Leaves the loaded team. With team mates left behind, every board pushes once more first, the team board without
    /// the player's level; the last member leaves at once.
    /// </summary>
    public void LeaveGuild()
    {
        GuildLayer.ShowLoading(GuildRules.LoadingText);
        if ((GuildInfo?.members.Length ?? 0) < 2)
        {
            SocialLeaderboardManager.Instance.ClearCache();
            LeaveNow();
            return;
        }
        SocialLeaderboardManager.Instance.PushScoreBeforeLeaveGuild(LeaveNow);
    }

    /// <summary>
    /// The leave itself. The team chat stops listening first: the server's notice of the leave changes a channel
    /// that is closed to the player from that moment, which would refuse a listener still open. A failed leave
    /// listens again.
    /// </summary>
    void LeaveNow()
    {
        // The player's own leave takes them off the team's document: that is no removal to tell them of.
        StopFollowingTeam();
        ChatController.Instance.Disconnected();
        Service.Leave();
    }

    void OnLeaveGuild(bool isFaulted, AggregateException? error, object? result)
    {
        Log.Debug(isFaulted ? "[SocialGuildManager] leaving the team failed; the player stays in it" : "[SocialGuildManager] the player left their team");
        if (isFaulted)
        {
            ChatController.Instance.Connected();
            FollowTeam();
            GuildLayer.HideLoading();
            Notice(GuildRules.ErrorPleaseTryAgain);
            return;
        }
        Track("social_guild_leave");
        // The server's leave has told the team mates in their chat: once out, the player may post there no more.
        Service.Caching.Clear();
        ChatController.Instance.Disconnected();
        ChatController.Instance.ClearAll();
        GuildInfo = null;
        userHelp = 0;
        UserManager.Instance.LoadUser((ok, found) =>
        {
            GuildLayer.HideLoading();
            if (ok && found) GuildLayer.OpenNoTeamViewPanel();
            else Notice(GuildRules.ErrorPleaseTryAgain);
        });
    }

    /// <summary>Kicks a member; the server writes the kicked player's notice mail with the kick.</summary>
    public void KickMember(string memberId) => Service.KickMember(memberId, false);

    void OnKickGuildMember(bool isFaulted, AggregateException? error, object? result)
    {
        if (!isFaulted)
        {
            isPushScore = true;
            Track("social_guild_kick");
        }
        Service.Caching.Clear();
        GuildLayer.HideLoading();
        Service.LoadInfo(null, OnLoadGuildInfo);
    }

    /// <summary>Edits the player's team (admin only on the server): badge, description, level requirement.</summary>
    public void EditGuild(string badgeId, string description, string levelRequire)
    {
        GuildLayer.ShowLoading(GuildRules.LoadingText);
        Service.UpdateInfo(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["badgeId"] = badgeId,
            ["description"] = description,
            ["levelRequire"] = levelRequire,
        });
    }

    void OnUpdateGuildInfo(bool isFaulted, AggregateException? error, object? result)
    {
        if (isFaulted)
        {
            Notice(GuildRules.ErrorPleaseTryAgain);
            return;
        }
        Track("social_guild_edit");
        if (Setting.PriceEditGuild > 0) GameData.IncreaseCoin(-Setting.PriceEditGuild);
        isPushScore = true;
        Service.Caching.Clear();
        LoadGuildInfo(TypeGuildInfo.PopupInfo);
    }
}
