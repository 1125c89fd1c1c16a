namespace Gulpville.Offers.CrazyDeal;

/// <summary>The game's screens' room for the deal (its home button's slot, its banner slots), and the buy request it raises.</summary>
public sealed class CrazyDealInputManager : OfferInputSlots
{
    /// <summary>The remote key the scene names for a condition nobody reads: the condition is the shipped text.</summary>
    public string levelDesignFirebaseConfigName = "CrazyDealCondition";

    /// <summary>The player asked to buy this deal.</summary>
    public event Action<DealDetailDto>? UserBuyAction;

    public string LevelDesignConfigName => levelDesignFirebaseConfigName;

    public void InvokeUserBoughtAction(DealDetailDto deal) => UserBuyAction?.Invoke(deal);
}
