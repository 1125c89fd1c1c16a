/*
 * Follows a tournament race from the choice of its record through joining, scoring and conclusion
 * to the reward and the next race. Each test starts a TourGame at a set moment, enters home to get
 * the race's controller, and then acts through the controller, the event or the stored data. Data,
 * Board and Store are static and belong to the game started last, so a test with two games must
 * finish with the first before it starts the second. State that should already exist when the race
 * loads has to be stored before EnterHome.
 */
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.Tournament;
using static Gulpville.Tests.Events.Tournament.TourGame;

namespace Gulpville.Tests.Events.Tournament;

public class TournamentRaceTests
{
    // Wednesday of the first seven-day season (2024-01-01 to 2024-01-08).
    static readonly DateTime Wednesday = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);
    static string OneSeason(string winStreak = "[1, 2, 3]") => Values((Key, Season(winStreak)));

    /// <summary>A board service that never answers.</summary>
    sealed class SilentBoard : IGameEventBoardService
    {
        /// <summary>
        /// Counts the requests. The answer callback is never called, so a join on this board can
        /// only end by running out of waiting time.
        /// </summary>
        public int Asked;
        public List<GameEventLeaderboardData>? Leaderboards => null;
        public Dictionary<string, object>? CurrentUserRecord => null;
        public void GetAroundRanks(string leaderboardId, int count, AroundRanksAnswer answer) => Asked++;
        public Sprite? GetFlagSprite(string countryCode) => null;
    }

    /// <summary>
    /// Call it after Start, which creates the GameEventManager, and before the join, because only
    /// requests made after the swap reach the silent board.
    /// </summary>
    static SilentBoard Silence()
    {
        var board = new SilentBoard();
        ((GESocial_SocialServiceAdapter)GameEventManager.I!.SocialAdapter!).Board = board;
        return board;
    }

    static GameEventPlayerPrefs Store => GameEventPlayerPrefsManager.Get(GameEventConstant.TOURNAMENT);

    [Fact]
    public void The_choice_takes_the_record_in_season_and_tells_the_next_season_to_the_notifications()
    {
        var seen = new List<(string, DateTime)>();
        // The handler is added through the before hook because the record choice, which raises the
        // event, has already run when Start returns.
        using var t = Start(Values(("early", Season(start: "2023-01-02")), (Key, Season()), ("off", Season(enable: false))), Wednesday,
            before: _ => TournamentGameEvent.PushNotiNextSeason += (name, at) => seen.Add((name, at)));
        // The chosen record wins over "early", which is listed first and also repeats weekly
        // without an end date, and over "off", which has the same dates but is disabled. All three
        // are still cached, as the count below shows.
        Assert.Equal(Key, Data.ConfigValueFromRemote!.ConfigKey);
        Assert.Equal((Key, "2024-01-01"), (Data.GetPreviousChosenConfigKey(), Data.GetPreviousChosenStartDate()));
        Assert.Equal(("Star_Contest", new DateTime(2024, 1, 8)), seen.Single());
        Assert.Equal(3, Data.LoadCache()!.Count);
    }

    [Fact]
    public void Joining_by_button_writes_the_join_season_and_the_automatic_join_does_not()
    {
        using var t = Start(OneSeason(), Wednesday);
        var race = t.EnterHome();
        Assert.Equal(RaceStatus.Open, race.Status);
        race.OnJoinButtonClick();
        Assert.Equal(RaceStatus.Active, race.Status);
        Assert.Equal(1, Data.GetJoinSeason());
        // The network clock runs on with real time after the start, so the join moment is compared
        // with two seconds of tolerance.
        Assert.Equal(Wednesday, Data.GetJoinTimeMarkPref()!.Value, TimeSpan.FromSeconds(2));
        var join = t.Recorder.Reports.Single(r => r.Name == "contest_join");
        Assert.Equal(("manual", "20240101", 10), ((string)join.Parameters["type"], (string)join.Parameters["id"], (int)join.Parameters["level"]));

        // The second game has its own store, so from here Data no longer shows the manual join of
        // the first. That is why the join season can be -1 below.
        using var t2 = Start(OneSeason(), Wednesday);
        Assert.False(t2.Event.AutoJoinEvent());            // no controller before a home entry
        t2.EnterHome();
        Assert.True(t2.Event.AutoJoinEvent());
        Assert.False(t2.Event.AutoJoinEvent());            // joined already
        Assert.Equal(-1, Data.GetJoinSeason());
        Assert.Equal("auto", (string)t2.Recorder.Reports.Single(r => r.Name == "contest_join").Parameters["type"]);
    }

    [Fact]
    public void A_join_nobody_answers_waits_the_settings_time_then_fills_the_board_with_made_up_players_in_name_order()
    {
        using var t = Start(OneSeason(), Wednesday);
        var silent = Silence();
        var race = t.EnterHome();
        race.OnJoinButtonClick();
        // The two steps bracket the waiting time: no board after 3.5 seconds, and a board at most
        // 1.5 seconds later, so within 5 seconds of the join.
        t.Game.Host.StepSeconds(3.5f);
        Assert.Equal(1, silent.Asked);
        Assert.False(Data.CheckIfExistLeaderboardData());
        t.StepUntil(Data.CheckIfExistLeaderboardData, 1.5f);

        var board = Data.LoadLeaderboard()!;
        Assert.Equal(5, board.Count);
        Assert.Equal(board.Select(r => r.Name).OrderBy(n => n, StringComparer.CurrentCulture), board.Select(r => r.Name));
        var me = Assert.Single(board, r => r.IsUser);
        Assert.Equal(("You", 0), (me.Name, me.Score));
        Assert.All(board.Where(r => !r.IsUser), r => Assert.Contains(r.Name, GESocial_Adapter.FakeNames));
        // ties keep the name order, so the player's place is the name's place
        Assert.Equal(board.IndexOf(me) + 1, Board.GetUserPlacement());
    }

    /// <summary>
    /// The names are parsed by the test, so their wording matters. A name with "join" that does not
    /// start with "no" stores a join time, "last" moves that time a week back, and only the exact
    /// ending ", board" stores a board; "join, no board" does not have that ending.
    /// </summary>
    public static TheoryData<string, RaceStatus> StoredStates => new()
    {
        { "no join", RaceStatus.Open },
        { "join, no board", RaceStatus.Open },
        { "join this season, board", RaceStatus.Active },
        { "join last season, board", RaceStatus.Concluded },
    };

    [Theory]
    [MemberData(nameof(StoredStates))]
    public void The_race_state_comes_from_the_stored_join_time_the_board_and_the_season(string stored, RaceStatus expected)
    {
        using var t = Start(OneSeason(), Wednesday);
        // A week back is 27 December, before the season that began on 1 January, so the stored
        // join belongs to a season already over. One hour back stays inside the current season.
        if (stored.Contains("join", StringComparison.Ordinal) && !stored.StartsWith("no", StringComparison.Ordinal))
            Data.SetJoinTimeMarkPref(stored.Contains("last", StringComparison.Ordinal) ? Wednesday.AddDays(-7) : Wednesday.AddHours(-1));
        if (stored.EndsWith(", board", StringComparison.Ordinal)) Data.SaveLeaderboard([new("You", "FR", 0, true)]);
        var race = t.EnterHome();
        Assert.Equal(expected, race.Status);
        // a join without a stored board is cleared when the button loads
        Assert.Equal(expected != RaceStatus.Open, Data.IsHasJoinRace());
        // From Wednesday noon to the season's end on Monday at midnight is four and a half days,
        // and the text shows whole days only.
        Assert.Equal(expected == RaceStatus.Concluded ? "Finished" : "4 DAYS", Board.TimeValue);
    }

    [Fact]
    public void Won_levels_score_stars_times_the_multiplier_held_before_the_level_and_a_loss_starts_again_at_one()
    {
        using var t = Start(OneSeason("[1, 2, 3, 5]"), Wednesday);
        var race = t.EnterHome();
        WinLevel(3);                         // not joined: nothing counts
        Assert.Equal((0, 0), (Data.GetCurrentScorePrefs(), Data.GetWinStreakIndex()));
        race.OnJoinButtonClick();
        int[] indices = new int[5];
        for (int i = 0; i < 5; i++)
        {
            // The level is scored with the multiplier at the index held before it, then the index
            // moves on. It stops at 3, the last of the four entries, so the fourth and fifth wins
            // both score 3 x 5 = 15.
            WinLevel(3);
            indices[i] = Data.GetWinStreakIndex();
        }
        Assert.Equal([1, 2, 3, 3, 3], indices);
        Assert.Equal(3 + 6 + 9 + 15 + 15, Data.GetCurrentScorePrefs());
        LoseLevel();
        Assert.Equal(0, Data.GetWinStreakIndex());
        WinLevel(3);
        Assert.Equal(51, Data.GetCurrentScorePrefs());
        // The effect amount has gathered the points of all six counted wins, 48 + 3, and the loss
        // in between took nothing from it.
        Assert.Equal(51, t.Event.IncreaseAmountForEffect);

        // a concluded race scores nothing but still steps the multiplier
        Board.SetRaceStatus(RaceStatus.Concluded);
        // The index was 1 after the win that followed the loss, so it reaches 2 here while the
        // score stays at 51.
        WinLevel(3);
        Assert.Equal((51, 2), (Data.GetCurrentScorePrefs(), Data.GetWinStreakIndex()));
    }

    [Fact]
    public void The_older_board_file_is_read_while_nothing_is_stored_and_the_race_reset_deletes_it()
    {
        using var t = Start(OneSeason(), Wednesday);
        var file = Path.Combine(t.Game.DataDir, TournamentDataManager.LegacyBoardFileName);
        File.WriteAllText(file, """[{"Name": "Old", "Country": "FR", "Score": 40, "IsUser": false}, {"Name": "Me", "Country": "DE", "Score": 12, "IsUser": true}]""");
        Assert.True(Data.CheckIfExistLeaderboardData());
        Assert.Equal(["Old", "Me"], Data.LoadLeaderboard()!.Select(r => r.Name));
        Data.SaveLeaderboard([new("New", "FR", 1, true)]);
        Assert.Equal("New", Data.LoadLeaderboard()!.Single().Name);   // the stored board comes first

        Data.ResetWhenLeaderboardDataInvalid();
        Assert.True(File.Exists(file));                                 // the board reset keeps the file
        Data.ResetAllPrefsTournament();
        Assert.False(File.Exists(file));
        Assert.Equal("New", Data.LoadLeaderboard()!.Single().Name);   // the stored board outlives the race

        File.WriteAllText(file, "not a board");
        // An empty stored board makes the loader turn to the file again. Text that is not a board
        // then gives null and a logged error, not an exception.
        Store.SetString(TournamentDataManager.KeyCurrentLeaderboard, "");
        Assert.Null(Data.LoadLeaderboard());
        Assert.Contains(t.Errors, e => e.Contains("does not read", StringComparison.Ordinal));
    }

    /// <summary>A week on, a race joined the week before whose board holds the player at <paramref name="place"/>.</summary>
    static TournamentPopupController ConcludedRace(TourGame t, int place)
    {
        Data.SetJoinTimeMarkPref(Wednesday);
        Data.SetLastTimeOpenLeaderboard(Wednesday);
        Data.SetHaveUpdateScoreInLastHour(true);
        var rows = new List<ParticipantData>();
        for (int i = 1; i <= 4; i++) rows.Add(new ParticipantData("P" + i, "FR", 1100 - 100 * i, false));
        // The opponents hold 1000, 900, 800 and 700, and the player lands 50 points above the one
        // whose place is taken. Place 1 gives 1050 and place 4 gives 750, between 800 and 700;
        // places 1 to 5 work.
        int score = 1050 - 100 * (place - 1);
        Data.SetCurrentScorePrefs(score);
        rows.Add(new ParticipantData("You", "OTH", score, true));
        Data.SaveLeaderboard(rows);
        // EnterHome reads the race's state from the store, so the join time and the board have to
        // be written before it. The game must run in a later season than the join, or the race
        // would load as active.
        var race = t.EnterHome();
        Assert.Equal(RaceStatus.Concluded, race.Status);
        race.HandleDataWhenOpenConcludeState();
        Assert.Equal(place, Board.GetUserPlacement());
        return race;
    }

    [Fact]
    public void Continue_grants_the_place_pack_once_then_ends_the_race_and_a_new_one_starts_open()
    {
        using var t = Start(OneSeason(), Wednesday.AddDays(7));
        var race = ConcludedRace(t, place: 1);
        race.OnContinueButtonClick();
        // The second press stands for a double tap: the grant and the completion report must both
        // stay single.
        race.OnContinueButtonClick();
        Assert.Equal([("Coin", 500), ("Lightning", 2)], Assert.Single(t.Recorder.Grants));
        var finish = t.Recorder.Reports.Single(r => r.Name == "contest_complete");
        // The clock is already in the second season, but the report carries the start date of the
        // season that was joined.
        Assert.Equal((1, "20240101"), ((int)finish.Parameters["rank"], (string)finish.Parameters["id"]));
        Assert.Equal(1, Data.GetSeasonRaceFinish());
        Assert.False(Data.IsHasJoinRace());
        // The next race gets a controller of its own, so the wait is for an initialised one that
        // is not the old object.
        t.StepUntil(() => t.Race is { IsInit: true } next && !ReferenceEquals(next, race));
        Assert.Equal(RaceStatus.Open, t.Race!.Status);
        Assert.Equal(Key, Data.ConfigValueFromRemote!.ConfigKey);
    }

    [Fact]
    public void Continue_from_a_place_without_a_pack_ends_the_race_without_a_grant()
    {
        using var t = Start(OneSeason(), Wednesday.AddDays(7));
        // The season's table has packs for places 1 and 2 only, so place 4 ends the race and is
        // reported, but nothing is granted.
        ConcludedRace(t, place: 4).OnContinueButtonClick();
        Assert.Empty(t.Recorder.Grants);
        Assert.Equal(4, (int)t.Recorder.Reports.Single(r => r.Name == "contest_complete").Parameters["rank"]);
        Assert.False(Data.IsHasJoinRace());
    }

    [Fact]
    public void The_events_dump_shows_the_race_the_refreshed_board_and_the_stored_score_and_step_at_the_given_moment()
    {
        using var t = Start(OneSeason(), Wednesday);
        var race = t.EnterHome();
        race.OnJoinButtonClick();
        t.StepUntil(Data.CheckIfExistLeaderboardData);
        // Two wins of one star score 1 x 1 + 1 x 2 = 3 and leave the index at 2, where the list
        // [1, 2, 3] holds the multiplier 3. The dump is checked against these numbers.
        WinLevel(1);
        WinLevel(1);
        var (code, text) = EventsDumpCommandTests.Run(t.Game, "events", "dump", "--at", "2024-01-05 12:00:00");
        Assert.Equal(0, code);
        var dump = System.Text.Json.Nodes.JsonNode.Parse(text)!["events"]!.AsArray().Single(e => (string?)e!["id"] == "tournamentV2")!["details"]!;
        Assert.Equal(("Active", 3, 2, 3), ((string?)dump["status"], (int)dump["score"]!, (int)dump["winStreakIndex"]!, (int)dump["multiplier"]!));
        var board = dump["board"]!.AsArray();
        Assert.Equal(5, board.Count);
        Assert.Equal(3, (int)board.Single(r => (bool)r!["isUser"]!)!["score"]!);
        // two days after the join the opponents have climbed in the dump, and nothing of it was stored
        Assert.Contains(board, r => (int)r!["score"]! > 0);
        Assert.All(Data.LoadLeaderboard()!.Where(r => !r.IsUser), r => Assert.Equal(0, r.Score));
    }

    [Fact]
    public void Opening_the_board_while_an_automatic_join_still_waits_shows_that_joins_board_with_its_players()
    {
        using var t = Start(OneSeason(), Wednesday);
        var silent = Silence();
        t.EnterHome();
        Assert.True(t.Event.AutoJoinEvent());
        t.Race!.ShowPopup();                       // active, no board stored yet
        // A second request would mean that opening the board had begun another join next to the
        // waiting one. The checks below then make sure that the finished board holds five rows
        // with the player in it once.
        Assert.Equal(1, silent.Asked);              // the board is asked for once
        t.StepUntil(Data.CheckIfExistLeaderboardData, 6);
        Assert.Equal(5, Data.LoadLeaderboard()!.Count);
        Assert.Single(Data.LoadLeaderboard()!, r => r.IsUser);
    }
}
