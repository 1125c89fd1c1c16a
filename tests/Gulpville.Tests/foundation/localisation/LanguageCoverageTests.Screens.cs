using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;
using Gulpville.Tests.Home;
using Gulpville.Tests.Offers;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// The screens past their first look: home after a switch in the settings (texts with values in them, count-downs
/// of days and hours written only when they change), the offers' screens once a chest is picked, the team chat's
/// rows and the team chest's messages.
/// </summary>
public partial class LanguageCoverageTests
{
    static void UseLanguage(string language)
    {
        Prefs.SetString(LocalizationManager.CurrentLanguageKey, language);
        new GameObject("Localization").AddComponent<LocalizationManager>();
    }

    static List<string> Check(string language, string where, IEnumerable<UIText> labels, List<string>? faults = null)
    {
        faults ??= new List<string>();
        var check = new LabelCheck(language);
        foreach (var label in labels) check.Add(faults, where, label);
        return faults;
    }

    [Theory]
    [InlineData(4, "JP")]
    [InlineData(20, "KR")]
    [InlineData(120, "JP")]
    public void Home_follows_a_language_chosen_while_it_shows(int level, string language)
    {
        using var h = new HomeTests.HomeFixture(storedLevel: level, putAwayNews: true, opensWeekly: true, language: LocalizationManager.EN);
        h.Popups.CloseAllPopupsImmediately();
        h.Game.Step(3);
        LocalizationManager.Instance!.SetLanguage(language, false);
        // Past a second: the count-downs that tick write again, in the new words.
        h.Game.Step(130);
        var faults = Check(language, "home", GameObject.FindObjectsOfType<UIText>());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A count-down already shown takes the new language's units at a switch; what is no duration in the old units stays.
    [Theory]
    [InlineData("6d 18h", "JP", "6日 18時間")]
    [InlineData("7d 10m", "KR", "7일 10분")]
    [InlineData("1d1h30m", "JP", "1日1時間30分")]
    [InlineData("45m", "KR", "45분")]
    [InlineData("3m 20s", "JP", "3分 20秒")]
    [InlineData("5 DAYS", "JP", null)]
    [InlineData("12", "JP", null)]
    [InlineData("6d later", "JP", null)]
    [InlineData("Level 5", "KR", null)]
    public void A_shown_duration_is_rewritten_in_the_new_language_s_units(string shown, string language, string? expected)
    {
        using var game = GameTest.New();
        var english = TimeWords.Current.Copy();
        UseLanguage(language);
        Assert.Equal(expected, TimeWords.Current.Rewrite(shown, english));
    }

    // The race's journey map, its lost panel and its claim kept their titles and buttons in English in every language.
    [Theory]
    [InlineData("JP")]
    [InlineData("KR")]
    public void The_race_s_map_lost_panel_and_claim_read_in_the_chosen_language(string language)
    {
        using var race = new Events.SpaceMission.RaceFixture(Events.SpaceMission.RaceFixture.RaceConfig(3, [1], Events.SpaceMission.RaceFixture.Ai(1, 0f, 30)));
        UseLanguage(language);
        // Built as the game builds them, once the player's language is known.
        var screens = Gulpville.Events.SpaceMission.SpaceMissionScreens.Create();
        var faults = Check(language, "journey map", screens.Journey.GameObject.GetComponentsInChildren<UIText>(true));
        Check(language, "lost panel", screens.EndStage.GameObject.GetComponentsInChildren<UIText>(true), faults);
        Check(language, "claim", screens.ClaimPanel.GameObject.GetComponentsInChildren<UIText>(true), faults);
        // The player's racer without a name of their own is stored as "You" and shown in the player's language.
        Assert.Equal((GameTexts.Get("team_offer_you"), "You", "Mia"), (Gulpville.Events.SpaceMission.SpaceMissionSyncToMain.ShownName("You", true),
            Gulpville.Events.SpaceMission.SpaceMissionSyncToMain.ShownName("You", false), Gulpville.Events.SpaceMission.SpaceMissionSyncToMain.ShownName("Mia", true)));
        Assert.NotEqual("You", GameTexts.Get("team_offer_you"));
        // A timed reward's amount under its icon keeps to one line inside its cell.
        var item = Gulpville.Events.SpaceMission.UIRewardItem.Template(screens.Journey.Transform);
        item.GameObject.SetActive(true);
        item.amountTMP!.Text = Gulpville.Events.SpaceMission.UIRewardItem.AmountTextOf("HeartTime", 90, true, " ", "x");
        race.Game.Step(1);
        Check(language, "reward", [item.amountTMP], faults);
        if (item.amountTMP.Layout.Lines.Count != 1) faults.Add($"'{item.amountTMP.Text}' wraps onto {item.amountTMP.Layout.Lines.Count} lines");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("JP")]
    [InlineData("KR")]
    public void The_offer_screens_read_in_the_chosen_language_in_each_of_their_states(string language)
    {
        var faults = new List<string>();
        using (var s = OfferPurchaseTests.Game(null, () => { OfferPurchaseTests.DealTexts(); UseLanguage(language); }))
        {
            OfferPurchaseTests.OpenDeal(s);
            Check(language, "crazy deal", GameObject.FindObjectsOfType<UIText>(), faults);
        }
        using (var s = OfferPurchaseTests.Game(null, () => { OfferPurchaseTests.LuckyTexts(); UseLanguage(language); }))
        {
            var view = OfferPurchaseTests.OpenLuckyPick(s);
            Check(language, "lucky pick", GameObject.FindObjectsOfType<UIText>(), faults);
            s.Tap(view.packList[0].pickBtnRect!);
            s.Tap(view.picker.itemsList[0]);
            s.Tap(view.picker.itemsList[2]);
            Check(language, "lucky pick's picker", GameObject.FindObjectsOfType<UIText>(), faults);
            s.Tap(view.picker.confirmBtn!);
            Assert.True(view.packList[0].IsPurchaseShown);
            Check(language, "lucky pick with a chest picked", GameObject.FindObjectsOfType<UIText>(), faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The endless offer's chest counted its rewards in English ("5 items") in every language.
    [Theory]
    [InlineData("JP", "5個")]
    [InlineData("KR", "5개")]
    public void The_endless_offer_s_chest_counts_its_rewards_in_the_chosen_language(string language, string five)
    {
        using var game = GameTest.New();
        UseLanguage(language);
        var chest = Gulpville.Offers.Endless.EndlessChestArt.Create(UiBuild.ScreenCanvas("Offer", 0).Transform);
        chest.SetSize(1, 5);
        game.Step(1);
        var label = chest.GameObject.GetComponentInChildren<UIText>()!;
        Assert.Equal(five, label.Text);
        Assert.Empty(Check(language, "chest", [label]));
    }

    [Theory]
    [InlineData("JP", "ミア")]
    [InlineData("KR", "미아")]
    public void The_team_screens_and_the_social_pop_ups_read_in_the_chosen_language(string language, string name)
    {
        using var game = GameTest.New();
        UseLanguage(language);
        var canvas = UiBuild.ScreenCanvas("Chat", 0);
        ChatTeamView.Create(canvas.Transform, 0, 1400);
        ChatMessageAdvance Msg(string kind, string sender, string? text = null, int minutesAgo = 0) => new()
        {
            id = kind + sender,
            typeChat = kind,
            sender = sender,
            message = text,
            createdAt = Cloud.Values.CloudTimestamp.FromDateTime(DeviceClock.Now.ToUniversalTime().AddMinutes(-minutesAgo)),
            moreInfo = new Dictionary<string, object?> { ["maxDonate"] = 5L, ["displayName"] = name },
        };
        (ChatMessageAdvance, int)[] rows =
        [
            (Msg("normal", "bo", "こんにちは", minutesAgo: 3), ChatTeamView.TheirChat),
            (Msg("normal", "me", "안녕", minutesAgo: 70), ChatTeamView.MeChat),
            (Msg("notification", "bo", "bo joined the team", minutesAgo: 60 * 26), ChatTeamView.Notification),
            (Msg("donate_live", "bo", minutesAgo: 60 * 24 * 9), ChatTeamView.AskLive),
            (Msg("donate_coin", "me"), ChatTeamView.AskCoin),
            (Msg("Gold", "bo"), ChatTeamView.FirstTeamOffer + 1),
            (Msg("Gold", "me"), ChatTeamView.FirstTeamOffer + 1),
        ];
        foreach (var (message, template) in rows)
            ItemChatBase.Create(canvas.Transform, new ItemChatData { ChatMessageAdvance = message, Template = template, SenderName = name }, null);
        game.Step(2);
        var faults = Check(language, "team chat", canvas.GameObject.GetComponentsInChildren<UIText>());

        // The social pop-ups as built (team chest, profile, account, team info), before they fill their values in.
        var popUps = SocialPopUpManager.Create();
        Check(language, "social pop-ups", popUps.GameObject.GetComponentsInChildren<UIText>(includeInactive: true), faults);

        // The team chest's messages, from its settings' English to the player's language.
        var setting = new SSTeamChestSetting();
        var check = new LabelCheck(language);
        for (int i = 0; i < 4; i++) check.Words(faults, "team chest tag " + i, Social.Features.TeamChest.TeamChestScreenRules.ChestFullText(setting, i));
        check.Words(faults, "team chest join condition", TextUtil.GetText("condition_join_team_chest_event", Social.Features.TeamChest.TeamChestPopup.ConditionText(setting), "100"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
