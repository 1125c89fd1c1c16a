namespace Gulpville.Engine.Tweening;

/// <summary>What a tween does when the object it is linked to with <c>SetLink</c> is switched off. Destroying the
/// object always kills the tween.</summary>
public enum LinkBehaviour
{
    KillOnDestroy,
    /// <summary>Holds still while the object is inactive and goes on when it is active again.</summary>
    PauseOnDisable,
    KillOnDisable,
    CompleteOnDisable,
}
