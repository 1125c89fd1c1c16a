using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// Three players' games on one loopback server, in two countries: won levels fill the season, the level board and
/// the team board in order; a player outside the season's small top sees the spacer and the rows around; the
/// server stopped mid-push loses no point; the season closed by the server's clock comes back as the next home
/// entry's new-season pop-up with its podium; paging through more finished seasons than the cache keeps leaves five files.
/// </summary>
public sealed class SeasonLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;
    // A Wednesday whose week ends in March and whose next week ends in April: a new season in another month.
    DateTime _serverNow = new(2027, 3, 24, 12, 0, 0, DateTimeKind.Utc);

    public async Task InitializeAsync()
    {
        var boards = LoopbackCloud.ShippedBoards();
        boards[SocialLeaderboardManager.SeasonalLeaderboardId]["topItemsLimit"] = 2L;
        _cloud = await LoopbackCloud.StartAsync("seasons", new ServerClock(() => _serverNow), boards);
    }

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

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
    static SocialLeaderboardManager Boards => SocialLeaderboardManager.Instance;
    static bool Quiet => !Boards.listLeaderboard.Any(l => l.IsPushing);

    static void UntilTeam(Engine.Tests.TestGame game, int members) => Assert.True(StepUntil(game, () =>
        Teams.GuildInfo?.members.Length == members && !Teams.IsLoadGuildInfo && Quiet), "the team did not load");

    /// <summary>Wins levels from the current one: every win counts a season point, the pushes go as the game sends them.</summary>
    static void Win(Engine.Tests.TestGame game, int wins)
    {
        for (int i = 0; i < wins; i++)
        {
            int next = GameData.GetCurrentDisplayLevel() + 1;
            GameData.ForceUpdateLevel(next - 1);
            Boards.OnLevelWon(next);
            Assert.True(StepUntil(game, () => Quiet));
        }
        // The season's points counted since the last push go now.
        Boards.PushLeaderboardByID(Boards.SeasonalLayer.leaderboardID, false);
        Assert.True(StepUntil(game, () => Quiet));
    }

    /// <summary>A board shown on a filter, once its rows arrived: "uid#rank" per row, the spacer as "TOP n".</summary>
    static List<string> Shown(Engine.Tests.TestGame game, SocialLeaderboardLayer layer, bool country)
    {
        LeaderboardManager.instance.Caching.Clear();
        layer.ClearCache();
        Boards.ShowLeaderboard(layer.leaderboardID, false, true);
        int before = layer.RowsVersion;
        layer.OnClickLbButton(country);
        Assert.True(StepUntil(game, () => layer.Rows.Count > 0 && layer.Cover == LayerCover.None && !layer.IsShowLoading), "the board's rows did not arrive");
        return layer.Rows.Select(r => r.ItemId == LeaderboardRow.SpacerRow ? r.RankText : r.Name + "#" + r.RankText).ToList();
    }

    [Fact]
    public void Seasons_fill_in_order_close_on_the_server_and_come_back_as_history_and_a_new_season_popup()
    {
        string ann, bob, cy, annTeam;
        // Accounts are a while old before the pushes, so the server believes their levels.
        using (var game = Player("Ann", "SE", 30, out ann))
        {
            Teams.CreateGuild(new GuildInfoAdvance { name = "Ann Pit", levelRequire = "21", country = SocialGuildManager.UserCountry() });
            UntilTeam(game, 1);
            annTeam = Teams.GuildInfo!.id;
        }
        using (var game = Player("Bob", "SE", 40, out bob))
        {
            Teams.ApplyToGuild(annTeam);
            UntilTeam(game, 2);
        }
        using (var game = Player("Cy", "JP", 35, out cy))
        {
            Teams.CreateGuild(new GuildInfoAdvance { name = "Cy Crew", levelRequire = "21", country = SocialGuildManager.UserCountry() });
            UntilTeam(game, 1);
        }
        _serverNow = _serverNow.AddMinutes(20);

        using (var game = Player("Bob", "SE", 40, out _)) { UntilTeam(game, 2); Win(game, 5); }
        using (var game = Player("Cy", "JP", 35, out _)) { UntilTeam(game, 1); Win(game, 4); }
        using (var game = Player("Ann", "SE", 30, out _))
        {
            UntilTeam(game, 2);
            Win(game, 2);
            var season = Boards.SeasonalLayer;
            // The podium takes the top two (the board's top is two here); Ann, outside it, sees the spacer and her neighbours.
            Assert.Equal(["TOP 2", "Ann#3"], Shown(game, season, country: false));
            Assert.Equal([("Bob", "5"), ("Cy", "4"), ("", "")], season.topPlayers.Select(s => (s.Shown.Name, s.Shown.ScoreText)));
            Assert.True(season.Rows.Single(r => r.Name == "Ann").IsMe);
            // The first place's band shows its chest; the podium is the current season's.
            Assert.True(StepUntil(game, () => season.IsGetInfo));
            Assert.True(season.topPlayers[0].ShowsChest);
            Assert.NotEmpty(season.timeText);

            var level = Boards.FindLeaderboardWithID(SocialLeaderboardManager.PlayerLeaderboardId)!;
            Assert.Equal(["Bob#1", "Cy#2", "Ann#3"], Shown(game, level, country: false));
            Assert.Equal(["Bob#1", "Ann#2"], Shown(game, level, country: true));
            var team = Boards.FindLeaderboardWithID(SocialLeaderboardManager.GuildLeaderboardId)!;
            Assert.Equal(["Ann Pit#1", "Cy Crew#2"], Shown(game, team, country: false));
            Assert.Equal("2/" + SSSetting.I.GuildSetting.MaxMember, team.Rows[0].Capacity);

            // The server goes away in the middle of a push: the won point stays counted and goes with the next push.
            var entryId = $"{SocialLeaderboardManager.SeasonalLeaderboardId}_{Cloud.Functions.Seasons.Of("weekly", _serverNow).Id}_{ann}";
            // (A push refused as too soon after the last one keeps its points the same way.)
            int kept = Math.Max(0, season.GetLastPush());
            _cloud.StopServer(game);
            Boards.IncreaseSeasonalScore(season.leaderboardID, 1);
            Boards.PushLeaderboardByID(season.leaderboardID, false);
            Assert.True(StepUntil(game, () => Quiet));
            Assert.Equal(kept + 1, season.GetLastPush());
            _cloud.RestartServer(game);
            game.Host.StepSeconds(1.1f);
            Boards.PushLeaderboardByID(season.leaderboardID, false);
            Assert.True(StepUntil(game, () => Quiet));
            Assert.Equal(0, season.GetLastPush());
            Assert.Equal(3L, Await(game, _cloud.Documents.GetAsync("UserLeaderboard", entryId))!.Data["value"]);
            // The season's end is in March on this clock: the month is remembered, no new season yet.
            SeasonalCountDownCustom.NoticeSeasonEnd(SeasonalUtils.FirstDayOfNextWeek(SeasonClock.Now).Month);
            GameData.SetHaveOpenPopupLeaderboard(true);

            // The server's clock passes the season's end: the season closes into its history with its top items.
            _serverNow = _serverNow.AddDays(7);
            Assert.Equal(2, Await(game, _cloud.Backend.Sweeper.CloseSeasonsAsync())); // the live board and the testers'
        }
        using (var game = Player("Ann", "SE", 30, out _))
        {
            var home = MainViews.Create(realHome: true);
            var screen = (StateHome)home.homeView!;
            // Home stands in front (the queue opens popups only then), and each run of its queue is an entry.
            screen.isHome = true;
            GameData.SetFinishProfileTutorial(true); // its lesson, which waits for the player's press, was had before
            // The first entry notices the new season (its end is in April now) and loads the last one; the next opens the pop-up.
            Await(game, screen.EntryQueue.RunAsync().ContinueWith(_ => true));
            Assert.True(StepUntil(game, () => GameData.IsSeasonalNewSeason() && PopupStartSeasonalLeaderboard.IsLoadedHistory));
            // Home opens one popup it was not asked for an entry: another that came due first may take an entry's turn.
            PopupStartSeasonalLeaderboard? popup = null;
            for (int entry = 0; entry < 4 && popup is null; entry++)
            {
                Await(game, Task.WhenAny(screen.EntryQueue.RunAsync(), Task.Delay(TimeSpan.FromSeconds(20))).ContinueWith(_ => true));
                popup = PopupManager.Existing?.GetPopup<PopupStartSeasonalLeaderboard>(PopupID.PopupSeasonalLeaderboardNewSeason);
            }
            Assert.NotNull(popup);
            Assert.True(StepUntil(game, () => popup!.CurrentState == ViewState.Shown));
            Assert.Equal(["Bob", "Cy", "Ann"], popup!.topPlayers.Select(p => p.NameTxt!.Text));
            Assert.False(GameData.IsSeasonalNewSeason());

            // Six more finished seasons, paged back one by one: the device keeps the ranks of five.
            var history = Await(game, _cloud.Documents.QueryAllAsync(new Cloud.Query.CloudQuery("LeaderboardHistory").WhereEqualTo("leaderboardId", "weekly_stars")));
            var closed = Assert.Single(history);
            Assert.Equal(3, Await(game, _cloud.Documents.QueryAllAsync(new Cloud.Query.CloudQuery($"LeaderboardHistory/{closed.Id}/TopItems"))).Count);
            SeedSeasons(game, 6);
            var season = Boards.SeasonalLayer;
            LeaderboardManager.instance.Caching.Clear();
            Boards.ShowLeaderboard(season.leaderboardID, false, true);
            Assert.True(StepUntil(game, () => { season.Tick(); return season._historyList.Count == 7; }));
            for (int i = 0; i < 7; i++)
            {
                season.OnPressHistoryDirection(1);
                int index = i;
                Assert.True(StepUntil(game, () => season._currentLbHistoryIndex == index && season._historyLeaderboardData.ContainsKey(season._historyList[index].id)));
            }
            season.OnPressHistoryDirection(1); // no older season: nothing moves
            Assert.Equal(6, season._currentLbHistoryIndex);
            Assert.Equal(SocialSeasonalLbLayer.MaxHistoryFiles, Directory.GetFiles(season.GetHistorySaveFolder()).Length);
            // The oldest season shown has no chests on its podium.
            Assert.All(season.topPlayers, s => Assert.False(s.ShowsChest));
        }
    }

    /// <summary>Finished seasons written as the server's close writes them, older than the one just closed.</summary>
    void SeedSeasons(Engine.Tests.TestGame game, int count)
    {
        var writes = new List<DocWrite>();
        for (int i = 1; i <= count; i++)
        {
            var (id, start, end) = Cloud.Functions.Seasons.Of("weekly", _serverNow.AddDays(-7 * (i + 1)));
            var historyId = "weekly_stars_old" + id;
            writes.Add(DocWrite.Set("LeaderboardHistory", historyId, new()
            {
                ["leaderboardId"] = "weekly_stars",
                ["type"] = "seasonal",
                ["startTime"] = CloudTimestamp.FromDateTime(start),
                ["endTime"] = CloudTimestamp.FromDateTime(end),
                ["ttl"] = CloudTimestamp.FromDateTime(end.AddDays(90)),
            }));
            writes.Add(DocWrite.Set("LeaderboardHistory/" + historyId + "/TopItems", "p" + i, new()
            {
                ["uid"] = "p" + i,
                ["value"] = (long)i,
                ["rank"] = 1L,
                ["updatedAt"] = CloudTimestamp.FromDateTime(start),
            }));
        }
        Await(game, _cloud.Documents.CommitAsync(writes));
    }
}
