using Gulpville.Engine;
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
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Func<bool> IsGamePlayActive = static () => true;
        public Func<bool> IsWaitingForFirstDrag = static () => false;
        public Func<IEnumerable<IEnumerable<IPowerUpProp>>> GoalProps = LiveLevelGoalLists;
        public Func<RectTransform?> BoosterIndicationRect = static () => null;
        public Func<IFogOverlay?> FogOverlay = static () => null;
    }

    public static Func<bool> IsGamePlayActive { get => RunState.Current.IsGamePlayActive; set => RunState.Current.IsGamePlayActive = value; }

    /// <summary>A booster tutorial runs and the joystick has not yet seen a drag: countdowns and the magnet wait.</summary>
    public static Func<bool> IsWaitingForFirstDrag { get => RunState.Current.IsWaitingForFirstDrag; set => RunState.Current.IsWaitingForFirstDrag = value; }

    /// <summary>Every list of the level's current goal-prop table; by default the live level's.</summary>
    public static Func<IEnumerable<IEnumerable<IPowerUpProp>>> GoalProps { get => RunState.Current.GoalProps; set => RunState.Current.GoalProps = value; }

    static IEnumerable<IEnumerable<IPowerUpProp>> LiveLevelGoals() =>
        LevelController.LevelBehavior?.GoalPropData.Values ?? Enumerable.Empty<IEnumerable<IPowerUpProp>>();

    static readonly Func<IEnumerable<IEnumerable<IPowerUpProp>>> LiveLevelGoalLists = LiveLevelGoals;

    /// <summary>
    /// Fills the list with every goal prop of <see cref="GoalProps"/>. The live level's are copied without
    /// allocating, so the goal arrow can gather them again during play.
    /// </summary>
    public static void CollectGoalProps(List<IPowerUpProp> into)
    {
        into.Clear();
        var source = RunState.Current.GoalProps;
        if (ReferenceEquals(source, LiveLevelGoalLists))
        {
            LevelController.LevelBehavior?.CopyGoalProps(into);
            return;
        }
        foreach (var list in source()) into.AddRange(list);
    }

    /// <summary>The rectangle of the in-level view under which the hint places its arrows and symbols.</summary>
    public static Func<RectTransform?> BoosterIndicationRect { get => RunState.Current.BoosterIndicationRect; set => RunState.Current.BoosterIndicationRect = value; }

    /// <summary>The in-level page's fog overlay, shown while the fog shroom's hazard lasts.</summary>
    public static Func<IFogOverlay?> FogOverlay { get => RunState.Current.FogOverlay; set => RunState.Current.FogOverlay = value; }
}
