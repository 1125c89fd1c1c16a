using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Social.Features.TeamChest;

public sealed partial class TeamChestManager
{
    GuildInfoAdvance? _team;
    int _loadingTeam;

    /// <summary>The player's team record: the team manager's while it holds the player's team, else the one loaded here.</summary>
    public GuildInfoAdvance? GuildInfo => SocialGuildManager.Instance.GuildInfo is { } held && held.id == SocialGuildManager.GuildId ? held : _team;

    /// <summary>The team record is being loaded (here or by the team manager).</summary>
    public bool IsLoadGuildInfo => _loadingTeam > 0 || SocialGuildManager.Instance.IsLoadGuildInfo;

    /// <summary>The signed-in player's id; empty signed out.</summary>
    static string MyUid => LoginManager.CurrentUser?.Uid ?? "";

    /// <summary>
    /// Loads the player's team record (the team of the held user record, past the team service's cache); false
    /// without a team or on failure. The user record is the team manager's to reload after a team change.
    /// </summary>
    public void LoadGuildInfo(Action<bool> done) => Then(LoadGuildInfoAsync(), done, "loading the team");

    /// <inheritdoc cref="LoadGuildInfo"/>
    public async Task<bool> LoadGuildInfoAsync()
    {
        _loadingTeam++;
        GuildManager.Of(_runtime).Caching.Clear(CachingKey.GUILD_LOAD_INFO);
        var (failed, doc) = await Answered<(bool Failed, DocumentSnapshot? Doc)>(done => GuildManager.Of(_runtime).LoadInfo(null, (f, d) => done((f, d))));
        _loadingTeam--;
        _team = failed || doc is null ? null : GuildInfoAdvance.From(doc);
        if (_team is not null) guildIdCached = _team.id;
        return _team is not null;
    }

    /// <summary>Finds the player's own record in the team and listens, once, for the player leaving the team.</summary>
    public void Init()
    {
        if (selfMemberDataAdvance is null)
        {
            if (GuildInfo is not { } team)
            {
                // A player without a team is no fault: the callers that need the team load it themselves.
                Log.Debug("[TeamChestManager] the player's team record is not loaded yet; the team chest loads it when it needs it");
                return;
            }
            selfMemberDataAdvance = Array.Find(team.members, m => m.uid == MyUid);
        }
        GuildListener.OnLeave -= OnLeaveGuild;
        GuildListener.OnLeave += OnLeaveGuild;
    }

    /// <summary>Whether the player's team record is known, loading it when needed.</summary>
    async Task<bool> HasTeamAsync()
    {
        if (selfMemberDataAdvance is null) Init();
        if (selfMemberDataAdvance is not null) return true;
        bool ok = await LoadGuildInfoAsync();
        if (ok) Init();
        return ok && selfMemberDataAdvance is not null;
    }
}
