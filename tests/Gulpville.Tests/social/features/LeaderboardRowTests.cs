/*
 * Follows a board entry from its raw dictionary to what the player sees. LeaderboardRow.Prepare
 * settles the avatar and frame codes, then a list item's UpdateItemData draws the prepared row, so
 * Prepare comes first; the podium takes its entry through a SeasonalTopSlot instead. Items are
 * filled again with other entries, as in a scrolled list, to show that nothing of the previous one
 * stays behind. The last test presses a copied row and checks the menu it opens.
 */
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>What a board row wears: the avatar and frame of its entry (locks checked), the player's own for their row, the team's badge.</summary>
public sealed class LeaderboardRowTests
{
    /// <summary>
    /// The isMe flag sets both the uid and the isme field. Without more, the moreInfo key is
    /// absent, not null.
    /// </summary>
    static Dictionary<string, object?> Entry(Dictionary<string, object?>? more, bool isMe = false)
    {
        var e = new Dictionary<string, object?>(StringComparer.Ordinal) { ["uid"] = isMe ? "me" : "p1", ["value"] = 10, ["rank"] = 3, ["isme"] = isMe };
        if (more is not null) e["moreInfo"] = more;
        return e;
    }

    /// <summary>
    /// A null avatar or frame leaves just that field out of moreInfo, while "-" leaves out moreInfo
    /// itself. Avatar and frame are judged apart: a locked FrameGold falls back to default while
    /// Fox stays.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> Wears() => new()
    {
        // case, the entry's avatar and frame, what the row shows
        { "chosen and open", "Cat", "FrameSky", "Cat", "FrameSky" },
        { "a locked frame not unlocked", "Fox", "FrameGold", "Fox", "default" },
        { "a locked avatar not unlocked", "Crown", "FrameMint", "default", "FrameMint" },
        { "no profile fields", null, null, "default", "default" },
        { "no moreInfo at all", "-", "-", "default", "default" },
    };

    [Theory]
    [MemberData(nameof(Wears))]
    public void A_row_wears_its_entry_s_avatar_and_frame_with_locks_checked(string @case, string? avatar, string? frame, string shownAvatar, string shownFrame)
    {
        using var game = GameTest.New();
        Dictionary<string, object?>? more = null;
        if (avatar != "-")
        {
            more = new(StringComparer.Ordinal) { ["displayName"] = "Kai" };
            if (avatar is not null) more["avatar"] = avatar;
            if (frame is not null) more["frame"] = frame;
        }
        var row = new LeaderboardRow { Entry = Entry(more) };
        row.Prepare(teamRow: false);
        // Compared as a tuple inside Assert.True so that a failure prints the name of the case.
        Assert.True((shownAvatar, shownFrame) == (row.AvatarCode, row.FrameCode), @case);

    }

    [Fact]
    public void The_player_s_own_row_wears_what_they_wear_now_and_the_widgets_draw_it_with_the_team_badge()
    {
        using var game = GameTest.New();
        UserManager.Instance.CurrentUser = new(StringComparer.Ordinal)
        {
            ["firebaseUserId"] = "me",
            ["displayName"] = "Ann",
            ["country"] = "SE",
            ["profile"] = new Dictionary<string, object?>(StringComparer.Ordinal) { ["avatar"] = "Owl", ["frame"] = "FrameCandy" },
        };
        // The board still holds what the player wore when they last pushed.
        var mine = new LeaderboardRow { Entry = Entry(new(StringComparer.Ordinal) { ["displayName"] = "Ann", ["avatar"] = "Cat", ["guildName"] = "Pit", ["guildID"] = "t1", ["guildBadgeID"] = "3" }, isMe: true) };
        // The isme entry makes Prepare read the current user's profile, so Owl wins over the
        // entry's Cat, and FrameCandy appears though the entry has no frame.
        mine.Prepare(teamRow: false);
        Assert.Equal(("Owl", "FrameCandy"), (mine.AvatarCode, mine.FrameCode));

        var holder = RectTransform.Create("Rows");
        var item = ItemPlayerLeaderboard.Create(holder.Transform, "Row", seasonal: true).GetComponent<ItemPlayerLeaderboard>()!;
        item.UpdateItemData(mine);
        Assert.NotNull(item.AvatarShown);
        // Same checks for the identical look object, so the item must take its pictures from
        // SSAvatarLook under the codes Prepare chose.
        Assert.Same(SSAvatarLook.FrameOf("FrameCandy"), item.FrameShown);
        Assert.Same(SSAvatarLook.IconOf("Owl"), item.AvatarShown);
        Assert.NotSame(SSAvatarLook.IconOf("Cat"), item.AvatarShown);
        Assert.True(item.BadgeShown);

        // The same view scrolled onto a player without a team: their avatar, no badge.
        var other = new LeaderboardRow { Entry = Entry(new(StringComparer.Ordinal) { ["displayName"] = "Kai", ["avatar"] = "Frog" }) };
        other.Prepare(teamRow: false);
        item.UpdateItemData(other);
        Assert.Same(SSAvatarLook.IconOf("Frog"), item.AvatarShown);
        Assert.False(item.BadgeShown);

        // A team's entry carries its name and badgeId at the top level, not under moreInfo, which
        // is why Prepare is told that this is a team row.
        var team = new LeaderboardRow { Entry = new(StringComparer.Ordinal) { ["uid"] = "t2", ["displayName"] = "Sinkers", ["badgeId"] = "5", ["value"] = 70, ["rank"] = 0 } };
        team.Prepare(teamRow: true);
        var teamItem = ItemGuildLeaderboard.Create(holder.Transform).GetComponent<ItemGuildLeaderboard>()!;
        teamItem.UpdateItemData(team);
        Assert.Equal(TeamBadge.ColorOf("5"), teamItem.BadgeColor);
        // Guards against a badge that ignores the id: the check above would pass as well if every
        // id gave one colour.
        Assert.NotEqual(TeamBadge.ColorOf("0"), teamItem.BadgeColor);
    }

