namespace Gulpville.Amberfield;

/// <summary>Whether a loop component animates from its target value to the object's own, or to the target.</summary>
public enum TweenType
{
    From = 0,
    To = 1,
}
