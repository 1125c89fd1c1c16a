/*
 * These tests drive the CrazyDeal offer through its grace period, selling windows, price bands,
 * on-sale check, forced popup and time texts. Most go through a helper that gives the shared
 * current run a fake clock and in-memory JSON, so a test moves time just by assigning its local
 * variable. What the timing remembers between checks is read from and written to Prefs, which the
 * helper can fill in advance. Tests that touch this shared state open a fresh game first, and then
 * each Init call re-evaluates the deal at the clock's present value.
 */
using System.Collections.Concurrent;
using Gulpville.Engine;
using Gulpville.Offers;
using Gulpville.Offers.CrazyDeal;

namespace Gulpville.Tests.Offers;

public class CrazyDealTests
{
    static readonly DateTime FirstLaunch = new(2026, 3, 2, 9, 0, 0);

    /// <summary>
    /// Price bands refer to these deals by dealId. Only 1 and 2 exist, so a band that names 9
    /// matches a price but leads to no deal.
    /// </summary>
    const string Packs = """
        { "dealList": [
          { "dealId": 1, "coinClaim": 100, "heartBuffTimeInMin": 30, "itemList": [ { "itemName": "magnet", "amount": 1 } ] },
          { "dealId": 2, "coinClaim": 200, "heartBuffTimeInMin": 60, "itemList": [] } ] }
        """;

    /// <summary>
    /// The bands text goes inside the dealShow array, so it must be one or more comma-separated
    /// objects. With the default, prices up to 2.99 give deal 1, 3 to 9.99 give deal 2, and 50 fits
    /// neither.
    /// </summary>
    static string Condition(string bands = """{ "dealId": 1, "discountTag": 60, "minPrice": 0, "maxPrice": 2.99 }, { "dealId": 2, "discountTag": 70, "minPrice": 3, "maxPrice": 9.99 }""")
        => """{ "enable": true, "levelToShow": 5, "durationInHour": 24, "timeRepeatInHour": 72, "position": 2, "dealShow": [ """ + bands + " ] }";

    /// <summary>The deal on its own texts and clock; the grace period is over and a window open from <paramref name="windowStart"/>.</summary>
    static CrazyDealRun Run(Func<DateTime> now, string? condition = null, DateTime? windowStart = null)
    {
        // The run is shared, not created here, so a test needs its fresh game before calling this.
        // The clock is passed as a delegate so that later assignments to the caller's variable are
        // seen.
        var run = CrazyDealRun.Current;
        run.Now = now;
        // Any path other than the pack path gets the condition text.
        run.Json.LoadText = path => path == JsonReader.PackPath ? Packs : condition ?? Condition();
        if (windowStart is { } start)
        {
            // A first start 100 hours before the window lies past the 72-hour grace. With a start
            // one hour ago, the first launch is 101 hours back and 23 of the window's 24 hours
            // remain. Without a windowStart nothing is stored, and the first Init begins the grace
            // period.
            Prefs.SetString(ConstHandler.FirstOpenGameTime, Gulpville.Offers.Kit.OfferWindowClock.Format(start.AddHours(-100)));
            Prefs.SetInt(ConstHandler.IsFirstOpenGameDone, 1);
            Prefs.SetString(ConstHandler.LastStartEventTime, Gulpville.Offers.Kit.OfferWindowClock.Format(start));
        }
        return run;
    }

