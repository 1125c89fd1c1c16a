/*
 * Calls the mail rules with hand-built mails, gift lists and fixed clocks and compares their plain
 * return values, so nearly all of it runs without a game. Mails built by the Mail helper go
 * through MailRules for the single claim, the claim-all and the waiting double collect. Gift lists
 * go through MailGiftGrant and MergeGifts, which turn names and counts into a reward bundle, timed
 * frames or summed gifts. FernrushSocialAdapter is asked for golden names and for the floating
 * rewards, and only that last test opens a test game. No state passes from one test to another.
 */
using Gulpville.Social;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialMail;

/// <summary>The mailbox's rules on their own: what may be claimed, what a claim-all takes, the grant, expiry texts, old mails, golden names.</summary>
public sealed class MailRulesTests
{
    /// <summary>
    /// Without gifts the mail carries null instead of an empty array, so the rules are tried on a
    /// missing list; a null type likewise leaves out the whole info.
    /// </summary>
    static MailMessageAdvance Mail(string? type, params (string Name, int Count)[] gifts) => new()
    {
        id = Guid.NewGuid().ToString("N"),
        GiftMails = gifts.Length == 0 ? null : gifts.Select(g => new SSGiftInfo(g.Name, g.Count)).ToArray(),
        info = type is null ? null : new MailInfo { mailType = type },
    };

    /// <summary>
    /// Being at the cap blocks only mails that hold a life: at 5 of 5 the coin mail passes and the
    /// life mail is refused, while at 4 of 5 the same life mail passes.
    /// </summary>
    [Theory]
    // mail, lives, cap, a double collect pays now, may claim
    [InlineData("none", 3, 5, true, false)]
    [InlineData("no gift", 5, 5, true, true)]
    [InlineData("unknown gift", 1, 5, true, false)]
    [InlineData("life at the cap", 5, 5, true, false)]
    [InlineData("life under the cap", 4, 5, true, true)]
    [InlineData("coins at the cap", 5, 5, true, true)]
    [InlineData("double collect", 1, 5, true, true)]
    [InlineData("numbered double collect", 1, 5, true, true)]
    [InlineData("double collect", 1, 5, false, false)] // nothing to double: the mail waits in the box
    [InlineData("numbered double collect", 1, 5, false, false)]
    [InlineData("coins at the cap", 5, 5, false, true)]
    [InlineData("double collect lookalike", 1, 5, true, false)]
    public void CanClaimMail_refuses_no_mail_unknown_gifts_lives_at_the_cap_and_an_unpaid_double_collect(string mail, int lives, int cap, bool pays, bool can)
    {
        // The plain double collect also holds 5 coins, so its refusal when nothing can be doubled
        // shows that the whole mail waits, not just that one gift. "coins at the cap" has no arm
        // of its own and lands in the default one, as would any mistyped case name.
        MailMessageAdvance? m = mail switch
        {
            "none" => null,
            "no gift" => Mail("kick_member"),
            "unknown gift" => Mail("system", ("diamond", 5)),
            "life at the cap" or "life under the cap" => Mail("donate_live", ("live", 1)),
            "double collect" => Mail("system", ("OTime", 30), ("coin", 5)),
            "numbered double collect" => Mail("system", ("OTime3", 30)),
            "double collect lookalike" => Mail("system", ("OTimeX", 30)),
            _ => Mail("system", ("coin", 50)),
        };
        // The expected answer for the waiting double collect is derived from the row: refused,
        // unpaid, and named a double collect but no lookalike. That makes it true for just the two
        // unpaid double-collect rows. In the "none" row the list holds a null mail, which has to
        // be passed over without an exception.
        Assert.Equal(can, MailRules.CanClaimMail(m, lives, cap, pays));
        Assert.Equal(!can && !pays && mail.Contains("double collect", StringComparison.Ordinal) && !mail.Contains("lookalike", StringComparison.Ordinal),
            MailRules.HoldsWaitingDoubleCollect([m], pays));
    }

