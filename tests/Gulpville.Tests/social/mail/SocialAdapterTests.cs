/*
 * Checks the decisions that tie the game to its social features, mostly as tables of plain inputs
 * and one expected answer. The invite test and the pass frame test need a running game, because
 * their rules depend on what an earlier call stored. The frame test starts a pass season from a
 * JSON text built here, replaces the hooks of MailRun.Current, and calls the recheck repeatedly to
 * see when it unlocks. Its order matters: the season and purchase must exist before the recheck is
 * asked.
 */
using System.Text.Json.Nodes;
using Gulpville.Events.MissionPass;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.SocialMail;

/// <summary>The game's glue to the social layer: the home sync's fetch rule, the group invite's day rule, the team-chat news, the pass frame's recheck and its wait for the purchase record.</summary>
public sealed class SocialAdapterTests
{
    /// <summary>
    /// The bypass stands in for a missing provider only: at level 10 it allows the fetch, at level
    /// 7 it does not lift the level rule, and at level 2 it does not replace the sign-in.
    /// </summary>
    [Theory]
    // display level, signed in with a record, has a provider, bypass, fetches
    [InlineData(1, true, true, false, true)]
    [InlineData(3, true, true, false, true)]
    [InlineData(4, true, true, false, false)]
    [InlineData(7, true, true, true, false)]
    [InlineData(10, true, true, false, true)]
    [InlineData(10, true, false, false, false)]
    [InlineData(10, true, false, true, true)]
    [InlineData(2, false, true, true, false)]
    public void The_home_sync_fetches_below_level_4_or_at_multiples_of_5_with_a_provider_or_the_bypass(int level, bool signedIn, bool provider, bool bypass, bool fetches) =>
        Assert.Equal(fetches, StateSetting.ShouldFetch(level, signedIn, provider, bypass));

