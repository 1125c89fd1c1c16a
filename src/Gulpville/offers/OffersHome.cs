namespace Gulpville.Offers;

/// <summary>Puts the offers on the home screen: the endless offer, the crazy deal and the lucky pick, the team offer.</summary>
public static class OffersHome
{
    public static void Install(HomeTable home)
    {
        EndlessOfferHome.Install(home);
        DealsHome.Install(home);
        TeamOfferHome.Install(home);
    }
}
