/*
 * Pins the text form of a saved cauldron season, so a change that reorders, renames or misreads
 * stored keys shows up as a failing test. Records are built in memory, turned into text by
 * MagicCauldronDataJson.Write and compared as strings, or text goes through Read and the resulting
 * fields are checked. One test alters the record it takes from DefaultValue while another expects
 * that record untouched, so the tests rely on DefaultValue handing out a new one each time.
 */
using Gulpville.Events.Cauldron;
using Gulpville.GameEvents;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Tests.Events.Cauldron;

/// <summary>The season record's stored form: its key order, dates, null lists and read-only keys.</summary>
public class CauldronRecordTests
{
    [Fact]
    public void A_fresh_record_is_written_in_the_fixed_layout_with_null_tried_orders_and_the_year_one_date()
    {
        // Compares the whole string, so a moved key or a null turned into an empty list fails,
        // even where the values would still read back the same.
        Assert.Equal(
            """{"CountCurrency":0,"UsedCurrency":0,"CurrentLevel":0,"ListItemResult":[],"ListOldOrder":null,"ListOnLand":[],"ListOnTray":[],"ListFixed":[],"IsInitialized":false,"SeasonData":{"LevelRequired":0,"SeasonStartDate":"0001-01-01T00:00:00","SeasonEndDate":"0001-01-01T00:00:00","Key":"","CurrentSeason":-1,"IsEnable":false,"GrandReward":[],"RewardDict":{},"StageDict":{}},"OpenLastChance":false,"OpenedLastChance":false,"ClaimGrandReward":false,"IsCompleteEvent":false,"IsEventAvailable":false,"LeftoverConverted":false}""",
            MagicCauldronDataJson.Write(MagicCauldronData.DefaultValue));
    }

    [Fact]
    public void A_record_reads_back_as_written_and_the_read_only_keys_are_ignored()
    {
        var data = MagicCauldronData.DefaultValue;
        data.CountCurrency = 7;
        data.UsedCurrency = 12;
        data.CurrentLevel = 3;
        data.IsInitialized = true;
        // The elixirs are stored as numbers, one bit per type: TYPE_3 is 4, TYPE_1 is 1 and TYPE_7
        // is 64, hence [4,1,64] below.
        data.ListItemResult = [EItemType.TYPE_3, EItemType.TYPE_1, EItemType.TYPE_7];
        data.ListOnLand = [EItemType.EMPTY, EItemType.TYPE_1, EItemType.EMPTY];
        data.ListOnTray = [EItemType.TYPE_3, EItemType.EMPTY, EItemType.TYPE_7];
        data.ListFixed = [EItemType.TYPE_3, EItemType.EMPTY, EItemType.EMPTY];
        data.ListOldOrder = [[EItemType.TYPE_3, EItemType.TYPE_7, EItemType.TYPE_1]];
        data.OpenedLastChance = true;
        var s = data.SeasonData!;
        s.Key = "cauldron";
        s.IsEnable = true;
        s.CurrentSeason = 2;
        s.SeasonStartDate = new DateTime(2026, 3, 9);
        // A tick is 100 ns, so 5,000,000 ticks add half a second; the text must end in ".5", with
        // no trailing zeros.
        s.SeasonEndDate = new DateTime(2026, 3, 16, 0, 0, 0).AddTicks(5_000_000);
        s.RewardDict[0] = [new RewardData("Coin", 10, false, "")];
        s.StageDict[0] = 3;
        s.GrandReward = [new RewardData("Magnet", 2, false, "")];
        string json = MagicCauldronDataJson.Write(data);
        Assert.Contains("\"ListItemResult\":[4,1,64]", json);
        Assert.Contains("\"SeasonStartDate\":\"2026-03-09T00:00:00\",\"SeasonEndDate\":\"2026-03-16T00:00:00.5\"", json);
        Assert.Contains("\"RewardDict\":{\"0\":[{\"RewardName\":\"Coin\",\"Quantity\":10,\"DoubleCollect\":false,\"CustomName\":\"\"}]}", json);

        // The read-only keys say the opposite of the record: reading ignores them.
        var back = MagicCauldronDataJson.Read(json.Replace("\"IsCompleteEvent\":false", "\"IsCompleteEvent\":true").Replace("\"IsEventAvailable\":true", "\"IsEventAvailable\":false"))!;
        // Writing the reread record must give the first text again, which covers the fields not
        // checked one by one.
        Assert.Equal(json, MagicCauldronDataJson.Write(back));
        Assert.True(back.IsEventAvailable);
        Assert.False(back.IsCompleteEvent);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void The_empty_text_and_null_mean_no_saved_season(string text) => Assert.Null(MagicCauldronDataJson.Read(text));

    [Fact]
    public void Missing_keys_read_as_zero_false_and_null()
    {
        var data = MagicCauldronDataJson.Read("""{"CountCurrency":4}""")!;
        Assert.Equal(4, data.CountCurrency);
        Assert.Null(data.SeasonData);
        // Looks at the field itself, not the ListOnLand property, to see that reading left it
        // null.
        Assert.Null(data._listOnLand);
        Assert.Null(data.ListOldOrder);
        Assert.False(data.IsInitialized);
    }

    [Fact]
    public void Season_time_excludes_both_ends()
    {
        // The season is an open interval: midnight of the start date is still outside, one second
        // later is inside, and the end instant is outside again.
        var s = new MagicCauldronSeasonData { SeasonStartDate = new DateTime(2026, 3, 2), SeasonEndDate = new DateTime(2026, 3, 9) };
        Assert.False(s.IsInSeasonTime(new DateTime(2026, 3, 2)));
        Assert.True(s.IsInSeasonTime(new DateTime(2026, 3, 2, 0, 0, 1)));
        Assert.False(s.IsInSeasonTime(new DateTime(2026, 3, 9)));
    }
}
