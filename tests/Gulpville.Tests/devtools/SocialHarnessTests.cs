/*
 * Drives the social harness the way a developer would, by pressing its panel's buttons and filling
 * its fields, against a loopback server started anew for each test. Open gives a development-build
 * game connected to that server with the harness open, and SignedIn goes on to a loaded guest
 * account. A press often only starts a request, so the tests step the game with StepUntil until
 * the harness's log or a page's state shows the answer. They then compare it with the documents
 * the server holds. Several players are played as successive games on the same server, each
 * disposed before the next begins.
 */
using Gulpville.Cloud;
using Gulpville.Cloud.Query;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Engine.Tests;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.DeveloperTools;

/// <summary>
/// The social harness's pages against a loopback server, pressed as its panel's buttons: the hub's tabs, the
/// automatic test guests, the profile, team, leaderboard, chat and mail pages, each meeting the server's checks.
/// </summary>
public sealed class SocialHarnessTests : IAsyncLifetime
{
    /// <summary>
    /// Created in InitializeAsync, not in the constructor, so it is null until that has run.
    /// </summary>
    LoopbackCloud _cloud = null!;
    /// <summary>
    /// Added to the real time whenever the server's clock is read, so a new value moves the
    /// server's time at once, even while it runs.
    /// </summary>
    TimeSpan _serverAhead;

    /// <summary>
    /// The clock closes over the field and not over its value at the start; copying the offset here
    /// would freeze it at zero. xUnit makes a new instance per test, so no jump in time carries
    /// over.
    /// </summary>
    public async Task InitializeAsync() =>
        _cloud = await LoopbackCloud.StartAsync("harness", new ServerClock(() => DateTime.UtcNow + _serverAhead), LoopbackCloud.ShippedBoards());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    /// <summary>
    /// A label that is missing, or that belongs to something other than a button, fails the test
    /// with the label and the page's title, where a cast would only throw.
    /// </summary>
    static void Press(DebugSection section, string label)
    {
        switch (section.Find(label))
        {
            case DebugButton b: b.Press(); break;
            default: Assert.Fail("no button " + label + " on " + section.Title); break;
        }
    }

    /// <summary>Presses the button of the row whose caption starts so (a list row: a team, a member, a mail).</summary>
    static void PressIn(DebugSection section, string rowStart, string button) =>
        section.Items.OfType<DebugButtonRow>().Single(r => r.Label.StartsWith(rowStart, StringComparison.Ordinal)).Buttons.Single(b => b.Label == button).Press();

    /// <summary>
    /// Looks at button rows only, so a row shown as plain text is not found.
    /// </summary>
    static bool HasRow(DebugSection section, string rowStart) =>
        section.Items.OfType<DebugButtonRow>().Any(r => r.Label.StartsWith(rowStart, StringComparison.Ordinal));

    /// <summary>
    /// The field has to exist already; a wrong label throws here.
    /// </summary>
    static void Type(DebugSection section, string label, string text) => ((DebugTextField)section.Find(label)!).Set(text);

    /// <summary>
    /// Compares the whole line. Lines with changing parts are matched by their start at the places
    /// that need it.
    /// </summary>
    static bool Logged(SocialHarness harness, string line) => harness.Log.Contains(line);

    /// <summary>The profile's game in a development build, the cloud ready and the harness open, not yet signed in.</summary>
    (TestGame Game, SocialHarness Harness) Open(string profile)
    {
        var game = _cloud.Game(profile);
        // Has to be set before the harness is opened, since Open returns null in a player's build.
        DeviceInfo.IsDevelopmentBuild = true;
        // The address is set before the cloud is started on the next line, so that the first
        // connection goes to the loopback server.
        CloudConnection.Of(game.Runtime).Configure(_cloud.Address.ToString(), profile);
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
        return (game, SocialHarness.Open(game.Runtime)!);
    }

    (TestGame Game, SocialHarness Harness) SignedIn(string profile, out string uid)
    {
        var (game, harness) = Open(profile);
        Press(harness.Hub, "Guest");
        // The tab bar can be up before the user's document is loaded, so both are awaited; the
        // pages used afterwards read that user.
        Assert.True(StepUntil(game, () => harness.TabBarShown && UserManager.Instance.CurrentUser is not null));
        uid = LoginManager.CurrentUser!.Uid;
        return (game, harness);
    }

