/*
 * Runs the cauldron event inside a headless game and follows a season from its config through
 * jewels, stages and rewards to its end. CauldronGame.Start brings the game up with a chosen
 * config, level, time and data folder, and the tests then act through the event, its popups and
 * its static helpers. For seasons already under way, Record writes a stored season and WithStored
 * puts it on disk before the start. Steps let popups and the store move on, and Delay.RunAll runs
 * the calls the event has put off.
 */
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;
using Gulpville.Events.Cauldron;

namespace Gulpville.Tests.Events.Cauldron;

/// <summary>The cauldron in a running game: its season, jewels from levels, the whole puzzle paid once, the shop and the conversion.</summary>
public class CauldronEventTests
{
    [Fact]
    public void The_chosen_season_fills_the_record_and_the_button_waits_locked_below_the_level()
    {
        // Level 30 is below the required 40. The button is still shown, with that as its reason,
        // but the player has not joined, so a win gives no jewels.
        using var game = CauldronGame.Start(CauldronGame.Values(("cauldron", CauldronGame.Config(levelRequired: 40))), displayLevel: 30);
        var s = game.Data.SeasonData!;
        Assert.Equal(("cauldron", true, 40, 1), (s.Key, s.IsEnable, s.LevelRequired, s.CurrentSeason));
        Assert.Equal((new DateTime(2026, 3, 2), new DateTime(2026, 3, 9)), (s.SeasonStartDate, s.SeasonEndDate));
        Assert.Equal(15, s.RewardDict.Count);
        Assert.True(game.Cauldron.CanShowEventBtn(out var reason));
        Assert.Equal(MagicCauldronUnavailableReason.NotEnoughLevel, reason);
        Assert.False(MagicCauldronGameEvent.CheckIsJoinedEvent());
        Assert.Equal(0, MagicCauldronLevelHooks.AddJewelsForWin(30, 3));
    }

    /// <summary>
    /// The payout is the larger of 1 and the multiplier, so a multiplier of 0 still pays one jewel.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void A_won_level_pays_the_multiplier_in_jewels_at_least_one_and_counts_them_for_home(int multiplier, int jewels)
    {
        using var game = CauldronGame.Start();
        Assert.Equal(jewels, MagicCauldronLevelHooks.AddJewelsForWin(30, multiplier));
        MagicCauldronLevelHooks.AddJewelsForWin(30, multiplier);
        Assert.Equal(2 * jewels, game.Data.CountCurrency);
        // The count kept for the home screen grows with the season's own count, and both have the
        // sum of the two wins.
        Assert.Equal(2 * jewels, GameData.GetMagicCraftingCurrencyTemp());
        Assert.Contains("\"CountCurrency\":" + 2 * jewels, game.Stored); // written at once
        Assert.Equal(jewels, MagicCauldronLevelHooks.JewelsAtRisk(multiplier));
    }

