using Gulpville.Cloud.Query;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// A switch of teams pressed through the other team's info pop-up, on a loopback server: the old team reads that
/// the player left, the pop-up under "Success" shows the team as joined, and the new team's chat from before the
/// join is there to read.
/// </summary>
public sealed class TeamSwitchLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("teamswitch");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    Engine.Tests.TestGame Player(string name, out string uid)
    {
        var game = _cloud.Game(name);
        game.Runtime.ScreenWidth = 540;
        game.Runtime.ScreenHeight = 1080;
        TeamsSetup.Install();
        _cloud.SignIn(game, name, out uid);
        _cloud.AtLevel(game, uid, 30);
        LoopbackCloud.Named(game, name, "SE");
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => Gulpville.Config.FirebaseRemoteConfigMgr.fetchComplete && UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") as string == name));
        SSSetting.I.GuildSetting.LevelToShowGuild = 21;
        return game;
    }

    static SocialGuildManager Teams => SocialGuildManager.Instance;

    static void UntilTeam(Engine.Tests.TestGame game, string id, int members) =>
        Assert.True(StepUntil(game, () => Teams.GuildInfo is { } t && t.id == id && t.members.Length == members && !Teams.IsLoadGuildInfo), "the team did not load");

    List<string> Said(Engine.Tests.TestGame game, string team) =>
        Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserChat").WhereEqualTo("channel", team))).Select(m => m.Data["message"] as string ?? "").ToList();

    /// <summary>Founds a team and says one line in its chat.</summary>
    string Founded(string name, string teamName, string line)
    {
        using var game = Player(name, out _);
        Teams.CreateGuild(new GuildInfoAdvance { name = teamName, levelRequire = "21", country = "SE" });
        Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1 && !Teams.IsLoadGuildInfo));
        var team = Teams.GuildInfo!.id;
        ChatController.Instance.SendPublicMessage(line);
        Assert.True(StepUntil(game, () => Said(game, team).Contains(line)));
        return team;
    }

    /// <summary>The social pop-ups as the game starts them, then the home with the team tab in front.</summary>
    static TeamTabView OpenTeamTab(Engine.Tests.TestGame game)
    {
        SocialPopUpManager.Create();
        return LoopbackCloud.OpenTeamTab(game);
    }

    static List<string> Lines(TeamTabView tab) => tab.Chat!.Items.OfType<ItemTheirChat>().Select(i => i.ShownText).ToList();

    [Fact]
    public void A_player_without_a_team_reads_that_no_team_was_found_when_none_is_suggested()
    {
        using var game = Player("Bob", out _);
        var tab = OpenTeamTab(game);
        Assert.True(StepUntil(game, () => tab.SuggestEmpty is { GameObject.ActiveInHierarchy: true }), "the empty suggestions said nothing");
        Assert.Empty(tab.SuggestedRows);
        Assert.Equal(TeamTabView.NoTeamFoundText, tab.SuggestEmpty!.Text);
        Assert.Equal("No team found", tab.SuggestEmpty.Text);
    }

    [Fact]
    public void A_switch_tells_the_old_team_shows_the_joined_one_and_reads_its_earlier_chat()
    {
        var first = Founded("Ann", "Ann Pit", "hello from Ann");
        var second = Founded("Cid", "Cid Den", "hello from Cid");
        using var game = Player("Bob", out var bob);
        Teams.ApplyToGuild(first);
        UntilTeam(game, first, 2);
        var tab = OpenTeamTab(game);
        Assert.True(StepUntil(game, () => Lines(tab).Contains("hello from Ann")));

        // The other team's info pop-up: Join, then the switch confirmed, each pressed.
        Teams.GetGuildInfo(second);
        SocialPopUpGuildInfor? info = null;
        Assert.True(StepUntil(game, () => (info = SocialPopUpManager.Instance?.GetSpawned(SocialPopUpType.GuildInfor) as SocialPopUpGuildInfor) is { IsShow: true, JoinShown: true }));
        game.Step(30);
        LoopbackCloud.Tap(game, info!.btnJoin!);
        Assert.True(StepUntil(game, () => info.changeGuildPopUp!.ActiveInHierarchy));
        game.Step(10);
        LoopbackCloud.Tap(game, info.btnConfirmChange!);

        // Under "Success" the pop-up shows the team with the player in it and the leave button, before it closes.
        Assert.True(StepUntil(game, () => !info.IsShow || (info.LeaveShown && info.Rows.Any(r => r.Data?.id == bob))));
        Assert.True(info.IsShow, "the pop-up closed still showing the team as it was before the join");
        Assert.Equal("2/50", info.members!.Text);
        UntilTeam(game, second, 2);

        // The old team reads the leave, and the new team's chat shows what was said before the join.
        Assert.True(StepUntil(game, () => Said(game, first).Contains("Bob left the team")));
        Assert.True(StepUntil(game, () => !info.IsShow));
        Assert.True(StepUntil(game, () => Lines(tab).Contains("hello from Cid")));
        Assert.DoesNotContain("hello from Ann", Lines(tab));
    }
}