    /// <summary>
    /// The name is set through the game and the level on the server for the uid, so the game's
    /// loaded user can be behind until LoadUser is called.
    /// </summary>
    void Named(TestGame game, string uid, string name, int level)
    {
        LoopbackCloud.Named(game, name, "SE");
        _cloud.AtLevel(game, uid, level);
    }

    static int Tab(SocialHarness harness, DebugSection page) => harness.window.ToList().IndexOf(page);

    [Fact]
    public void A_players_build_opens_nothing()
    {
        using var game = GameTest.New();
        DeviceInfo.IsDevelopmentBuild = false;
        Assert.Null(SocialHarness.Open(game.Runtime));
        // The refusal is logged, and no section has been added to the debug panel.
        Assert.Contains(game.LogLines, l => l.Text.Contains("development builds only", StringComparison.Ordinal));
        Assert.Empty(DebugPanel.Of(game.Runtime).Sections);
    }

    [Fact]
    public void The_hub_shows_one_page_at_a_time_behind_the_sign_in_and_the_profile_keeps_its_selection()
    {
        var (game, harness) = Open("dev");
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the game when the scope ends.
        using var open = game;
        var panel = DebugPanel.Of(game.Runtime);
        // Signed out: the sign-in page, no tab bar, no page; a provider without its desktop bridge fails as a sign-in.
        Assert.Null(panel.Page);
        // -1 stands for no open tab.
        Assert.Equal(-1, harness.currentTab);
        Assert.Null(harness.Hub.Find("Profile"));
        Press(harness.Hub, "Facebook");
        Assert.True(StepUntil(game, () => Logged(harness, "Login failed.")));
        // Nobody has signed in with this profile yet, so there is no earlier sign-in to repeat.
        // The answer comes without a frame being stepped.
        Press(harness.Hub, "Last sign-in");
        Assert.Contains("Dont have login info", harness.Log);

        Press(harness.Hub, "Guest");
        Assert.True(StepUntil(game, () => harness.TabBarShown));
        var uid = LoginManager.CurrentUser!.Uid;
        // No tab open: every page hidden, every tab button usable.
        Assert.Null(panel.Page);
        Assert.Null(harness.Hub.Find("Guest"));
        // Take keeps to one button per page in the window's order and leaves out whatever the row
        // holds after them.
        var tabs = ((DebugButtonRow)harness.Hub.Find("Pages")!).Buttons;
        Assert.All(tabs.Take(harness.window.Count), t => Assert.True(t.Usable));
        Press(harness.Hub, "Profile");
        Assert.Same(harness.ProfilePage, panel.Page);
        // The open page's own tab is the one that cannot be pressed; Profile is the first of
        // seven, hence the single false in front. The buttons were fetched before the press, so
        // their state is read live.
        Assert.Equal([false, true, true, true, true, true, true], tabs.Take(harness.window.Count).Select(t => t.Usable));

        Type(harness.ProfilePage, "Name", "Dev Tester");
        Type(harness.ProfilePage, "Country code", "SE");
        Press(harness.ProfilePage, "Save");
        Assert.True(StepUntil(game, () => Logged(harness, "Update info success")));
        Type(harness.ProfilePage, "Country code", "ZZ"); // not an option: the selection stays SE
        Assert.Equal("SE", harness.profileUI.SelectedCountry);
        Assert.Contains("the country 'ZZ' is not among the options; the selection stays", harness.Log);
        // Read from the server's store: it holds the country that was saved, not the one typed
        // afterwards.
        Assert.Equal("SE", Await(game, _cloud.Documents.GetAsync("User", uid))!.Data["country"]);

        // The share page's link never comes; the last sign-in is the guest's.
        Press(harness.Hub, "Share");
        Press(harness.SharePage, "Share link");
        // Thirty frames are the time allowed for a link to appear, since something that never
        // comes cannot be waited for.
        game.Step(30);
        Assert.DoesNotContain(harness.Log, l => l.StartsWith("Share link", StringComparison.Ordinal));
        Press(harness.Hub, "None");
        Assert.Null(panel.Page);

        Press(harness.Hub, "Sign out");
        // Signing out takes effect within the press; no frame is stepped before these checks.
        Assert.False(harness.TabBarShown);
        Assert.NotNull(harness.Hub.Find("Guest"));
    }

