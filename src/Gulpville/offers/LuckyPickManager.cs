using Gulpville.Engine;

namespace Gulpville.Offers;

/// <summary>The lucky-pick offer plug-in; here only what the player data store asks of it.</summary>
public sealed class LuckyPickManager
{
    public static LuckyPickManager I { get; } = new();

    /// <summary>Forgets the last purchase time of the offer.</summary>
    public void DeleteSavedData() => Prefs.DeleteKey("LP_lastPurchaseTime");
}
