namespace Gulpville.Gameplay;

/// <summary>The shape of a tile's land; <see cref="Other"/> (a bay or two corners across) is not cut open over the hole.</summary>
public enum TileLandKind { Whole, QuarterDisc, Half, Other }
