/*
 * Checks the rules by which the social settings turn data into text and answer look-ups: gift
 * rows, countries, medals, badges, avatars and mail texts. The settings objects are mostly built
 * in the test with small lists, so each expected value follows from the lines above it. Tests that
 * read shipped files or the current user start a game with GameTest.New first.
 */
using Gulpville.Social;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialUi;

public sealed class SocialSettingsTests
{
    const string Coin = "<sprite name=\"coin\"/>";
    const string Live = "<sprite name=\"live\"/>";
    /// <summary>
    /// The small "x100" that follows a sprite, in the exact markup GetGiftMessage must produce.
    /// </summary>
    static string Count(int n) => "<size=50%><space=-1em><voffset=-0.3em>x" + n + "</voffset></size>";

    [Fact]
    public void Two_gifts_make_one_row_closed_by_a_line_break()
    {
        var gifts = new SSGiftSetting();
        // Both gifts fit in one row, joined by " + ". A full row ends with a break, even when no
        // other row follows.
        Assert.Equal(Coin + Count(100) + " + " + Live + Count(2) + "<br>", gifts.GetGiftMessage([new("coin", 100), new("live", 2)]));
        // An unknown gift alone yields an empty text, without a stray break.
        Assert.Equal("", gifts.GetGiftMessage([new("gem", 1)]));
    }

    /// <summary>
    /// Rows are as long as the count divided by the number of rows, rounded up, and the last takes
    /// the rest: 13 in three rows gives 5, 5 and 3, while 5 gives 3 and 2 instead of one row.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(4, new[] { 4 })]
    [InlineData(5, new[] { 3, 2 })]
    [InlineData(7, new[] { 4, 3 })]
    [InlineData(13, new[] { 5, 5, 3 })]
    public void Gifts_fill_rows_evenly(int count, int[] rows)
    {
        var gifts = new SSGiftSetting();
        // Alternates the two known names, since an unknown one would be dropped and spoil the
        // count.
        var list = Enumerable.Range(0, count).Select(i => new SSGiftInfo(i % 2 == 0 ? "coin" : "live", i)).ToArray();
        var message = gifts.GetGiftMessage(list);
        var lines = message.Split("<br>");
        bool endsWithBreak = message.EndsWith("<br>", StringComparison.Ordinal);
        // A closing break leaves an empty piece at the end of the split, which is not a row.
        var kept = endsWithBreak ? lines[..^1] : lines;
        // Splitting at "<sprite" gives one piece more than there are sprites, hence the minus one.
        Assert.Equal(rows, kept.Select(l => l.Split("<sprite").Length - 1).ToArray());
        // A last row that is not full ends without a separator.
        Assert.Equal(rows[^1] == rows[0], endsWithBreak);
    }

    [Fact]
    public void A_gift_without_a_prefix_shows_its_sprite_alone_and_unknown_gifts_are_left_out()
    {
        var gifts = new SSGiftSetting { GiftDatas = [new() { NameGift = "coin", Prefix = "" }, new() { NameGift = "live" }] };
        // The empty Prefix hides the 9 of the coin. The unknown gem is removed before rows are
        // formed, so it leaves neither a doubled " + " nor a gap in the row.
        Assert.Equal(Coin + " + " + Live + Count(3) + "<br>", gifts.GetGiftMessage([new("coin", 9), new("gem", 4), new("live", 3)]));
    }