    [Fact]
    public void The_automatic_run_stops_at_a_failed_sign_in_then_fills_the_testers_board_and_is_done()
    {
        var (game, harness) = Open("auto");
        using var open = game;
        // With the limit at 3, the two presses below leave two accounts and two board entries.
        // Change the expected counts together with this number.
        harness.autoCreateMax = 3;
        // With the server down the guest sign-in fails, and the run has to clear its running flag
        // so that the second press can start it again.
        _cloud.StopServer(game);
        Press(harness.Hub, "Auto-create test accounts");
        Assert.True(StepUntil(game, () => Logged(harness, "Login failed.")));
        Assert.False(harness.autoCreateTesting);
        _cloud.RestartServer(game);

        Press(harness.Hub, "Auto-create test accounts");
        // Each account needs several round trips, so this wait gets two minutes.
        Assert.True(StepUntil(game, () => Logged(harness, "All Done."), TimeSpan.FromSeconds(120)));
        Assert.Equal(2, harness.Log.Count(l => l.StartsWith("Done: ", StringComparison.Ordinal)));
        var entries = Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserLeaderboard").WhereEqualTo("leaderboardId", SocialHarness.TestBoardId)));
        Assert.Equal(2, entries.Count);
        foreach (var entry in entries)
        {
            var user = Await(game, _cloud.Documents.GetAsync("User", (string)entry.Data["uid"]!))!;
            // The test accounts are named after their own document id, and their country is always
            // VN.
            Assert.Equal((user.Id, "VN"), (user.Data["displayName"], user.Data["country"]));
            // Both ends are allowed: InRange takes 5 and 500 as valid.
            Assert.InRange((long)entry.Data["value"]!, 5, 500);
        }
        Assert.False(LoginManager.IsLoggedIn);
        Assert.False(harness.TabBarShown);
        // Spent: the next press is done at once.
        int done = harness.Log.Count(l => l == "All Done.");
        Press(harness.Hub, "Auto-create test accounts");
        // Checked right after the press, with no frame stepped: the spent run logs its end at once
        // and starts no sign-in.
        Assert.Equal(done + 1, harness.Log.Count(l => l == "All Done."));
        Assert.False(LoginManager.Instance.IsLoggingIn);
    }

