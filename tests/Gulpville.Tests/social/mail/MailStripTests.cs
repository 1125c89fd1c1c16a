/*
 * Builds the mail's reward strip and mail rows on a real canvas in a test game and reads back
 * their texts, sizes and icons. ShowMessageObject fills the strip from a gift list, and the layout
 * tests then step the game before they measure, since positions are only read after some frames
 * have run. The first tests cover geometry: fixed or scrolling strip, and the distance to the
 * claim button and texts. The last ones cover content: gifts without an icon, timed gifts, and the
 * weekly object's icon, which must agree between strip, race, tooltip and floating rewards.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Social;
using Gulpville.Social.Features;

namespace Gulpville.Tests.SocialMail;

/// <summary>
/// A mail's reward strip: up to five cells in the fixed 660 × 129.36 strip without a scroll bar; six or more in a row
/// padded 30 on both sides that scrolls inside the strip with its bar shown, never drawn past the strip's edge.
/// </summary>
public class MailStripTests
{
    /// <summary>
    /// The first gift is 120 coins and the others are 2 magnets each, which gives the texts "120"
    /// and "x2". The repeated magnets must stay separate cells, as the test expects as many texts
    /// as gifts.
    /// </summary>
    static SSGiftInfo[] Gifts(int n) =>
        Enumerable.Range(0, n).Select(i => new SSGiftInfo { nameGift = i == 0 ? "coin" : "magnet", countGift = i == 0 ? 120 : 2 }).ToArray();

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void Up_to_five_cells_sit_in_the_fixed_strip_and_more_scroll_in_a_padded_row(int cells, bool scrolls)
    {
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Mail", 0);
        // The row's small place: the strip is drawn scaled into it, its own size kept.
        var tip = ToolTipInMailReward.Create(canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 130));
        tip.ShowMessageObject(Gifts(cells));
        game.Step(3);
        Assert.Equal(cells, tip.ShownTexts.Count);
        Assert.Equal("120", tip.ShownTexts[0]);
        if (cells > 1) Assert.Equal("x2", tip.ShownTexts[1]);
        Assert.Equal(scrolls, tip.Scrolls);
        Assert.Equal(scrolls ? 1 : 0, tip.ScrollbarAlpha);
        Assert.Equal(scrolls, tip.ScrollView!.Horizontal);
        // Cells are 92 wide with gaps of 30. Five take 460 + 120 = 580 and fit into 660; six take
        // 552 + 150 = 702, and with 30 of padding on both sides the background becomes 762 wide.
        float row = cells * 92 + (cells - 1) * 30;
        var size = tip.Background!.SizeDelta;
        Assert.Equal(scrolls ? row + 2 * ToolTipInMailReward.ScrollPadding : ToolTipInMailReward.StripWidth, size.X, 0.01f);
        Assert.Equal(ToolTipInMailReward.StripHeight, size.Y, 0.01f);
        Assert.Equal(0, tip.Background.AnchoredPosition.X, 0.01f); // it starts at its first cell
        if (!scrolls) return;
        // Scrolled to its end, the row's last cell stands at the strip's right edge, inside its padding.
        tip.ScrollView.NormalizedPosition = new Vector2(1, 0);
        game.Step(2);
        // At the end the background is shifted left by what does not fit: for six cells 660 - 762
        // = -102.
        Assert.Equal(ToolTipInMailReward.StripWidth - size.X, tip.Background.AnchoredPosition.X, 0.5f);
    }

    [Theory]
    [InlineData(540, 1080)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void A_row_s_gifts_keep_clear_of_its_claim_button_and_its_texts(int width, int height)
    {
        using var game = GameTest.New();
        // The screen size is set before the canvas is created, so the row is laid out for the
        // tested screen from the start.
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        var canvas = UiBuild.ScreenCanvas("Mail", 0);
        // The team reward: coins and a frame, whose ring is the widest cell.
        var mail = new MailMessageAdvance { id = "team", GiftMails = [new SSGiftInfo { nameGift = "coin", countGift = 40 }, new SSGiftInfo { nameGift = "FrameGold", countGift = 1 }] };
        var row = MailRowView.Create(canvas.Transform, new ItemMailData { MailData = mail }, Vector2.Zero, new Vector2(840, 184));
        game.Step(3);
        var claim = row.ClaimButton!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        // World rectangles are in screen pixels, so the button's width over its 170 design units
        // gives the scale for the limits below. A button 85 px wide means 0.5, and the 20-unit gap
        // then has to be at least 10 px.
        float scale = claim.Width / 170;
        // The frame's ring is found as the one child of the background with a RoundedPanel; Single
        // fails if the frame draws none or if another cell gains one.
        var ring = row.Tooltip!.Background!.Transform.Children.Select(c => c.GameObject.GetComponent<Engine.UI.RoundedPanel>()).Single(p => p is not null)!;
        var ringRect = ring.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        Assert.True(claim.X - (ringRect.X + ringRect.Width) >= 20 * scale, $"the ring ends {claim.X - (ringRect.X + ringRect.Width)} px before the claim button");
        var strip = row.Tooltip.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var rowRect = row.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        Assert.True(strip.X >= rowRect.X + 430 * scale, "the gifts reach into the texts");
    }

    [Fact]
    public void Gifts_without_an_icon_are_left_out_and_a_timed_gift_reads_in_the_passs_time_form()
    {
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Mail", 0);
        var tip = ToolTipInMailReward.Create(canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 150));
        tip.ShowMessageObject([new SSGiftInfo { nameGift = "no-such-gift", countGift = 3 }, new SSGiftInfo { nameGift = "HeartMinutes", countGift = 90 }]);
        // One text for two gifts shows that the unknown gift gets no cell, not even an empty one.
        // The expected text comes from the pass's own formatter, so a change of its time form does
        // not break this test.
        Assert.Equal([Gulpville.Events.MissionPass.MissionPassRewardView.GetFormatTimeReward(90)], tip.ShownTexts);
        Assert.False(tip.Scrolls);
    }

    [Fact]
    public void A_numbered_double_collect_shows_this_weeks_object_as_the_race_and_the_tooltip_show_it()
    {
        using var weekly = new Events.Weekly.WeeklyGame();
        var canvas = UiBuild.ScreenCanvas("Mail", 0);
        var tip = ToolTipInMailReward.Create(canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 150));
        var art = Gulpville.Events.GameEventExtensions.GetGameEventRewardTypeList(null)!;
        // Shows the gift beside a coin and returns the gift's icon. The coin must come last: if
        // the gift had no icon its cell would be left out, and the first icon would then be the
        // coin's.
        Engine.UI.Sprite? Strip(string name)
        {
            tip.ShowMessageObject([new SSGiftInfo { nameGift = name, countGift = 30 }, new SSGiftInfo { nameGift = "coin", countGift = 5 }]);
            weekly.Game.Step(1);
            var icons = tip.Background!.GameObject.GetComponentsInChildren<Engine.UI.Image>().Select(i => i.Sprite).ToList();
            Assert.Equal(art.GetSpriteByName("Coin"), icons[^1]);
            return icons[0];
        }
        var race = new WeeklyChallenge.WeeklyChallengeState();
        // The race's answer for the same gift name, used to compare with the strip's.
        Engine.UI.Sprite? Elsewhere(string name) => Gulpville.Events.SpaceMission.SpaceMissionSetup.RewardIcon(name, race);

        // Outside a season: the double-collect icon, numbered or not, in the strip, the race and the game's tooltip.
        Gulpville.Events.EventRewardArt.Register();
        foreach (var name in new[] { "OTime", "OTime2" })
        {
            Assert.Equal(art.GetSpriteByName("DoubleCollect"), Strip(name));
            Assert.Equal(Strip(name), Elsewhere(name));
            Assert.Equal(Strip(name), ToolTipControl.RewardArt!(ToolTipControl.GetRewardTypeByName(name, 1)));
        }

        // Fetching the entry starts a season; from here on the icons must change from the
        // double-collect one to the week's object.
        weekly.Fetch(Events.Weekly.WeeklyGame.Entry());
        var week = weekly.Manager.GetObjectIcon();
        Assert.NotNull(week);
        // If the week's icon were the double-collect icon, the comparisons below would hold even
        // when the season was ignored.
        Assert.NotEqual(art.GetSpriteByName("DoubleCollect"), week);
        Assert.Equal(week, Strip("OTime2"));
        Assert.Equal(week, Strip("OTime")); // a mail's plain one is this week's
        Assert.Equal(week, Elsewhere("OTime2"));
        Assert.Equal(week, ToolTipControl.RewardArt!("OTime2"));
        // The floating reward gets the week's icon handed in as its last argument and must carry
        // it on its single entry.
        Assert.Equal(week, FernrushSocialAdapter.FloatingEntries([new("OTime", 30)], false, 1, 5, weekly.Manager.ObjectIndex, week).Single().sprite);
    }
}