    /// <summary>
    /// Each call names a fresh folder, so tests cannot read each other's saves. The folder is not
    /// created here.
    /// </summary>
    static string NewDataDir() => Path.Combine(Path.GetTempPath(), "gulpville-tests", "cauldron-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Gives the stored text of season 1, which runs from 2 to 9 March 2026 with a grand reward of
    /// 500 coins. The change is applied last, so a test can override any of these values.
    /// </summary>
    static string Record(Action<MagicCauldronData> change)
    {
        var data = MagicCauldronData.DefaultValue;
        var s = data.SeasonData!;
        (s.Key, s.IsEnable, s.CurrentSeason, s.LevelRequired) = ("cauldron", true, 1, 5);
        (s.SeasonStartDate, s.SeasonEndDate) = (new DateTime(2026, 3, 2), new DateTime(2026, 3, 9));
        s.GrandReward = [new GameEvents.RewardData("Coin", 500, false, "")];
        data.IsInitialized = true;
        change(data);
        return MagicCauldronDataJson.Write(data);
    }

    /// <summary>A game whose store holds a record before the season is loaded, as a later start finds it.</summary>
    static CauldronGame WithStored(string stored, DateTime now, bool eventKit = false)
    {
        // The file has to exist before Start, because the event reads its record while the game
        // comes up. The record is JSON text held as a string inside another JSON object, under the
        // event's id.
        var dir = NewDataDir();
        var file = Path.Combine(dir, "GameEventSystem", "magiccauldron.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, new JsonObject { ["magiccauldron"] = stored }.ToJsonString());
        return CauldronGame.Start(now: now, dataDir: dir, eventKit: eventKit);
    }

    [Fact]
    public void A_season_ended_with_jewels_and_stages_left_opens_the_last_chance_once()
    {
        // The time is one day after the season's end, with three jewels unspent and no stage done.
        // That opens the last chance, and the jewels are kept for it.
        using var game = WithStored(Record(d => d.CountCurrency = 3), new DateTime(2026, 3, 10, 12, 0, 0));
        Assert.True(game.Data.OpenLastChance);
        Assert.True(MagicCauldronGameEvent.needAutoShowLastChance);
        Assert.Equal(3, game.Data.CountCurrency);
        Assert.True(game.Cauldron.CanShowEventBtn(out var reason));
        Assert.Equal(MagicCauldronUnavailableReason.OpenLastChance, reason);
        Assert.Contains("\"OpenLastChance\":true", game.Stored);
    }

    [Fact]
    public void A_season_ended_without_jewels_asks_for_the_end_of_season_popup_and_closing_it_closes_the_season()
    {
        using var game = WithStored(Record(d => d.CountCurrency = 0), new DateTime(2026, 3, 10, 12, 0, 0));
        Assert.True(MagicCauldronGameEvent.needAutoShowEndSeason);
        Assert.False(game.Data.OpenLastChance);
        game.Cauldron.CloseEvent();
        Assert.Equal("", game.Stored);
        Assert.Equal("False", game.Analytics("magic_crafting_complete").Single()["grand_prize"]);
        // The search for the next season is put off when the event closes, so the new season
        // number shows only after the delayed calls have run.
        game.Delay.RunAll();
        Assert.Equal(2, game.Data.SeasonData!.CurrentSeason); // the next season's config was looked for again
    }

    [Fact]
    public void A_finished_puzzle_whose_grand_reward_was_never_paid_is_paid_once_in_the_next_season()
    {
        int coins;
        // Level 15 means that all stages are done, and the record does not say that the grand
        // reward was claimed. The next start must pay it before the record is replaced by that of
        // season 2.
        using (var game = WithStored(Record(d => { d.CurrentLevel = 15; d.CountCurrency = 0; }), new DateTime(2026, 3, 10, 12, 0, 0)))
        {
            coins = GameData.GetCoin();
            Assert.Equal(500, coins);
            Assert.Equal(2, game.Data.SeasonData!.CurrentSeason);
            Assert.Equal(0, game.Data.CurrentLevel);
            Assert.False(game.Data.ClaimGrandReward); // a fresh record for the new season
        }
    }

    [Fact]
    public void A_reward_list_naming_a_kind_twice_shows_and_pays_the_later_amount()
    {
        static JsonArray Rewards(params (string Name, int Amount)[] rewards) =>
            new(rewards.Select(r => (JsonNode)new JsonObject { ["name"] = r.Name, ["amount"] = r.Amount }).ToArray());
        var config = CauldronGame.Config();
        // The second "Coin" replaces the amount of the first but keeps its place, so the list
        // becomes Coin 30, Magnet 2 and not Coin 40.
        config["stages"]![0]!["rewardList"] = Rewards(("Coin", 10), ("Magnet", 2), ("Coin", 30));
        config["bigReward"] = Rewards(("Coin", 500), ("Coin", 300));
        using var game = CauldronGame.Start(CauldronGame.Values(("cauldron", config)));
        var season = game.Data.SeasonData!;
        Assert.Equal([("Coin", 30), ("Magnet", 2)], season.RewardDict[0].Select(r => (r.RewardName, r.Quantity)));
        Assert.Equal([("Coin", 300)], season.GrandReward.Select(r => (r.RewardName, r.Quantity)));

        // Read just before the grant, so the comparison below sees only what the grant itself
        // adds.
        int coins = GameData.GetCoin(), magnets = GameData.GetMagnet();
        var paid = game.Cauldron.GrantStageReward(0);
        Assert.Equal((coins + 30, magnets + 2), (GameData.GetCoin(), GameData.GetMagnet()));
        Assert.Same(season.RewardDict[0], paid);
    }

    // The stored grand reward as "name amount" pairs, then what the claim panel shows, in the panel's order.
    [Theory]
    [InlineData("Coin 500|Magnet 2|Coin 300", "Coin 300|Magnet 2")]
    [InlineData("Coin 500|Magnet 2", "Coin 500|Magnet 2")]
    public void A_stored_grand_reward_is_shown_in_the_claim_panel_as_it_is_paid(string stored, string shown)
    {
        // Reads text such as "Coin 500|Magnet 2" into two rewards with the quantities 500 and 2.
        static List<GameEvents.RewardData> Rewards(string text) =>
            text.Split('|').Select(e => e.Split(' ')).Select(p => new GameEvents.RewardData(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), false, "")).ToList();
        using var game = WithStored(Record(d =>
        {
            (d.CurrentLevel, d.CountCurrency) = (15, 0);
            // The duplicate is written straight into the stored record, so the merging done when a
            // config is loaded has not touched it.
            d.SeasonData!.GrandReward = Rewards(stored);
        }), new DateTime(2026, 3, 10, 12, 0, 0), eventKit: true);
        var panel = GameEventClaimAllReward.Instance!;
        Assert.True(panel.IsShowing);
        var expected = Rewards(shown).Select(r => (r.RewardName, r.Quantity)).ToList();
        Assert.Equal(expected, panel.RewardDatas.Select(r => (r.RewardName, r.Quantity)));
        // For the first row this is 300: the two coin entries are neither added up to 800 nor paid
        // one after the other.
        Assert.Equal(expected[0].Quantity, GameData.GetCoin()); // a new player's coins are the grand reward's
    }

    [Fact]
    public void The_same_season_number_under_another_key_is_a_new_season()
    {
        // The stored season has the number 1, as the configured one does, so the number alone
        // cannot tell them apart. Its jewels and level belong to the old key and must not carry
        // over. Its last chance is marked as already opened, so the leftovers do not call for
        // another.
        using var game = WithStored(Record(d => { d.SeasonData!.Key = "old"; d.CountCurrency = 4; d.CurrentLevel = 2; d.OpenedLastChance = true; d.SeasonData.SeasonEndDate = new DateTime(2026, 3, 4); }),
            CauldronGame.Noon);
        Assert.Equal(("cauldron", 0, 0), (game.Data.SeasonData!.Key, game.Data.CurrentLevel, game.Data.CountCurrency));
    }

    [Fact]
    public void An_unreadable_stored_season_is_logged_and_the_season_starts_fresh()
    {
        // The text lacks its closing brace and has a word where a number belongs. The failure is
        // logged, and the game goes on with a new record.
        using var game = WithStored("{\"CountCurrency\": \"lots\"", CauldronGame.Noon);
        Assert.Contains(game.Errors, e => e.Contains("[MagicCauldronGameEvent] the stored season does not read", StringComparison.Ordinal));
        Assert.Equal("cauldron", game.Data.SeasonData!.Key);
        Assert.Equal(0, game.Data.CountCurrency);
    }

    [Fact]
    public void Opened_from_the_collection_tab_the_cauldron_shows_its_own_popup_as_its_home_button_does()
    {
        using var game = CauldronGame.Start();
        Prefs.SetInt(MagicCauldronGameEvent.TutorialKey, 1);
        game.Cauldron.IncreaseCurrency(30);
        Assert.Contains(game.Button, ViewGameCollection.RunningEvents());
        game.Button.Show();
        // The popup is checked a few steps after the tap on the button, to give it time to open.
        game.Game.Step(3);
        Assert.IsType<PopupEventMagicCauldron>(game.Cauldron.PopupMain);
        Assert.DoesNotContain(game.Log, l => l.Text.Contains("no popup template", StringComparison.Ordinal));
    }

    // A card of the collection tab for a cauldron the player has not reached says from which level it opens, and a
    // finger on it says so again instead of doing nothing; reached, the same card opens the cauldron.
    [Fact]
    public void The_collection_tab_says_when_a_locked_cauldron_opens_and_opens_a_reached_one()
    {
        using var game = CauldronGame.Start(displayLevel: 3);
        Prefs.SetInt(MagicCauldronGameEvent.TutorialKey, 1);
        // The screen size is set before the canvas is made, so the cards are laid out at a known
        // size for the taps.
        game.Game.Runtime.ScreenWidth = 1080;
        game.Game.Runtime.ScreenHeight = 1920;
        // The tap on the locked card answers through this message's Instance, so it has to exist
        // beforehand.
        Amberfield.FloatingMessage.Create(new GameObject("Toasts").Transform).Initialise();
        var strip = Engine.UI.RectTransform.Create("Strip");
        strip.Stretch();
        strip.AddComponent<Engine.UI.Canvas>();
        strip.AddComponent<Engine.UI.GraphicRaycaster>();
        var view = ViewGameCollection.Create(strip.Transform, Color.White);
        view.ShowRunningEvents();
        game.Game.Step(2);
        // Cards are found by their object's name, "Locked" or "Open". Single fails if no card or
        // more than one has that name.
        Engine.UI.Button Card(string name) => view.GameObject.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.GameObject.Name == name);

        var locked = Card("Locked");
        Assert.Equal("Opens at level 5", locked.GameObject.GetComponentInChildren<Engine.UI.UIText>()!.Text);
        LoopbackCloud.Tap(game.Game, locked);
        Assert.Equal("Opens at level 5", Amberfield.FloatingMessage.Instance!.Text);
        Assert.Null(game.Cauldron.PopupMain);

        GameData.ForceUpdateLevel(29);
        game.Cauldron.IncreaseCurrency(30);
        // The view is filled again after the level has risen, since the strip drawn earlier still
        // shows the locked card.
        view.ShowRunningEvents();
        game.Game.Step(2);
        LoopbackCloud.Tap(game.Game, Card("Open"));
        game.Game.Step(3);
        Assert.IsType<PopupEventMagicCauldron>(game.Cauldron.PopupMain);
    }

