/*
 * Tests that earned pass rewards are paid exactly once, whether a season ends, the game stops
 * before paying, or the owed records are not its own. A claim is first written to the pass store
 * along with a sealed, numbered record of what is owed; the payment then goes to the coins, and a
 * later start pays what is left over. The pass store and the general settings are separate files,
 * so tests that restart the game share a folder and flush both. Games are disposed before the next
 * one starts in the same folder.
 */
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
        // Two levels reach the second checkpoint, and the first needs none, so both free rewards
        // can be claimed.
        MissionPassGameEventManager.IncreaseProgress(2);
        CheckPoints!.ApplyPendingProgress();
        if (opened)
        {
            // Marks the pass as opened by the player, which decides whether leftovers are paid
            // when the season changes. It is saved so that the mark is also there after a restart.
            Progress!.openCount = 1;
            Progress.SaveData();
        }
        return g;
    }

    /// <summary>Claims a checkpoint's free reward as the game would, stopped between writing the claim and paying it (the host gone).</summary>
    static void ClaimCutOffBeforePayment(int checkpoint)
    {
        var host = GameEventManager.Delegate;
        // Without a host the claim is marked and its owed record written, but nobody can pay the
        // coins.
        GameEventManager.Delegate = null;
        Assert.NotNull(CheckPoints!.ClaimCheckPoint(checkpoint, vip: false));
        // The host comes back for whatever the test does next; the owed record stays as it is.
        GameEventManager.Delegate = host;
    }

    [Fact]
    public void An_ended_seasons_leftovers_are_paid_once_when_the_pass_is_opened_in_the_next()
    {
        using var g = WithLeftovers(opened: true);
        int coins = GameData.GetCoin();
        g.MoveTo(Season2);
        // Entering home keeps the old season's progress, since it still holds something to claim.
        g.EnterHome();
        bool opened = false;
        // The first call settles the old season, paying 10 + 20 coins and moving on to season 2,
        // and does not run the callback that opens the popup.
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
        // The one difference from the test above is that openCount was never raised.
        using var g = WithLeftovers(opened: false);
        int coins = GameData.GetCoin();
        g.MoveTo(Season2);
        g.EnterHome();
        g.Pass.CheckToShowPopUp(() => { });
        Assert.Equal(coins, GameData.GetCoin());
        // The season still moves on, so the unclaimed rewards are gone and not merely delayed.
        Assert.Equal(2, g.StoredProgress()!.currentSeason);
    }

    [Fact]
    public void A_claim_cut_off_before_its_payment_is_paid_at_the_next_start_and_only_once()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-pass-").FullName;
        try
        {
            // Both values outlive the first game, so the later starts can be measured against
            // them.
            int coins;
            string owed;
            using (var g = WithLeftovers(opened: true, dataDir: dir))
            {
                coins = GameData.GetCoin();
                // The game stops between writing the claim and paying it: here the host is gone before the payment.
                ClaimCutOffBeforePayment(1);
                // This is the state the cut-off leaves: the claim is stored, no coins have moved,
                // and a record says what is owed.
                Assert.True(g.StoredProgress()!.checkPoints[1].rewardDataFree!.isClaimed);
                Assert.Equal(coins, GameData.GetCoin());
                owed = GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).GetString(MissionPassGrants.PendingKey);
                Assert.NotEmpty(owed);
            }
            using (var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dir))
            {
                // Starting the game is enough to be paid; home has not been entered yet.
                Assert.Equal(coins + 20, GameData.GetCoin());
                // Stopped again after the payment was written but before its record was cleared: the record stays.
                GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).SetString(MissionPassGrants.PendingKey, owed);
                // The owed record and the coins live in different stores, so both are written out
                // before the next start reads them.
                GameEventPlayerPrefsManager.FlushPendingWrites();
                Prefs.Save();
            }
            using (var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dir))
            {
                // The old record is back, but its 20 coins were paid in the previous run, so the
                // balance must stay put.
                Assert.Equal(coins + 20, GameData.GetCoin());
                Assert.True(g.EnterHome());
                Assert.True(g.StoredProgress()!.checkPoints[1].rewardDataFree!.isClaimed);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_run_that_only_reads_leaves_an_owed_claim_to_the_next_start_and_says_nothing_needless()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-pass-").FullName;
        try
        {
            int coins;
            using (var g = WithLeftovers(opened: true, dataDir: dir))
            {
                coins = GameData.GetCoin();
                ClaimCutOffBeforePayment(1);
                // Writes the settings out as well, so that both files are on disk before their
                // contents are taken for comparison.
                Prefs.Save();
            }
            var passFile = Path.Combine(dir, "GameEventSystem", "missionpass.json");
            var settings = Path.Combine(dir, "settings.json");
            // The full texts are kept, so any write at all by the reading run would show.
            var (passBefore, settingsBefore) = (File.ReadAllText(passFile), File.ReadAllText(settings));
            // A command that only reads starts in the folder, as one may beside a game: it pays nothing it could not
            // keep, clears no record, and has no change of its own to warn of.
            using (var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dir, readsOnly: true))
            {
                // The 20 owed coins do not appear in this run, because a payment that cannot be
                // saved would be made again later.
                Assert.Equal(coins, GameData.GetCoin());
                Assert.False(g.Game.Runtime.Settings.HasUnsavedChanges);
                Prefs.Save();
                // Nothing has been changed so far, so even a save must pass without a warning.
                Assert.DoesNotContain(g.Game.LogLines, l => l.Text.Contains("read only", StringComparison.Ordinal));
                // A change it does make is not written, and said once.
                PassStore.SetString("SomethingChanged", "1");
                PassStore.SetString("SomethingElse", "2");
                GameEventPlayerPrefsManager.FlushPendingWrites();
                // Two changes were made, and the log must still hold just one line about them.
                Assert.Single(g.Game.LogLines, l => l.Text.Contains("read only for this run", StringComparison.Ordinal));
            }
            // Compared after the reading game has been disposed, so a write made on shutdown would
            // be caught too.
            Assert.Equal(passBefore, File.ReadAllText(passFile));
            Assert.Equal(settingsBefore, File.ReadAllText(settings));
            // An ordinary start now pays the 20 coins, which shows that the reading run left the
            // record usable.
            using (var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dir))
                Assert.Equal(coins + 20, GameData.GetCoin());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Uses the record options of the game's configuration code, so that the text can be loaded
    /// again as owed grants.
    /// </summary>
    static string Records(List<Gulpville.Events.MissionPass.Data.PendingGrant> grants) =>
        System.Text.Json.JsonSerializer.Serialize(grants, Gulpville.Config.ConfigJson.RecordOptions);

    /// <summary>
    /// Builds single-coin grants with consecutive serials: a first serial of 5, a count of 3 and an
    /// amount of 20 give serials 5, 6 and 7 with 20 coins each.
    /// </summary>
    static List<Gulpville.Events.MissionPass.Data.PendingGrant> Forged(int firstSerial, int count, int amount)
    {
        var forged = new List<Gulpville.Events.MissionPass.Data.PendingGrant>();
        for (int i = 0; i < count; i++) forged.Add(new() { serial = firstSerial + i, names = { "Coin" }, amounts = { amount } });
        return forged;
    }

    /// <summary>
    /// Looked up anew at every use, so it belongs to the game running at that moment and not to one
    /// already disposed.
    /// </summary>
    static GameEventPlayerPrefs PassStore => GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS);

    // Owed records the game did not write, found by a start that seals its own: none is paid.
    [Theory]
    [InlineData("no seal")]
    [InlineData("the seal of the game's own record")]
    [InlineData("a seal of the right form made up")]
    public void Owed_grants_the_game_did_not_write_are_not_paid(string seal)
    {
        using var g = WithLeftovers(opened: true);
        int coins = GameData.GetCoin();
        int applied = Prefs.GetInt(MissionPassGrants.AppliedKey);
        string? ownSeal = null;
        if (seal == "the seal of the game's own record")
        {
            // The game's own claim, cut off before its payment, leaves a sealed record; the forger keeps its seal.
            ClaimCutOffBeforePayment(0);
            ownSeal = PassStore.GetString(MissionPassGrants.SealKey);
            Assert.NotEmpty(ownSeal);
            // The cut-off claim has used a serial that is not applied yet. Starting above both
            // numbers keeps the made-up records from being turned away as already paid, so that
            // the seal alone decides.
            applied = Math.Max(applied, PassStore.GetInt(MissionPassGrants.SerialKey));
        }
        PassStore.SetString(MissionPassGrants.PendingKey, Records(Forged(applied + 1, 200, 100_000)));
        // The three cases part here: the seal is removed, the game's earlier seal is left over a
        // text it was not made for, or 64 letters stand in its place.
        if (seal == "no seal") PassStore.DeleteKey(MissionPassGrants.SealKey);
        else PassStore.SetString(MissionPassGrants.SealKey, ownSeal ?? new string('a', 64));
        MissionPassGrants.PayPending();
        // The 200 records would bring 20 million coins if they were accepted, so an unchanged
        // balance means that none was.
        Assert.Equal(coins, GameData.GetCoin());
        Assert.Contains(g.Game.Errors, e => e.Contains("do not carry this game's seal", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sealed_record_still_refuses_amounts_out_of_range_and_pays_at_most_a_seasons_worth()
    {
        using var g = WithLeftovers(opened: true);
        int coins = GameData.GetCoin();
        // Serials start just above the last applied one, so none of these records is skipped as
        // already paid.
        int applied = Prefs.GetInt(MissionPassGrants.AppliedKey);
        var records = new List<Gulpville.Events.MissionPass.Data.PendingGrant>
        {
            new() { serial = applied + 1, names = { "Coin", "Coin", "Coin" }, amounts = { int.MaxValue, -1_000_000, 0 } },
            new() { serial = applied + 2, names = { "Coin" }, amounts = { 50 } },
        };
        // Adds far more grants than may be owed at once, to reach the cap.
        records.AddRange(Forged(applied + 3, 1000, 100));
        var text = Records(records);
        PassStore.SetString(MissionPassGrants.PendingKey, text);
        // The seal covers the exact text, so the string that was stored is the one sealed here.
        // This gets the records past the seal and on to the checks behind it.
        PassStore.SetString(MissionPassGrants.SealKey, RecordSeal.Current.Seal(MissionPassGrants.SealPurpose, text));
        MissionPassGrants.PayPending();
        // The cap counts records, not coins. The first pays nothing and the second pays 50, yet
        // both use up a place, which leaves the cap less 2 for the grants of 100. With a cap of 10
        // that would be 50 + 8 * 100 = 850.
        Assert.Equal(coins + 50 + (MissionPassGrants.MaxOwedGrants - 2) * 100, GameData.GetCoin());
        Assert.Contains(g.Game.Errors, e => e.Contains("out of range", StringComparison.Ordinal));
        Assert.Contains(g.Game.Errors, e => e.Contains($"more than {MissionPassGrants.MaxOwedGrants} owed grants", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_from_before_records_were_sealed_pays_once_what_the_passs_claims_owe()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-pass-").FullName;
        try
        {
            int coins;
            using (var g = WithLeftovers(opened: true, dataDir: dir))
            {
                coins = GameData.GetCoin();
                ClaimCutOffBeforePayment(1); // 20 coins owed, cut off before the payment
                // As an earlier version left it: no seal, no mark that records are sealed; and a forger's additions.
                var owed = MissionPassGrants.LoadPending();
                // The additions follow the highest serial in use, so a repeated number is not what
                // gets them refused.
                int serial = owed.Max(r => r.serial);
                owed.AddRange(Forged(serial + 1, 200, 100_000));
                owed.Add(new() { serial = serial + 201, names = { "Coin" }, amounts = { 20 } }); // the same reward twice
                PassStore.SetString(MissionPassGrants.PendingKey, Records(owed));
                PassStore.DeleteKey(MissionPassGrants.SealKey);
                GameEventPlayerPrefsManager.FlushPendingWrites();
                // The mark is in the settings and the seal in the pass store. Both must go,
                // because with the mark in place unsealed records are refused outright.
                Prefs.DeleteKey(MissionPassGrants.SealedKey);
                Prefs.Save();
            }
            using (var g = Start(Values((SeasonKey, Season(Definition))), Season1, dataDir: dir))
            {
                // Without a seal, records are matched to claimed rewards. The claim at index 1
                // accounts for a single 20; the 200 large amounts match nothing, and the second 20
                // finds no other claim. The comparison is written as a condition so that a failure
                // prints the game's errors.
                Assert.True(coins + 20 == GameData.GetCoin(), string.Join("\n", g.Game.Errors));
                Assert.Contains(g.Game.Errors, e => e.Contains("no claimed reward of the pass", StringComparison.Ordinal));
                // Trusted once: the same unsealed records written again are refused.
                PassStore.SetString(MissionPassGrants.PendingKey, Records(Forged(10_000, 3, 20)));
                // Serials from 10,000 lie far above those used before and the amount is that of a
                // real reward, so neither explains the refusal: unsealed records are simply no
                // longer accepted after the first start.
                MissionPassGrants.PayPending();
                Assert.Equal(coins + 20, GameData.GetCoin());
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
