using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.Config;

public class LeaderboardSeasonCopyTests
{
    static readonly SeasonalData Season = new()
    {
        historyTopCount = 50,
        id = "season_7",
        lifeCycle = "weekly",
        giftConfig = [new GiftConfig { minRank = 1, maxRank = 3, gifts = [new Gifts { nameGift = "Coin", countGift = 500 }] }],
        giftMessage = new GiftMessage { title = "Top three!", sender = "system", ttl = 604800 },
    };

    static (RemoteConfigGame Run, FireBaseLeaderboardConfigHelper Helper) Setup(bool withHistory = true)
    {
        var run = RemoteConfigGame.Start(attribution: false);
        run.Game.Step(2);
        var store = FirestoreManager.Instance;
        store.UpdateData(FireBaseLeaderboardConfigHelper.LeaderboardCollection, "stars", new Dictionary<string, object?> { ["name"] = "Stars", ["topItemsLimit"] = 100 }, _ => { });
        if (withHistory)
            store.UpdateData(FireBaseLeaderboardConfigHelper.HistoryCollection, "stars_s7", new Dictionary<string, object?>
            {
                ["leaderboardId"] = "stars",
                ["seasonal"] = Season,
                ["startTime"] = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            }, _ => { });
        var helper = new GameObject("helper").AddComponent<FireBaseLeaderboardConfigHelper>();
        helper.leaderboardDocumentId = "stars";
        helper.historyDocumentId = "stars_s7";
        return (run, helper);
    }

    static JsonObject Leaderboard()
    {
        JsonObject? doc = null;
        FirestoreManager.Instance.GetData(new DocumentReference(FireBaseLeaderboardConfigHelper.LeaderboardCollection, "stars"), r => doc = r.DocSnapshot!.ToJson());
        GameRuntime.Require().RunFrame(1f / 60f);
        return doc!;
    }

    [Fact]
    public void A_development_build_copies_the_archived_season_settings_into_the_leaderboard()
    {
        bool wasDev = DeviceInfo.IsDevelopmentBuild;
        DeviceInfo.IsDevelopmentBuild = true;
        try
        {
            var (run, helper) = Setup();
            using var _ = run;
            helper.StartCoroutine(helper.GetLeaderboardConfig());
            run.Game.Step(6);
            var board = Leaderboard();
            Assert.Equal("Stars", (string?)board["name"]);
            Assert.Equal("season_7", (string?)board["seasonal"]!["id"]);
            Assert.Equal(500, (int?)board["seasonal"]!["giftConfig"]![0]!["gifts"]![0]!["countGift"]);
            Assert.Contains(run.Game.LogLines, l => l.Text == "Update data success");
        }
        finally { DeviceInfo.IsDevelopmentBuild = wasDev; }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_copy_writes_nothing_in_a_player_build_or_without_an_archived_season(bool development, bool withHistory)
    {
        bool wasDev = DeviceInfo.IsDevelopmentBuild;
        DeviceInfo.IsDevelopmentBuild = development;
        try
        {
            var (run, helper) = Setup(withHistory);
            using var _ = run;
            helper.StartCoroutine(helper.GetLeaderboardConfig());
            run.Game.Step(6);
            Assert.Null(Leaderboard()["seasonal"]);
            Assert.Equal(!development, run.Errors.Any(e => e.StartsWith("[FireBaseLeaderboardConfigHelper] copying season settings", StringComparison.Ordinal)));
        }
        finally { DeviceInfo.IsDevelopmentBuild = wasDev; }
    }
}
