using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// Two players' games running at once against one loopback server, each on its own thread as two windows would be:
/// what one does reaches the other's open screen. A mate's lines come into the leader's open chat (and keep the
/// reader's place once they scrolled up), a join shows in the leader's header and members at once, an emoji and a
/// Hebrew name arrive as typed, and a kick takes the kicked player out of the team with a notice.
/// </summary>
[LongRunning]
public sealed class TwoPlayersLiveLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("twoplayers");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    Engine.Tests.TestGame SignedIn(string profile, string name, out string uid)
    {
        var game = _cloud.Game(profile);
        game.Runtime.ScreenWidth = 540;
        game.Runtime.ScreenHeight = 1080;
        TeamsSetup.Install();
        _cloud.SignIn(game, profile, out uid);
        _cloud.AtLevel(game, uid, 30);
        LoopbackCloud.Named(game, name, "IL");
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => Gulpville.Config.FirebaseRemoteConfigMgr.fetchComplete && UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") as string == name));
        SSSetting.I.GuildSetting.LevelToShowGuild = 21;
        // The pop-ups the game boots with: the member row's menu and the team info open through them.
        SocialPopUpManager.Create();
        game.Step(2);
        return game;
    }

    static SocialGuildManager Teams => SocialGuildManager.Instance;

    static void Type(Engine.Tests.TestGame game, string text)
    {
        // As the window host hands them over: whole code points, those past U+FFFF included.
        foreach (var rune in text.EnumerateRunes()) game.Host.Input.AddTypedCodePoint(rune.Value);
        game.Step(3);
    }

    /// <summary>A line typed into the open chat's box and sent with its Send button.</summary>
    static void Say(Engine.Tests.TestGame game, ChatTeamView chat, string text, bool taken = true)
    {
        LoopbackCloud.Tap(game, chat.input!);
        Type(game, text);
        var send = chat.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Send");
        LoopbackCloud.Tap(game, send);
        // A line the server refuses may be back in the box by the time the tap's frames are stepped.
        if (taken) Assert.Equal("", chat.input!.Text);
    }

    static Button Named(Component under, string name) => under.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>Whether a chat row lies inside the list's frame, where the player can see and press it.</summary>
    static bool InView(ChatTeamView chat, ItemChatBase row)
    {
        var view = chat.list!.Viewport!.WorldRect;
        var r = row.Rect.WorldRect;
        return r.Y >= view.Y - 1 && r.Y + r.Height <= view.Y + view.Height + 1;
    }

    static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    [Fact]
    public void What_one_player_does_reaches_the_other_players_open_screen()
    {
        const string hebrew = "דני 😀";
        string ann = "", bob = "", team = "";
        using var a = new GameOnThread<Engine.Tests.TestGame>(() => SignedIn("ann", "Ann", out ann));
        using var b = new GameOnThread<Engine.Tests.TestGame>(() => SignedIn("bob", hebrew, out bob));

        // Ann founds a team and looks at its chat.
        var annTab = a.Do(game =>
        {
            Teams.CreateGuild(new GuildInfoAdvance { name = "Gulp Pair", levelRequire = "21", country = "IL" });
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1 && !Teams.IsLoadGuildInfo));
            team = Teams.GuildInfo!.id;
            var tab = LoopbackCloud.OpenTeamTab(game);
            Assert.True(StepUntil(game, () => tab.LookName == "Team" && tab.TeamFacts == "1/50 members"));
            return tab;
        });

        // Bob joins: Ann's open header and members follow within a second, his name as he typed it.
        var bobTab = b.Do(game =>
        {
            Teams.ApplyToGuild(team);
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 2 && !Teams.IsLoadGuildInfo));
            var tab = LoopbackCloud.OpenTeamTab(game);
            Assert.True(StepUntil(game, () => tab.LookName == "Team" && tab.Chat is not null));
            return tab;
        });
        a.Do(game =>
        {
            Assert.True(StepUntil(game, () => annTab.TeamFacts == "2/50 members" && annTab.Rows.Count == 2, Second), "the join never reached the leader's screen");
            Assert.Contains(annTab.Rows, r => r.Data!.name == hebrew);
        });

        // Bob fills the chat past its frame; each of his lines comes into Ann's open list as it arrives, the last in view.
        for (int i = 1; i <= 8; i++) b.Do(game => Say(game, bobTab.Chat!, "line " + i + " שלום 😀"));
        a.Do(game =>
        {
            var chat = annTab.Chat!;
            ItemTheirChat? last = null;
            Assert.True(StepUntil(game, () => (last = chat.Items.OfType<ItemTheirChat>().LastOrDefault(r => r.ShownText == "line 8 שלום 😀")) is not null),
                "the mate's line never came into the open list");
            game.Step(5);
            Assert.True(InView(chat, last!), "the newest line is out of view");
            Assert.Equal(hebrew, last!.ShownName);
            Assert.True(chat.content!.SizeDelta.Y > chat.list!.Viewport!.Rect.Height, "the chat never filled its frame");
            // Read as they came, in front of her: the team tab's dot stays out.
            Assert.False(StateHome.instance!.teamChatDot!.IsLit);

            // Scrolled up by the wheel, the reader keeps their place: a new line shows the marker, not the line.
            var frame = chat.list.Viewport.WorldRect;
            var middle = new System.Numerics.Vector2(frame.X + frame.Width / 2, game.Runtime.ScreenHeight - (frame.Y + frame.Height / 2));
            game.Host.Input.SetPointer(middle, false);
            game.Step(2);
            game.Host.Input.AddScroll(30);
            game.Step(30);
            Assert.False(chat.FollowsNewest);
        });
        b.Do(game => Say(game, bobTab.Chat!, "are you there?"));
        a.Do(game =>
        {
            var chat = annTab.Chat!;
            ItemTheirChat? asked = null;
            Assert.True(StepUntil(game, () => (asked = chat.Items.OfType<ItemTheirChat>().LastOrDefault(r => r.ShownText == "are you there?")) is not null));
            game.Step(5);
            Assert.True(chat.NewMessagesShown);
            Assert.False(InView(chat, asked!));
            LoopbackCloud.Tap(game, chat.newMessages!);
            game.Step(5);
            Assert.True(InView(chat, asked!));
            Assert.False(chat.NewMessagesShown);
        });

        // Bob goes home; Ann's next line waits for him there, on the team tab's dot.
        b.Do(game =>
        {
            var home = ViewManager.instance!.viewButtons!.Single(v => v.content?.ID == ViewID.Home);
            LoopbackCloud.Tap(game, home);
            Assert.True(StepUntil(game, () => !bobTab.IsLooked));
        });
        a.Do(game => Say(game, annTab.Chat!, "see you 👋"));
        b.Do(game => Assert.True(StepUntil(game, () => StateHome.instance!.teamChatDot!.IsLit), "the line from a mate never lit the dot"));

        // Ann kicks Bob from the Members page: his open screen leaves the team at once, and he is told.
        a.Do(game =>
        {
            LoopbackCloud.Tap(game, Named(annTab, "Members"));
            var row = annTab.Rows.Single(r => r.Data!.id == bob);
            LoopbackCloud.Tap(game, row);
            SSSubViewGraphic? kick = null;
            Assert.True(StepUntil(game, () => (kick = GameObject.FindObjectsOfType<SSSubViewGraphic>().FirstOrDefault(g => g._viewButton is { } v && v.GameObject.ActiveInHierarchy && g.ViewButtonType.EnumValue == SubViewButtonType.KickMember)) is not null));
            LoopbackCloud.Tap(game, kick!._viewButton!);
            Assert.True(StepUntil(game, () => annTab.TeamFacts == "1/50 members"));
        });
        b.Do(game =>
        {
            Assert.True(StepUntil(game, () => bobTab.LookName == "NoTeam", Second), "the kicked player's screen kept the team");
            Assert.Contains(game.LogLines, l => l.Text.Contains("notice: You are no longer a member of Gulp Pair.", StringComparison.Ordinal));
            Assert.Null(Teams.GuildInfo);
            // Out of the team, none of its chat is left to read.
            Assert.False(StateHome.instance!.teamChatDot!.IsLit);
        });
    }

    /// <summary>The team info pop-up's description and the leader's row as the player sees them.</summary>
    static (string Description, string Leader) InfoShown(SocialPopUpGuildInfor info) =>
        (info.desTeam!.Text ?? "", info.Rows.Count > 0 ? info.Rows[0].GameObject.GetComponentsInChildren<UIText>().First().Text ?? "" : "");

    [Fact]
    public void A_player_looking_for_a_team_finds_it_as_it_stands()
    {
        string ann = "", team = "";
        using var a = new GameOnThread<Engine.Tests.TestGame>(() => SignedIn("ann", "Ann", out ann));
        using var b = new GameOnThread<Engine.Tests.TestGame>(() => SignedIn("bob", "Bob", out _));

        // Bob looks before any team is there: the list says so.
        var bobTab = b.Do(game =>
        {
            var tab = LoopbackCloud.OpenTeamTab(game);
            Assert.True(StepUntil(game, () => tab.LookName == "NoTeam" && tab.SuggestEmpty!.GameObject.ActiveSelf));
            return tab;
        });
        a.Do(game =>
        {
            Teams.CreateGuild(new GuildInfoAdvance { name = "Gulp Pair", levelRequire = "21", country = "IL" });
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1 && Teams.GuildInfo.members[0].name == "Ann" && !Teams.IsLoadGuildInfo));
            team = Teams.GuildInfo!.id;
        });

        // Join pressed again asks again, once however often it is pressed while the answer is on its way.
        var row = b.Do(game =>
        {
            int answers = 0;
            GuildCallback heard = (_, _, _) => answers++;
            GuildListener.OnLoadList += heard;
            var join = Named(bobTab, "Join");
            LoopbackCloud.Tap(game, join);
            LoopbackCloud.Tap(game, join);
            Assert.True(StepUntil(game, () => bobTab.SuggestedRows.Count == 1), "pressing Join again never refreshed the empty list");
            game.Step(30);
            GuildListener.OnLoadList -= heard;
            Assert.Equal(1, answers);
            Assert.False(bobTab.SuggestEmpty!.GameObject.ActiveSelf);
            return bobTab.SuggestedRows[0];
        });

        // The team changes after Bob's list was read: its info shows it as it is now, and follows while open.
        a.Do(game =>
        {
            Teams.EditGuild("0", "we gulp 😀", "21");
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.description == "we gulp 😀"));
        });
        var info = b.Do(game =>
        {
            Assert.Equal("", row.Data!.description);
            LoopbackCloud.Tap(game, Named(row, "View"));
            var shown = (SocialPopUpGuildInfor)SocialPopUpManager.Instance!.GetSpawned(SocialPopUpType.GuildInfor)!;
            Assert.True(StepUntil(game, () => InfoShown(shown) == ("we gulp 😀", "Ann"), Second), "the info showed the team as the list read it");
            return shown;
        });
        a.Do(game => Teams.EditGuild("0", "all of us", "21"));
        b.Do(game =>
        {
            Assert.True(StepUntil(game, () => InfoShown(info).Description == "all of us", Second), "the open info kept the team as it was");
            Assert.True(info.JoinShown);
            // Closed, it follows nothing: a later change leaves it as the player last saw it.
            LoopbackCloud.Tap(game, info.btnClose!);
            Assert.True(StepUntil(game, () => !info.IsShow));
        });
        a.Do(game => Teams.EditGuild("0", "closed now", "21"));
        b.Do(game =>
        {
            game.Host.StepSeconds(1);
            Assert.Equal("all of us", InfoShown(info).Description);
        });
    }

    [Fact]
    public void The_teams_news_leads_a_player_in_a_team_to_their_team()
    {
        using var game = SignedIn("dan", "Dan", out _);
        MainViews.Create(realHome: true);
        game.Step(10);
        var popups = PopupManager.Instance!;
        popups.LoadPopupAsync(PopupID.PopupUnlockTeamChat, true).Forget("the news");
        PopupUnlockTeamChat? news = null;
        Assert.True(StepUntil(game, () => (news = popups.GetPopup<PopupUnlockTeamChat>(PopupID.PopupUnlockTeamChat)) is { CurrentState: ViewState.Shown }));
        var go = news!.ConfirmButton!.GameObject.GetComponentsInChildren<UIText>().First();
        Assert.Equal((false, "Find a team"), (news.ForMember, go.Text));

        // A team founded while the news shows (as a record naming one arriving late): the button leads to it.
        Teams.CreateGuild(new GuildInfoAdvance { name = "Gulp Den", levelRequire = "21", country = "IL" });
        Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1 && !Teams.IsLoadGuildInfo));
        game.Step(2);
        Assert.Equal((true, "Go to my team"), (news.ForMember, go.Text));
        game.Host.StepSeconds(0.3f);
        LoopbackCloud.Tap(game, news.ConfirmButton!);
        var tab = (TeamTabView)ViewManager.instance!.views.Single(v => v.key == ViewID.Guild).value!;
        Assert.True(StepUntil(game, () => tab.IsLooked && tab.LookName == "Team" && tab.TeamFacts == "1/50 members"));
        Assert.True(StepUntil(game, () => news.CurrentState is not (ViewState.Shown or ViewState.Showing)));

        // In a team when its turn comes, the news is not offered at all.
        PopupUnlockTeamChat.Keys.Shown.Set(0);
        var showing = PopupUnlockTeamChat.ShowAsync(CancellationToken.None);
        game.Step(5);
        Assert.True(showing.IsCompleted);
        Assert.Equal(1, PopupUnlockTeamChat.Keys.Shown.Get());
        Assert.NotEqual(ViewState.Shown, news.CurrentState);
    }

    [Fact]
    public void A_line_the_server_did_not_take_comes_back_into_the_box_with_the_reason()
    {
        using var game = SignedIn("cid", "Cid", out _);
        Teams.CreateGuild(new GuildInfoAdvance { name = "Gulp Solo", levelRequire = "21", country = "IL" });
        Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1 && !Teams.IsLoadGuildInfo));
        var chat = LoopbackCloud.OpenTeamTab(game).Chat!;
        _cloud.StopServer(game);
        Say(game, chat, "anyone there? 😀", taken: false);
        Assert.True(StepUntil(game, () => chat.input!.Text == "anyone there? 😀"), "the refused line was lost");
        Assert.Contains(game.LogLines, l => l.Text.Contains("notice: " + ChatController.SendFailedText, StringComparison.Ordinal));
        Assert.Equal("16/150", chat.counter!.Text);
        _cloud.RestartServer(game);
    }
}
