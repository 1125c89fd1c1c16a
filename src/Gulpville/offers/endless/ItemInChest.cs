using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>One reward's icon with its amount (minutes as "1h30m") and the unlimited mark for timed rewards.</summary>
public class ItemInChest : Component
{
    public Image? image;
    public UIText? itemAmountTMP;
    public RectTransform? infiniteIcon;

    public virtual void SetData(Sprite? sprite, bool isMinuteItem, int amount, bool isShowInfinite)
    {
        if (image is not null) image.Sprite = sprite;
        infiniteIcon?.GameObject.SetActive(isShowInfinite);
        if (itemAmountTMP is not null)
            itemAmountTMP.Text = isMinuteItem ? EndlessDateTimeManager.GetFormatTime(amount) : EndlessOfferManager.I.RewardPrefix + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
