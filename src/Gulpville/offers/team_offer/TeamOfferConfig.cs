using Gulpville.Events;

namespace Gulpville.Offers;

/// <summary>The seasonal team offer's config from remote configuration: its calendar, the level that may buy, the purchases per bundle and season.</summary>
public sealed class TeamOfferConfig : DefaultEventConfig
{
    public int levelRequired = StateTeamOffer.DefaultLevel;
    public int purchaseLimit = 1;

    /// <summary>What makes a value unusable (a date that is no date, a negative level or limit), or null when it is usable.</summary>
    public string? Problem()
    {
        if (!IsValid) return "its calendar is not valid (start \"" + startDate + "\", end \"" + endDate + "\")";
        if (levelRequired < 0) return "\"levelRequired\" is " + levelRequired.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", below zero";
        if (purchaseLimit < 0) return "\"purchaseLimit\" is " + purchaseLimit.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", below zero";
        return null;
    }
}
