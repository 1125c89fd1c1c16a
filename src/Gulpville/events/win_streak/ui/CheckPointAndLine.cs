namespace Gulpville.WinStreak;

/// <summary>What stands at a win of the ladder's bar: a checkpoint's marker, or a separator between two.</summary>
public enum VisualProgressType
{
    CheckPoint = 0,
    Line = 1,
}

/// <summary>One win of the bar: its height, whether a marker or a separator stands there, and which one.</summary>
public readonly record struct CheckPointAndLine(float PositionY, VisualProgressType ProgressType, int IndexInOriginalList);
