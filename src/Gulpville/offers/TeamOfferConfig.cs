namespace Gulpville.Offers;

/// <summary>The seasonal team offer's config from remote configuration.</summary>
public sealed class TeamOfferConfig
{
    public bool enable;
    public string startDate = "";
    public string endDate = "";
    public TeamOfferLoop loop = new();
    public int levelRequired;
    public int purchaseLimit;
}
