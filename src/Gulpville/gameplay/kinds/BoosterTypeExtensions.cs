/*
 * Builds a storage key from the booster's enum name and hands it to PropTypeExtensions, which
 * reads or writes the flag in its Tutorials store and ignores an empty key.
 */
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Tutorial flags and analytics names of booster kinds. Energy shares its flag with the energy prop.</summary>
public static class BoosterTypeExtensions
{
    /// <summary>
    /// Renaming a member changes its key, so flags already stored under the old name are no longer
    /// found; Growth gives "Growth_tutorial", None (100) falls below the range and gives "".
    /// </summary>
    public static string GetTutorialKey(this BoosterType kind) =>
        kind is >= BoosterType.Growth and <= BoosterType.Energy ? kind + "_tutorial" : "";

    public static bool DidShowTutorial(this BoosterType kind) => PropTypeExtensions.TutorialShown(kind.GetTutorialKey());
    public static void SetDidShowTutorial(this BoosterType kind) => PropTypeExtensions.MarkTutorial(kind.GetTutorialKey(), true);
    public static void ClearShowTutorial(this BoosterType kind) => PropTypeExtensions.MarkTutorial(kind.GetTutorialKey(), false);

    public static string GetString(this BoosterType kind) => kind switch
    {
        BoosterType.Growth => "growth",
        BoosterType.Magnet => "magnet",
        BoosterType.Compass => "compass",
        BoosterType.Freeze => "freeze",
        BoosterType.ExtraTime => "clock",
        BoosterType.Energy => "battery",
        _ => "",
    };

    public static void TrackTutorial(this BoosterType kind, string step) => GameEventLog.TrackTutorialBooster(step, kind.GetString());
}
