namespace Gulpville.Social.Features;

/// <summary>
/// The social layer's buttons' places in home's order, kept from every start: a start without the social layer (a
/// command that only reads) still places the events' and offers' buttons set beside them where they stand in the game.
/// </summary>
public static class SocialHomePlaces
{
    public static void Keep(HomeTable home)
    {
        // In this order: the mail's place is before the team chest's.
        TeamChestHome.PlaceIn(home);
        MailHome.PlaceIn(home);
        ProfileHome.PlaceIn(home);
    }
}
