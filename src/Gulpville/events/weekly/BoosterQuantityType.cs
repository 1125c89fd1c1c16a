namespace Gulpville.WeeklyChallenge;

/// <summary>Whether a booster reward counts pieces or minutes.</summary>
public enum BoosterQuantityType { Normal = 0, Minute = 1 }
