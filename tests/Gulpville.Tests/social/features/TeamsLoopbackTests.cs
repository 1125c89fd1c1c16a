using Gulpville.Cloud;
using Gulpville.Cloud.Query;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// Two players' games on one loopback server, each in its own data folder so a later game is the same player again:
/// founding, finding and joining a team, what a plain member may not do, a kick with its notice, a full team, the
/// team chat's unread count on the home dot, the boards' custom fields after won levels, and a leave and rejoin.
/// </summary>
public sealed class TeamsLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("teams", boards: LoopbackCloud.ShippedBoards());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    /// <summary>The player of that folder signed in, with a name, a country and a level the server keeps too.</summary>
    Engine.Tests.TestGame Player(string name, string country, int displayLevel, out string uid)
    {
        var game = _cloud.Game(name);
        TeamsSetup.Install();
        _cloud.SignIn(game, name, out uid);
        _cloud.AtLevel(game, uid, displayLevel);
        LoopbackCloud.Named(game, name, country);
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => SocialGuildManager.HasGuild == (UserManager.Instance.CurrentUser?.GetValueOrDefault("guild") is string { Length: > 0 })));
        LoopbackCloud.TeamsFromLevel21(game);
        return game;
    }

    static SocialGuildManager Teams => SocialGuildManager.Instance;
    static SocialGuildLayer Layer => (SocialGuildLayer)Teams.GuildLayer;

    /// <summary>Steps until the team manager holds the team with that many members and no load or push is under way.</summary>
    static void UntilTeamLoaded(Engine.Tests.TestGame game, int members) => Assert.True(StepUntil(game, () =>
        Teams.GuildInfo?.members.Length == members && !Teams.IsLoadGuildInfo && Layer.Loading is null
        && !SocialLeaderboardManager.Instance.listLeaderboard.Any(l => l.IsPushing)), "the team did not load");

    Dictionary<string, object?>? Entry(Engine.Tests.TestGame game, string id) => Await(game, _cloud.Documents.GetAsync("UserLeaderboard", id))?.Data;

    static (bool Faulted, object? Result) Heard(Engine.Tests.TestGame game, Func<GuildCallback?> get, Action<GuildCallback?> set, Action call)
    {
        Tuple<bool, object?>? got = null;
        GuildCallback probe = (f, _, r) => got = Tuple.Create(f, r);
        set(get() + probe);
        call();
        Assert.True(StepUntil(game, () => got is not null));
        set(get() - probe);
        return (got!.Item1, got.Item2);
    }

    [Fact]
    public void Two_players_found_join_kick_chat_push_and_rejoin_a_team()
    {
        string a, b, teamId;
        var aDir = "Ann";
        using (var game = Player(aDir, "SE", 30, out a))
        {
            var notices = new List<string>();
            Teams.Notice = notices.Add;
            // Too short a name is refused by the screen's rule and by the server alike.
            Assert.Null(GuildRules.ValidName(SSSetting.I.GuildSetting, " Gu "));
            Assert.True(Heard(game, () => GuildListener.OnCreate, v => GuildListener.OnCreate = v, () => Teams.CreateGuild(new GuildInfoAdvance { name = "Gu" })).Faulted);
            Assert.Equal([GuildRules.ErrorPleaseTryAgain], notices);

            Teams.CreateGuild(new GuildInfoAdvance { name = GuildRules.ValidName(SSSetting.I.GuildSetting, " Gulp Pit ")!, levelRequire = "21", country = SocialGuildManager.UserCountry() });
            UntilTeamLoaded(game, 1);
            teamId = Teams.GuildInfo!.id;
            Assert.Equal(SocialGuildLayer.Panel.Team, Layer.Shown);
            Assert.True(Teams.IsAdmin());
            ChatController.Instance.SendPublicMessage("hello team");
            Assert.True(StepUntil(game, () => Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserChat").WhereEqualTo("channel", teamId))).Count == 1));

            // A won level pushes every board: the custom fields, and the country the server filled in.
            GameData.ForceUpdateLevel(30);
            SocialLeaderboardManager.Instance.OnLevelWon(31);
            Assert.True(StepUntil(game, () => Entry(game, "level_" + a) is not null && Entry(game, "team_" + teamId) is not null
                && !SocialLeaderboardManager.Instance.listLeaderboard.Any(l => l.IsPushing)));
            var player = Entry(game, "level_" + a)!;
            var more = (Dictionary<string, object?>)player["moreInfo"]!;
            Assert.Equal((teamId, "Gulp Pit", "Ann", "SE"), (more["guildID"], more["guildName"], more["displayName"], player["filterValue"]));
            Assert.Equal(2592000L, player["expireTime"]);
            var team = Entry(game, "team_" + teamId)!;
            Assert.Equal((teamId, 1L, true, "Gulp Pit", "SE"), (team["uid"], team["countMember"], team["isGuild"], team["displayName"], team["filterValue"]));
        }

        using (var game = Player("Bob", "JP", 40, out b))
        {
            var home = MainViews.Create(realHome: true);
            var notices = new List<string>();
            Teams.Notice = notices.Add;
            Teams.LoadGuildList(null);
            Assert.True(StepUntil(game, () => Layer.SuggestedTeams.Count > 0));
            var found = Assert.Single(Layer.SuggestedTeams);
            Assert.Equal(teamId, found.id);
            Assert.Null(GuildRules.JoinRefusal(SSSetting.I.GuildSetting, SocialGuildManager.UserLevel, found));
            Teams.ApplyToGuild(found.id);
            UntilTeamLoaded(game, 2);
            // Members by level, highest first: Bob (40) above the admin Ann (30).
            Assert.Equal([(b, "member"), (a, "admin")], Teams.GuildInfo!.members.Select(m => (m.uid, m.role)));
            Assert.False(Teams.IsAdmin());

            // Ann's message is unread for Bob and lights his home's team-chat dot.
            Assert.True(StepUntil(game, () => ChatController.Instance.Unread >= 1));
            var homeScreen = (StateHome)home.homeView!;
            Assert.True(StepUntil(game, () => homeScreen.teamChatDot?.IsLit == true));
            // The team tab lists the members in that order, the player's own row marked and the admin's raised.
            var tab = (TeamTabView)home.views.Single(v => v.key == ViewID.Guild).value!;
            Assert.True(StepUntil(game, () => tab.LookName == "Team" && tab.Rows.Count == 2));
            Assert.Equal([(b, true, false), (a, false, true)], tab.Rows.Select(r => (r.Data!.id, r.Data.isYou, r.Data.role == "admin")));
            Assert.Empty(ItemMemberData.ContextButtons(tab.Rows[0].Data!, hasProfilePopup: true));
            Assert.Equal([SubViewButtonType.ViewProfile], ItemMemberData.ContextButtons(tab.Rows[1].Data!, hasProfilePopup: true));

            // A plain member may neither kick the admin nor edit the team.
            Assert.True(Heard(game, () => GuildListener.OnKickMember, v => GuildListener.OnKickMember = v, () => Teams.KickMember(a)).Faulted);
            Assert.True(Heard(game, () => GuildListener.OnUpdateInfo, v => GuildListener.OnUpdateInfo = v, () => Teams.EditGuild("2", "ours now", "21")).Faulted);
            Assert.Contains(GuildRules.ErrorPleaseTryAgain, notices);
            var stored = Await(game, _cloud.Documents.GetAsync("UserGuild", teamId))!.Data;
            Assert.Equal("", stored.GetValueOrDefault("description") as string ?? "");
        }

        using (var game = Player(aDir, "SE", 30, out var again))
        {
            Assert.Equal(a, again);
            UntilTeamLoaded(game, 2);
            Assert.Equal([(b, "member"), (a, "admin")], Teams.GuildInfo!.members.Select(m => (m.uid, m.role)));
            Assert.True(Teams.IsAdmin());
            Assert.True(GuildRules.CanKick(Teams.GuildInfo, a, Teams.GuildInfo.members[0]));
            Teams.KickMember(b);
            UntilTeamLoaded(game, 1);
            var bob = Await(game, _cloud.Documents.GetAsync("User", b))!.Data;
            Assert.False(bob.ContainsKey("guild"));
            var mail = Assert.Single(Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b))));
            Assert.Equal((a, "kick_member"), (mail.Data["sender"], ((Dictionary<string, object?>)mail.Data["info"]!)["mailType"]));
        }

        using (var game = Player("Bob", "JP", 40, out _))
        {
            Assert.False(SocialGuildManager.HasGuild);
            GuildInfoAdvance? shown = null;
            Teams.OpenTeamInfo = t => shown = t;
            Teams.GetGuildInfo(teamId);
            Assert.True(StepUntil(game, () => shown is not null));
            SSSetting.I.GuildSetting.MaxMember = 1;
            Assert.Equal("Unavailable slot, please join another team", GuildRules.JoinRefusal(SSSetting.I.GuildSetting, SocialGuildManager.UserLevel, shown!));
            SSSetting.I.GuildSetting.MaxMember = 50;
            Teams.ApplyToGuild(teamId);
            UntilTeamLoaded(game, 2);
        }

        using (var game = Player(aDir, "SE", 30, out _))
        {
            UntilTeamLoaded(game, 2);
            // The same call within a second is refused on purpose: the pushes below differ from the sign-in's only later.
            game.Host.StepSeconds(1.1f);
            // With a team mate left behind every board pushes once more first: no team on Ann's row, one member fewer.
            Teams.LeaveGuild();
            Assert.True(StepUntil(game, () => !SocialGuildManager.HasGuild && Layer.Shown == SocialGuildLayer.Panel.NoTeam
                && !SocialLeaderboardManager.Instance.listLeaderboard.Any(l => l.IsPushing)));
            var more = (Dictionary<string, object?>)Entry(game, "level_" + a)!["moreInfo"]!;
            Assert.Null(more["guildID"]);
            Assert.Equal(1L, Entry(game, "team_" + teamId)!["countMember"]);
            Assert.All(SocialLeaderboardManager.Instance.listLeaderboard, l => Assert.False(l.IsLeaveGuild));

            Teams.ApplyToGuild(teamId);
            UntilTeamLoaded(game, 2);
            Assert.True(StepUntil(game, () => (Entry(game, "level_" + a)!["moreInfo"] as Dictionary<string, object?>)?["guildID"] as string == teamId));
            Assert.True(StepUntil(game, () => Entry(game, "team_" + teamId)!["countMember"] is 2L));
        }
    }

    [Fact]
    public void The_team_tab_asks_a_nameless_player_for_a_name_and_closing_the_ask_goes_home()
    {
        using var game = _cloud.Game("Nia");
        TeamsSetup.Install();
        _cloud.SignIn(game, "Nia", out var uid);
        _cloud.AtLevel(game, uid, 30);
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => UserManager.Instance.CurrentUser is { Count: > 0 }));
        LoopbackCloud.TeamsFromLevel21(game);
        // The pop-ups the game boots with, the profile's set-up among them.
        var popups = SocialPopUpManager.Create();
        ProfileSetup.Install();
        game.Step(2);

        var tab = LoopbackCloud.OpenTeamTab(game);
        Assert.True(popups.IsPopUpShowing(SocialPopUpType.SetUpProfile));
        var ask = (SocialPopUpSetUpProfile)popups.GetSpawned(SocialPopUpType.SetUpProfile)!;
        LoopbackCloud.Tap(game, ask.btnClose!);
        Assert.True(StepUntil(game, () => ViewManager.instance!.CurrentButton?.content?.ID == ViewID.Home && !tab.IsLooked));
        Assert.False(popups.IsPopUpShowing(SocialPopUpType.SetUpProfile));

        // Named, the player finds the tab as it is: nothing asks again.
        LoopbackCloud.Named(game, "Nia", "IL");
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") as string == "Nia"));
        tab = LoopbackCloud.OpenTeamTab(game);
        Assert.False(popups.IsPopUpShowing(SocialPopUpType.SetUpProfile));
    }
}
