using System.Globalization;

namespace Gulpville.Offers.Kit;

/// <summary>A booster of an offer's pack: so many pieces, or so many minutes when timed.</summary>
public abstract class OfferItemDto
{
    public bool isUseBuffTime;
    public int amount;
    public int minToBuff;

    /// <summary>"x3", or "30m" for a timed item.</summary>
    public string Text => isUseBuffTime
        ? minToBuff.ToString(CultureInfo.InvariantCulture) + DovrelLocalization.TimeWords.Current.Unit('m')
        : "x" + amount.ToString(CultureInfo.InvariantCulture);
}
