namespace Gulpville.WeeklyChallenge;

/// <summary>
/// One reward of the weekly challenge's reward catalogue: its full name (the grant's name), what its quantity
/// counts, the short name the season entries use, and the grant a claim of it runs with (full name, quantity).
/// </summary>
public sealed record BoosterData(string fullName, BoosterQuantityType quantityType)
{
    public string abbreviatedName { get; init; } = fullName;
    public Action<string, int>? rewardAction { get; init; }
}