    [Fact]
    public void All_fifteen_stages_pay_each_reward_and_the_grand_reward_once_with_the_cauldrons_source()
    {
        using var game = CauldronGame.Start();
        Prefs.SetInt(MagicCauldronGameEvent.TutorialKey, 1);
        // Enough jewels for all fifteen stages, so no stage stops for lack of them.
        game.Cauldron.IncreaseCurrency(200);
        game.Cauldron.IconOnClick(false);
        game.Game.Step(3);
        Assert.NotNull(game.Cauldron.PopupMain);
        int start = GameData.GetCoin();
        for (int stage = 0; stage < 15; stage++)
        {
            // CurrentLevel counts finished stages, so it equals the index of the stage about to be
            // solved.
            Assert.Equal(stage, game.Data.CurrentLevel);
            game.SolveStage();
        }
        Assert.Equal(15, game.Data.CurrentLevel);
        Assert.True(game.Data.ClaimGrandReward);
        // Stage n pays 10 times n coins, so the stages give 10 * 120 = 1200, and the grand reward
        // adds 500.
        Assert.Equal(start + 10 * (15 * 16 / 2) + 500, GameData.GetCoin());
        var gains = game.Analytics("resource_change").Where(a => a.Values.Any(v => v?.ToString() == "magic_crafting")).ToList();
        // Fifteen stage rewards and one grand reward; a reward paid twice would add an entry here.
        Assert.Equal(16, gains.Count);
        Assert.Equal("True", game.Analytics("magic_crafting_complete").Single()["grand_prize"]);
        Assert.Equal(15, game.Analytics("magic_crafting_try").Count);

        // Showing the popup again pays nothing more.
        game.Cauldron.IconOnClick(false);
        // Delayed calls are run as well, so a second payment that was only put off would also be
        // caught.
        game.Delay.RunAll();
        Assert.Equal(start + 10 * 120 + 500, GameData.GetCoin());
    }

