namespace Gulpville.Engine;

/// <summary>A move from a state (or from any state, with an empty <see cref="From"/>) to another when a trigger is
/// set or a bool parameter has a value.</summary>
public sealed record AnimatorTransition(string From, string To, string? Trigger = null, string? Bool = null, bool BoolValue = true);
