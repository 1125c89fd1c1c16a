/*
 * Runs the team offer without real time or a remote fetch: a StoreGame supplies the game, and Run
 * feeds the JSON to the shared TeamOfferRun.Current and replaces its clocks. The order matters,
 * since the config must be read before its limit is copied, and StartEvent then opens the season
 * that the counts, lock and timer belong to. Purchases go through StateTeamOffer directly or, in
 * the last test, through a tap in the shop. Refresh is what brings the run up to date after the
 * clock or the player's level changes.
 */
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Offers;
using Gulpville.Tests.Store;

namespace Gulpville.Tests.Offers;

/// <summary>
/// The team offer's seasons on the trusted clock with their per-bundle counts and limit, its level lock, the config
/// read only from a good value, and a bought bundle's grant for a buyer without a team.
/// </summary>
public class TeamOfferTests
{
    /// <summary>
    /// Seasons last 12 hours with no gap, counted from midnight on the start date, so they turn
    /// over at 00:00 and 12:00.
    /// </summary>
    const string Config = """{"enable":true,"startDate":"2026-01-01","endDate":"2029-12-30","loop":{"type":"hour","delay":0,"value":12},"levelRequired":25,"purchaseLimit":2}""";
    /// <summary>
    /// One hour into a 12-hour season, which leaves the 11 hours the timer test expects.
    /// </summary>
    static readonly DateTime Start = new(2026, 3, 4, 1, 0, 0);

    /// <summary>
    /// Takes the clock as a delegate, so a test that captures a local variable can move time on by
    /// assigning to it.
    /// </summary>
    static TeamOfferRun Run(Func<DateTime> now, string config = Config)
    {
        var run = TeamOfferRun.Current;
        FirebaseRemoteConfigMgr.TeamOfferJson = config;
        StateTeamOffer.FetchRemoteConfig();
        run.Now = now;
        run.LocalNow = now;
        // Copied from the parsed config, so the fetch above must already have produced one.
        run.LimitBuyBundle = run.Config!.purchaseLimit;
        return run;
    }

    [Fact]
    public void A_new_season_resets_every_count_and_the_limit_is_per_bundle()
    {
        using var s = new StoreGame();
        GameData.ForceUpdateLevel(30);
        var now = Start;
        var run = Run(() => now);
        Assert.True(run.StartEvent());
        Assert.True(run.CanBuy(1));
        // "Silver" is bundle 1, as the counts below show: only the middle one moves.
        StateTeamOffer.OnBoughtTeamOffer("Silver", false);
        Assert.Equal((0, 1, 0), (StateTeamOffer.GetCountBoughtBundle(0), StateTeamOffer.GetCountBoughtBundle(1), StateTeamOffer.GetCountBoughtBundle(2)));
        StateTeamOffer.OnBoughtTeamOffer("Silver", false);
        // The second purchase meets the limit of 2 for bundle 1, while bundle 0 has sold none and
        // stays open.
        Assert.False(run.CanBuy(1));
        Assert.True(run.CanBuy(0));
        Assert.True(StateTeamOffer.IsLimitReached(2, 2));
        // The arguments are bought and limit, and the text shows what is left: 2 of 2 bought gives
        // 0/2, 0 of 3 gives 3/3. A limit of 0 means unlimited, so it has no text and even five
        // purchases don't reach it.
        Assert.Equal(("0/2 available", "", "3/3 available"), (StateTeamOffer.LimitText(2, 2), StateTeamOffer.LimitText(0, 0), StateTeamOffer.LimitText(0, 3)));
        Assert.False(StateTeamOffer.IsLimitReached(5, 0));

        // Across the season's end the refresh hides the offer, opens the next season and zeroes the counts.
        int season = run.SeasonCurrent;
        now = run.EndDate!.Value.AddSeconds(1);
        run.Refresh();
        Assert.Equal(season + 1, run.SeasonCurrent);
        Assert.True(run.Shown);
        Assert.Equal(0, StateTeamOffer.GetCountBoughtBundle(1));
        // The season number is also stored in the prefs; the default of -1 would show that nothing
        // had been written.
        Assert.Equal(season + 1, Prefs.GetInt(TeamOfferRun.LastSeasonKey, -1));
    }

