using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The running game's tables of a level in play, as <see cref="LevelEndSteps"/> is of its end: what a feature does
/// when a level starts, once it stands (its extra props), when the hole swallows a prop a feature placed, when the
/// player leaves the level for home, and what it adds to the level screen as that is built. A feature adds its rows
/// from its own set-up; the session runs the tables and names no feature.
/// </summary>
public sealed class LevelPlaySteps
{
    /// <summary>A level is about to load (its goals known, before the level world takes it).</summary>
    public StepTable<RuntimeLevelData> Start { get; } = new("start steps");

    /// <summary>The level stands and the cover is gone: a feature places its props, beside what the level file places.</summary>
    public StepTable<LevelExtras> Extras { get; } = new("extras steps");

    /// <summary>
    /// The hole swallowed an object a feature placed to be collected. Runs in play: a step makes no garbage (no
    /// closure, no string, no LINQ).
    /// </summary>
    public StepTable<TriggerableProp> Swallow { get; } = new("swallow steps");

    /// <summary>The player leaves the level for home (the level's outcome, counted already; none if it never ended).</summary>
    public StepTable<LevelOutcome?> Exit { get; } = new("exit steps");

    /// <summary>The level screen is built: a feature adds its parts to the screen's column (its flights' area too).</summary>
    public StepTable<RectTransform> Screen { get; } = new("level screen parts");

    /// <summary>The running game's tables (one-line door onto the game's own).</summary>
    public static LevelPlaySteps Current => GameRuntime.CurrentState<LevelPlaySteps>();
}