    [Fact]
    public void Claim_all_over_the_cap_takes_what_fits_and_leaves_the_other_life_mails()
    {
        // ToList fixes the four mails once, so the box and the expected selection below hold the
        // same instances.
        var lives = Enumerable.Range(0, 4).Select(_ => Mail("donate_live", ("live", 1))).ToList();
        var kick = Mail("kick_member");
        var coins = Mail("system", ("coin", 100));
        var serverLife = Mail("system", ("live", 2), ("coin", 5));
        var box = new List<MailMessageAdvance?> { lives[0], kick, coins, lives[1], lives[2], serverLife, lives[3] };
        // Three lives of five: two donations fit; the gift-less notice is never taken; a server life mail waits only at the cap.
        var taken = MailRules.ClaimAllSelection(box, 3, 5, doubleCollectPays: true, out var donations);
        // With 3 of 5 lives there is room for two donations: lives[0] and lives[1] go in, lives[2]
        // and lives[3] stay. The server mail is still taken after them although it brings two more
        // lives, and the result keeps the order of the box.
        Assert.Equal([lives[0], coins, lives[1], serverLife], taken);
        Assert.Equal(2, donations);
        // At the cap no donation is taken, coins included, but server mails without lives still are.
        var atCap = MailRules.ClaimAllSelection([Mail("donate_coin", ("coin", 10)), coins, serverLife], 5, 5, doubleCollectPays: true, out donations);
        // The server life mail stays behind whole, its 5 coins included, because one life gift at
        // 5 of 5 holds back everything in the mail.
        Assert.Equal([coins], atCap);
        Assert.Equal(0, donations);
    }

