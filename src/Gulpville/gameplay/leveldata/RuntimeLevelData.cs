/*
 * Builds the working copy of a level for one play, all within the constructor: copy the asset's
 * values, apply the override text, then drop goals that cannot be met together with their
 * mechanics. The goal maps are computed on request from the cleaned arrays. Sanitize looks props
 * up in LevelController.PropDatabase, so that must be set before a copy is made; while it is null,
 * every goal is dropped.
 */
using System.Globalization;
using System.Text.Json;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// One play of a level: the asset's values with the configuration row's overrides applied, and only the goals the
/// level can satisfy. The level world reads this copy, never the asset.
/// </summary>
public sealed class RuntimeLevelData
{
    /// <summary>
    /// Lets a row give a number as text, so "90" and 90 both work for Time. Member names must match
    /// in case.
    /// </summary>
    static readonly JsonSerializerOptions s_overrideJson = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    /// <summary>
    /// A null level does not throw: the error is logged, BaseLevel and the lists stay null, and the
    /// goal maps come out empty.
    /// </summary>
    public RuntimeLevelData(Level? baseLevel, string? expandFieldJson)
    {
        if (baseLevel is null)
        {
            Log.Error("[RuntimeLevelData] Cannot initialize with a null base Level asset.");
            return;
        }
        BaseLevel = baseLevel;
        CategoryType = baseLevel.CategoryType;
        Timer = baseLevel.Timer;
        LevelDifficulty = baseLevel.LevelDifficulty;
        GameMode = baseLevel.GameMode;
        // Fresh lists, so that Sanitize can remove entries without touching the asset's arrays.
        var goals = new List<string>(baseLevel.GoalsUniqueIDs ?? []);
        var mechanics = new List<GoalCardMechanicType>(baseLevel.GoalMechanicTypes ?? []);
        // Clone copies the array but not its elements: the placement objects are shared with the
        // asset, so changing one changes both.
        Props = baseLevel.Props is null ? null : (PropPlacement[])baseLevel.Props.Clone();
        SpecialProps = baseLevel.SpecialProps is null ? [] : (SpecialPropPlacement[])baseLevel.SpecialProps.Clone();
        // Runs after the asset's timer is copied, so that a Time in the row wins.
        if (!string.IsNullOrEmpty(expandFieldJson)) ApplyOverrides(expandFieldJson);
        if (goals.Count > 0) Sanitize(baseLevel.Name, goals, mechanics);
        GoalsUniqueIDs = goals.ToArray();
        GoalMechanicTypes = mechanics.ToArray();
    }

    public CategoryType CategoryType { get; }
    public float Timer { get; private set; }
    public LevelDifficulty LevelDifficulty { get; }
    public GameModeType GameMode { get; }
    public string[]? GoalsUniqueIDs { get; }
    public GoalCardMechanicType[]? GoalMechanicTypes { get; }
    public PropPlacement[]? Props { get; }
    public SpecialPropPlacement[]? SpecialProps { get; }
    public Level? BaseLevel { get; }
    public LevelOverrides? Overrides { get; set; }

    public Dictionary<string, int> GetGoalCounts() => LevelGoals.Counts(GoalsUniqueIDs, Props, SpecialProps);

    public Dictionary<string, GoalCardMechanicType> GetGoalMechanicTypes() => LevelGoals.Mechanics(GoalsUniqueIDs, GoalMechanicTypes);

    /// <summary>
    /// {"Time": 45} sets the timer to 45; without Time the asset's clock stays. Broken text is
    /// logged and leaves the timer as it was, since it is set only after parsing succeeds.
    /// </summary>
    void ApplyOverrides(string text)
    {
        try
        {
            var overrides = JsonSerializer.Deserialize<LevelOverrides>(text, s_overrideJson)
                ?? throw new JsonException("the override text holds no object");
            Overrides = overrides;
            if (overrides.Time is { } time) Timer = time;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("[RuntimeLevelData] Failed to parse overrides. Error: " + e.Message + "\nJSON: " + text);
            Overrides = null;
        }
    }

    /// <summary>Drops every goal the level cannot satisfy, so a card can never wait for a prop that is not there.</summary>
    void Sanitize(string levelName, List<string> goals, List<GoalCardMechanicType> mechanics)
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Props ?? []) if (!string.IsNullOrEmpty(p?.PropUniqueID)) placed.Add(p.PropUniqueID);
        foreach (var p in SpecialProps ?? []) if (!string.IsNullOrEmpty(p?.PropUniqueID)) placed.Add(p.PropUniqueID);
        var database = LevelController.PropDatabase;
        // Goes backwards so that a removal shifts only entries already checked.
        for (int i = goals.Count - 1; i >= 0; i--)
        {
            var id = goals[i];
            // The first failing test names the reason.
            string? reason = string.IsNullOrEmpty(id) ? "is null or empty."
                : database is null || !database.PropExists(id) ? "does not exist in the PropDatabase."
                : !placed.Contains(id) ? "is not placed in the level."
                : null;
            if (reason is null) continue;
            var text = string.Format(CultureInfo.InvariantCulture, "[LevelDataValidation] Sanitizing level '{0}': Goal '{1}' at index {2} is invalid because it {3} Removing it to prevent gameplay issues.",
                levelName, id, i, reason);
            Log.Warning(text);
            // The exception is only reported, not thrown, so the play goes on with the remaining
            // goals.
            CrashReporter.LogException(new InvalidDataException(text));
            goals.RemoveAt(i);
            // Removed at the same index to keep goal and mechanic paired; the mechanics list may
            // be shorter than the goals.
            if (i < mechanics.Count) mechanics.RemoveAt(i);
        }
    }
}