    [Fact]
    public void The_grace_the_windows_after_a_start_and_after_a_purchase_and_a_clock_set_back()
    {
        using var game = GameTest.New();
        var now = FirstLaunch;
        var timing = Run(() => now).DateTime;
        var windowOpen = FirstLaunch.AddHours(72).AddSeconds(1);
        // The second window opens 72 hours and 1 second after the first, so a purchase at 80 hours
        // falls almost 8 hours into it. The deal would still be on sale then, which means only the
        // purchase can explain its closing.
        var purchase = windowOpen.AddHours(80);
        // hours after the first launch (or a moment), a purchase made just before, on sale, in the grace period
        (DateTime At, bool Buy, bool OnSale, bool Grace, string Why)[] steps =
        [
            (FirstLaunch, false, false, true, "the first launch starts the grace period"),
            (FirstLaunch.AddHours(72), false, false, true, "exactly at its end it is still grace"),
            (windowOpen, false, true, false, "the first check after it opens the first window"),
            (windowOpen.AddHours(24), false, true, false, "the window's last moment"),
            (windowOpen.AddHours(24).AddSeconds(1), false, false, false, "the window has ended"),
            (windowOpen.AddHours(72), false, false, false, "the next window is due only past 72 hours from the start"),
            (windowOpen.AddHours(72).AddSeconds(1), false, true, false, "a new window opens at the check that finds it due"),
            (purchase, true, false, false, "a purchase closes the window"),
            (purchase.AddHours(72), false, false, false, "72 hours from the purchase, not yet past"),
            (purchase.AddHours(72).AddSeconds(1), false, true, false, "past them a new window opens"),
            (purchase.AddHours(70), false, false, false, "the clock set back before the window's start"),
        ];
        // The steps build on each other through the stored times, so their order matters. The last
        // one goes back to 70 hours after the purchase, before the start that the step at 72 hours
        // and 1 second stored.
        foreach (var s in steps)
        {
            now = s.At;
            if (s.Buy) timing.SaveLastPurchaseTime();
            // The purchase is saved at the step's own time and checked a minute later, so the
            // check runs strictly after it.
            if (s.Buy) now = now.AddMinutes(1);
            timing.Init(24, 72);
            Assert.True((s.OnSale, s.Grace) == (timing.IsInDuration, timing.IsInFirstOpenDuration), s.Why);
        }
        Assert.Equal(Gulpville.Offers.Kit.OfferWindowClock.Format(FirstLaunch), Prefs.GetString(ConstHandler.FirstOpenGameTime, ""));
        // The reopening after the purchase forgot it as the minimum date.
        Assert.Equal("01/01/0001 00:00:00", Prefs.GetString(ConstHandler.LastPurchaseTime, ""));
    }

