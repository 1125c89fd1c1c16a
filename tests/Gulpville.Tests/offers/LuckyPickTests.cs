/*
 * Checks the lucky pick offer: the conditions that turn it on, how a purchase closes it, which
 * events its popup raises, and two small text helpers. Started feeds the JSON texts built here, a
 * clock and the price labels into the current run and initialises its manager. Tests that move
 * time pass a clock that reads a local variable, so changing the variable moves the offer's time
 * without another start. Packs, Event and Prices are also used by the other offer tests, so a
 * changed number here moves their expected grants too.
 */
using System.Collections.Concurrent;
using Gulpville.Engine;
using Gulpville.Offers.LuckyPick;

namespace Gulpville.Tests.Offers;

public class LuckyPickTests
{
    // Weekly seasons from Monday 2 March 2026: season 1 runs to the 9th, season 2 to the 16th.
    static readonly DateTime InSeason = new(2026, 3, 4, 10, 0, 0);

    /// <summary>
    /// Pack 1 is listed twice: the customizable one has amounts that differ per booster, and the
    /// other gives one of each. The different amounts let a test tell which items were granted, for
    /// example magnet 1 and freeze 3.
    /// </summary>
    internal const string Packs = """
        { "luckyPackList": [
          { "packId": 1, "heartBuffTime": 30, "coinAdd": 100, "isCustomizable": true, "packDetail": {
              "magnet": { "amount": 1 }, "undo": { "amount": 2 }, "freeze": { "amount": 3 },
              "lightning": { "isUseBuffTime": true, "minToBuff": 30 }, "extraTime": { "amount": 5 }, "superFan": { "isUseBuffTime": true, "minToBuff": 15 } } },
          { "packId": 2, "heartBuffTime": 60, "coinAdd": 200, "isCustomizable": true, "packDetail": { "magnet": { "amount": 1 }, "freeze": { "amount": 1 } } },
          { "packId": 3, "heartBuffTime": 90, "coinAdd": 300, "isCustomizable": true, "packDetail": { "undo": { "amount": 1 }, "extraTime": { "amount": 1 } } },
          { "packId": 1, "heartBuffTime": 30, "coinAdd": 150, "isCustomizable": false, "packDetail": {
              "magnet": { "amount": 1 }, "undo": { "amount": 1 }, "freeze": { "amount": 1 }, "lightning": { "amount": 1 }, "extraTime": { "amount": 1 } } }
        ] }
        """;

    /// <summary>
    /// Builds the event text by joining pieces, so the level goes in as a bare number and the flags
    /// as lower-case JSON words. The single price band, 0 to 2.99, leads to packs 1, 2 and 3.
    /// </summary>
    internal static string Event(bool enable = true, int level = 10, bool customizable = true) =>
        "{ \"enable\": " + (enable ? "true" : "false") + """
        , "startDate": "2026-03-02", "endDate": "", "loop": { "type": "day", "value": 7, "delay": 0 },
          "conditionList": { "levelToShow":
        """ + level + ", \"position\": 2, \"isCustomizable\": " + (customizable ? "true" : "false") + """
         },
          "comboList": [ { "comboId": 1, "minPrice": 0, "maxPrice": 2.99, "firstPackId": 1, "secondPackId": 2, "thirdPackId": 3 } ] }
        """;

    /// <summary>
    /// One label per pack of the band; passing an empty second label gives the incomplete price
    /// list that one test needs.
    /// </summary>
    internal static PackPriceDto[] Prices(string second = "$4.99") =>
        [new() { packId = 1, price = "$1.99" }, new() { packId = 2, price = second }, new() { packId = 3, price = "$9.99" }];

    /// <summary>
    /// The clock and text source must be in place before Init, which works from them. The clock is
    /// a function, so a caller can move time after the start.
    /// </summary>
    internal static LuckyPickManager Started(Func<DateTime> now, string? eventText = null, int level = 10, float price = 1f, PackPriceDto[]? prices = null)
    {
        var run = LuckyPickRun.Current;
        run.Now = now;
        // Two texts are read through one loader: the pack path gets the packs, and any other path
        // gets the event.
        run.Json.LoadText = path => path == JsonReader.PackPath ? Packs : eventText ?? Event();
        run.Manager.Init(level, price, prices ?? Prices());
        return run.Manager;
    }

    [Theory]
    [InlineData(10, 1f, true, "", true)] // the level gate is inclusive
    [InlineData(9, 1f, true, "", false)]
    [InlineData(10, 2.99f, true, "", true)] // a price on the band's bound matches
    [InlineData(10, -5f, true, "", true)] // a negative price counts as 0
    [InlineData(10, 3f, true, "", false)] // no band holds it
    [InlineData(10, 1f, false, "", false)] // switched off
    [InlineData(10, 1f, true, "2026-02-20", false)] // before the event's start: not in season
    [InlineData(10, 1f, true, "bought", false)] // bought in this window
    public void The_offer_is_on_only_while_level_season_enable_window_and_band_all_hold(int level, float price, bool enable, string when, bool on)
    {
        // Each row breaks at most one condition. The when text is either the early date, the word
        // bought, or empty for a normal moment in season.
        using var game = GameTest.New();
        var now = when == "2026-02-20" ? new DateTime(2026, 2, 20, 10, 0, 0) : InSeason;
        // The stamp is one hour before now, 09:00 on 4 March, which falls inside season 1. It is
        // written before the start so that Init already finds it.
        if (when == "bought") Prefs.SetString(ConstHandler.LastPurchaseTime, InSeason.AddHours(-1).ToString(ConstHandler.DateTimeFormat, System.Globalization.CultureInfo.InvariantCulture));
        bool? answer = null;
        var manager = Started(() => now, Event(enable), level, price);
        // The answer comes through a callback; the nullable variable would stay null, and fail the
        // comparison, if the callback were not called.
        manager.CheckConditionToShow(false, r => answer = r);
        Assert.Equal(on, manager.HasLuckyPick);
        Assert.Equal(on, answer);
    }

