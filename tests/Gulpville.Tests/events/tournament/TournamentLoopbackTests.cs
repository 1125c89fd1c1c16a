using Gulpville.Cloud;
using Gulpville.Config;
using Gulpville.Events;
using Gulpville.Events.Tournament;
using Gulpville.Social.Backend;
using Gulpville.Tests.SocialBackend;
using static Gulpville.Tests.Events.Tournament.TourGame;

namespace Gulpville.Tests.Events.Tournament;

/// <summary>Two players on one loopback server: one on the contest's board, the other joining a race.</summary>
public sealed class TournamentLoopbackTests : IAsyncLifetime
{
    static readonly DateTime Wednesday = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("contest", boards: new Dictionary<string, Dictionary<string, object?>>
    {
        [TournamentPopupController.DefaultLeaderboardId] = new() { ["name"] = "Levels", ["aggregation"] = "maximum", ["sorting"] = "desc", ["type"] = "default" },
    });

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    Engine.Tests.TestGame Player(string profile)
    {
        var game = GameTest.New();
        File.WriteAllText(Path.Combine(game.DataDir, RemoteValueFile.DefaultFileName), Values((Key, Season())));
        return _cloud.SignIn(game, profile, out _);
    }

    static void Push(Engine.Tests.TestGame game, string name, int level, string country)
    {
        // A row carries the name the player took, as their record holds it.
        bool? named = null;
        UserManager.Instance.UpdateProfile(new() { ["displayName"] = name }, ok => named = ok);
        Assert.True(CloudSteps.StepUntil(game, () => named is not null));
        Assert.True(named);
        bool? pushed = null;
        LeaderboardManager.instance.PushToLeaderboard(TournamentPopupController.DefaultLeaderboardId, level, null, country, ok => pushed = ok);
        Assert.True(CloudSteps.StepUntil(game, () => pushed is not null));
        Assert.True(pushed);
    }

    [Fact]
    public void A_joining_player_finds_the_player_on_the_board_by_name_and_country_and_offline_only_made_up_players()
    {
        using (var b = Player("b")) Push(b, "Bea", 12, "FR");

        // a player is on the board once a level was won
        using var a = On(Player("a"), Wednesday);
        Push(a.Game, "Al", 10, "DE");
        var race = a.EnterHome();
        // Frames run faster than the server answers on a busy machine: this join waits long enough to hear it.
        Data.configFile.waitTimeForRealUsers = 600;
        race.OnJoinButtonClick();
        Assert.True(CloudSteps.StepUntil(a.Game, Data.CheckIfExistLeaderboardData));
        var board = Data.LoadLeaderboard()!;
        Assert.Equal(5, board.Count);
        var bea = Assert.Single(board, r => r.Name == "Bea");
        Assert.Equal(("FR", false), (bea.Country, bea.IsUser));
        Assert.Single(board, r => r.IsUser);
        Assert.All(board.Where(r => !r.IsUser && r.Name != "Bea"), r => Assert.Contains(r.Name, GESocial_Adapter.FakeNames));

        // the server goes: a new race's join waits at most the settings' time and its board is made up
        // (stepped while it closes: the game's frames run this test's continuations)
        _cloud.StopServer(a.Game);
        LeaderboardManager.instance.Caching.Clear();   // past the minute the last answer is kept for
        Data.configFile.waitTimeForRealUsers = 4;
        Data.ResetAllPrefsTournament();
        GameEventPlayerPrefsManager.Get(GameEventConstant.TOURNAMENT).SetString(TournamentDataManager.KeyCurrentLeaderboard, "");
        race.OnJoinButtonClick();
        float waited = 0;
        Assert.True(CloudSteps.StepUntil(a.Game, () => { waited += 1f / 60; return Data.CheckIfExistLeaderboardData(); }));
        Assert.InRange(waited, 0, Data.configFile.WaitTimeForRealUsers + 0.5f);
        Assert.All(Data.LoadLeaderboard()!.Where(r => !r.IsUser), r => Assert.Contains(r.Name, GESocial_Adapter.FakeNames));
    }
}