    /// <summary>
    /// Builds the moreInfo part of an entry whose FrameMP unlock ends at endsAt, in Unix seconds.
    /// </summary>
    static Dictionary<string, object?> PassFrame(string name, long endsAt) => new(StringComparer.Ordinal)
    {
        ["displayName"] = name,
        ["unlockedFrames"] = new Dictionary<string, object?>(StringComparer.Ordinal) { ["FrameMP"] = endsAt },
    };

    [Fact]
    public void Names_shine_golden_on_rows_and_the_podium_while_the_pass_frame_lasts_and_turn_plain_when_scrolled_onto_another()
    {
        using var game = GameTest.New();
        FernrushSocialAdapter.Install();
        // The two end times lie far to either side of now, so one pass is running and the other
        // over without the test having to set a clock.
        long future = new DateTimeOffset(2100, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        long past = new DateTimeOffset(2001, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        var holder = RectTransform.Create("Rows");
        var item = ItemPlayerLeaderboard.Create(holder.Transform, "Row", seasonal: false).GetComponent<ItemPlayerLeaderboard>()!;
        // The ordinary name colour. Golden is tested as "not this", which leaves the exact shade
        // free to change.
        var plain = Amberfield.TemplatePageParts.Ink;

        var golden = new LeaderboardRow { Entry = Entry(PassFrame("Gus", future)) };
        golden.Prepare(teamRow: false);
        item.UpdateItemData(golden);
        Assert.NotEqual(plain, item.NameLabel!.Color);
        var ended = new LeaderboardRow { Entry = Entry(PassFrame("Ida", past)) };
        ended.Prepare(teamRow: false);
        item.UpdateItemData(ended);
        Assert.Equal(plain, item.NameLabel.Color);
        item.UpdateItemData(golden);
        Assert.Equal(true, golden.Golden);

        var podium = SeasonalTopPLayer.Create(holder.Transform, 0, System.Numerics.Vector2.Zero);
        // The podium is drawn from the slot, so the slot gets its entry first and is then handed
        // over. Both objects are reused for the second player, whose ended pass must bring the
        // plain colour back.
        var place = new SeasonalTopSlot();
        place.SetData(Entry(PassFrame("Gus", future)));
        podium.SetData(place);
        Assert.NotEqual(plain, podium.NameTxt!.Color);
        place.SetData(Entry(PassFrame("Ida", past)));
        podium.SetData(place);
        Assert.Equal(plain, podium.NameTxt.Color);
    }

    [Fact]
    public void A_copied_board_row_opens_its_own_menu_when_pressed()
    {
        // The lists show copies of a row template, and a copied button starts with no listeners: a team's row once
        // opened nothing, so another team could not be viewed (nor switched to) from the team boards.
        using var f = new UI.PopupFixture();
        var popups = SocialPopUpManager.Create();
        f.Game.Step();
        var holder = RectTransform.Create("Rows");
        var template = ItemGuildLeaderboard.Create(holder.Transform);
        // The copy is filled and pressed, never the template, so the press works only if filling a
        // row also connects its button.
        var copy = Engine.GameObject.Instantiate(template, holder.Transform).GetComponent<ItemGuildLeaderboard>()!;
        var team = new LeaderboardRow { Entry = new(StringComparer.Ordinal) { ["uid"] = "t2", ["displayName"] = "Sinkers", ["value"] = 70, ["rank"] = 4 } };
        team.Prepare(teamRow: true);
        // Filled twice before a single press, as happens when a list refreshes a row already on
        // show; the press must still lead to the one sub-view menu.
        copy.UpdateItemData(team);
        copy.UpdateItemData(team);
        copy.GetComponent<Button>()!.OnClick.Invoke();
        var menu = Assert.IsType<SocialPopUpSubView>(popups.GetSpawned(SocialPopUpType.SubView)).subView!;
        // Buttons that are switched off may still be in the menu's list, so only active ones are
        // compared. This player has no team set up, and ViewTeam is the single choice shown.
        Assert.Equal([SubViewButtonType.ViewTeam], menu.SubViewGraphics.Where(s => s.GameObject.ActiveSelf).Select(s => s.ViewButtonType.EnumValue));
    }
}