    /// <summary>
    /// Only the day of the month is compared, so a last day of 5 also refuses the 5th of April
    /// after the 5th of March. A last day of 0 matches no date and lets the invite show.
    /// </summary>
    [Theory]
    // joined before, day last allowed, today, may show
    [InlineData(false, 0, "2026-03-05", true)]
    [InlineData(false, 5, "2026-03-05", false)]
    [InlineData(false, 5, "2026-04-05", false)]
    [InlineData(false, 4, "2026-03-05", true)]
    [InlineData(true, 0, "2026-03-05", false)]
    public void The_group_invite_shows_once_a_day_of_the_month_and_never_after_joining(bool joined, int lastDay, string today, bool shows) =>
        Assert.Equal(shows, StateFbGroupInvite.MayShow(joined, lastDay, DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Two_purchase_confirmations_on_one_day_open_the_invite_once()
    {
        using var game = GameTest.New();
        // The check is not a pure question: answering true also stores the day, which is why the
        // second call gives false.
        Assert.True(StateFbGroupInvite.CheckConditionToShow());
        Assert.False(StateFbGroupInvite.CheckConditionToShow());
        StateFbGroupInvite.OnResetData();
        Assert.True(StateFbGroupInvite.CheckConditionToShow());
        GameData.SetHasClickJoinFacebookGroupInvite(true);
        // The reset clears the join mark as well as the stored day.
        StateFbGroupInvite.OnResetData();
        Assert.False(GameData.GetHasClickJoinFacebookGroupInvite());
    }

    /// <summary>
    /// The first row meets every condition exactly at the team level; each later row breaks a
    /// single one, so a failure points to the condition that is no longer kept.
    /// </summary>
    [Theory]
    // level, team level, has a team, shown before, in a level, due
    [InlineData(21, 21, false, false, false, true)]
    [InlineData(20, 21, false, false, false, false)]
    [InlineData(30, 21, true, false, false, false)]
    [InlineData(30, 21, false, true, false, false)]
    [InlineData(30, 21, false, false, true, false)]
    public void The_team_chat_news_is_due_once_at_the_team_level_without_a_team(int level, int teamLevel, bool team, bool shown, bool inLevel, bool due) =>
        Assert.Equal(due, PopupUnlockTeamChat.IsDue(level, teamLevel, team, shown, inLevel));

    /// <summary>
    /// A pass season of three checkpoints as JSON. Only the first has the Vip reward on its paid
    /// side, and that is the reward the recheck test later finds claimed.
    /// </summary>
    static string PassWithVipStart()
    {
        var rows = new JsonArray();
        string[] vips = ["Vip,1", "Growth,1", "Growth,1"];
        // The missions come out as "L,0", "L,2" and "L,3": the first asks for nothing, the others
        // for their index plus one.
        for (int i = 0; i < 3; i++)
            rows.Add(new JsonObject
            {
                ["checkpoint"] = new JsonObject
                {
                    ["missions"] = new JsonArray(JsonValue.Create(i == 0 ? "L,0" : "L," + (i + 1))),
                    ["free"] = new JsonArray(JsonValue.Create("Coin,10")),
                    ["vip"] = new JsonArray(JsonValue.Create(vips[i])),
                },
            });
        return rows.ToJsonString();
    }

    /// <summary>
    /// The sender's label stands at 10 when the offer is one's own or claimable, and at 106
    /// otherwise. M_P differs: 18 when claimable, and 106 even when it is one's own. The claim
    /// button shows only for claimable offers.
    /// </summary>
    [Theory]
    // offer, mine, claimable, key, amount, claim button shown, sender x
    [InlineData("Silver", true, false, "team_offer_you_silver", 30, false, 10f)]
    [InlineData("Silver", false, true, "team_offer_teammate_silver", 30, true, 10f)]
    [InlineData("Silver", false, false, "team_offer_teammate_silver", 30, false, 106f)]
    [InlineData("Gold", false, true, "team_offer_teammate_gold", 60, true, 10f)]
    [InlineData("Bronze", true, false, "team_offer_you_bronze", 15, false, 10f)]
    [InlineData("M_P", false, true, "team_offer_your_bp_teammate", 50, true, 18f)]
    [InlineData("M_P", false, false, "team_offer_your_bp", 50, false, 106f)]
    [InlineData("M_P", true, false, "team_offer_your_bp", 50, false, 106f)]
    [InlineData("Platinum", false, true, "team_offer_teammate_bp", 50, true, 10f)]
    public void A_team_offer_row_reads_by_its_offer_and_places_its_labels_by_whose_it_is(string offer, bool mine, bool claimable, string key, int amount, bool claim, float senderX)
    {
        var row = FernrushSocialAdapter.TeamOfferLayout(offer, mine, claimable);
        Assert.Equal((key, amount, claim, senderX), (row.Key, row.Amount, row.ClaimShown, row.SenderAt.X));
    }

    [Fact]
    public void The_pass_frame_recheck_writes_once_and_not_again_on_each_pass_button_update()
    {
        using var g = Start(Values((SeasonKey, Season(PassWithVipStart()))), new DateTime(2024, 1, 3, 12, 0, 0, DateTimeKind.Local));
        g.EnterHome();
        MissionPassPurchase.Activate();
        var unlocks = new List<MailGiftGrant.FrameUnlock>();
        // The replaced hook only records the unlock and adds nothing to the profile, so a later
        // recheck is not stopped by a frame this hook has written there.
        MailRun.Current.UnlockFrame = unlocks.Add;
        UserManager.Instance.CurrentUser = new() { ["profile"] = new Dictionary<string, object?> { ["frame"] = "default" } };

        // While the server holds no purchase record of the pass, the frame waits, and the next update asks again.
        MailRun.Current.PassPurchaseRecorded = () => Task.FromResult(false);
        // The hooks return finished tasks, which lets the test look at the result right after the
        // call without stepping the game.
        FernrushSocialAdapter.ReCheckGoldenNameBoughtPassFromPreviousVersion();
        Assert.Empty(unlocks);
        MailRun.Current.PassPurchaseRecorded = () => Task.FromResult(true);
        FernrushSocialAdapter.ReCheckGoldenNameBoughtPassFromPreviousVersion();
        FernrushSocialAdapter.ReCheckGoldenNameBoughtPassFromPreviousVersion();
        // Three calls and one unlock: the first was refused for lack of a record, the second
        // unlocked, the third found it done.
        var unlock = Assert.Single(unlocks);
        Assert.Equal("FrameMP", unlock.Code);
        Assert.False(unlock.Forever);
        // The Vip reward of the first checkpoint is marked claimed along with the unlock.
        Assert.True(MissionPassGameEventDataManager.UserProgress!.GetCheckPoint(0)!.rewardDataVip!.isClaimed);

        // A profile that already holds the frame in its unlocked frames asks nothing, whatever its other fields say.
        Assert.False(FernrushSocialAdapter.NeedsPassFrame(new Dictionary<string, object?> { ["unlockedFrames"] = new Dictionary<string, object?> { ["FrameMP"] = 1L } }));
        // FrameMP under unlockedItems does not count as owned; only the unlockedFrames map is
        // looked at.
        Assert.True(FernrushSocialAdapter.NeedsPassFrame(new Dictionary<string, object?> { ["unlockedItems"] = new Dictionary<string, object?> { ["FrameMP"] = 1L } }));
    }
}