    [Fact]
    public void A_window_of_no_hours_never_sells_and_a_wipe_keeps_the_grace_done()
    {
        using var game = GameTest.New();
        var now = FirstLaunch;
        var timing = Run(() => now).DateTime;
        timing.Init(0, 72);
        now = FirstLaunch.AddHours(73);
        timing.Init(0, 72);
        Assert.False(timing.IsInDuration);
        Assert.False(timing.IsInFirstOpenDuration);

        // The player's wipe of the device data, as the account screen does it.
        OffersSetup.Install();
        GameData.DeleteEventData();
        now = now.AddHours(1);
        // Being on sale at once shows that the grace period did not begin again. The stored start
        // equals this very moment, so no start from the checks an hour earlier survived the wipe.
        timing.Init(24, 72);
        Assert.True(timing.IsInDuration);
        Assert.Equal(Gulpville.Offers.Kit.OfferWindowClock.Format(now), Prefs.GetString(ConstHandler.LastStartEventTime, ""));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.99f, 1)] // the upper bound is inside
    [InlineData(3f, 2)] // so is the lower one
    [InlineData(9.99f, 2)]
    [InlineData(10f, 0)]
    [InlineData(-1f, 0)]
    public void The_band_is_the_first_whose_inclusive_bounds_hold_the_price(float price, int dealId)
    {
        // Bands 2 and 3 have the same bounds, so 3 and 9.99 fit both and the answer 2 proves that
        // the earlier one wins. A price in no band gives null, which the assertion reads as 0.
        DealRangePriceDto[] bands =
        [
            new() { dealId = 1, minPrice = 0, maxPrice = 2.99f }, new() { dealId = 2, minPrice = 3, maxPrice = 9.99f }, new() { dealId = 3, minPrice = 3, maxPrice = 9.99f },
        ];
        Assert.Equal(dealId, CrazyDealManager.ChooseBand(bands, price)?.dealId ?? 0);
    }

    [Fact]
    public void A_price_outside_every_band_keeps_the_band_chosen_before()
    {
        using var game = GameTest.New();
        var now = new DateTime(2026, 3, 10, 12, 0, 0);
        Run(() => now, windowStart: now.AddHours(-1));
        var manager = CrazyDealManager.I;
        // Nothing has been chosen yet, so 50 leaves no deal. After 4.99 has picked deal 2, the
        // same 50 keeps it.
        manager.Init(5, 50f, []);
        Assert.False(manager.HasCrazyDeal);
        manager.Init(5, 4.99f, []);
        Assert.Equal(2, manager.GetMatchDealDetail()?.dealId);
        manager.Init(5, 50f, []);
        Assert.True(manager.HasCrazyDeal);
        Assert.Equal(2, manager.ValidDealPrice?.dealId);
        // The level gate is inclusive.
        manager.Init(4, 4.99f, []);
        Assert.False(manager.HasCrazyDeal);
    }

    // A deal started by hand that does not go on sale says why in the line that says so (the checks' own lines are
    // debug lines, not written by default).
    [Theory]
    [InlineData(5, 50f, true, "no price band holds the last purchase's price of 50 US dollars")]
    [InlineData(4, 1f, true, "display level 4 is below its level 5")]
    [InlineData(5, 1f, false, "it waits 72 hours from the game's first start")]
    [InlineData(5, 1f, true, "")]
    public void A_deal_not_on_sale_says_why(int level, float price, bool graceOver, string why)
    {
        using var game = GameTest.New();
        var now = new DateTime(2026, 3, 10, 12, 0, 0);
        Run(() => now, windowStart: graceOver ? now.AddHours(-1) : null);
        CrazyDealManager.I.Init(level, price, []);
        // An empty reason must go together with a deal on sale, and any other reason with none, so
        // both are compared as one pair.
        Assert.Equal((why.Length == 0, why), (CrazyDealManager.I.HasCrazyDeal, CrazyDealManager.I.WhyNotOnSale));
    }

    [Fact]
    public void A_band_naming_no_deal_is_no_deal_with_the_configs_error_line()
    {
        using var game = GameTest.New();
        var now = new DateTime(2026, 3, 10, 12, 0, 0);
        Run(() => now, Condition("""{ "dealId": 9, "discountTag": 50, "minPrice": 0, "maxPrice": 100 }"""), now.AddHours(-1));
        var lines = new ConcurrentQueue<string>();
        void Collect(LogLevel level, string line) { if (level == LogLevel.Error && line.Contains("CrazyDeal:", StringComparison.Ordinal)) lines.Enqueue(line); }
        // The handler is removed in the finally block, as the log's event outlives this test and
        // would otherwise keep calling it.
        Log.LineWritten += Collect;
        try
        {
            // It starts as null, so the later check for false also fails if the callback has not
            // run by then.
            bool? answer = null;
            CrazyDealManager.I.Init(10, 1f, []);
            CrazyDealManager.I.ForceOpenCrazyDealPopup(r => answer = r);
            Assert.False(CrazyDealManager.I.HasCrazyDeal);
            Assert.False(answer);
            Assert.Null(CrazyDealManager.I.GetMatchDealDetail());
        }
        finally { Log.LineWritten -= Collect; }
        Assert.Contains(lines, l => l.Contains("names no deal", StringComparison.Ordinal));
    }

    [Fact]
    public void A_forced_popup_closed_without_purchase_announces_it_once_and_one_bought_never_does()
    {
        using var game = GameTest.New();
        var now = new DateTime(2026, 3, 10, 12, 0, 0);
        Run(() => now, windowStart: now.AddHours(-1));
        var manager = CrazyDealManager.I;
        var heard = new List<string>();
        manager.OnTrackingPopupClose += () => heard.Add("close");
        manager.OnCloseImmediatePopupAction += () => heard.Add("immediate");
        manager.Init(10, 1f, []);

        // A forced open arms the immediate-close event for one exit. The first exit raises both
        // events and the second only the plain close.
        manager.ForceOpenCrazyDealPopup(_ => { });
        manager.OnExitBtnClick();
        manager.OnExitBtnClick();
        Assert.Equal(["close", "immediate", "close"], heard);

        heard.Clear();
        manager.ForceOpenCrazyDealPopup(_ => { });
        // A purchase uses up the armed event without raising it, and it also takes the deal off
        // sale.
        manager.BoughtSuccessAction(true);
        Assert.Equal(["close"], heard);
        Assert.False(manager.HasCrazyDeal);

        // Off now: a forced open answers false and arms nothing.
        heard.Clear();
        bool? answer = null;
        manager.ForceOpenCrazyDealPopup(r => answer = r);
        manager.OnExitBtnClick();
        Assert.False(answer);
        Assert.Equal(["close"], heard);
    }

    [Fact]
    public void The_duration_and_countdown_texts()
    {
        (int Minutes, string Text)[] durations = [(59, "59m"), (60, "1h"), (90, "1h 30m"), (120, "2h"), (1441, "24h 1m"), (1500, "25h")];
        // A part that is zero is left out, and hours are not turned into days: 1441 minutes is 24
        // times 60 plus 1, giving 24h 1m.
        foreach (var (m, text) in durations) Assert.Equal(text, DateTimeManager.ConvertMinToHourMin(m));
        // Hours run past 24 here too, so 30 hours does not wrap to 06.
        Assert.Equal("30:00:00", DateTimeManager.FormatCountdown(TimeSpan.FromHours(30)));
        Assert.Equal("00:05:07", DateTimeManager.FormatCountdown(new TimeSpan(0, 5, 7)));
    }
}
