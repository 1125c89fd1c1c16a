namespace Gulpville.Amberfield;

/// <summary>How a locked skin is unlocked: paid in a currency or by watching rewarded videos.</summary>
public enum SkinPurchaseType
{
    InGameCurrency = 0,
    RewardedVideo = 1,
}
