/*
 * Checks which tournament records are accepted and what is logged for a refused one, then the
 * lookups that turn a place into a reward pack, a gift box or a medal. The validity rows are built
 * from three valid JSON fragments, each row spoiling or leaving out one part, and Record wraps the
 * result in braces and maps it to a TournamentEventConfig. The lookup tests build their tables
 * directly and need no record.
 */
using Gulpville.Config;
using Gulpville.Events.Tournament;

namespace Gulpville.Tests.Events.Tournament;

public class TournamentConfigTests
{
    /// <summary>
    /// The rows below change these fragments with string Replace, which does nothing when the text
    /// differs. A change of spacing or of a value here has to be repeated in those calls, or the
    /// row tests an unspoiled record.
    /// </summary>
    const string Calendar = "\"enable\": true, \"startDate\": \"2024-01-01\", \"endDate\": \"\", \"loop\": {\"type\": \"day\", \"value\": 7, \"delay\": 0}";
    const string Rules = "\"LevelUnlock\": 5, \"MaxUsersAllow\": 10, \"MaximumPoint\": 700, \"WinStreak\": [1, 2, 3]";
    const string Packs = "\"RewardsContent\": {\"rewardPacks\": [{\"placement\": 1, \"rewardsListInEachPack\": [{\"amount\": 100, \"type\": \"Coin\"}]}]}";

    static TournamentEventConfig Record(string json) => ConfigJson.Map<TournamentEventConfig>("{" + json + "}")!;

