using Gulpville.Cloud;
using Gulpville.Cloud.Values;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// A new account that jumps far ahead: the server believes only as many levels as the account's age allows and keeps
/// less than the game sent. The game goes by what was kept, so the level reaches the board and the team's entry once
/// the server believes it, without waiting for the player to climb past the sent level.
/// </summary>
public sealed class LevelJumpLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;
    DateTime _serverNow = DateTime.UtcNow;

    public async Task InitializeAsync() =>
        _cloud = await LoopbackCloud.StartAsync("leveljump", new ServerClock(() => _serverNow), boards: LoopbackCloud.ShippedBoards());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    static SocialLeaderboardManager Boards => SocialLeaderboardManager.Instance;
    static SocialGuildManager Teams => SocialGuildManager.Instance;

    long? Stored(Engine.Tests.TestGame game, string id) =>
        CloudValues.AsInteger(Await(game, _cloud.Documents.GetAsync("UserLeaderboard", id))?.Data.GetValueOrDefault("value"));

    long? TeamEntryLevel(Engine.Tests.TestGame game, string team, string uid) =>
        (Await(game, _cloud.Documents.GetAsync("UserGuild", team))?.Data.GetValueOrDefault("members") as IEnumerable<object?>)?
            .OfType<Dictionary<string, object?>>().Where(m => m.GetValueOrDefault("uid") as string == uid)
            .Select(m => CloudValues.AsInteger(m.GetValueOrDefault("level"))).FirstOrDefault();

    static bool Settled() => !Boards.listLeaderboard.Any(l => l.IsPushing);

    [Fact]
    public void A_level_the_server_kept_lower_is_sent_again_once_it_is_believed()
    {
        using var game = _cloud.NamedPlayer("Jo", "Jo", "FR", 30, out var uid);
        LoopbackCloud.TeamsFromLevel21(game);
        var board = SocialLeaderboardManager.PlayerLeaderboardId;

        // Won at 30 on a minutes-old account: the board keeps what the account's age allows, and the game says so.
        GameData.ForceUpdateLevel(30);
        Boards.OnLevelWon(31);
        Assert.True(StepUntil(game, () => Stored(game, "level_" + uid) is not null && Settled()));
        var kept = Stored(game, "level_" + uid)!.Value;
        Assert.InRange(kept, 1, 30);
        Assert.Equal(kept, SocialLeaderboardLayer.LastPush.Get(board));

        // Ten minutes on, the next won level is believed and goes to the board, though not four levels past the last push.
        _serverNow += TimeSpan.FromMinutes(10);
        // The same call within a second is refused on purpose.
        game.Host.StepSeconds(1.1f);
        GameData.ForceUpdateLevel(31);
        Boards.OnLevelWon(32);
        Assert.True(StepUntil(game, () => Stored(game, "level_" + uid) == 32 && Settled()), "the board kept the level the server cut");
        Assert.Equal(32, SocialLeaderboardLayer.LastPush.Get(board));
        // Caught up, a won level pushes by the usual rule again.
        Assert.DoesNotContain(Boards.listLeaderboard, l => l.IsBehind);

        // The team's entry: the device jumps to 150, further than the account's ten minutes make believable.
        Teams.CreateGuild(new GuildInfoAdvance { name = "Gulp Jump", levelRequire = "21", country = "FR" });
        Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1 && !Teams.IsLoadGuildInfo && Settled()));
        var team = Teams.GuildInfo!.id;
        GameData.ForceUpdateLevel(149);
        Teams.CheckAndUpdateLevelGuild();
        Assert.True(StepUntil(game, () => TeamEntryLevel(game, team, uid) is long l && l is > 32 and < 150 && Teams.GuildInfo!.Member(uid)!.level == l));

        // Fifteen minutes on the server believes 150; the team's entry takes it at a load past the pause, not at
        // every load before it.
        _serverNow += TimeSpan.FromMinutes(15);
        Teams.CheckAndUpdateLevelGuild();
        game.Step(30);
        Assert.NotEqual(150L, TeamEntryLevel(game, team, uid));
        game.Host.StepSeconds(SocialGuildManager.LevelResendPause + 1);
        Teams.CheckAndUpdateLevelGuild();
        Assert.True(StepUntil(game, () => TeamEntryLevel(game, team, uid) == 150), "the team's entry kept the level the server cut");
    }
}
