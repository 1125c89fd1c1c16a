namespace Gulpville.Amberfield;

/// <summary>What a loop component does after each loop: start over, swap ends, or carry on by the same step.</summary>
public enum LoopType
{
    Repeat = 0,
    Yoyo = 1,
    Increment = 2,
}
