namespace Gulpville;

/// <summary>
/// A type or member kept because the game's design names it, though nothing in the game calls it: it is there so the
/// name means what the design says when a feature comes to use it. Reading the code for how the game behaves, pass
/// it by. Give it a caller and take the mark off.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum | AttributeTargets.Event, Inherited = false)]
public sealed class KeptByNameAttribute : Attribute;
