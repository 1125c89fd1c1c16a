/*
 * Pins down the pure rules behind the pass's screens: scroll positions, the daily gate, time
 * texts, chest numbers, hint line breaks and shop rows. Most cases call a static method with plain
 * numbers and compare the answer. The gate test also freezes the shared device clock and must
 * release it, and the shop sum test needs a started PassGame before it builds checkpoints.
 */
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Events.MissionPass;
using PassTime = Gulpville.Events.MissionPass.SupportLib.TimeFromEventHelper;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassScreenRulesTests
{
    // A list 3000 tall in a view 1000 tall: rows within the first and last half-screen do not centre.
    [Theory]
    [InlineData(-300f, false, null)]
    [InlineData(-2800f, false, 0f)]
    [InlineData(-1500f, false, 0.5f)]
    [InlineData(-1000f, false, 0.75f)]
    [InlineData(-1500f, true, 0f)]
    public void The_list_scrolls_to_centre_a_row_unless_it_is_near_an_end(float rowY, bool bonusBank, float? expected)
    {
        // The list can travel 3000 - 1000 = 2000, and 1 is the top. A row at -1500 is centred when
        // 1500 - 500 = 1000 lies above the view, giving 1 - 1000/2000 = 0.5; a row at -1000 gives
        // 1 - 500/2000 = 0.75. Null means no scroll is needed, and the bonus bank flag sends the
        // list to the bottom whatever the row.
        var at = MissionPassScrollView.ScrollTarget(rowY, 250, 3000, 1000, bonusBank);
        if (expected is null) Assert.Null(at);
        else Assert.Equal(expected.Value, at!.Value, 3);
    }

    /// <summary>
    /// Content of 800 in a view of 1000 leaves no distance to scroll, so the current position comes
    /// back unchanged.
    /// </summary>
    [Fact]
    public void A_list_shorter_than_its_view_keeps_its_place() =>
        Assert.Equal(0.3f, MissionPassScrollView.FocusedPosition(100, 800, 1000, current: 0.3f));

    // (stamp, now, open, skip reported)
    [Theory]
    [InlineData("2024-05-10 23:50", "2024-05-11 00:00", true, false)]
    [InlineData("2024-05-10 00:10", "2024-05-10 23:59", false, false)]
    [InlineData("2024-05-10 12:00", "2024-05-13 09:00", true, true)]
    [InlineData("2023-12-31 18:00", "2024-01-01 08:00", true, false)]
    [InlineData("2023-12-30 18:00", "2024-01-01 08:00", true, true)]
    [InlineData("2025-02-01 10:00", "2024-06-01 10:00", false, false)]
    public void The_daily_gate_opens_once_per_UTC_calendar_day(string stamp, string now, bool open, bool skipped)
    {
        using var game = GameTest.New();
        // The frozen clock is static, so it is reset even when an assert fails; otherwise later
        // tests would run at this moment.
        try
        {
            // Parse yields a time without a kind. SpecifyKind marks it as UTC without shifting it,
            // so the cases do not depend on the machine's time zone.
            DeviceClock.Freeze(DateTime.SpecifyKind(DateTime.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc));
            PassTime.OnEventExecute("gate");
            Assert.False(PassTime.MeetConditionToExecuteNextEvent("gate", null));
            DeviceClock.Freeze(DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc));
            bool skip = false;
            // Calendar dates decide, not elapsed hours: ten minutes across midnight open the gate,
            // nearly 24 hours within one day do not. The callback runs only when at least one
            // whole day was missed, as from the 10th to the 13th. A clock set back before the
            // stamp keeps the gate closed.
            Assert.Equal(open, PassTime.MeetConditionToExecuteNextEvent("gate", () => skip = true));
            Assert.Equal(skipped, skip);
            // A key with no stamp counts as open, so the first run is not held back.
            Assert.True(PassTime.MeetConditionToExecuteNextEvent("never stamped", null));
        }
        finally { DeviceClock.Reset(); }
    }

    /// <summary>
    /// From a day up, zero hours give way to minutes: 86700 is 86400 + 300 and reads 1d 5m. Below
    /// an hour the minutes stay even at 0.
    /// </summary>
    [Theory]
    [InlineData(90061L, "1d 1h")]
    [InlineData(86430L, "1d 0m")] // a day and more keeps its days
    [InlineData(3725L, "1h 2m")]
    [InlineData(59L, "0m 59s")]
    [InlineData(0L, "0m 0s")]
    [InlineData(86400L, "1d 0m")]
    [InlineData(86700L, "1d 5m")]
    public void The_timer_text_shows_the_two_largest_units(long seconds, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, MissionPassUtilities.ConvertTimer(seconds));
    }

    /// <summary>
    /// Units that are zero are left out, so 1501 = 1440 + 60 + 1 shows all three, 1440 only the
    /// day, and 0 gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(90, "1h30m")]
    [InlineData(1440, "1d")]
    [InlineData(1501, "1d1h1m")]
    [InlineData(60, "1h")]
    [InlineData(59, "59m")]
    [InlineData(0, "")]
    public void A_timed_reward_reads_in_days_hours_and_minutes(int minutes, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, MissionPassRewardView.GetFormatTimeReward(minutes));
    }

    /// <summary>
    /// The number follows row / 5 modulo 6, with 0 read as 6: row 29 gives 5, and row 30 gives 6
    /// modulo 6 = 0, hence chest 6 again.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(4, 6)]
    [InlineData(5, 1)]
    [InlineData(29, 5)]
    [InlineData(30, 6)]
    public void Premium_chests_change_every_five_rows_and_repeat_every_thirty(int row, int chest) =>
        Assert.Equal(chest, MissionPassRewardVipView.ChestNumber(row));

    [Fact]
    public void A_chest_hint_breaks_its_line_before_every_fifth_reward()
    {
        var type = new RewardType { AbbreviationName = "Coin", RewardName = "Gulp_MPass_Coin" };
        string Text(int n) => MissionPassRewardView.ChestText(Enumerable.Range(1, n).Select(i => new RewardData(type, i)).ToList());
        Assert.Equal(2, Text(9).Split('\n').Length);
        // Splitting on the tag gives one piece more than there are tags. Nine rewards fall into
        // lines of 4 and 5, and a tenth opens a third line.
        Assert.Equal(4, Text(9).Split('\n')[0].Split("<sprite").Length - 1);
        Assert.Equal(3, Text(10).Split('\n').Length);
        Assert.Equal("<sprite name=Coin> +1  <sprite name=Coin> +2", Text(2));
    }

    /// <summary>
    /// The row count is n / perRow rounded up, and the cells are then shared evenly: 7 cells need 2
    /// rows of 3, and the one left over goes to the last row, giving 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(5, 4, new[] { 2, 3 })]
    [InlineData(7, 4, new[] { 3, 4 })]
    [InlineData(9, 4, new[] { 3, 3, 3 })]
    [InlineData(4, 4, new[] { 4 })]
    [InlineData(0, 4, new int[0])]
    public void The_shop_spreads_its_cells_with_the_extra_ones_in_the_last_rows(int n, int perRow, int[] sizes) =>
        Assert.Equal(sizes, MissionPassPanelShop.RowSizes(n, perRow));

    [Fact]
    public void The_shop_sums_premium_rewards_by_kind_in_the_shops_order_then_the_kinds_order()
    {
        using var g = PassGame.Start(PassGame.Values((PassGame.SeasonKey, PassGame.Season(PassGame.Definition))), new DateTime(2024, 1, 3, 12, 0, 0, DateTimeKind.Local));
        JsonArray Side(params string[] entries) => new(entries.Select(e => (JsonNode)JsonValue.Create(e)!).ToArray());
        var checkPoints = new[] { Side("Coin,3"), Side("Coin,2"), Side("Heart,1") }
            .Select(vip => new MissionPassCheckPoint(new JsonObject { ["missions"] = Side("L,1"), ["vip"] = vip })).ToList();
        // Heart leads because the shop's order names it; Coin follows from the kinds' order with 3
        // + 2 = 5. Growth has no reward here and gets no entry.
        var sums = MissionPassPanelShop.SumVipRewards(checkPoints, ["Heart"], ["Coin", "Heart", "Growth"]);
        Assert.Equal([("Heart", 1), ("Coin", 5)], sums);
    }
}
