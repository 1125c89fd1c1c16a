/*
 * Sends tutorial steps, either as plain step events or, for boosters, through the TrackTutorial
 * extension with "start" or "complete". The booster pair also keeps progress: completing a
 * tutorial marks it as shown, starting it does not.
 */
using Gulpville.Gameplay;
namespace Gulpville.Analytics;

public static partial class GameEventLog
{
    public static void TrackTutorialGamePlay(string step) =>
        FirebaseAnalytics.Track("tutorial_gameplay", new Dictionary<string, object?> { ["step"] = step ?? "" });

    public static void TrackTutorialBooster(string step, string booster) =>
        FirebaseAnalytics.Track("tutorial_booster", new Dictionary<string, object?> { ["step"] = step ?? "", ["booster"] = booster ?? "" });

    public static void TrackTutorialBasketHarvest(string step) =>
        FirebaseAnalytics.Track("tutorial_harvest", new Dictionary<string, object?> { ["step"] = step ?? "" });

    /// <summary>Booster kinds Growth to Energy only (never None).</summary>
    public static void TrackStartTutorialBooster(BoosterType boosterType)
    {
        // The check compares enum values, so it relies on the wanted kinds lying between Growth
        // and Energy in BoosterType; a kind placed outside that range is silently ignored.
        if (boosterType is < BoosterType.Growth or > BoosterType.Energy) return;
        boosterType.TrackTutorial("start");
    }

    public static void TrackCompleteTutorialBooster(BoosterType boosterType)
    {
        if (boosterType is < BoosterType.Growth or > BoosterType.Energy) return;
        boosterType.TrackTutorial("complete");
        // Skipped for kinds outside the range, because the return above comes first.
        boosterType.SetDidShowTutorial();
    }
}
