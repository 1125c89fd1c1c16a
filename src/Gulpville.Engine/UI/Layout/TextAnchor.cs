namespace Gulpville.Engine.UI;

/// <summary>A point of a box: where layout groups gather their children (and text can sit in its rectangle).</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
