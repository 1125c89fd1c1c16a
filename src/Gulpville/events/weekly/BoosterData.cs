namespace Gulpville.WeeklyChallenge;

/// <summary>One booster of the weekly challenge's booster table: its full name and what its quantity counts.</summary>
public sealed record BoosterData(string fullName, BoosterQuantityType quantityType);
