namespace Gulpville.Analytics;

/// <summary>What moved in a resource change.</summary>
public enum ItemType { Magnet = 1, Compass = 2, Freeze = 3, Lightning = 4, Growth = 5, Extra = 6, Heart = 7, Coin = 8, Continue = 9, None = 10, OTime = 11 }