    [Fact]
    public void An_empty_price_label_answers_false_and_changes_nothing()
    {
        using var game = GameTest.New();
        var manager = Started(() => InSeason);
        Assert.True(manager.HasLuckyPick);
        bool? answer = null;
        // The offer is already on when the second label comes in empty. The check then answers
        // false, yet the earlier state stays as it was.
        LuckyPickRun.Current.Manager.Init(10, 1f, Prices(second: ""));
        manager.CheckConditionToShow(false, r => answer = r);
        Assert.False(answer);
        Assert.True(manager.HasLuckyPick);
    }

    [Fact]
    public void A_purchase_inside_the_window_closes_the_offer_until_the_season_ends()
    {
        using var game = GameTest.New();
        var now = InSeason;
        var manager = Started(() => now);
        manager.BoughtSuccessAction(true);
        Assert.False(manager.HasLuckyPick);
        // One hour before season 1 ends at midnight on the 9th, so the purchase of the 4th still
        // counts.
        now = new DateTime(2026, 3, 8, 23, 0, 0);
        manager.ReInitAfterEndTime();
        Assert.False(manager.HasLuckyPick);
        // The next season forgets it.
        now = new DateTime(2026, 3, 9, 0, 0, 1);
        manager.ReInitAfterEndTime();
        Assert.True(manager.HasLuckyPick);
        // The new season overwrites the stamp with the smallest DateTime rather than deleting the
        // key.
        Assert.Equal("01/01/0001 00:00:00", Prefs.GetString(ConstHandler.LastPurchaseTime, ""));
        // A purchase stamped exactly at the season's start is not inside it.
        Prefs.SetString(ConstHandler.LastPurchaseTime, "03/09/2026 00:00:00");
        manager.ReInitAfterEndTime();
        Assert.True(manager.HasLuckyPick);
    }

    [Fact]
    public void A_forced_popup_closed_without_purchase_announces_it_once_and_the_home_button_never_does()
    {
        using var game = GameTest.New();
        var manager = Started(() => InSeason);
        var heard = new List<string>();
        manager.OnTrackingPopupShow += () => heard.Add("show");
        manager.OnTrackingPopupClose += () => heard.Add("close");
        manager.OnCloseImmediatePopupAction += () => heard.Add("immediate");
        // A forced opening closed by the player raises close and then immediate. Opened from the
        // home button, the same exit raises only close, and so does a forced opening that ends in
        // a purchase.
        manager.ForceOpenCrazyDealPopup(_ => { });
        manager.OnExitBtnClick();
        manager.OnLuckyPickBtnClick();
        manager.OnExitBtnClick();
        manager.ForceOpenCrazyDealPopup(_ => { });
        manager.BoughtSuccessAction(true);
        Assert.Equal(["show", "close", "immediate", "show", "close", "show", "close"], heard);
        // The three pack ids of the matched band, joined in first, second, third order.
        Assert.Equal("1_2_3", manager.TrackingCurrentPackShow);
    }

    [Fact]
    public void Without_an_event_config_the_offer_is_off_with_its_error_line()
    {
        using var game = GameTest.New();
        var lines = new ConcurrentQueue<string>();
        // Keeps only the lines about the missing config, so unrelated log output can't satisfy the
        // final check. The queue also accepts lines written from other threads.
        void Collect(LogLevel level, string line) { if (line.Contains("LuckyPick: Cannot fetch config", StringComparison.Ordinal)) lines.Enqueue(line); }
        Log.LineWritten += Collect;
        try
        {
            bool? answer = null;
            // The text is valid JSON and switched on, but has no loop, conditions or combo list,
            // and that counts as no config.
            var manager = Started(() => InSeason, """{ "enable": true, "startDate": "2026-03-02" }""");
            manager.CheckConditionToShow(false, r => answer = r);
            Assert.False(answer);
            // With no config there is no position to report, and -1 stands for that.
            Assert.Equal(-1, manager.GetUIPositionCode());
        }
        finally { Log.LineWritten -= Collect; }
        Assert.NotEmpty(lines);
    }

    /// <summary>
    /// Two names are joined with an underscore, the full five become all, and a single name gives
    /// null because it is neither case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "magnet", "freeze" }, "magnet_freeze")]
    [InlineData(new[] { "magnet", "undo", "freeze", "lightning", "extraTime" }, "all")]
    [InlineData(new[] { "lightning" }, null)]
    public void The_selection_is_tracked_as_all_or_as_the_two_picks(string[] names, string? item) =>
        Assert.Equal(item, LuckyPickSyncToMain.SelectionItem(names));

    /// <summary>
    /// Hours are the whole minutes divided by 60, and a zero part is left out: 90 gives 1h 30m, 180
    /// gives 3h, and 1500 gives 25h.
    /// </summary>
    [Theory]
    [InlineData(45, "45m")]
    [InlineData(90, "1h 30m")]
    [InlineData(180, "3h")] // no "0m" on the hour
    [InlineData(1500, "25h")] // a whole day counts in the hours, not dropped
    public void A_chests_lives_time_text(int minutes, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, PackSlot.LivesText(minutes));
    }
}
