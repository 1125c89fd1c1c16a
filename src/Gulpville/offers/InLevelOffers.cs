namespace Gulpville.Offers;

/// <summary>
/// The in-level offers the continue screens turn to when the player is short of coins (a crazy deal, a lucky pick).
/// Neither is in the game yet: both answer that they have nothing on offer, so the coins are sold instead.
/// </summary>
public static class InLevelOffers
{
    public static bool HasCrazyDeal => false;
    public static bool HasLuckyPick => false;

    /// <summary>Opens the crazy deal; <paramref name="afterClose"/> runs when its popup closes. Nothing to open yet.</summary>
    public static void ForceOpenCrazyDeal(Action afterClose) { }

    /// <summary>Opens the lucky pick; <paramref name="afterClose"/> runs when its popup closes. Nothing to open yet.</summary>
    public static void ForceOpenLuckyPick(Action afterClose) { }
}
