using Gulpville.Events;

namespace Gulpville.Offers;

/// <summary>The seasonal team offer's config from remote configuration: its calendar, the level that may buy, the purchases per bundle and season.</summary>
public sealed class TeamOfferConfig : DefaultEventConfig
{
    public int levelRequired = StateTeamOffer.DefaultLevel;
    public int purchaseLimit = 1;
}
