using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialProfile;

/// <summary>The game's statistics: how the device and cloud maps load, login days, and when a push goes out.</summary>
public sealed class ProfileStatsTests
{
    static Dictionary<string, object?> Map(string? user, long ftw, long ld)
    {
        var m = new Dictionary<string, object?> { ["FTW"] = ftw, ["HM"] = 0L, ["HR"] = 0L, ["LWS"] = 0L, ["TSW"] = 0L, ["LD"] = ld };
        if (user is not null) m["UserId"] = user;
        return m;
    }

    [Fact]
    public void The_load_takes_the_larger_value_for_the_same_player_and_never_another_players_map()
    {
        // Same player: each statistic the larger of cloud and device.
        var same = GVL_ProfileManager.InitStats(Map(null, 10, 3), Map("ann", 12, 1), "ann");
        Assert.Equal((12L, 3L, "ann"), (same["FTW"], same["LD"], same["UserId"]));
        // Another player's device map is left aside when the cloud has a map.
        var other = GVL_ProfileManager.InitStats(Map(null, 10, 3), Map("bob", 50, 50), "ann");
        Assert.Equal((10L, 3L, "ann"), (other["FTW"], other["LD"], other["UserId"]));
        // Without a cloud map the device's own is taken; nothing at all gives six zeros in their order.
        Assert.Equal(12L, GVL_ProfileManager.InitStats(null, Map("ann", 12, 1), "ann")["FTW"]);
        Assert.Equal(["FTW", "HM", "HR", "LWS", "TSW", "LD", "UserId"], GVL_ProfileManager.InitStats(null, null, "ann").Keys);
    }

    public static TheoryData<string?, string, bool> LoginDays => new()
    {
        { null, "2026-03-05T09:00:00", true },                  // a first sign-in ever counts
        { "2026-03-05T08:00:00", "2026-03-05T23:59:00", false }, // the same calendar day once
        { "2026-03-05T23:59:00", "2026-03-06T00:01:00", true },  // two minutes later, but the next day
        { "2026-03-07T10:00:00", "2026-03-06T10:00:00", false }, // a clock set back counts nothing
    };

    [Theory]
    [MemberData(nameof(LoginDays))]
    public void A_login_day_is_a_calendar_day_after_the_last_counted(string? last, string now, bool counts)
    {
        long? lastSeconds = last is null ? null : SocialServices.Utils.ConvertDateTimeToLong(DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(counts, GVL_ProfileManager.IsNewLoginDay(lastSeconds, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_login_time_is_kept_in_sixty_four_bits_and_the_old_thirty_two_bit_value_still_reads()
    {
        using var game = GameTest.New();
        Engine.Prefs.SetInt(GVL_ProfileManager.LatestTimeLoggedInKey, 1_700_000_000);
        Assert.Equal(1_700_000_000L, GVL_ProfileManager.LatestTimeLoggedIn());
        Engine.Prefs.SetString(GVL_ProfileManager.LatestTimeLoggedInKey, "4102444800"); // 2100, past 32 bits
        Assert.Equal(4_102_444_800L, GVL_ProfileManager.LatestTimeLoggedIn());
        Engine.Prefs.DeleteKey(GVL_ProfileManager.LatestTimeLoggedInKey);
        Assert.Null(GVL_ProfileManager.LatestTimeLoggedIn());
    }

    static (Engine.Tests.TestGame, ProfileHost, GVL_ProfileManager) SetUpPlayer(string device)
    {
        var (game, host, uid) = ProfileHost.SignedIn(device);
        // The server's own level of the player, which bounds the level a profile may show.
        Await(game, Backend(game).Documents.CommitAsync([Cloud.Documents.DocWrite.Merge("User", uid, new() { [Cloud.Functions.CloudFunctions.VerifiedLevelField] = 100L })]));
        GameData.ForceUpdateLevel(11);
        SocialProfileManager.Install();
        var stats = GVL_ProfileManager.Install();
        Assert.True(ProfileHost.Write(game, new() { ["displayName"] = "Ann", ["country"] = "SE" }));
        return (game, host, stats);
    }

    static int Pushes(ProfileHost host) => host.Count("social_profile_update_stats") / 6;

    [Fact]
    public void Home_pushes_after_fifteen_changes_or_six_levels_and_the_own_profile_after_any_change()
    {
        var (game, host, stats) = SetUpPlayer("profile-push");
        using var running = game;
        // A profile that holds no level yet is behind by all of the player's levels: the first home entry sends it.
        stats.IncreaseHelpReceivedStat(1);
        stats.CheckIfPushToRemoteNeeded();
        Assert.Equal(1, Pushes(host));
        Assert.True(ProfileHost.Until(game, p => p?.level == 12));
        for (int i = 0; i < 14; i++) stats.IncreaseHelpReceivedStat(1);
        stats.CheckIfPushToRemoteNeeded();
        Assert.Equal(1, Pushes(host));
        // The home entry cleared only the memory count: fifteen more changes push once.
        for (int i = 0; i < 15; i++) stats.IncreaseHelpReceivedStat(1);
        Assert.Equal(15, Engine.Prefs.GetInt(GVL_ProfileManager.StatsUpdateCountKey, 0));
        stats.CheckIfPushToRemoteNeeded();
        Assert.Equal(2, Pushes(host));
        Assert.True(ProfileHost.Until(game, p => p?.stats?.GetValueOrDefault("HR") is 30L && p.level == 12));

        // Five levels up with few changes: home leaves it; the own profile opening pushes (5 + count > 0).
        GameData.ForceUpdateLevel(11 + 5);
        stats.CheckIfPushToRemoteNeeded();
        Assert.Equal(2, Pushes(host));
        SocialAdvanceListener.Profile.RaiseOpenProfile(true);
        Assert.Equal(3, Pushes(host));
        // Opened again with nothing changed, or another player's profile: nothing goes out.
        SocialAdvanceListener.Profile.RaiseOpenProfile(true);
        SocialAdvanceListener.Profile.RaiseOpenProfile(false);
        Assert.Equal(3, Pushes(host));
        // Six levels up: home pushes.
        GameData.ForceUpdateLevel(GameData.GetCurrentLevel() + 6);
        stats.CheckIfPushToRemoteNeeded();
        Assert.Equal(4, Pushes(host));
    }

    [Fact]
    public void Wins_helps_and_streaks_count_as_the_table_says()
    {
        var (game, _, stats) = SetUpPlayer("profile-count");
        using var running = game;
        int before = stats.StatsUpdateCount;
        stats.IncreaseHelpReceivedStat(3);
        stats.IncreaseHelpReceivedStat(0);
        stats.IncreaseHelpMadeStat(null, false);
        stats.IncreaseHelpMadeStat(null, true);
        var now = stats.CurrentStats!;
        // Three helps raise "HR" by 3, an empty claim by none; each event counts once; a failed donation not at all.
        Assert.Equal((3L, 1L, before + 3), (now["HR"], now["HM"], stats.StatsUpdateCount));

        // A streak of 7 over a longest of 5 takes 7, without a count and without touching the device's copy.
        Engine.Prefs.SetInt("winStreak", 7);
        stats.CheckToUpdateWinStreak();
        Assert.Equal((7L, before + 3), (stats.CurrentStats!["LWS"], stats.StatsUpdateCount));
        Assert.Equal(0L, GameData.GetProfileStats()!["LWS"].GetInt64());
    }
}
