using Gulpville.Engine;

namespace Gulpville.Offers;

/// <summary>The crazy-deal offer plug-in; here only what the player data store asks of it.</summary>
public sealed class CrazyDealManager
{
    public static CrazyDealManager I { get; } = new();

    /// <summary>Forgets the offer's purchase and window dates; the first-launch keys stay, so the grace period is not repeated.</summary>
    public void DeleteSavedData()
    {
        Prefs.DeleteKey("CD_lastPurchaseTime");
        Prefs.DeleteKey("CD_lastStartEventTime");
    }
}