    [Fact]
    public void The_grant_maps_each_gift_and_stops_at_full_lives_only_when_asked()
    {
        // A moment late in December makes the next month fall into the next year, and gives the
        // frame a checkable length: 6 hours left of the 27th plus four full days is 6 + 96 = 102
        // hours.
        var now = new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc);
        // The list mixes known names with ones that must leave no trace: the negative "Coin",
        // "diamond" and "OTimeX".
        SSGiftInfo[] gifts =
        [
            new("coin", 100), new("Coin", -5), new("magnet", 2), new("Freeze", 1), new("Growth", 3), new("compass", 1), new("Lightning", 1),
            new("LightningTime", 30), new("ExtraT", 2), new("ExtraTimeMinute", 15), new("HeartMinutes", 60), new("live", 2), new("diamond", 9),
            new("FrameGold", 1), new("FrameMP", 1), new("OTime", 30), new("OTime2", 15), new("OTimeX", 99),
        ];
        var plan = MailGiftGrant.Build(gifts, 1, 5, now, honourCap: true);
        var r = plan.Bundle;
        // Coin stays 100 in spite of the -5 entry, and DoubleCollect is 30 + 15 = 45 from OTime
        // and OTime2, without the 99 of OTimeX.
        Assert.Equal((100, 2, 1, 3, 1, 1, 30, 2, 15, 60, 2, 45),
            (r.Coin, r.Magnet, r.Freeze, r.Growth, r.Compass, r.Lightning, r.LightningMinute, r.ExtraTime, r.ExtraTimeMinute, r.HeartMinute, r.Heart, r.DoubleCollect));
        // The team chest's frames last until the next month starts, in UTC; any other frame for good.
        Assert.Equal([("FrameGold", 102.0, false), ("FrameMP", 0.0, true)], plan.Frames.Select(f => (f.Code, Math.Round(f.Hours, 3), f.Forever)));
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), MailGiftGrant.NextMonthStartUtc(now));

        // At 5 of 5 nothing at all is granted, not even the coins that stand before the life in
        // the list, so a stopped grant is never a partial one.
        var full = MailGiftGrant.Build(gifts, 5, 5, now, honourCap: true);
        Assert.True(full.StoppedAtCap);
        Assert.True(full.Bundle.IsDefault() && full.Frames.Count == 0);
        // Mails the server already took are granted whatever the lives are.
        Assert.Equal(100, MailGiftGrant.Build(gifts, 5, 5, now, honourCap: false).Bundle.Coin);
    }

    /// <summary>
    /// The largest unit with a whole part is shown, plus one: 3 days and 15 seconds reads 4 days,
    /// 23 hours and 10 minutes reads 24 hours. Under a minute no unit has a whole part, so 59
    /// seconds and a time already past both give the soon text.
    /// </summary>
    [Theory]
    // seconds left, text
    [InlineData(3 * 86400 + 7200, "Expires in: 4 days")]
    [InlineData(3 * 86400 + 15, "Expires in: 4 days")]
    [InlineData(23 * 3600 + 600 + 5, "Expires in: 24 hours")]
    [InlineData(10 * 60 + 5, "Expires in: 11 minutes")]
    [InlineData(59, "Expire Soon")]
    [InlineData(-100, "Expire Soon")]
    public void The_expiry_reads_the_whole_part_plus_one(int secondsLeft, string text)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal(text, MailRules.CalculateTimeToDisplay(now.AddSeconds(secondsLeft), now, "Expires in: ", "Expire Soon"));
    }

    /// <summary>
    /// 47 hours lies just under the 48-hour limit and reports 0 days with the soon key; 2.6 days
    /// rounds up to 3. The cast is needed because 2.6 * 86400 is a double and the parameter is an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(47 * 3600, "mailbox_message_expire_soon", 0)]
    [InlineData((int)(2.6 * 86400), "mailbox_message_expire", 3)]
    public void The_skin_expiry_is_soon_under_two_days_else_rounded_days(int secondsLeft, string key, int days)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal((key, days), MailRules.SkinExpiry(now.AddSeconds(secondsLeft), now));
    }

    [Fact]
    public void An_old_mail_becomes_the_donation_its_first_gift_names()
    {
        var settings = new SSMailSetting();
        var coin = new MailMessageAdvance { GiftMails = [new SSGiftInfo("coin", 20)], oldName = "Ann" };
        var info = MailRules.UpgradedInfo(coin, settings, "coin", isRead: false);
        // The sender comes from the mail's oldName, while the description keeps its {senderName}
        // placeholder unfilled.
        Assert.Equal(("donate_coin", "Ann", "Team Donate", "{senderName} send you coins!", false), (info.mailType, info.senderName, info.title, info.description, info.isRead));
        // A false isRead must still be written as an entry, whereas moreInfo gets no key at all
        // here.
        var map = MailRules.ToDictionary(info);
        Assert.Equal(false, map["isRead"]);
        Assert.False(map.ContainsKey("moreInfo"));
        var life = new MailMessageAdvance { GiftMails = [new SSGiftInfo("live", 1)] };
        // The same "coin" argument is passed for the life mail, so the type has to follow the gift
        // and not that argument.
        Assert.Equal("donate_live", MailRules.UpgradedInfo(life, settings, "coin", isRead: true).mailType);
    }

    [Fact]
    public void Gifts_merge_by_name_in_first_seen_order()
    {
        // The second coin entry adds to the first, 10 + 5 = 15, and coin keeps its place at the
        // front; the null list between the two is skipped.
        var merged = MailRules.MergeGifts([[new("coin", 10), new("live", 1)], null, [new("live", 2), new("magnet", 1), new("coin", 5)]]);
        Assert.Equal([("coin", 15), ("live", 3), ("magnet", 1)], merged.Select(g => (g.nameGift, g.countGift)));
    }

    /// <summary>
    /// The end second itself still counts as golden, one second later does not. A null end, which
    /// means a frame for good, gives no golden name, and neither does text that cannot be read as a
    /// number.
    /// </summary>
    [Theory]
    // the FrameMP entry, seconds from now to its end, golden
    [InlineData("at now", 0, true)]
    [InlineData("a second ago", -1, false)]
    [InlineData("later", 3600, true)]
    [InlineData("for good", 0, false)]
    [InlineData("empty", 0, false)]
    [InlineData("not a number", 0, false)]
    [InlineData("no frames", 0, false)]
    public void A_name_is_golden_while_the_pass_frame_lasts(string entry, int secondsToEnd, bool golden)
    {
        var now = new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
        // Since now is of local kind, the conversion applies the machine's own offset, and the end
        // lies the given seconds from now in every time zone.
        long end = new DateTimeOffset(now).ToUnixTimeSeconds() + secondsToEnd;
        object? value = entry switch { "for good" => null, "empty" => "", "not a number" => "soon", _ => end };
        var profile = new Dictionary<string, object?>();
        // "no frames" leaves out the whole unlockedFrames map, a different case from a map whose
        // FrameMP entry is null.
        if (entry != "no frames") profile["unlockedFrames"] = new Dictionary<string, object?> { ["FrameMP"] = value };
        Assert.Equal(golden, FernrushSocialAdapter.IsGoldenName(profile, now));
    }

    [Fact]
    public void Floating_rewards_play_nothing_for_full_lives_or_negative_coins_and_skip_the_unknown()
    {
        using var game = GameTest.New();
        Assert.Empty(FernrushSocialAdapter.FloatingEntries([new("live", 1)], isClaimAll: false, lives: 5, cap: 5, weeklyObjectIndex: null));
        // The same life at the same full count does play when it comes from a claim-all; only the
        // single claim suppresses it.
        Assert.Single(FernrushSocialAdapter.FloatingEntries([new("live", 1)], isClaimAll: true, lives: 5, cap: 5, weeklyObjectIndex: null));
        // One negative coin entry silences the whole list, the positive 10 coins included.
        Assert.Empty(FernrushSocialAdapter.FloatingEntries([new("coin", 10), new("coin", -5)], false, 1, 5, null));
        var played = FernrushSocialAdapter.FloatingEntries([new("OTime", 30), new("diamond", 1), new("magnet", 2)], false, 1, 5, weeklyObjectIndex: 7);
        Assert.Equal(["OTime4", "magnet"], played.Select(p => p.nameGift));
        // Without a weekly object index the double collect has nothing to show and drops out,
        // while the magnet beside it still plays.
        Assert.Equal(["magnet"], FernrushSocialAdapter.FloatingEntries([new("OTime", 30), new("magnet", 2)], false, 1, 5, null).Select(p => p.nameGift));
    }
}