    [Fact]
    public void The_team_page_gets_the_servers_answers_and_its_search_and_field_edits_are_refused()
    {
        // These outlive the three blocks below. Each block is one player's session, and its game
        // is disposed before the next signs in.
        string ann, bob, team;
        {
            var (game, harness) = SignedIn("ann", out ann);
            using var open = game;
            Named(game, ann, "Ann", 30);
            // Loads the user again so that the game sees the name and level just written; the
            // frames after it give the answer time to arrive.
            UserManager.Instance.LoadUser((_, _) => { });
            game.Step(5);
            Press(harness.Hub, "Team");
            Press(harness.Hub, "Profile");
            Press(harness.Hub, "Team"); // opened twice: one subscription per event
            // The invocation list has one entry per subscribed handler, so a page that subscribed
            // anew on each opening would show two here.
            Assert.Single(GuildListener.OnCreate!.GetInvocationList());
            Assert.True(StepUntil(game, () => harness.Team.unjoinUi));
            Press(harness.TeamPage, "Search players at level 100+");
            Assert.True(StepUntil(game, () => harness.Log.Any(l => l.StartsWith("SearchGuild refused", StringComparison.Ordinal))));
            Type(harness.TeamPage, "New team name", "Harness Crew");
            Type(harness.TeamPage, "New team description", "by hand");
            Press(harness.TeamPage, "Create team");
            // The joined view and the team's data are both awaited, since the id is read from the
            // data next.
            Assert.True(StepUntil(game, () => harness.Team.joinedUi && harness.Team.guildInfo is not null));
            Assert.Contains("OnCreateGuild Success: True", harness.Log);
            team = harness.Team.guildInfo!.id;
            // Edits naming fields outside the server's lists are refused, the team as it was.
            Type(harness.TeamPage, "Edit name", "Renamed Crew");
            Press(harness.TeamPage, "Update team");
            Press(harness.TeamPage, "Update my entry");
            // The two refusals may come in either order, so the wait ends only when both lines are
            // in the log.
            Assert.True(StepUntil(game, () => harness.Log.Any(l => l.StartsWith("OnUpdateGuildInfo Success: False", StringComparison.Ordinal))
                && harness.Log.Any(l => l.StartsWith("OnUpdateGuildMemberInfo Success: False", StringComparison.Ordinal))));
            // The stored name shows that the refused edit changed nothing on the server.
            Assert.Equal("Harness Crew", Await(game, _cloud.Documents.GetAsync("UserGuild", team))!.Data["name"]);
        }
        {
            var (game, harness) = SignedIn("bob", out bob);
            using var open = game;
            Named(game, bob, "Bob", 30);
            UserManager.Instance.LoadUser((_, _) => { });
            game.Step(5);
            Press(harness.Hub, "Team");
            Assert.True(StepUntil(game, () => harness.Team.unjoinUi));
            Press(harness.TeamPage, "List teams");
            Assert.True(StepUntil(game, () => HasRow(harness.TeamPage, "Harness Crew")));
            PressIn(harness.TeamPage, "Harness Crew", "Apply");
            Assert.True(StepUntil(game, () => harness.Log.Contains("OnSendGuildApplication: True")));
        }
        {
            // The same profile signs in as the same guest, so Ann finds the team she created in
            // her first session.
            var (game, harness) = SignedIn("ann", out _);
            using var open = game;
            Press(harness.Hub, "Team");
            Assert.True(StepUntil(game, () => harness.Team.joinedUi && harness.Team.guildInfo is not null));
            // If the team already has two members, Bob was taken in when he applied, and the
            // accepting is skipped.
            if (harness.Team.guildInfo!.members.Length == 1)
            {
                // A team that asks: Bob waits among the applications until Ann accepts.
                Press(harness.TeamPage, "Applications");
                Assert.True(StepUntil(game, () => HasRow(harness.TeamPage, "Application: Bob")));
                PressIn(harness.TeamPage, "Application: Bob", "Accept");
                Assert.True(StepUntil(game, () => harness.Log.Contains("OnAcceptGuildApplication Success: True")));
                Press(harness.TeamPage, "Reload");
                // Accepting alone does not settle it: the page's copy of the team is reloaded
                // until it lists both members.
                Assert.True(StepUntil(game, () => harness.Team.guildInfo!.members.Length == 2));
            }
            Press(harness.TeamPage, "Members");
            Assert.True(StepUntil(game, () => HasRow(harness.TeamPage, "Member: Bob")));
            // The admin's own row offers no kick; every other member's does.
            var rows = harness.TeamPage.Items.OfType<DebugButtonRow>().Where(r => r.Label.StartsWith("Member: ", StringComparison.Ordinal)).ToList();
            // The labels are sorted first, so the order in which the server lists the members does
            // not matter.
            Assert.Equal(["Member: Ann (admin) - You", "Member: Bob"], rows.Select(r => r.Label).Order());
            Assert.DoesNotContain(rows.Single(r => r.Label.EndsWith("You", StringComparison.Ordinal)).Buttons, b => b.Label == "Kick");
            PressIn(harness.TeamPage, "Member: Bob", "Kick");
            Assert.True(StepUntil(game, () => harness.Log.Contains("OnKickGuildMember Success: True")));
            // A missing field, a null and an empty text all count as having no team.
            Assert.Equal("", Await(game, _cloud.Documents.GetAsync("User", bob))!.Data.GetValueOrDefault("guild") as string ?? "");
        }
    }

