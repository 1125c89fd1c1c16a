using Gulpville.Gameplay;

namespace Gulpville.Analytics;

/// <summary>
/// The game's analytics vocabulary: one operation per game event, each building its parameters in the order the
/// trackers expect and sending them. Most events go straight to the cloud sink; a few go through the hub.
/// </summary>
public static partial class GameEventLog
{
    public static HashSet<int> MilestoneSetA => TrackingRun.Current.MilestoneSetA;
    public static HashSet<int> MilestoneSetB => TrackingRun.Current.MilestoneSetB;

    internal static HashSet<int> BuildSetB()
    {
        var set = new HashSet<int> { 1, 5, 55, 90, 100, 120, 135, 150, 200, 250, 300, 350, 400, 500 };
        for (int i = 10; i <= 50; i++) set.Add(i);
        return set;
    }

    static HashSet<int> s_generalMilestones => TrackingRun.Current.s_generalMilestones;

    /// <summary>The level number shown to the player.</summary>
    static int LevelNumber => GameData.GetCurrentDisplayLevel();

    static string InternetConnection => AnalyticsContext.IsOnline() ? "online" : "offline";

    public static string PlacementText(LevelStartPlacement p) => p switch
    {
        LevelStartPlacement.Fail or LevelStartPlacement.Tutorial or LevelStartPlacement.Next => "main_gameplay",
        LevelStartPlacement.Home => "home_screen",
        _ => "",
    };

    public static string DifficultyText(LevelDifficulty d) => d switch
    {
        LevelDifficulty.Normal => "normal",
        LevelDifficulty.Hard => "challenge",
        LevelDifficulty.Super => "master",
        _ => "",
    };

    static Dictionary<string, object?> BaseLevelParameters(LevelStartPlacement placement, LevelDifficulty difficulty) => new()
    {
        [FirebaseAnalytics.ParameterLevel] = LevelNumber,
        ["levelUID"] = AnalyticsContext.CurrentLevelUID() ?? "unknown",
        ["placement"] = PlacementText(placement),
        ["hard_label"] = DifficultyText(difficulty),
        ["internet_connection"] = InternetConnection,
    };

    /// <summary>"main_gameplay" in the level view, else "home_screen" (also without a view manager).</summary>
    static string ViewPlacement => AnalyticsContext.IsInGameView() == true ? "main_gameplay" : "home_screen";

    static int Sec(float seconds) => AnalyticsValue.WholeSeconds(seconds);

    static TrackingManager Hub => TrackingManager.instance;

    /// <summary>Callers' hooks that send nothing.</summary>
    public static void TrackByteBrewEventWithPlacement(string name, string placement) { }
    public static void TrackByteBrewEventWithLevelAndPlacement(string name, string placement) { }
    public static void TrackEventNewCheckpointProgress(string name, int checkpoint) { }
}
