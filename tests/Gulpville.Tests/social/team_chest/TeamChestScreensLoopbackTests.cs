using Gulpville.Cloud;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;
using Gulpville.Engine.UI;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features.TeamChest;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialTeamChest;

/// <summary>
/// Two players of one team play a seeded team feast season through its screens on one loopback server: the home
/// button, the join pop-up, the chest screen with its row and ranking, a claim paid by mail, and the chat tag. Every
/// press is a pointer at the button. Each player keeps a data folder, so a player who comes back is the same device.
/// </summary>
public sealed class TeamChestScreensLoopbackTests : IAsyncLifetime
{
    static readonly DateTime SeasonStart = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);
    readonly DateTime _serverNow = SeasonStart.AddHours(3);
    LoopbackCloud _cloud = null!;

    static TeamChestPlan Plan() => TeamChestPlan.From((Dictionary<string, object?>)CloudValues.Normalize(System.Text.Json.JsonDocument.Parse("""
        {
          "season": { "firstStart": "2026-01-05T00:00:00Z", "periodDays": 7, "lengthDays": 5, "graceHours": 48 },
          "setting": {
            "checkpoints": [
              { "value": 10, "gifts": [ { "nameGift": "coin", "countGift": 50 } ] },
              { "value": 50, "gifts": [ { "nameGift": "coin", "countGift": 100 } ] },
              { "value": 100, "gifts": [ { "nameGift": "coin", "countGift": 300 } ] }
            ],
            "topGifts": [ { "minRank": 0, "maxRank": 1, "gifts": [ { "nameGift": "coin", "countGift": 500 } ] } ]
          }
        }
        """).RootElement)!);

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("chestui", new ServerClock(() => _serverNow), teamChest: Plan());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    /// <summary>What a player's game shows of the team feast: the home button, a team chat with the tag over it, the social pop-ups.</summary>
    sealed record Screens(Engine.Tests.TestGame Game, string Uid, TeamChestHomeButton Button, TeamChestTagControl Tag) : IDisposable
    {
        public void Dispose() => Game.Dispose();
    }

    Screens Open(string profile, int displayLevel = 120)
    {
        var game = _cloud.Game(profile);
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        var m = TeamChestManager.Of(game.Runtime);
        m.Clock = () => new DateTimeOffset(_serverNow);
        m.Online = () => true;
        TeamChestScreenParts.AddTemplates(SocialPopUpManager.Create());
        StateSettingSocialBridge.Install();
        Social.Features.MailSetup.Install();
        _cloud.SignIn(game, profile, out var uid);
        GameData.ForceUpdateLevel(displayLevel - 1);
        Assert.True(StepUntil(game, () => m.isInit));

        var home = UiBuild.ScreenCanvas("Home", 0);
        var button = TeamChestScreenParts.HomeButton(home.Transform, new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(200, -600));
        button.GameObject.SetActive(true);
        button.UpdateUI();
        // A team chat: the strip at its top the tag fills, and the messages' viewport under it.
        var chat = Amberfield.TemplatePageParts.Node("Chat", home.Transform, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0, 300), new System.Numerics.Vector2(900, 800));
        var strip = Amberfield.TemplatePageParts.Node("Tag", chat.Transform, new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -80), new System.Numerics.Vector2(900, 150));
        var viewport = RectTransform.Create("Viewport", chat.Transform);
        viewport.Stretch();
        var tag = TeamChestTagControl.AttachTo(strip, viewport);
        Assert.True(StepUntil(game, () => button.IsInit));
        return new Screens(game, uid, button, tag);
    }

    static void Tap(Engine.Tests.TestGame game, Engine.Component target) => LoopbackCloud.Tap(game, target);

    static object? Call(Engine.Tests.TestGame game, string function, Dictionary<string, object?> data) =>
        Await(game, CloudConnection.Of(game.Runtime).Client.CallAsync(function, data));

    static void Reload(Engine.Tests.TestGame game)
    {
        bool? loaded = null;
        UserManager.Instance.LoadUser((ok, _) => loaded = ok);
        Assert.True(StepUntil(game, () => loaded == true));
    }

    static T Popup<T>(SocialPopUpType type) where T : SocialPopUp => (T)SocialPopUpManager.Instance!.GetSpawned(type)!;

    /// <summary>Presses the home button; when it opens the join pop-up, presses its join button; the chest screen once it drew its chest.</summary>
    static TeamChestLayer EnterThroughHome(Screens s, bool expectJoin)
    {
        s.Game.Step(20);
        Tap(s.Game, s.Button.btn!);
        if (expectJoin)
        {
            var join = Popup<TeamChestPopup>(SocialPopUpType.TeamChestJoin);
            Assert.True(join.IsShow);
            Assert.True(join.isEnoughCondition);
            Assert.True(join.buttonJoin!.GameObject.ActiveInHierarchy);
            s.Game.Step(20);
            Tap(s.Game, join.buttonJoin);
        }
        var screen = Popup<TeamChestLayer>(SocialPopUpType.TeamChest);
        Assert.True(StepUntil(s.Game, () => screen.isLoadData && !screen.IsLoading), "the chest screen drew no chest");
        s.Game.Step(20);
        return screen;
    }

    static void Close(Screens s, TeamChestLayer screen)
    {
        Tap(s.Game, screen.btnClose!);
        Assert.False(screen.IsShow);
    }

    [Fact]
    public void The_open_chest_screen_follows_a_mates_join_and_points_within_a_second()
    {
        string team = "";
        TeamChestLayer? shown = null;
        using var b = new GameOnThread<Screens>(() => Open("leader"));
        using var a = new GameOnThread<Screens>(() => Open("mate"));
        b.Do(s =>
        {
            team = (string)((Dictionary<string, object?>)Call(s.Game, "createGuild", new() { ["name"] = "Feast", ["isPublic"] = true })!)["guildId"]!;
            Reload(s.Game);
            shown = EnterThroughHome(s, expectJoin: true);
            Assert.Equal("0/100", shown.txtTeamScore!.Text);
            Assert.True(StepUntil(s.Game, () => shown.teamChestLearderboardControl!.Rows.Count == 1));
        });
        // The mate joins the team and the feast; the leader's open screen lists them, then shows their points.
        a.Do(s =>
        {
            Call(s.Game, "sendGuildApplication", new() { ["guildId"] = team });
            Reload(s.Game);
            Close(s, EnterThroughHome(s, expectJoin: true));
        });
        b.Do(s => Assert.True(StepUntil(s.Game, () => shown!.teamChestLearderboardControl!.Rows.Count == 2, TimeSpan.FromSeconds(1)), "the join never reached the open chest screen"));
        a.Do(s =>
        {
            TeamChestManager.ReportScoreInSilent(60, true, null);
            Assert.True(StepUntil(s.Game, () => TeamChestManager.Of(s.Game.Runtime).userEventData?.info.totalScore == 60));
        });
        b.Do(s => Assert.True(StepUntil(s.Game, () => shown!.txtTeamScore!.Text == "60/100", TimeSpan.FromSeconds(1)), "the points never reached the open chest screen"));
    }

    [Fact]
    public void Two_members_play_a_season_through_the_screens_and_a_claim_arrives_once_by_mail()
    {
        string a, b, team;
        int season;
        using (var s = Open("b"))
        {
            b = s.Uid;
            team = (string)((Dictionary<string, object?>)Call(s.Game, "createGuild", new() { ["name"] = "Feast", ["isPublic"] = true })!)["guildId"]!;
            Reload(s.Game);
            // Not registered yet: the home button leads through the join pop-up, whose join registers the team and B.
            var screen = EnterThroughHome(s, expectJoin: true);
            season = screen.userEventData!.info.seasonOrder;
            Assert.Equal("Season " + season, screen.txtSeasonName!.Text);
            Assert.Equal(("Feast", "0/100"), (screen.txtTeamName!.Text, screen.txtTeamScore!.Text));
            Assert.Equal(0f, screen.teamChestCheckpointControl!.Fill);
            Assert.True(TeamChestManager.Of(s.Game.Runtime).IsRegisterEvent());
            Close(s, screen);
            // Registered, the tag shows over the chat by itself.
            Assert.True(StepUntil(s.Game, () => s.Tag.isShow));
        }
        using (var s = Open("a"))
        {
            a = s.Uid;
            Call(s.Game, "sendGuildApplication", new() { ["guildId"] = team });
            Reload(s.Game);
            var screen = EnterThroughHome(s, expectJoin: true);
            Assert.Equal(("Season " + season, "0/100"), (screen.txtSeasonName!.Text, screen.txtTeamScore!.Text));
            Close(s, screen);
            Assert.True(StepUntil(s.Game, () => s.Tag.isShow));

            // A's report (the development hook) fills two chests for the team.
            var m = TeamChestManager.Of(s.Game.Runtime);
            TeamChestManager.ReportScoreInSilent(60, true, null);
            Assert.True(StepUntil(s.Game, () => m.userEventData?.info.totalScore == 60));
            // The screen drawn within two minutes redraws the reported chest without a reload.
            Tap(s.Game, s.Button.btn!);
            s.Game.Step(30);
            Assert.Equal("60/100", screen.txtTeamScore!.Text);
        }
        using (var s = Open("b"))
        {
            // B's next load shows the new total and the same season and bar as A's.
            var screen = EnterThroughHome(s, expectJoin: false);
            Assert.Equal(("Season " + season, "60/100"), (screen.txtSeasonName!.Text, screen.txtTeamScore!.Text));
            var row = screen.teamChestCheckpointControl!;
            Assert.Equal(TeamChestScreenRules.Bar(screen.userEventData!.info.checkpoints, 60, row.progressInfos).Fill, row.Fill);
            Assert.Equal([1, 1, 0], row.Checkpoints.Take(3).Select(c => c.status));
            Assert.True(screen.imgChests[2].GameObject.ActiveSelf); // two chests reached

            // The ranking lists both, A first; B, without points, after the no-contribution marker, A's row without a claim.
            var ranking = screen.teamChestLearderboardControl!;
            Assert.True(StepUntil(s.Game, () => ranking.Rows.Count == 2), "the ranking lists " + ranking.Rows.Count);
            Assert.Equal([a, b], ranking.Rows.Select(r => r.Member.uid));
            Assert.Equal([false, true], ranking.Rows.Select(r => r.NoContributionBefore));
            Assert.True(ranking.itemNoContribution!.GameObject.ActiveSelf);
            Assert.All(ranking.leaderboardItems, row => Assert.False(row.claimBtn!.BtnClaim!.GameObject.ActiveInHierarchy));

            // The ranking chest is refused on the device before the end and below the last chest: nothing is called.
            screen.OnClickClaimLeaderboardReward(null);
            Assert.False(screen.IsLoading);

            // B claims the first chest by its claim button: one mail with its gifts; the chest shows claimed.
            var claim = row.Checkpoints[0].claimBtn!.BtnClaim!;
            Tap(s.Game, claim);
            Assert.True(StepUntil(s.Game, () => row.Checkpoints[0].status == 2 && !screen.IsLoading));
            var mails = Await(s.Game, CloudConnection.Of(s.Game.Runtime).Client.QueryAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b)));
            var mail = Assert.Single(mails);
            var info = (Dictionary<string, object?>)mail.Data["info"]!;
            Assert.Equal(CloudFunctions.TeamChestRewardTitle, info["title"]);
            var gift = (Dictionary<string, object?>)Assert.Single((List<object?>)mail.Data[Cloud.Rules.AccessRules.GiftField]!)!;
            Assert.Equal(("coin", 50L), (gift["nameGift"], gift["countGift"]));
            Assert.True(StepUntil(s.Game, () => screen.txtMail!.Text.Contains("1 unread mail", StringComparison.Ordinal)));
            Assert.False(claim.GameObject.ActiveInHierarchy);

            // A second claim of the same chest pays nothing: the server refuses, the screen redraws, no error is shown.
            screen.OnClickClaimCheckpoint(0);
            Assert.True(StepUntil(s.Game, () => !screen.IsLoading));
            Assert.Single(Await(s.Game, CloudConnection.Of(s.Game.Runtime).Client.QueryAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b))));
            Assert.Equal(2, row.Checkpoints[0].status);

            // The mail claimed from the mailbox lands in B's coins, once.
            int coins = GameData.GetCoin();
            bool? claimed = null;
            Social.Features.SocialMailManager.Instance.ClaimMail(Social.Features.SocialMailManager.ToMail(new DocumentSnapshot(mail)), ok => claimed = ok, false);
            Assert.True(StepUntil(s.Game, () => claimed is not null));
            Assert.True(claimed);
            Assert.Equal(coins + 50, GameData.GetCoin());
            Assert.Empty(Await(s.Game, CloudConnection.Of(s.Game.Runtime).Client.QueryAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b))));

            // The tag names the chest B can still claim.
            Close(s, screen);
            Assert.True(StepUntil(s.Game, () => s.Tag.isShow && s.Tag.TagItem!.txtChestFull!.Text.Length > 0));
            Assert.Equal("Congrats! Your team has reached second chest!", s.Tag.TagItem!.txtChestFull!.Text);
        }
    }

    [Fact]
    public void After_a_team_is_left_the_home_button_finds_the_season_again()
    {
        using var s = Open("leaver");
        Call(s.Game, "createGuild", new() { ["name"] = "Brief", ["isPublic"] = true });
        Reload(s.Game);
        Assert.True(StepUntil(s.Game, () => s.Button.IsEnable));
        bool? left = null;
        GuildListener.OnLeave += (failed, _, _) => left = !failed;
        GuildManager.Of(s.Game.Runtime).Leave();
        Assert.True(StepUntil(s.Game, () => left == true));
        // The leave forgets the chest and hides the button; the season is the calendar's, so the button comes back.
        Assert.True(StepUntil(s.Game, () => s.Button.IsInit && s.Button.IsEnable), "the home button stayed hidden after the leave");
        Assert.True(TeamChestManager.Of(s.Game.Runtime).IsInEventTime());
    }

    [Fact]
    public void Below_the_join_level_the_home_button_is_locked_and_the_join_popup_names_the_condition()
    {
        using var s = Open("low", displayLevel: 20);
        s.Game.Step(5);
        Assert.True(s.Button.LockIcon!.ActiveSelf);
        Assert.Equal("Lvl " + SSEventSetting.I.TeamChest.levelCanJoin, s.Button.txtTimer!.Text);
        Assert.Equal("End in", s.Button.txtStatus!.Text);
        // Locked, the button takes no press; the chat tag's enter button opens the join pop-up with the condition.
        Assert.False(s.Button.btn!.Interactable);
        s.Tag.Show();
        s.Game.Step(5);
        Tap(s.Game, s.Tag.TagItem!.btnEnter!);
        var join = Popup<TeamChestPopup>(SocialPopUpType.TeamChestJoin);
        Assert.True(join.IsShow);
        Assert.False(join.isEnoughCondition);
        Assert.True(join.textConditionJoin!.GameObject.ActiveSelf);
        Assert.Equal(TeamChestPopup.ConditionText(SSEventSetting.I.TeamChest), join.textConditionJoin.Text);
        Assert.False(join.buttonJoin!.GameObject.ActiveSelf);
        Assert.True(join.buttonContinue!.GameObject.ActiveSelf);
    }
}
