namespace Gulpville.Config;

/// <summary>What an interstitial rule's starting value counts: the level index, or minutes since the first day.</summary>
public enum InterstitialShowType { Level = 0, Minute = 1 }
