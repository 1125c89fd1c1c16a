using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>The game's reward view: lives never show the unlimited mark, coins show their bare number, minutes read "1h 30m".</summary>
public sealed class EndlessOfferCustomItemInChest : ItemInChest
{
    public override void SetData(Sprite? sprite, bool isMinuteItem, int amount, bool isShowInfinite)
    {
        string name = sprite?.Name ?? "";
        bool coin = false;
        if (name.Contains("Heart", StringComparison.Ordinal)) isShowInfinite = false;
        else if (name.Contains("Coin", StringComparison.Ordinal)) coin = true;
        if (image is not null) image.Sprite = sprite;
        infiniteIcon?.GameObject.SetActive(isShowInfinite);
        if (itemAmountTMP is null) return;
        itemAmountTMP.Text = isMinuteItem ? EndlessDateTimeManager.ConvertMinToHourMin(amount)
            : (coin ? "" : EndlessOfferManager.I.RewardPrefix) + amount.ToString(CultureInfo.InvariantCulture);
    }
}