    [Fact]
    public void Below_the_level_the_offer_is_locked_with_the_level_as_its_countdown()
    {
        using var s = new StoreGame();
        GameData.ForceUpdateLevel(10);
        var run = Run(() => Start);
        // The level doesn't stop a season from opening; it only locks buying within it.
        Assert.True(run.StartEvent());
        Assert.True(run.Locked);
        Assert.False(run.CanBuy(0));
        run.Refresh();
        Assert.Equal("Lvl 25", run.TimerText);
        GameData.ForceUpdateLevel(30);
        run.Refresh();
        Assert.False(run.Locked);
        // From 01:00 to the season's end at 12:00 is 11 hours.
        Assert.Equal("11h 0m", run.TimerText);
    }

    [Fact]
    public void The_config_is_off_by_default_and_a_broken_value_keeps_the_last_good_one()
    {
        using var s = new StoreGame();
        Assert.Equal(25, StateTeamOffer.LevelShowTeamOffer());
        // The default text parses but has the offer disabled, so StartEvent refuses to open a
        // season.
        var run = Run(() => Start, FirebaseRemoteConfigMgr.TeamOfferJsonDefault);
        Assert.False(run.StartEvent());
        Assert.False(StateTeamOffer.IsInEventTime());
        FirebaseRemoteConfigMgr.TeamOfferJson = "{not json";
        StateTeamOffer.FetchRemoteConfig();
        // The failed parse logs an error and leaves the earlier config in place, still disabled.
        Assert.NotNull(run.Config);
        Assert.False(run.Config!.enable);
        Assert.Contains(s.Game.Errors, e => e.Contains("team offer config", StringComparison.Ordinal));
    }

    [Fact]
    public void A_buyer_without_a_team_gets_the_bundle_and_no_team_minutes()
    {
        using var s = new StoreGame();
        GameData.ForceUpdateLevel(30);
        var run = Run(() => Start);
        run.StartEvent();
        int coins = GameData.GetCoin();
        var shown = StateTeamOffer.OnBoughtTeamOffer("Gold", true);
        Assert.Equal(coins + StateTeamOffer.BundleOf(0).Coin, GameData.GetCoin());
        Assert.Equal(0, shown.HeartMinuteTeamOffer);
        // The returned bundle has its team minutes at zero, yet the bundle's definition must keep
        // its 60 for later buyers.
        Assert.Equal(60, StateTeamOffer.BundleOf(0).HeartMinuteTeamOffer);
        Assert.Equal(1, StateTeamOffer.GetCountBoughtBundle(0));
        Assert.Equal("Your team will receive <sprite name=\"HeartMinutes\">30m", StateTeamOffer.InfoTooltip(1));
    }

    [Fact]
    public void The_shop_sells_the_bundles_in_its_top_slot_while_the_offer_is_open_until_each_sells_out()
    {
        using var s = new StoreGame();
        GameData.ForceUpdateLevel(10);
        // With a limit of 1, a single purchase is enough to sell a bundle out.
        var run = Run(() => Start, Config.Replace("\"purchaseLimit\":2", "\"purchaseLimit\":1", StringComparison.Ordinal));
        run.StartEvent();
        var shop = DovrelLibs.StateShop.Create();
        // The switch-on isn't awaited; the steps that follow carry it forward.
        shop.OnSwitchOnViewAsync().Forget();
        s.Game.Step(2);
        // Below the offer's level the shop keeps its usual top slot.
        Assert.False(shop.TeamOffer!.IsShown);
        Assert.True(shop.StarterShown);

        GameData.ForceUpdateLevel(30);
        run.Refresh();
        s.Game.Step(2);
        Assert.True(shop.TeamOffer.IsShown);
        Assert.False(shop.StarterShown);
        var gold = shop.TeamOffer.Bundles[0];
        Assert.Equal("1/1 available", gold.txtLimit.Text);
        int coins = GameData.GetCoin();
        s.Tap(gold.btnIAP);
        s.StepPastStore();
        Assert.Equal(coins + StateTeamOffer.BundleOf(0).Coin, GameData.GetCoin());
        // Selling out swaps the buy button for the limit button on this bundle alone; the next one
        // can still be bought.
        Assert.Equal(("0/1 available", false, true), (gold.txtLimit.Text, gold.btnIAP.GameObject.ActiveSelf, gold.btnLimit.GameObject.ActiveSelf));
        Assert.True(shop.TeamOffer.Bundles[1].btnIAP.GameObject.ActiveSelf);
        Assert.Equal(run.TimerText, shop.TeamOffer.timer!.Text);
    }
}
