using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassRewardGrantTests
{
    static readonly DateTime Season1 = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);
    static readonly DateTime Season2 = new(2024, 1, 20, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Season 1 with the first two checkpoints reached: 10 + 20 coins left to claim.</summary>
    static PassGame WithLeftovers(bool opened, string? dataDir = null)
    {
        var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dataDir);
        g.EnterHome();
        MissionPassGameEventManager.IncreaseProgress(2);
        CheckPoints!.ApplyPendingProgress();
        if (opened)
        {
            Progress!.openCount = 1;
            Progress.SaveData();
        }
        return g;
    }

    [Fact]
    public void An_ended_seasons_leftovers_are_paid_once_when_the_pass_is_opened_in_the_next()
    {
        using var g = WithLeftovers(opened: true);
        int coins = GameData.GetCoin();
        g.MoveTo(Season2);
        g.EnterHome();
        bool opened = false;
        g.Pass.CheckToShowPopUp(() => opened = true);
        Assert.False(opened);
        Assert.Equal(coins + 30, GameData.GetCoin());
        Assert.Equal(2, g.StoredProgress()!.currentSeason);

        // The new season's progress opens the popup and pays nothing more.
        g.Pass.CheckToShowPopUp(() => opened = true);
        Assert.True(opened);
        Assert.Equal(coins + 30, GameData.GetCoin());
    }

    [Fact]
    public void A_pass_never_opened_drops_its_earned_rewards_at_the_new_season()
    {
        using var g = WithLeftovers(opened: false);
        int coins = GameData.GetCoin();
        g.MoveTo(Season2);
        g.EnterHome();
        g.Pass.CheckToShowPopUp(() => { });
        Assert.Equal(coins, GameData.GetCoin());
        Assert.Equal(2, g.StoredProgress()!.currentSeason);
    }

    [Fact]
    public void A_claim_cut_off_before_its_payment_is_paid_at_the_next_start_and_only_once()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-pass-").FullName;
        try
        {
            int coins;
            string owed;
            using (var g = WithLeftovers(opened: true, dataDir: dir))
            {
                coins = GameData.GetCoin();
                // The game stops between writing the claim and paying it: here the host is gone before the payment.
                var host = GameEventManager.Delegate;
                GameEventManager.Delegate = null;
                Assert.NotNull(CheckPoints!.ClaimCheckPoint(1, vip: false));
                GameEventManager.Delegate = host;
                Assert.True(g.StoredProgress()!.checkPoints[1].rewardDataFree!.isClaimed);
                Assert.Equal(coins, GameData.GetCoin());
                owed = GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).GetString(MissionPassGrants.PendingKey);
                Assert.NotEmpty(owed);
            }
            using (var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dir))
            {
                Assert.Equal(coins + 20, GameData.GetCoin());
                // Stopped again after the payment was written but before its record was cleared: the record stays.
                GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).SetString(MissionPassGrants.PendingKey, owed);
                GameEventPlayerPrefsManager.FlushPendingWrites();
                Prefs.Save();
            }
            using (var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dir))
            {
                Assert.Equal(coins + 20, GameData.GetCoin());
                Assert.True(g.EnterHome());
                Assert.True(g.StoredProgress()!.checkPoints[1].rewardDataFree!.isClaimed);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Forged_owed_grants_out_of_any_rewards_range_are_refused_and_the_honest_one_paid()
    {
        using var g = WithLeftovers(opened: true);
        int coins = GameData.GetCoin();
        int applied = Prefs.GetInt(MissionPassGrants.AppliedKey);
        var forged = new List<Gulpville.Events.MissionPass.Data.PendingGrant>
        {
            new() { serial = applied + 1, names = { "Coin", "Coin", "Coin" }, amounts = { int.MaxValue, -1_000_000, 0 } },
            new() { serial = applied + 2, names = { "Coin" }, amounts = { 50 } },
        };
        // And far more records than any season writes: only the first ones are paid.
        for (int i = 0; i < 1000; i++) forged.Add(new() { serial = applied + 3 + i, names = { "Coin" }, amounts = { 100 } });
        GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).SetString(MissionPassGrants.PendingKey,
            System.Text.Json.JsonSerializer.Serialize(forged, Gulpville.Config.ConfigJson.RecordOptions));
        MissionPassGrants.PayPending();
        Assert.Equal(coins + 50 + (MissionPassGrants.MaxOwedGrants - 2) * 100, GameData.GetCoin());
        Assert.Contains(g.Game.Errors, e => e.Contains("out of range", StringComparison.Ordinal));
        Assert.Contains(g.Game.Errors, e => e.Contains($"more than {MissionPassGrants.MaxOwedGrants} owed grants", StringComparison.Ordinal));
    }
}