    [Fact]
    public void The_leaderboard_page_pushes_ranks_and_pages_through_a_closed_season()
    {
        var (game, harness) = SignedIn("boards", out var uid);
        using var open = game;
        Named(game, uid, "Pusher", 10);
        Press(harness.Hub, "Leaderboard");
        var page = harness.BoardPage;
        var board = harness.Board;
        // No finished season held yet: an older one is no step at all.
        Press(page, "Older");
        // With no history loaded the step is ignored and the index stays at -1, the running
        // season.
        Assert.Equal(-1, board.currentLbHistoryIndex);

        Press(page, "Player score");
        Press(page, "Seasonal point");
        // The pushes go out together and may be answered in either order, so the lines are
        // counted.
        Assert.True(StepUntil(game, () => harness.Log.Count(l => l.StartsWith("pushed ", StringComparison.Ordinal)) == 2));
        Press(page, "Top");
        // This player is the only one with a score on the board, so the list has one row, with the
        // first place's medal.
        Assert.True(StepUntil(game, () => board.Rows.Count == 1));
        Assert.StartsWith("[gold]  Pusher  ", board.Rows[0]);
        Press(page, "My rank");
        Assert.True(StepUntil(game, () => board.currentRank is not null));
        Press(page, "Around me");
        Assert.True(StepUntil(game, () => harness.Log.Any(l => l.StartsWith("Around Rank ", StringComparison.Ordinal))));
        Press(page, "Team score"); // no team: the server refuses
        Assert.True(StepUntil(game, () => harness.Log.Contains("the push to " + SocialHarness.TestTeamBoardId + " was refused")));

        // The server's clock passes the season's end; the closed season pages in with its top.
        _serverAhead = TimeSpan.FromDays(8);
        // The sweep is run by hand after the clock has jumped. The jump may end more than one
        // board's season, so any count from 1 up will do.
        Assert.True(Await(game, _cloud.Backend.Sweeper.CloseSeasonsAsync()) >= 1);
        // A token from before the jump reads as long expired on the server's clock: sign in again, as a day later.
        Press(harness.Hub, "Sign out");
        Press(harness.Hub, "Guest");
        Assert.True(StepUntil(game, () => harness.TabBarShown));
        Press(harness.Hub, "Leaderboard");
        Press(page, "History");
        // The log line alone could come with an empty list, so the wait also asks for at least one
        // season to step to.
        Assert.True(StepUntil(game, () => harness.Log.Contains("OnLoadHistory done. True") && board.historyList.Count > 0));
        Press(page, "Older");
        // Older goes from -1 to 0, the first finished season held; higher numbers lead further
        // back.
        Assert.Equal(0, board.currentLbHistoryIndex);
        Assert.Contains(harness.Log, l => l.StartsWith("GetSeasonalHistoryRanks: ", StringComparison.Ordinal) && l.EndsWith(" , 0", StringComparison.Ordinal));
        Assert.True(StepUntil(game, () => harness.Log.Contains("OnLoadHistoryRanks done. True") && board.Rows.Count == 1));
        Assert.Equal("[gold]  Pusher  1", board.Rows[0]);
        // Back from the first finished season to the running one, which asks its top and around-me ranks.
        Press(page, "Newer");
        Assert.Equal(-1, board.currentLbHistoryIndex);
        // Either sign will do that the running season was asked again: its top list is empty, or a
        // second answer about the surrounding ranks has come. The count covers the harness's whole
        // log, earlier presses included.
        Assert.True(StepUntil(game, () => board.Rows.Count == 0 || harness.Log.Count(l => l.StartsWith("OnGetAroundRank done.", StringComparison.Ordinal)) == 2));
    }

    [Fact]
    public void Rank_rows_show_a_medal_for_each_medal_place_then_the_place()
    {
        using var game = GameTest.New();
        DeviceInfo.IsDevelopmentBuild = true;
        var board = SocialHarness.Open(game.Runtime)!.Board;
        // With two medals, indexes 0 and 1 show them, and index 2, past the end of the list, shows
        // its place, 2 + 1 = 3.
        board.topSprites = ["gold", "silver"];
        Assert.Equal(["gold", "silver", "3"], new[] { 0, 1, 2 }.Select(board.IndexShown));
    }

