/*
 * Checks how the social adapter answers a request for the players around the current one, from a
 * board service or with invented players. HandBoard stores the callback of every request, so a
 * test decides when an answer arrives, whether it failed and whether it comes twice.
 * GetAroundUsers goes through the adapter to the board, and the reply is filtered, cut or topped
 * up before the caller sees it. Other tests cover the shipped nicknames, countries and flags
 * behind the invented players, and the static GameEventSocialManager before and after the registry
 * exists.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class EventSocialAdapterTests
{
    /// <summary>A board service whose answers the test gives by hand.</summary>
    sealed class HandBoard : IGameEventBoardService
    {
        /// <summary>
        /// Nothing is answered here. The callback is kept with its request, so a test can call it
        /// later, out of order or more than once.
        /// </summary>
        public readonly List<(string Board, int Count, AroundRanksAnswer Answer)> Requests = new();
        public List<GameEventLeaderboardData>? Leaderboards { get; set; }
        /// <summary>
        /// The id "me" is the one the answers below use for the player's own row, which the adapter
        /// has to leave out.
        /// </summary>
        public Dictionary<string, object>? CurrentUserRecord { get; set; } = new() { ["firebaseUserId"] = "me", ["displayName"] = "Pat" };
        public void GetAroundRanks(string leaderboardId, int count, AroundRanksAnswer answer) => Requests.Add((leaderboardId, count, answer));
        public Sprite? GetFlagSprite(string countryCode) => null;
    }

    /// <summary>
    /// Builds a board reply in the service's own shape: rows boxed as object under "aroundPlayers",
    /// with the country code in "filterValue". The adapter has to hand that code on as "country".
    /// </summary>
    static Dictionary<string, object> Around(params string[] uids) => new()
    {
        ["aroundPlayers"] = uids.Select(u => (object)new Dictionary<string, object> { ["uid"] = u, ["displayName"] = "P" + u, ["filterValue"] = "FR" }).ToList(),
    };

    /// <summary>
    /// Zero and negative counts give an empty list, and 300 is cut to 232 because no nickname may
    /// appear twice in one call.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(5, 5)]
    [InlineData(300, 232)]
    public void Invented_players_are_as_many_as_asked_up_to_the_nicknames_never_twice_in_one_call(int asked, int expected)
    {
        using var game = GameTest.New();
        var players = GESocial_Adapter.GetFakeUsers(asked);

        Assert.Equal(expected, players.Count);
        Assert.Equal(expected, players.Select(p => p["displayName"]).Distinct().Count());
        Assert.All(players, p => Assert.Contains((string)p["country"], GESocial_Adapter.FakeCountries));
    }

    [Fact]
    public void The_shipped_nicknames_and_countries_are_distinct_and_every_country_has_a_flag_with_other_last()
    {
        using var game = GameTest.New();
        Assert.Equal(232, GESocial_Adapter.FakeNames.Distinct().Count());
        Assert.Equal(232, GESocial_Adapter.FakeNames.Count);
        Assert.All(GESocial_Adapter.FakeNames, n => Assert.InRange(n.Trim().Length, 3, 19));
        Assert.Equal(180, GESocial_Adapter.FakeCountries.Distinct().Count());
        Assert.Equal("OTH", GESocial_Adapter.FakeCountries[^1]);

        var config = GESocial_CountriesConfig.Instance!;
        // Codes are compared in order, not as a set, since the fallback flag is found by being the
        // last entry.
        Assert.Equal(GESocial_Adapter.FakeCountries, config.Countries.Select(c => c.Code));
        Assert.All(config.Countries, c => Assert.NotNull(c.FlagSprite));
        // Distinct sprite names show that the countries have 180 different flags, which a missing
        // flag replaced by a shared one would not give.
        Assert.Equal(180, config.Countries.Select(c => c.FlagSprite!.Name).Distinct().Count());

        // A code the list lacks, or the offline player's language name, shows the last entry's flag.
        var other = config.Countries[^1].FlagSprite;
        Assert.Same(other, GESocial_CountriesConfig.GetFlagSprite("ZZ"));
        Assert.Same(other, GESocial_CountriesConfig.GetFlagSprite((string)GESocial_Adapter.GetFakeCurrentUser()["country"]));
        Assert.Same(config.Countries[0].FlagSprite, GESocial_CountriesConfig.GetFlagSprite(config.Countries[0].Code));
    }

    /// <summary>
    /// The number asked is the smaller of wanted + 1 and 10. The extra row makes up for the
    /// player's own, which is skipped: 5 wanted asks for 6, while 9 and 20 both ask for 10.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 6)]
    [InlineData(9, 10)]
    [InlineData(20, 10)]
    public void The_board_is_asked_for_one_player_more_than_wanted_and_at_most_ten(int wanted, int asked)
    {
        using var game = GameTest.New();
        var adapter = new GameObject("social").AddComponent<GESocial_SocialServiceAdapter>();
        var board = new HandBoard();
        adapter.Board = board;

        adapter.GetAroundUsers("weekly", wanted, _ => { });

        Assert.Equal(("weekly", asked), (board.Requests[0].Board, board.Requests[0].Count));
    }

    [Fact]
    public void A_board_answer_skips_the_player_is_cut_or_topped_up_to_the_number_asked()
    {
        using var game = GameTest.New();
        var adapter = new GameObject("social").AddComponent<GESocial_SocialServiceAdapter>();
        var board = new HandBoard();
        adapter.Board = board;
        List<Dictionary<string, object>>? got = null;

        adapter.GetAroundUsers("weekly", 3, p => got = p);
        // The first argument tells whether the request failed. Of these five rows "me" is dropped,
        // which leaves a, b, c and d, and the list is cut to the three wanted.
        board.Requests[^1].Answer(false, null, null, Around("a", "me", "b", "c", "d"));
        Assert.Equal(["a", "b", "c"], got!.Select(p => p["uid"]));
        Assert.Equal(("Pa", "FR"), ((string)got![0]["displayName"], (string)got[0]["country"]));

        adapter.GetAroundUsers("weekly", 4, p => got = p);
        // With only the player's own row in the reply nothing is left, so all four places are
        // filled with invented players.
        board.Requests[^1].Answer(false, null, null, Around("me"));
        Assert.Equal(4, got!.Count);
        // Invented players have no "uid", which is how they are told apart from board rows.
        Assert.All(got!, p => Assert.False(p.ContainsKey("uid")));

        // A later answer to a caller already answered is dropped.
        got = null;
        board.Requests[^1].Answer(false, null, null, Around("x"));
        Assert.Null(got);
    }

    [Fact]
    public void A_failed_request_or_no_board_answers_the_waiting_caller_with_invented_players_and_the_last_caller_wins()
    {
        using var game = GameTest.New();
        var adapter = new GameObject("social").AddComponent<GESocial_SocialServiceAdapter>();
        List<Dictionary<string, object>>? offline = null;
        // Without a board the caller is answered before GetAroundUsers returns, so the list can be
        // read with no game step between.
        adapter.GetAroundUsers("weekly", 6, p => offline = p);
        Assert.Equal(6, offline!.Count);
        Assert.Equal("You", adapter.GetCurrentUser()["displayName"]);
        // Offline the social settings' boards are still listed, in their order.
        Assert.Equal(["level", "weekly_stars"], adapter.GetLeaderboardIDs().Select(b => b.LeaderboardID));

        var board = new HandBoard();
        adapter.Board = board;
        List<Dictionary<string, object>>? first = null, second = null;
        adapter.GetAroundUsers("weekly", 2, p => first = p);
        adapter.GetAroundUsers("weekly", 5, p => second = p);
        // The adapter holds one waiting caller, and the second call replaced the first. The
        // failure of request 0 therefore answers the second caller, with the 5 players it wanted,
        // and the first hears nothing.
        board.Requests[0].Answer(true, new InvalidOperationException("offline"), null, null);

        Assert.Null(first);
        Assert.Equal(5, second!.Count);
        Assert.False(adapter.IsWaiting);
        Assert.Equal("Pat", adapter.GetCurrentUser()["displayName"]);
    }

    [Fact]
    public void The_registrys_social_service_answers_offline_through_the_games_adapter()
    {
        using var game = GameTest.New();
        List<Dictionary<string, object>>? got = null;
        // Even before a registry exists the static manager answers with as many players as asked,
        // but it has no flags to give until the adapter is installed.
        GameEventSocialManager.GetAroundUsers("weekly", 3, p => got = p);
        Assert.Equal(3, got!.Count);
        Assert.Null(GameEventSocialManager.GetFlagSprite("FR"));

        GameEventManager.Create();
        GameEventSocialManager.GetAroundUsers("weekly", 4, p => got = p);
        Assert.Equal(4, got!.Count);
        Assert.NotNull(GameEventSocialManager.GetFlagSprite("FR"));
        Assert.Equal("You", GameEventSocialManager.GetCurrentUser()["displayName"]);
    }
}
