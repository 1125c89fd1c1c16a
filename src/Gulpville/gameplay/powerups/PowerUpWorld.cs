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
    public static Func<bool> IsGamePlayActive { get; set; } = static () => true;

    /// <summary>A booster tutorial runs and the joystick has not yet seen a drag: countdowns and the magnet wait.</summary>
    public static Func<bool> IsWaitingForFirstDrag { get; set; } = static () => false;

    /// <summary>Every list of the level's current goal-prop table; by default the live level's.</summary>
    public static Func<IEnumerable<IEnumerable<IPowerUpProp>>> GoalProps { get; set; } = LiveLevelGoals;

    static IEnumerable<IEnumerable<IPowerUpProp>> LiveLevelGoals() =>
        LevelController.LevelBehavior?.GoalPropData.Values ?? Enumerable.Empty<IEnumerable<IPowerUpProp>>();

    /// <summary>The rectangle of the in-level view under which the hint places its arrows and symbols.</summary>
    public static Func<RectTransform?> BoosterIndicationRect { get; set; } = static () => null;

    /// <summary>The in-level page's fog overlay, shown while the fog shroom's hazard lasts.</summary>
    public static Func<IFogOverlay?> FogOverlay { get; set; } = static () => null;

    internal static void ResetForTests()
    {
        IsGamePlayActive = static () => true;
        IsWaitingForFirstDrag = static () => false;
        GoalProps = LiveLevelGoals;
        BoosterIndicationRect = static () => null;
        FogOverlay = static () => null;
    }
}
