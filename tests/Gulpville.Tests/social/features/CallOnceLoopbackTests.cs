using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// The back end refuses the same call twice within a second: the moments that used to make it twice (the boards
/// opened from their unlock pop-up with stars to push, a team founded by a player whose level the server holds lower)
/// now make it once, and what they show is still fresh.
/// </summary>
public sealed class CallOnceLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("call-once", boards: LoopbackCloud.ShippedBoards());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    static bool RefusedAsTooFast(Engine.Tests.TestGame game) => game.Errors.Any(e => e.Contains("call too fast", StringComparison.Ordinal));

    [Fact]
    public void The_boards_opened_from_their_unlock_pop_up_push_then_fetch_each_list_once()
    {
        using var game = _cloud.NamedPlayer("Ann", "Ann", "SE", 30, out var uid);
        // Five stars won since the last push wait for the seasonal board.
        var season = SocialLeaderboardManager.Instance.SeasonalLayer;
        Engine.Prefs.SetInt(season.GetPlayerPrefKey(), 5);
        var unlock = LoopbackCloud.OpenLeaderboardUnlock(game);
        LoopbackCloud.Tap(game, unlock.confirmButton!);

        static string Of(object? v) => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        Dictionary<string, object?>? Mine() => season._playerLB_TopList.FirstOrDefault(e => Of(e.GetValueOrDefault("uid")) == uid);
        Assert.True(StepUntil(game, () => Mine() is not null && !season.IsShowLoading), "the seasonal board never showed the player");
        game.Host.StepSeconds(2f);
        Assert.False(RefusedAsTooFast(game), string.Join("\n", game.Errors));
        // The ranks came after the push: they hold the stars just pushed.
        Assert.Equal("5", Of(Mine()!["value"]));
        Assert.Equal(0, season.GetLastPush());
    }

    [Fact]
    public void A_team_founded_at_a_level_the_server_holds_lower_sends_the_entry_once_and_a_new_level_again()
    {
        using var game = _cloud.Game("Bob");
        TeamsSetup.Install();
        _cloud.SignIn(game, "Bob", out _);
        // Level 120 on the device of an account made just now: the server vouches for far less.
        GameData.ForceUpdateLevel(119);
        LoopbackCloud.Named(game, "Bob", "SE");
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") is "Bob"));
        LoopbackCloud.TeamsFromLevel21(game);
        LoopbackCloud.OpenTeamTab(game);
        int updates = 0;
        GuildCallback count = (_, _, _) => updates++;
        GuildListener.OnUpdateMemberInfo += count;
        var teams = SocialGuildManager.Instance;
        teams.CreateGuild(new GuildInfoAdvance { name = "Gulp Pit", levelRequire = "21", country = SocialGuildManager.UserCountry() });
        Assert.True(StepUntil(game, () => teams.GuildInfo is not null && updates > 0 && !teams.IsLoadGuildInfo));
        game.Host.StepSeconds(3f);
        Assert.False(RefusedAsTooFast(game), string.Join("\n", game.Errors));
        Assert.Equal(1, updates);
        Assert.True(teams.GuildInfo!.members.Single().level < 120, "the server kept the device's level");

        // A level won since is sent at the next team load.
        GameData.ForceUpdateLevel(120);
        teams.LoadGuildInfo(SocialGuildManager.TypeGuildInfo.ViewChat);
        Assert.True(StepUntil(game, () => updates == 2));
        game.Host.StepSeconds(2f);
        Assert.Equal(2, updates);
        GuildListener.OnUpdateMemberInfo -= count;
    }
}
