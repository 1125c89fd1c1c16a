using System.Collections.Frozen;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The popup templates the dynamic popup configuration names: each builds a new popup object for an id under a
/// parent. A screen of the game's own layers adds its line here; a feature's screen (events, offers, social) marks
/// its builder with <see cref="PopupTemplateAttribute"/>, read once from the game's code. Either points its id at
/// the template in the configuration file.
/// </summary>
public static class PopupTemplates
{
    /// <summary>The plain titled popup standing in for a screen that is not built yet.</summary>
    public const string Placeholder = "PlaceholderPopup";

    static readonly FrozenDictionary<string, Func<PopupID, Transform, GamePopup>> s_builders = WithMarked(new Dictionary<string, Func<PopupID, Transform, GamePopup>>(StringComparer.Ordinal)
    {
        [Placeholder] = PlaceholderPopup.Create,
        ["StatePiggyBank"] = DovrelLibs.StatePiggyBank.Create,
        ["StateStarter"] = DovrelLibs.StateStarter.Create,
        ["StateSpecialOffer"] = DovrelLibs.StateSpecialOffer.Create,
        ["StateDoublePack"] = DovrelLibs.StateDoublePack.Create,
        ["StateFirstPurchaseBonus"] = DovrelLibs.StateFirstPurchaseBonus.Create,
        ["StateSetting"] = StateSetting.Create,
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
        ["StateBuyBooster"] = Session.StateBuyBooster.Create,
        ["StatePause"] = Session.StatePause.Create,
        ["StateQuit"] = Session.StateQuit.Create,
        ["StateRestart"] = Session.StateRestart.Create,
        [Session.StateFail.TemplateName] = Session.StateFail.Create,
        ["StateMoreLives"] = Session.StateMoreLives.Create,
        [Session.StateTimeUp.TemplateName] = Session.StateTimeUp.CreateTemplate,
        [Session.StateOutOfBox.TemplateName] = Session.StateOutOfBox.CreateTemplate,
        [Session.StateCrownRushDetails.TemplateName] = Session.StateCrownRushDetails.Create,
        ["StateUnlockBooster"] = Session.StateUnlockBooster.Create,
        [Session.PopupBonusLevelWelcome.TemplateName] = Session.PopupBonusLevelWelcome.Create,
        [Session.PopupBonusLevelQuit.TemplateName] = Session.PopupBonusLevelQuit.Create,
        [Session.PopupBonusLevelComplete.TemplateName] = Session.PopupBonusLevelComplete.Create,
        [Session.StateTutorialFullScreen.TemplateName] = Session.StateTutorialFullScreen.Create,
    }).ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The table with the features' marked builders added; a name taken twice keeps the first, logged.</summary>
    static Dictionary<string, Func<PopupID, Transform, GamePopup>> WithMarked(Dictionary<string, Func<PopupID, Transform, GamePopup>> builders)
    {
        foreach (var (mark, build, where) in MarkedBuilders.Find<PopupTemplateAttribute, Func<PopupID, Transform, GamePopup>>(nameof(PopupTemplates)))
            if (!builders.TryAdd(mark.Name, build))
                Log.Error($"[PopupTemplates] the template '{mark.Name}' is named twice ({where} too); the first one builds it");
        return builders;
    }

    public static bool Exists(string name) => s_builders.ContainsKey(name);

    /// <summary>Builds the template for an id; false when there is no template of that name.</summary>
    public static bool TryGet(string name, out Func<PopupID, Transform, GamePopup> builder) => s_builders.TryGetValue(name, out builder!);
}
