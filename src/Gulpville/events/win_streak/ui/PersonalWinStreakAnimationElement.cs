using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>
/// A small decoration of a ladder panel that the panel starts when it opens and stops when it closes: it goes back
/// to its resting look when its object is switched off, and stops for good when destroyed.
/// </summary>
public abstract class PersonalWinStreakAnimationElement : Component
{
    public virtual void StopAnimation() { }
    public virtual void StartAnimation() { }
    public virtual void ResetState() { }

    protected override void OnDisable() => ResetState();
    protected override void OnDestroy() => StopAnimation();
}
