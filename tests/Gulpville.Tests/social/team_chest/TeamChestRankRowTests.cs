using Gulpville.Social;
using Gulpville.Social.Features.TeamChest;

namespace Gulpville.Tests.SocialTeamChest;

/// <summary>The in-team ranking the screen draws: current members only, one row per player with the newest stint, the chests by place, the no-contribution marker.</summary>
public sealed class TeamChestRankRowTests
{
    static readonly DateTime T0 = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);

    static TeamChestMemberItem Entry(string uid, int score, int minutes = 0, string name = "") => new()
    {
        uid = uid,
        name = name.Length > 0 ? name : uid,
        lastUpdateDate = T0.AddMinutes(minutes),
        scores = [new TeamChestMemberScoreItem { joinedTime = T0, score = score }],
    };

    static UserEventData Doc(params TeamChestMemberItem[] members) => new()
    {
        members = [.. members],
        info = new TeamChestGuildInfo
        {
            topGifts =
            [
                new TeamChestTopGiftItem { minRank = 0, maxRank = 0, gifts = [new SSGiftInfo("coin", 500)] },
                new TeamChestTopGiftItem { minRank = 1, maxRank = 2, gifts = [new SSGiftInfo("coin", 200)] },
            ],
        },
    };

    [Fact]
    public void Leavers_go_duplicates_show_once_with_the_newest_entry_and_places_earn_their_chests()
    {
        var team = new HashSet<string> { "me", "ann", "bob", "cid" };
        var doc = Doc(Entry("bob", 40), Entry("gone", 90), Entry("ann", 70, 1, "Ann old"), Entry("me", 10), Entry("ann", 20, 9, "Ann new"), Entry("cid", 5));
        var rows = TeamChestRankRow.Build(doc, team.Contains, "me");

        // "gone" left the team; Ann's newer entry takes the place of her older one (ranked by its 70).
        Assert.Equal(["ann", "bob", "me", "cid"], rows.Select(r => r.Member.uid));
        Assert.Equal(("Ann new", 20), (rows[0].Member.name, rows[0].Score));
        Assert.Equal([0, 1, 1, -1], rows.Select(r => r.ChestIndex)); // place 3 is in no range
        Assert.Equal(500, rows[0].Gifts![0].countGift);
        Assert.Null(rows[3].Gifts);
        Assert.Equal([false, false, true, false], rows.Select(r => r.IsMe));
        Assert.All(rows, r => Assert.False(r.NoContributionBefore));
    }

    [Fact]
    public void The_first_member_without_points_gets_the_marker_and_no_chest()
    {
        var doc = Doc(Entry("a", 30), Entry("b", 0), Entry("c", 0));
        var rows = TeamChestRankRow.Build(doc, _ => true, "c");
        Assert.Equal([false, true, false], rows.Select(r => r.NoContributionBefore));
        Assert.Equal([0, -1, -1], rows.Select(r => r.ChestIndex)); // place 1 is in a range, but without points earns nothing
        Assert.Null(rows[1].Gifts);
    }
}
