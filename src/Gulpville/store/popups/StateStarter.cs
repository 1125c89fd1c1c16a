using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The starter pack popup: a one-time pack for new players.</summary>
public sealed class StateStarter : StorePopup
{
    public static StateStarter Show() =>
        Open<StateStarter>("Starter Pack", "A head start, once only:\n\n5,000 coins\nGrowth, Magnet and Compass\n30 minutes of free lives", "starter_pack",
            Color.FromBytes(0xF0, 0x8A, 0x3C), "Bonus_showUp");

    protected override bool CanBuy() => !GameData.BoughtStarterPack();
}
