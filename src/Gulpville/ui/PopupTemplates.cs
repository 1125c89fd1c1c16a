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

    // The game's own screens, by a switch: only the builder asked for is made, so the loading screen, a start's
    // first picture, loads the type of no other screen (a table of them all loaded some thirty), nor are the features'
    // marked builders looked for, which are found when a name is not one of these.
    static Func<PopupID, Transform, GamePopup>? Own(string name) => name switch
    {
        Placeholder => PlaceholderPopup.Create,
        "StatePiggyBank" => DovrelLibs.StatePiggyBank.Create,
        "StateStarter" => DovrelLibs.StateStarter.Create,
        "StateSpecialOffer" => DovrelLibs.StateSpecialOffer.Create,
        "StateDoublePack" => DovrelLibs.StateDoublePack.Create,
        "StateFirstPurchaseBonus" => DovrelLibs.StateFirstPurchaseBonus.Create,
        "StateSetting" => StateSetting.Create,
        "StateLoading" => StateLoading.Create,
        "StateRating" => StateRating.Create,
        "StateForceUpdate" => StateForceUpdate.Create,
        "StateWelcomeBackGift" => StateWelcomeBackGift.Create,
        "StatePrebooster" => Session.StatePrebooster.Create,
        "StateCompliment" => Session.StateCompliment.Create,
        "StateOpenChest" => StateOpenChest.Create,
        "StateChestDetails" => StateChestDetails.Create,
        "PopupShopConfirm" => DovrelLibs.PopupShopConfirm.Create,
        "PopupShop" => DovrelLibs.PopupShop.Create,
        "StateBuyBooster" => Session.StateBuyBooster.Create,
        "StatePause" => Session.StatePause.Create,
        "StateQuit" => Session.StateQuit.Create,
        "StateRestart" => Session.StateRestart.Create,
        Session.StateFail.TemplateName => Session.StateFail.Create,
        "StateMoreLives" => Session.StateMoreLives.Create,
        Session.StateTimeUp.TemplateName => Session.StateTimeUp.CreateTemplate,
        Session.StateOutOfBox.TemplateName => Session.StateOutOfBox.CreateTemplate,
        Session.StateCrownRushDetails.TemplateName => Session.StateCrownRushDetails.Create,
        "StateUnlockBooster" => Session.StateUnlockBooster.Create,
        Session.PopupBonusLevelWelcome.TemplateName => Session.PopupBonusLevelWelcome.Create,
        Session.PopupBonusLevelQuit.TemplateName => Session.PopupBonusLevelQuit.Create,
        Session.PopupBonusLevelComplete.TemplateName => Session.PopupBonusLevelComplete.Create,
        Session.StateTutorialFullScreen.TemplateName => Session.StateTutorialFullScreen.Create,
        _ => null,
    };

    static readonly Lazy<FrozenDictionary<string, Func<PopupID, Transform, GamePopup>>> s_marked = new(Marked);

    /// <summary>The features' marked builders; a name taken twice (or one of the game's own) keeps the first, logged.</summary>
    static FrozenDictionary<string, Func<PopupID, Transform, GamePopup>> Marked()
    {
        var builders = new Dictionary<string, Func<PopupID, Transform, GamePopup>>(StringComparer.Ordinal);
        foreach (var (mark, build, where) in MarkedBuilders.Find<PopupTemplateAttribute, Func<PopupID, Transform, GamePopup>>(nameof(PopupTemplates)))
            if (Own(mark.Name) is not null || !builders.TryAdd(mark.Name, build))
                Log.Error($"[PopupTemplates] the template '{mark.Name}' is named twice ({where} too); the first one builds it");
        return builders.ToFrozenDictionary(StringComparer.Ordinal);
    }

    public static bool Exists(string name) => Own(name) is not null || s_marked.Value.ContainsKey(name);

    /// <summary>Builds the template for an id; false when there is no template of that name.</summary>
    public static bool TryGet(string name, out Func<PopupID, Transform, GamePopup> builder)
    {
        if (Own(name) is { } own)
        {
            builder = own;
            return true;
        }
        return s_marked.Value.TryGetValue(name, out builder!);
    }
}