    [Fact]
    public void The_jewel_shop_pays_a_watched_video_only_and_both_packs_through_the_test_store()
    {
        using var game = CauldronGame.Start();
        // The test store's outcome is chosen before the store manager is created and before
        // anything is bought.
        Prefs.SetString(DovrelLibs.TestStore.OutcomeSetting, "success");
        var iap = new GameObject("[Store]").AddComponent<DovrelLibs.IAPManager>();
        game.Game.Step();
        game.Cauldron.IconOnClick(false);
        game.Game.Step(3);
        // Read once the main popup is open, so the sums below count only what the shop adds.
        int before = game.Data.CountCurrency;
        game.Cauldron.ShowPurchasePopup();
        game.Game.Step(3);
        var shop = Assert.IsType<MagicCauldronElixirsPurchase>(GameEventPopupManager.I!.CurrentPopups[^1]);
        Assert.True(shop.AdsOn);
        // The argument tells whether the video was watched to its end; false must leave the count
        // alone.
        shop.OnVideo(false);
        Assert.Equal(before, game.Data.CountCurrency);
        shop.OnVideo(true);
        Assert.Equal(before + 1, game.Data.CountCurrency);
        iap.BuyProduct(MagicCauldronElixirsPurchase.Pack1);
        // Waits for the store's answer plus half a second, turned into steps at 60 a second. The
        // second purchase starts only after the first has been answered.
        game.Game.Step((int)((DovrelLibs.TestStore.AnswerSeconds + 0.5f) * 60));
        iap.BuyProduct(MagicCauldronElixirsPurchase.Pack2);
        game.Game.Step((int)((DovrelLibs.TestStore.AnswerSeconds + 0.5f) * 60));
        // One jewel from the video and 60 from the two packs together.
        Assert.Equal(before + 61, game.Data.CountCurrency);
        Assert.Contains("\"CountCurrency\":" + (before + 61), game.Stored);
    }

