using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The shop on its own (until the main views carry it as a tab): every pack, the piggy bank and the offer popups, sold through the test store.</summary>
public static class ShopScene
{
    public const string Name = "shop";

    [GameScene(Name, Description = "the shop: coin packs, bundles, piggy bank, no ads, offer popups (test store)")]
    static void Build(Scene scene)
    {
        // The shop reads in the player's language here as it does in the game's shop tab.
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        StateShop.Create().OnSwitchOnViewAsync().Forget("[StateShop] switching on");
    }
}
