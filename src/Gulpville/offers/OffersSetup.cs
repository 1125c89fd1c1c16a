using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;

namespace Gulpville.Offers;

/// <summary>The offers' part of the player data: deleting the device data forgets the crazy deal's and the lucky pick's saved dates.</summary>
public static class OffersSetup
{
    public static void Install() => GameData.OnDeleteEventData(static () =>
    {
        CrazyDealManager.I.DeleteSavedData();
        LuckyPickManager.I.DeleteSavedData();
    });
}