    [Fact]
    public void Look_ups_that_find_nothing_give_their_fall_back_and_never_read_outside_a_list()
    {
        using var game = GameTest.New();
        // Codes are matched by exact case: "us" falls back to the last entry of the table, "US" is
        // found.
        Assert.Equal("Other Regions", SSCountry.GetNameByCode("us"));
        Assert.Equal("United States", SSCountry.GetNameByCode("US"));
        Assert.Equal("OTH", SSCountry.GetCodeByName("Atlantis"));
        var table = SSCountry.DefaultCountries;
        Assert.Equal(180, table.Length);
        Assert.Equal(("OTH", "Other Regions"), (table[^1].Code, table[^1].Name));
        Assert.Equal(180, table.Select(c => c.Code).Distinct().Count());
        // Each read of DefaultCountries hands out fresh entries, so editing one must not reach the
        // next reader.
        table[0].Name = "Edited";
        Assert.Equal("Afghanistan", SSCountry.DefaultCountries[0].Name);

        var guild = new GuildSetting { Medals = ["gold", "silver", "bronze"] };
        // Guild ranks start at 1, and a rank beyond the list takes the last medal; zero and below
        // give null.
        Assert.Equal(["gold", "bronze", "bronze", "bronze"], new[] { 1, 3, 4, 100 }.Select(r => guild.GetMedal(r)!).ToArray());
        Assert.Null(guild.GetMedal(0));
        Assert.Null(guild.GetMedal(-2));
        Assert.Null(new GuildSetting().GetMedal(1));
        Assert.Null(new GuildSetting().GetBadgeByID("x"));
        guild.Badges = [new() { Id = "a", Icon = "badge_a" }, new() { Id = "b", Icon = "badge_b" }];
        // An unknown id falls back to the first badge unless allowedEmpty is set, in which case it
        // gives null.
        Assert.Equal(("badge_b", "badge_a", null), (guild.GetBadgeByID("b"), guild.GetBadgeByID("z"), guild.GetBadgeByID("z", allowedEmpty: true)));

        var boards = new LeaderboardSetting { Medals = ["1st", "2nd", "3rd"] };
        // Leaderboard places start at 0 and, unlike guild ranks, do not fall back to the last
        // medal: 3 is past the end and gives null.
        Assert.Equal((null, "1st", "3rd", null), (boards.GetMedal(-1), boards.GetMedal(0), boards.GetMedal(2), boards.GetMedal(3)));

        var login = new SSLoginSetting { Avatars = [new() { Code = "default", Icon = "avatar_0" }, new() { Code = "cat", Lock = new() { DefaultLocked = true } }] };
        // An unknown avatar counts as locked, so a bad code cannot be picked.
        Assert.True(login.IsAvatarLocked("nobody"));
        Assert.False(login.IsContainAvatar("nobody"));
        Assert.Equal(("avatar_0", null), (login.DefaultAvatar, login.DefaultFacebookAvatar));
        Assert.True(new SSLoginSetting().IsFrameLocked("default"));
    }

    [Fact]
    public void A_mail_text_gets_the_sender_the_player_and_its_line_breaks()
    {
        using var game = GameTest.New();
        // CustomContent takes the player's name from this shared user, so it must be set before
        // the call.
        Social.Backend.UserManager.Instance.CurrentUser = new() { ["displayName"] = "Pat" };
        var template = new SSMailSetting().FindItemMailBox("donate_coin")!.DefaultContent;
        Assert.Equal("Dear Pat,\nSam sent coins to you!", SSMailSetting.CustomContent(template, "Sam"));
        // The input holds a backslash and an n as two characters, which become one real line
        // break.
        Assert.Equal("a\nb", SSMailSetting.CustomContent("a\\nb", "Sam"));
        Assert.Equal("", SSMailSetting.CustomContent(null, "Sam"));
        Assert.Null(new SSMailSetting().FindItemMailBox("nothing"));
    }

    [Fact]
    public void The_shipped_settings_load_and_a_missing_file_is_looked_for_again()
    {
        using var game = GameTest.New();
        // Repeated reads must give one and the same loaded instance.
        Assert.Same(SSSetting.I, SSSetting.I);
        Assert.Equal(180, SSSetting.I.LoginSetting.Countries!.Length);
        Assert.Equal(2, SSSetting.I.GiftSetting.GiftDatas.Length);
        Assert.Equal(100, Social.UI.Event.SSEventSetting.I.TeamChest.levelCanJoin);
        Assert.DoesNotContain("SSSetting", SSSetting.MissingSettings());
    }
}
