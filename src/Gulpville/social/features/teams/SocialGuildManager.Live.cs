using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The own team followed live: while the player is in a team its document is a live query, so a mate's join or
/// leave, an edit and a kick reach every team screen at once rather than at the next reload. A document that no
/// longer lists the player means they were removed: the screens leave the team and the player is told.
/// </summary>
public sealed partial class SocialGuildManager
{
    IDisposable? _teamLive;
    string? _liveTeam;

    /// <summary>Raised with the own team each time its document changes on the server.</summary>
    public event Action<GuildInfoAdvance>? TeamChanged;

    /// <summary>Raised once the player learns they were removed from their team (with the team's name).</summary>
    public event Action<string>? RemovedFromTeam;

    public const string RemovedTextId = "team_removed_notice", RemovedText = "You are no longer a member of {0}.";

    /// <summary>Starts following the record's team (a no-op while it is already followed); stops without one.</summary>
    public void FollowTeam()
    {
        var team = GuildId;
        if (team == _liveTeam && _teamLive is not null) return;
        StopFollowingTeam();
        if (team is null || GameRuntime.Current is null) return;
        _liveTeam = team;
        _teamLive = FirestoreManager.Instance.ListenData(Collection.USER_GUILD,
            [QuerySteps.Equal(Cloud.Values.FieldPath.DocumentId, team)], docs => OnTeamDocument(team, docs));
    }

    public void StopFollowingTeam()
    {
        _teamLive?.Dispose();
        _teamLive = null;
        _liveTeam = null;
    }

    void OnTeamDocument(string team, DocumentSnapshot[] docs)
    {
        if (team != _liveTeam || team != GuildId) return;
        var info = docs.Length > 0 ? GuildInfoAdvance.From(docs[0]) : null;
        if (info is null || info.Member(UserID()) is null)
        {
            OnRemovedFromTeam(GuildInfo?.name ?? info?.name ?? "");
            return;
        }
        SortData(info);
        Service.Caching.Clear();
        GuildInfo = info;
        GuildLayer.UpdateGuildInfo(info);
        SetUserHelp();
        TeamChanged?.Invoke(info);
    }

    /// <summary>
    /// Out of the team by someone else's hand (a kick): the chat closes, the team is forgotten, the player is told,
    /// and the record is read again so every screen shows the player without a team.
    /// </summary>
    void OnRemovedFromTeam(string teamName)
    {
        StopFollowingTeam();
        Log.Info("[SocialGuildManager] removed from the team " + teamName);
        Service.Caching.Clear();
        ChatController.Instance.Disconnected();
        ChatController.Instance.ClearAll();
        GuildInfo = null;
        userHelp = 0;
        // The server took "guild" out of the record with the kick: the held copy says so at once, so no screen
        // shows the team while the record is read again.
        Record?.Remove("guild");
        Notice(GameTexts.Format(RemovedTextId, RemovedText, teamName));
        RemovedFromTeam?.Invoke(teamName);
        UserManager.Instance.LoadUser((ok, found) =>
        {
            if (ok && found && !HasGuild) GuildLayer.OpenNoTeamViewPanel();
        });
    }
}
