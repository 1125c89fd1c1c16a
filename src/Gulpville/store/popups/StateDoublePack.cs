using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The double pack popup: twice the coins of a bag, with boosters.</summary>
public sealed class StateDoublePack : StorePopup
{
    public static GamePopup Create(PopupID id, Transform parent) =>
        Build<StateDoublePack>(id, parent, GameTexts.Get("store_double_pack", "Double Pack"), "double_pack", Color.FromBytes(0x4E, 0xA8, 0xE8));

    protected override string Body() => GameTexts.Get("store_double_body", "Double value!\n\n13,000 coins\n3 Growth and 3 Magnet");

    protected override void AfterPurchase() => Social.Features.StateFbGroupInvite.ShowIfDue();
}
