/*
 * Calls the team screens' rule methods directly with hand-built settings and messages, and builds
 * real rows or buttons only where the drawn result is what counts. Setting() and Msg() return a
 * new object on each call, so a test can change its own without touching another's. Tests that
 * draw something open a GameTest first and hold it until they end. The cooldown test also moves
 * the device clock, so it resets the clock in a finally block even when an assertion fails.
 */
using Gulpville.Engine;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// The team screens' rules without a server: the chat rows by kind and the ones left out, the help button by
/// relation, the join checks in their order, the founding form's level clamps, the life ask's mailbox cap, and the
/// ask button's cooldown on the social clock.
/// </summary>
public class TeamScreenRulesTests
{
    /// <summary>
    /// The numbers are chosen for the cases below: levels clamp to 21 through 50, and three members
    /// fill a team. The order of the offers matters too, since Gold at index 1 must give the
    /// template FirstTeamOffer + 1.
    /// </summary>
    static GuildSetting Setting() => new() { LevelToShowGuild = 21, MaxLevelRequired = 50, MaxMember = 3, TeamOfferDatas = [new() { OfferName = "Bronze" }, new() { OfferName = "Gold" }] };

    /// <summary>
    /// A null cap leaves out moreInfo altogether, so the message loses its fallback name as well as
    /// its maxDonate. The cap is a long, and is boxed as one in the dictionary.
    /// </summary>
    static ChatMessageAdvance Msg(string kind, string sender, string[]? helpers = null, long? cap = 5) => new()
    {
        id = kind + sender,
        typeChat = kind,
        sender = sender,
        idMemberDonate = helpers,
        moreInfo = cap is { } c ? new Dictionary<string, object?> { ["maxDonate"] = c, ["displayName"] = "Gone Gus" } : null,
    };

    /// <summary>
    /// The name lookup knows only "bo". The viewer's own row reads "You", and "left", for whom the
    /// lookup returns an empty string, falls back to the displayName carried in the message.
    /// </summary>
    [Theory]
    [InlineData("normal", "me", ChatItemKind.Chat, ChatTeamView.MeChat, "You")]
    [InlineData("normal", "bo", ChatItemKind.Chat, ChatTeamView.TheirChat, "Bo")]
    [InlineData("normal", "left", ChatItemKind.Chat, ChatTeamView.TheirChat, "Gone Gus")]
    [InlineData("notification", "bo", ChatItemKind.Notification, ChatTeamView.Notification, "Bo")]
    [InlineData("donate_live", "bo", ChatItemKind.AskLive, ChatTeamView.AskLive, "Bo")]
    [InlineData("donate_coin", "bo", ChatItemKind.AskCoin, ChatTeamView.AskCoin, "Bo")]
    [InlineData("Gold", "bo", ChatItemKind.TeamOffer, ChatTeamView.FirstTeamOffer + 1, "Bo")]
    public void A_message_becomes_the_row_of_its_kind_with_the_senders_name(string kind, string sender, ChatItemKind as_, int template, string name)
    {
        using var game = GameTest.New();
        var row = ChatTeamView.Describe(Msg(kind, sender), as_, false, "me", 5, uid => uid == "bo" ? "Bo" : "", Setting());
        Assert.Equal((template, name), (row!.Template, row.SenderName));
    }