    /// <summary>The team mate's game as a player has it: signed in, level 30, teams open.</summary>
    TestGame Mate()
    {
        var game = _cloud.Game("mate");
        game.Runtime.ScreenWidth = 540;
        game.Runtime.ScreenHeight = 1080;
        TeamsSetup.Install();
        _cloud.SignIn(game, "mate", out var uid);
        Named(game, uid, "Mate", 30);
        LoopbackCloud.TeamsFromLevel21(game);
        UserManager.Instance.LoadUser((_, _) => { });
        // The name is part of the document being loaded, so its arrival shows that the user as
        // written above has reached the game.
        Assert.True(StepUntil(game, () => UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") as string == "Mate"));
        return game;
    }

    [Fact]
    public void A_donate_message_from_the_chat_page_reaches_a_team_mates_game_and_a_teamless_player_sends_nothing()
    {
        string team;
        // The first of the mate's two games only creates the team; its id is kept for the player
        // who joins after this game is gone.
        using (var game = Mate())
        {
            // The team asks for level 21, which both players meet with their level of 30.
            SocialGuildManager.Instance.CreateGuild(new GuildInfoAdvance { name = "Chat Crew", levelRequire = "21", country = "SE", isPublic = true });
            Assert.True(StepUntil(game, () => SocialGuildManager.Instance.GuildInfo is not null));
            team = SocialGuildManager.Instance.GuildInfo!.id;
        }
        {
            var (game, harness) = SignedIn("talker", out var talker);
            using var open = game;
            Named(game, talker, "Talker", 30);
            Press(harness.Hub, "Chat");
            harness.Chat.ChangeChatType(ChatType.Firestore);
            Type(harness.ChatPage, "Message", "hello?");
            Press(harness.ChatPage, "Send donate message");
            // The refusal is logged within the press, and the empty chat collection shows that no
            // message was stored.
            Assert.Contains("User has no guild.", harness.Log);
            Assert.Empty(Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserChat"))));
            // The hosted client is a stub: its page connects to nothing.
            harness.Chat.ChangeChatType(ChatType.Photon);
            Press(harness.ChatPage, "Connect");
            Assert.Empty(harness.Chat._photonChatWindow.Items);

            var applied = false;
            // Plain assignment replaces any handler set before. The first argument has to be false
            // for the application to count as sent.
            GuildListener.OnSendApplication = (f, _, _) => applied = !f;
            GuildManager.instance.SendApplication(team);
            Assert.True(StepUntil(game, () => applied));
            // The page takes the team from the loaded user, which still has none from before the
            // application, so it is loaded again until the team's id shows.
            UserManager.Instance.LoadUser((_, _) => { });
            Assert.True(StepUntil(game, () => ChatPageDemo.GuildId == team));
            harness.Chat.ChangeChatType(ChatType.Firestore);
            Press(harness.ChatPage, "Connect");
            Assert.True(harness.Chat._firestoreChatWindow.sendButton);
            Type(harness.ChatPage, "Message", "gulp hello from the harness");
            Press(harness.ChatPage, "Send donate message");
            Assert.True(StepUntil(game, () => harness.Log.Contains("said: gulp hello from the harness")));
            // The log line covers the sending; the window's item, with the sender's name in front,
            // is the same message arriving in the chat.
            Assert.True(StepUntil(game, () => harness.Chat._firestoreChatWindow.Items.Any(i => i.Message == "Talker: gulp hello from the harness")));
        }
        // The profile signs in again as the same account and is therefore still a member of the
        // team created earlier.
        using (var game = Mate())
        {
            // The team mate's own game: the team tab's chat shows the harness's message as a team mate's.
            var tab = LoopbackCloud.OpenTeamTab(game);
            ItemTheirChat? said = null;
            // The lambda keeps the item it finds for the check below. Only items of the team
            // mates' type are looked at, so a message taken for the player's own would never end
            // the wait.
            Assert.True(StepUntil(game, () => (said = tab.Chat?.Items.OfType<ItemTheirChat>().FirstOrDefault()) is not null));
            Assert.Equal(("Talker", "gulp hello from the harness"), (said!.ShownName, said.ShownText));
        }
    }

    [Fact]
    public void The_mail_page_lists_its_mails_live_and_deletes_one_with_lives_by_its_button()
    {
        var (game, harness) = SignedIn("mailer", out var uid);
        using var open = game;
        // Both mails are sent before the page is opened; one carries a single heart, the other
        // nothing.
        Await(game, _cloud.Backend.Functions.SendSystemMailAsync(uid, "Lives", "a test gift", [("heart", 1)]));
        Await(game, _cloud.Backend.Functions.SendSystemMailAsync(uid, "Hello", "no gift", []));
        Press(harness.Hub, "Mail");
        Assert.True(StepUntil(game, () => harness.Mail.Mails.Count == 2));
        Assert.Contains("OnListeningMailbox: True", harness.Log);
        // The counts, asked again now both are in: two, both unread.
        // (The counts are kept for a second, so the button is pressed again until a fresh count answers.)
        var asking = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time because the kept counts age by the clock and not by frames. Each
        // pass presses, sleeps 200 ms and steps five frames so that an answer can arrive.
        while (!(harness.Log.Contains("mail total: 2") && harness.Log.Contains("mail unread: 2")) && asking.Elapsed < TimeSpan.FromSeconds(60))
        {
            Press(harness.MailPage, "Counts");
            Thread.Sleep(200);
            game.Step(5);
        }
        // The loop also ends when its minute is up, without failing, so this is what catches
        // counts that never came.
        Assert.Contains("mail unread: 2", harness.Log);
        // The mail without lives shows its sender and no button; the other offers its one life.
        Assert.Equal([("system", null), ("system", "1 ❤")], harness.Mail.Mails.OrderBy(m => m.heart).Select(SocialMailDemo.Item));
        // PressIn accepts exactly one matching button row, so this also requires that the mail
        // without lives adds none.
        PressIn(harness.MailPage, "Mail ", "1 ❤");
        Assert.True(StepUntil(game, () => harness.Log.Contains("Mail has been deleted.") && harness.Mail.Mails.Count == 1));
        // The document is gone from the server as well as from the list: one mail is left for this
        // uid.
        Assert.Single(Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserMail").WhereEqualTo("uid", uid))));
    }
}
