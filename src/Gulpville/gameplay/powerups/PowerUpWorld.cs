using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The rest of the level as the power-ups see it: whether play runs, whether a booster tutorial still waits for
/// the first drag, the goal props of the level, the level screen's indication rectangle and the fog overlay. The
/// level controller and the in-level page fill these in when they start; until then play counts as running and there
/// is no rectangle or overlay. The goals are the live level's.
/// </summary>
public static class PowerUpWorld
{
    public static Func<bool> IsGamePlayActive { get => GameplayRun.Current.PowerUpWorldIsGamePlayActive; set => GameplayRun.Current.PowerUpWorldIsGamePlayActive = value; }

    /// <summary>A booster tutorial runs and the joystick has not yet seen a drag: countdowns and the magnet wait.</summary>
    public static Func<bool> IsWaitingForFirstDrag { get => GameplayRun.Current.IsWaitingForFirstDrag; set => GameplayRun.Current.IsWaitingForFirstDrag = value; }

    /// <summary>Every list of the level's current goal-prop table; by default the live level's.</summary>
    public static Func<IEnumerable<IEnumerable<IPowerUpProp>>> GoalProps { get => GameplayRun.Current.GoalProps; set => GameplayRun.Current.GoalProps = value; }

    static IEnumerable<IEnumerable<IPowerUpProp>> LiveLevelGoals() =>
        LevelController.LevelBehavior?.GoalPropData.Values ?? Enumerable.Empty<IEnumerable<IPowerUpProp>>();

    internal static readonly Func<IEnumerable<IEnumerable<IPowerUpProp>>> LiveLevelGoalLists = LiveLevelGoals;

    /// <summary>
    /// Fills the list with every goal prop of <see cref="GoalProps"/>. The live level's are copied without
    /// allocating, so the goal arrow can gather them again during play.
    /// </summary>
    public static void CollectGoalProps(List<IPowerUpProp> into)
    {
        into.Clear();
        var source = GameplayRun.Current.GoalProps;
        if (ReferenceEquals(source, LiveLevelGoalLists))
        {
            LevelController.LevelBehavior?.CopyGoalProps(into);
            return;
        }
        foreach (var list in source()) into.AddRange(list);
    }

    /// <summary>The rectangle of the in-level view under which the hint places its arrows and symbols.</summary>
    public static Func<RectTransform?> BoosterIndicationRect { get => GameplayRun.Current.BoosterIndicationRect; set => GameplayRun.Current.BoosterIndicationRect = value; }

    /// <summary>The in-level page's fog overlay, shown while the fog shroom's hazard lasts.</summary>
    public static Func<IFogOverlay?> FogOverlay { get => GameplayRun.Current.FogOverlay; set => GameplayRun.Current.FogOverlay = value; }
}
