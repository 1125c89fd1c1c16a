using System.Collections.Frozen;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The popup templates the dynamic popup configuration names: each builds a new popup object for an id under a
/// parent. A screen that lands adds its own line here and points its id at it in the configuration file.
/// </summary>
public static class PopupTemplates
{
    /// <summary>The plain titled popup standing in for a screen that is not built yet.</summary>
    public const string Placeholder = "PlaceholderPopup";

    static readonly FrozenDictionary<string, Func<PopupID, Transform, GamePopup>> s_builders = new Dictionary<string, Func<PopupID, Transform, GamePopup>>(StringComparer.Ordinal)
    {
        [Placeholder] = PlaceholderPopup.Create,
        ["StatePiggyBank"] = DovrelLibs.StatePiggyBank.Create,
        ["StateStarter"] = DovrelLibs.StateStarter.Create,
        ["StateSpecialOffer"] = DovrelLibs.StateSpecialOffer.Create,
        ["StateDoublePack"] = DovrelLibs.StateDoublePack.Create,
        ["StateFirstPurchaseBonus"] = DovrelLibs.StateFirstPurchaseBonus.Create,
        ["StateSetting"] = StateSetting.Create,
        ["StateMail"] = Social.Features.StateMail.Create,
        ["StateFbGroupInvite"] = Social.Features.StateFbGroupInvite.Create,
        ["PopupUnlockTeamChat"] = Social.Features.PopupUnlockTeamChat.Create,
        ["StateTeamOffer"] = Offers.StateTeamOffer.Create,
        ["StateLoading"] = StateLoading.Create,
        ["StateRating"] = StateRating.Create,
        ["StateForceUpdate"] = StateForceUpdate.Create,
        ["StateWelcomeBackGift"] = StateWelcomeBackGift.Create,
        ["StatePrebooster"] = Session.StatePrebooster.Create,
        ["StateCompliment"] = Session.StateCompliment.Create,
        ["StateOpenChest"] = StateOpenChest.Create,
        ["StateChestDetails"] = StateChestDetails.Create,
        ["PopupShopConfirm"] = DovrelLibs.PopupShopConfirm.Create,
        ["PopupShop"] = DovrelLibs.PopupShop.Create,
        ["StateGameEventSystem"] = Events.StateGameEventSystem.Create,
        ["StateBuyBooster"] = Session.StateBuyBooster.Create,
        ["StatePause"] = Session.StatePause.Create,
        ["StateQuit"] = Session.StateQuit.Create,
        ["StateRestart"] = Session.StateRestart.Create,
        [Session.StateFail.TemplateName] = Session.StateFail.Create,
        ["StateMoreLives"] = Session.StateMoreLives.Create,
        [Session.StateTimeUp.TemplateName] = Session.StateTimeUp.CreateTemplate,
        [Session.StateOutOfBox.TemplateName] = Session.StateOutOfBox.CreateTemplate,
        [Session.StateCrownRushDetails.TemplateName] = Session.StateCrownRushDetails.Create,
        ["StateMissionPassCompleted"] = StateMissionPassCompleted.Create,
        ["StateMissionPassActivated"] = StateMissionPassActivated.Create,
        ["StateUnlockBooster"] = Session.StateUnlockBooster.Create,
        [Session.PopupBonusLevelWelcome.TemplateName] = Session.PopupBonusLevelWelcome.Create,
        [Session.PopupBonusLevelQuit.TemplateName] = Session.PopupBonusLevelQuit.Create,
        [Session.PopupBonusLevelComplete.TemplateName] = Session.PopupBonusLevelComplete.Create,
        [Session.StateTutorialFullScreen.TemplateName] = Session.StateTutorialFullScreen.Create,
        [Social.Features.PopupUnlockLeaderboard.TemplateName] = Social.Features.PopupUnlockLeaderboard.Create,
        [Social.Features.PopupStartSeasonalLeaderboard.TemplateName] = Social.Features.PopupStartSeasonalLeaderboard.Create,
        ["PopupCollectObjectNewSeason"] = WeeklyChallenge.PopupCollectObjectNewSeason.Create,
        ["PopupNotifyNotEnoughLevelWeeklyChallenge"] = WeeklyChallenge.PopupNotifyNotEnoughLevelWeeklyChallenge.Create,
        ["PopupShoppingJourneyTutorial"] = WeeklyChallenge.PopupShoppingJourneyTutorial.Create,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static bool Exists(string name) => s_builders.ContainsKey(name);

    /// <summary>Builds the template for an id; false when there is no template of that name.</summary>
    public static bool TryGet(string name, out Func<PopupID, Transform, GamePopup> builder) => s_builders.TryGetValue(name, out builder!);
}