    [Fact]
    public void Full_requests_and_unknown_offers_are_left_out_and_a_bare_message_gets_the_viewers_cap()
    {
        var s = Setting();
        // Two helpers against a cap of 2 make the request full, and null means no row.
        Assert.Null(ChatTeamView.Describe(Msg("donate_live", "bo", ["a", "b"], 2), ChatItemKind.AskLive, false, "me", 5, _ => "", s));
        Assert.Null(ChatTeamView.Describe(Msg("Silver", "bo"), ChatItemKind.TeamOffer, false, "me", 5, _ => "", s));
        // With no moreInfo there is no cap to compare the one helper with. Describe then writes
        // the viewer's cap, 8, into the message itself, so the caller's object is changed.
        var bare = Msg("donate_coin", "bo", ["a"], cap: null);
        Assert.NotNull(ChatTeamView.Describe(bare, ChatItemKind.AskCoin, false, "me", 8, _ => "", s));
        Assert.Equal(8L, bare.moreInfo!["maxDonate"]);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, true)]
    [InlineData(12, 3, true)]
    public void A_member_row_shows_its_places_medal_and_from_the_fourth_place_the_third_medal_with_its_number(int place, int medalOf, bool numbered)
    {
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Members", 0);
        var row = ItemMember.Create(canvas.Transform, System.Numerics.Vector2.Zero);
        row.UpdateUI(new ItemMemberData { id = "m", topNumber = place, name = "Bo", level = 30 });
        Assert.True(row.Medal!.GameObject.ActiveSelf);
        // Places 4 and 12 both expect the colour of medal 3, so only the number tells them apart
        // from third place.
        Assert.Equal(ItemMember.MedalColor(medalOf), row.Medal.Color);
        Assert.Equal(numbered, row.Place!.GameObject.ActiveSelf);
        if (numbered) Assert.Equal(place.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Place.Text);
    }

    [Fact]
    public void A_chat_row_takes_its_default_height_plus_its_messages_lines_and_grows_when_redrawn_longer()
    {
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Chat", 0);
        var message = Msg("normal", "bo");
        message.message = "one line";
        var row = (ItemTheirChat)ItemChatBase.Create(canvas.Transform, new ItemChatData { ChatMessageAdvance = message, Template = ChatTeamView.TheirChat }, null);
        float oneLine = row.Rect.SizeDelta.Y;
        Assert.True(oneLine > ItemTheirChat.DefaultHeight);
        // The row's height is exactly the default plus the label's measured height, so a change to
        // either must carry through to the row.
        Assert.Equal(ItemTheirChat.DefaultHeight + row.MessageLabel!.RectTransform.SizeDelta.Y, oneLine);
        message.message = string.Concat(Enumerable.Repeat("a long hole to fill with props ", 8));
        // The row holds the same message object, so the text set above reaches it without new
        // data; the redraw measures it again.
        row.UpdateUI(redraw: true);
        Assert.True(row.Rect.SizeDelta.Y > oneLine + 30, "a message of several lines did not grow its row");
    }

    [Fact]
    public void The_help_button_shows_for_team_mates_and_takes_a_press_only_before_their_help_and_the_cap()
    {
        // The pair reads (shown, pressable). A player's own request hides the button altogether,
        // while one already helped keeps it visible but dead.
        Assert.Equal((false, false), ItemDonate.HelpButton(Msg("donate_live", "me"), "me", false));
        Assert.Equal((true, true), ItemDonate.HelpButton(Msg("donate_live", "bo", ["x"]), "me", false));
        Assert.Equal((true, false), ItemDonate.HelpButton(Msg("donate_live", "bo", ["me"]), "me", false));
        // The cheat lifts only the once-per-player rule; the next case, with 2 helpers of 2, shows
        // that the cap still holds.
        Assert.Equal((true, true), ItemDonate.HelpButton(Msg("donate_live", "bo", ["me"]), "me", cheatMultiHelp: true));
        Assert.Equal((true, false), ItemDonate.HelpButton(Msg("donate_live", "bo", ["x", "y"], 2), "me", cheatMultiHelp: true));
        Assert.True(ItemTeamOffer.Claimable(Msg("Gold", "bo"), "me"));
        Assert.False(ItemTeamOffer.Claimable(Msg("Gold", "bo", ["me"]), "me"));
        Assert.False(ItemTeamOffer.Claimable(Msg("Gold", "me"), "me"));
    }

    /// <summary>
    /// Several rows fail more than one check, which pins the order: a level 20 player is told to
    /// reach the team level before the team's own requirement counts, a full team comes before a
    /// switch, and a switch before the profile. A requirement that is not a number, or an empty id,
    /// gives Nothing.
    /// </summary>
    [Theory]
    [InlineData("", "21", 30, 1, false, false, SocialPopUpGuildInfor.JoinStep.Nothing)]
    [InlineData("t", "21", 20, 1, false, false, SocialPopUpGuildInfor.JoinStep.ReachLevel)]
    [InlineData("t", "many", 30, 1, false, false, SocialPopUpGuildInfor.JoinStep.Nothing)]
    [InlineData("t", "31", 30, 1, false, false, SocialPopUpGuildInfor.JoinStep.LevelNotMet)]
    [InlineData("t", "21", 30, 3, true, true, SocialPopUpGuildInfor.JoinStep.Full)]
    [InlineData("t", "21", 30, 2, true, true, SocialPopUpGuildInfor.JoinStep.Switch)]
    [InlineData("t", "21", 30, 2, false, true, SocialPopUpGuildInfor.JoinStep.SetUpProfile)]
    [InlineData("t", "21", 30, 2, false, false, SocialPopUpGuildInfor.JoinStep.Join)]
    public void The_join_checks_go_in_their_order(string id, string levelRequire, int level, int members, bool hasTeam, bool needsProfile, SocialPopUpGuildInfor.JoinStep step)
    {
        var team = new GuildInfoAdvance { id = id, levelRequire = levelRequire, members = Enumerable.Range(0, members).Select(i => new MemberInfoAdvance { uid = "m" + i }).ToArray() };
        Assert.Equal(step, SocialPopUpGuildInfor.CheckJoin(team, Setting(), level, hasTeam, needsProfile));
    }

    [Fact]
    public void The_founding_forms_level_is_kept_between_the_team_level_the_cap_and_the_players_level()
    {
        var s = Setting();
        Assert.Equal(30, CreateView.ClampLevel("99", s, 30));
        Assert.Equal(21, CreateView.ClampLevel("5", s, 30));
        // The player's level 18 lies below the floor of 21, and the floor wins. Elsewhere the
        // upper bound is the lower of 50 and the player's level: 30 for "99", 50 for "70" at level
        // 90.
        Assert.Equal(21, CreateView.ClampLevel("40", s, 18));
        Assert.Equal(21, CreateView.ClampLevel("abc", s, 30));
        Assert.Equal(50, CreateView.ClampLevel("70", s, 90));
        // Both arrows stop at the bounds: Right stays at 30 for a level 30 player and at 50 for a
        // level 90 one, and Left goes from 22 to 21 but no lower.
        Assert.Equal((30, 50, 21, 21), (CreateView.Right("30", s, 30)!.Value, CreateView.Right("50", s, 90)!.Value, CreateView.Left("21", s)!.Value, CreateView.Left("22", s)!.Value));
        // Unreadable text gives the arrow no value, unlike ClampLevel, which turns it into 21.
        Assert.Null(CreateView.Left("x", s));
        // Null means refused. Padding does not count towards the length, so this name has three
        // letters, not six characters.
        Assert.Null(GuildRules.ValidName(new GuildSetting { GuildNameLimit = 20 }, "  abc "));
        Assert.Null(GuildRules.ValidName(new GuildSetting { GuildNameLimit = 20 }, new string('a', 21)));
    }

    [Fact]
    public void The_life_ask_stops_at_ten_waiting_donated_lives_and_at_the_settings_cap()
    {
        var s = new GuildSetting();
        Assert.True(AskLiveButtonController.ShouldAsk(9, s));
        Assert.False(AskLiveButtonController.ShouldAsk(10, s));
        // With the flag on, the setting's cap of 3 refuses an ask that the limit of ten would
        // allow.
        s.LimitLiveInMailbox = true;
        s.MaxLiveInMailbox = 3;
        Assert.False(AskLiveButtonController.ShouldAsk(3, s));
        Assert.True(AskLiveButtonController.ShouldAsk(2, s));
    }

    [Fact]
    public void The_ask_cooldown_counts_down_on_the_social_clock_and_a_longer_stored_wait_is_cut_back()
    {
        using var game = GameTest.New();
        var start = new DateTime(2026, 5, 6, 10, 0, 0, DateTimeKind.Utc);
        // Frozen before the button exists, so each wait below is counted from a known instant.
        DeviceClock.Freeze(start);
        try
        {
            var setting = SSSetting.I.GuildSetting;
            // Counted in hours: one second into the wait, 03h 59m 59s remain.
            setting.TimerAskLive = 4;
            var button = AskLiveButtonController.Create(new GameObject("Holder").AddComponent<Engine.UI.RectTransform>().Transform, System.Numerics.Vector2.Zero);
            game.Step();
            Assert.True(button.IsReady);
            button.StartTimer();
            DeviceClock.Freeze(start.AddSeconds(1));
            button.CheckStatus();
            Assert.Equal("03h 59m 59s", button.TimerText);
            Assert.False(button.IsReady);
            // Shortened to two hours: the stored four-hour wait restarts at two the next time the button shows.
            setting.TimerAskLive = 2;
            button.GameObject.SetActive(false);
            button.GameObject.SetActive(true);
            Assert.Equal("02h 00m 00s", button.TimerText);
            // The shortened wait began at one second past the start, so it ends at two hours and
            // one second; this is one second later. The four-hour wait would still be running.
            DeviceClock.Freeze(start.AddHours(2).AddSeconds(2));
            button.CheckStatus();
            Assert.True(button.IsReady);
        }
        finally { DeviceClock.Reset(); }
    }
}
