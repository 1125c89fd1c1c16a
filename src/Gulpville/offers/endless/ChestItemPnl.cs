using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>A slot of four to twelve rewards: a chest, bigger the more it holds; its contents show in the tooltip.</summary>
public class ChestItemPnl : Component
{
    public EndlessChestArt? chestImage;

    public void SetActivePnl(bool on) => GameObject.SetActive(on);

    /// <summary>The chest size for a reward count: 0 for 4 up to 4 for 8 or more; -1 (logged) below 4.</summary>
    public static int ChestIndex(int amountOfItem) => amountOfItem < 4 ? -1 : Math.Min(4, amountOfItem - 4);

    public virtual void SetData(int amountOfItem)
    {
        int index = ChestIndex(amountOfItem);
        if (index < 0)
        {
            Log.Error("Cannot get sprite for chestSlot. Invalid itemAmount: " + amountOfItem.ToString(CultureInfo.InvariantCulture));
            return;
        }
        chestImage?.SetSize(index, amountOfItem);
    }
}
