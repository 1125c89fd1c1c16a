/*
 * Keeps a checkpoint's count at or below its target by clamping in the constructor and in both
 * setters.
 */
namespace Gulpville.WeeklyChallenge;

/// <summary>A checkpoint's count towards its mission; the count never passes the mission.</summary>
public sealed class CheckPointProgress
{
    int _target, _current;

    public CheckPointProgress(int current, int target)
    {
        _target = target;
        _current = Math.Min(current, target);
    }

    public int Current
    {
        get => _current;
        set
        {
            if (_current < 0) return;
            _current = Math.Min(value, _target);
        }
    }

    public int Target
    {
        get => _target;
        set
        {
            if (_target < 1) return;
            _target = value;
            // Lowering the target pulls the count down: 8 of 10 becomes 5 of 5.
            if (_current > value) _current = value;
        }
    }
}