    /// <summary>
    /// Each row holds the JSON without its outer braces, the expected validity and the start of the
    /// expected log line. Null means that nothing is logged, which is also the case for some
    /// refused records: a bad start date or a count of 0 fails silently. The row with the date
    /// "soon" has no rewards either, so its null shows that the calendar check ends the validation
    /// before the reward table is reached.
    /// </summary>
    public static TheoryData<string, bool, string?> Validity => new()
    {
        { $"{Calendar}, {Rules}, {Packs}", true, null },
        // the calendar decides first, then the days check, the table, the counts and the multipliers
        { $"\"startDate\": \"soon\", \"loop\": {{\"type\": \"day\", \"value\": 7, \"delay\": 0}}, {Rules}", false, null },
        { $"{Calendar.Replace("\"day\"", "\"none\"").Replace("\"endDate\": \"\"", "\"endDate\": \"2024-03-01\"")}, {Rules}, {Packs}", false, "Tournament config: the loop must repeat by hour or day" },
        { $"{Calendar.Replace("\"day\"", "\"month\"")}, {Rules}, {Packs}", false, "Tournament config: the loop must repeat by hour or day" },
        { $"{Calendar.Replace("\"value\": 7", "\"value\": 0").Replace("\"delay\": 0", "\"delay\": 3")}, {Rules}, {Packs}", false, "Tournament config: the loop must repeat by hour or day" },
        { $"{Calendar}, {Rules}", false, "Tournament config: No rewards found" },
        { $"{Calendar}, {Rules}, \"RewardsContent\": {{\"rewardPacks\": []}}", false, "Tournament config: No rewards pack found" },
        { $"{Calendar}, {Rules}, \"RewardsContent\": {{\"rewardPacks\": [{{\"placement\": 0, \"rewardsListInEachPack\": [{{\"amount\": 1, \"type\": \"Coin\"}}]}}]}}", false, "Tournament config:Invalid placement" },
        { $"{Calendar}, {Rules}, \"RewardsContent\": {{\"rewardPacks\": [{{\"placement\": 1}}]}}", false, "Tournament config: No Rewards List in each pack" },
        { $"{Calendar}, {Rules}, \"RewardsContent\": {{\"rewardPacks\": [{{\"placement\": 1, \"rewardsListInEachPack\": [{{\"amount\": 0, \"type\": \"Coin\"}}]}}]}}", false, "Tournament config: No Rewards in List" },
        { $"{Calendar}, {Rules}, \"RewardsContent\": {{\"rewardPacks\": [{{\"placement\": 1, \"rewardsListInEachPack\": [{{\"amount\": 1, \"type\": \"coin\"}}]}}]}}", false, "Thunder race config: InValid reward type" },
        // the first failing pack ends the check: the second pack's fault is never logged
        { $"{Calendar}, {Rules}, \"RewardsContent\": {{\"rewardPacks\": [{{\"placement\": -1}}, {{\"placement\": 2}}]}}", false, "Tournament config:Invalid placement" },
        { $"{Calendar}, {Rules.Replace("\"LevelUnlock\": 5", "\"LevelUnlock\": 0")}, {Packs}", false, null },
        { $"{Calendar}, {Rules.Replace("\"MaxUsersAllow\": 10", "\"MaxUsersAllow\": 0")}, {Packs}", false, null },
        { $"{Calendar}, {Rules.Replace("\"MaximumPoint\": 700", "\"MaximumPoint\": 0")}, {Packs}", false, null },
    };

    [Theory]
    [MemberData(nameof(Validity))]
    public void A_record_is_checked_in_order_and_logs_the_first_failing_check(string json, bool valid, string? logged)
    {
        using var game = GameTest.New();
        Assert.Equal(valid, Record(json).IsValid);
        // The filter looks for " config" and not for "Tournament", because the message about a
        // reward type starts with "Thunder race config". Assert.Single then ensures that a record
        // failing several checks logs only one.
        var tournamentErrors = game.Errors.Where(e => e.Contains(" config", StringComparison.Ordinal)).ToList();
        if (logged is null) Assert.Empty(tournamentErrors);
        else Assert.StartsWith(logged, Assert.Single(tournamentErrors));
    }

    /// <summary>
    /// The record holds nothing but the list, so CheckWinStreak is judged apart from the other
    /// checks. [0, 1] fails on its first value, [1, 1] on the repeat and [3, 2] on the drop; an
    /// empty or missing list fails as well.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("[1]", true)]
    [InlineData("[2, 5]", true)]
    [InlineData("[]", false)]
    [InlineData("null", false)]
    [InlineData("[0, 1]", false)]
    [InlineData("[1, 1]", false)]
    [InlineData("[3, 2]", false)]
    public void Multipliers_start_at_one_or_more_and_strictly_increase(string list, bool valid) =>
        Assert.Equal(valid, Record("\"WinStreak\": " + list).CheckWinStreak());

    [Fact]
    public void The_pack_lookup_takes_the_first_pack_of_a_place_and_the_reward_flags_are_case_sensitive()
    {
        using var game = GameTest.New();
        var table = new RewardTable(ConfigJson.Map<RewardTableRemoteConfig>("""
            {"rewardPacks": [
              {"placement": 1, "rewardsListInEachPack": [{"amount": 30, "type": "HeartTime"}, {"amount": 2, "type": "DoubleCollect"}]},
              {"placement": 2, "rewardsListInEachPack": [{"amount": 5, "type": "Coin"}]},
              {"placement": 3, "rewardsListInEachPack": [{"amount": 3, "type": "Coin"}]},
              {"placement": 3, "rewardsListInEachPack": [{"amount": 9, "type": "Coin"}]},
              {"placement": 4, "rewardsListInEachPack": [{"amount": 1, "type": "heart time double"}]}]}
            """));
        // Place 3 is listed twice, with amounts 3 and 9, and the earlier entry is the one
        // returned. Places without an entry give null, as do 0 and negative places.
        Assert.Equal(3, table.FindRewardPack(3)!.RewardsList[0].Amount);
        Assert.Null(table.FindRewardPack(5));
        Assert.Null(table.FindRewardPack(0));
        Assert.Null(table.FindRewardPack(-1));
        var first = table.FindRewardPack(1)!.RewardsList;
        Assert.Equal((true, false), (first[0].IsMinutes, first[0].IsDouble));
        Assert.Equal((false, true), (first[1].IsMinutes, first[1].IsDouble));
        Assert.NotNull(first[0].Icon);
        // The type "heart time double" contains the words of both flags in lower case, yet it sets
        // neither and has no icon.
        var lower = table.FindRewardPack(4)!.RewardsList[0];
        Assert.Equal((false, false, null), (lower.IsMinutes, lower.IsDouble, lower.Icon));
    }

    /// <summary>
    /// Places count from 1, so place 1 takes the first box. Place 7 is past the three boxes and
    /// falls back to the third, while place 0 gives null instead of a box.
    /// </summary>
    [Theory]
    [InlineData(1, false, "g1")]
    [InlineData(3, true, "g3 open")]
    [InlineData(7, false, "g3")]
    [InlineData(0, false, null)]
    public void Places_past_the_gift_boxes_take_the_last_box(int placement, bool open, string? sprite)
    {
        var file = new TournamentConfigFile
        {
            giftBoxSprites = [new() { giftBoxClose = "g1", giftBoxOpen = "g1 open" }, new() { giftBoxClose = "g2" }, new() { giftBoxClose = "g3", giftBoxOpen = "g3 open" }],
        };
        Assert.Equal(sprite, file.GetGiftBoxSpriteName(placement, open));
    }

    /// <summary>
    /// Unlike the gift boxes there is no fallback to the last entry: with three medals, place 4
    /// gets null.
    /// </summary>
    [Theory]
    [InlineData(1, "gold")]
    [InlineData(3, "bronze")]
    [InlineData(4, null)]
    [InlineData(0, null)]
    public void Only_the_listed_places_have_a_medal(int placement, string? medal) =>
        Assert.Equal(medal, new TournamentConfigFile { medalSprites = ["gold", "silver", "bronze"] }.GetMedalSpriteName(placement));
}
