namespace Gulpville;

/// <summary>The side a rectangle slides in from or out to.</summary>
public enum eDirection { Left = 0, Right = 1, Top = 2, Bottom = 3 }
