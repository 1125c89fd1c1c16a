/*
 * Sells the starter pack through the shared store popup, with GameData's bought flag choosing both
 * the text and the button's state on each opening.
 */
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The starter pack popup: a one-time pack for new players.</summary>
public sealed class StateStarter : StorePopup
{
    public static GamePopup Create(PopupID id, Transform parent) =>
        Build<StateStarter>(id, parent, GameTexts.Get("common_starter_pack", "Starter Pack"), "starter_pack", Color.FromBytes(0xF0, 0x8A, 0x3C));

    protected override string Body() => GameData.BoughtStarterPack()
        ? GameTexts.Get("store_starter_owned", "You have the starter pack.\nHave fun!")
        : GameTexts.Get("store_starter_body", "A head start, once only:\n\n5,000 coins\nGrowth, Magnet and Compass\n30 minutes of free lives");

    /// <summary>
    /// Tests the same flag as Body, so the thank-you text comes with a disabled button.
    /// </summary>
    protected override bool CanBuy() => !GameData.BoughtStarterPack();
}