    [Fact]
    public void The_notices_start_closes_the_notice_and_leaves_the_puzzle_open_and_the_shop_lays_out_its_own_rows()
    {
        using var game = CauldronGame.Start();
        game.Cauldron.ShowNewSeasonPopup();
        game.Game.Step(3);
        var notice = Assert.IsType<PopupMagicCauldronNotice>(GameEventPopupManager.I!.CurrentPopups[^1]);
        notice.ButtonStartOnClick();
        // Ninety steps, 1.5 s, let the notice finish closing; the check that one popup is left
        // would otherwise still find it.
        game.Game.Step(90);
        var main = Assert.IsType<PopupEventMagicCauldron>(Assert.Single(GameEventPopupManager.I.CurrentPopups));
        Assert.True(main.IsPresenting);
        Assert.Single(game.Analytics("magic_crafting_join"));

        // The shop is a copy of its template: the rows it moves must be its own, one under the other.
        for (int open = 0; open < 2; open++)
        {
            // The shop is opened twice, because rows belonging to the template instead of the copy
            // could look right the first time.
            game.Cauldron.ShowPurchasePopup();
            game.Game.Step(3);
            var shop = Assert.IsType<MagicCauldronElixirsPurchase>(GameEventPopupManager.I.CurrentPopups[^1]);
            Assert.All(shop.packRows, r => Assert.True(r.Transform.IsChildOf(shop.Transform)));
            // Two different heights mean that the two rows do not lie on top of each other.
            Assert.Equal(2, shop.packRows.Select(r => r.AnchoredPosition.Y).Distinct().Count());
            shop.OnClickCloseButton();
            game.Game.Step(90);
        }
    }

    [Fact]
    public void The_shop_without_video_follows_the_config_and_remembers_it_for_no_config()
    {
        using var game = CauldronGame.Start(CauldronGame.Values(("cauldron", CauldronGame.Config(adEnable: false))));
        game.Cauldron.IconOnClick(false);
        game.Game.Step(3);
        game.Cauldron.ShowPurchasePopup();
        game.Game.Step(3);
        var shop = Assert.IsType<MagicCauldronElixirsPurchase>(GameEventPopupManager.I!.CurrentPopups[^1]);
        Assert.False(shop.AdsOn);
        Assert.False(shop.adFreeRewardObject!.ActiveSelf);
        // The fallback here is 1, so reading 0 proves that the shop stored the setting.
        Assert.Equal(0, game.Button.PlayerPrefs.GetInt(MagicCauldronElixirsPurchase.AdEnableKey, 1));
    }

    [Fact]
    public void Leftover_jewels_are_converted_once_at_the_rate_and_a_kill_before_the_tap_pays_at_the_next_start()
    {
        // Both games use this folder, so the second one starts from what the first one saved.
        var dir = NewDataDir();
        using (var game = CauldronGame.Start(dataDir: dir))
        {
            game.Cauldron.IconOnClick(false);
            game.Game.Step(3);
            game.Data.CountCurrency = 7;
            int coins = GameData.GetCoin();
            // Seven jewels at 30 coins each make 210. Record only notes the amount: the coins and
            // the jewels stay as they were, and a second call returns the same sum without adding
            // to it.
            Assert.Equal(210, MagicCauldronConversion.Record(game.Cauldron));
            Assert.Equal(210, MagicCauldronConversion.Record(game.Cauldron)); // recorded once
            Assert.Equal(coins, GameData.GetCoin());
            Assert.Equal(7, game.Data.CountCurrency);
            // Saves the noted conversion before the game is disposed, which plays the part of the
            // kill before the tap.
            Prefs.Save();
        }
        using (var again = CauldronGame.Start(dataDir: dir))
        {
            Assert.Equal(210, GameData.GetCoin());
            Assert.Contains(again.Log, l => l.Text.Contains("[MagicCauldronConversion] paid 210 coins", StringComparison.Ordinal));
            // The start has already paid the noted sum, so another call finds nothing to pay and
            // returns 0.
            Assert.Equal(0, MagicCauldronConversion.Pay());
            Assert.Equal(210, GameData.GetCoin());
            Assert.Single(again.Analytics("resource_change"), a => a.Values.Any(v => v?.ToString() == "jewel_exchange"));
        }
    }
}
