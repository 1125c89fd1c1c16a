/*
 * Guards for owners that keep cases in fields or arrays: null counts as nothing to do, and the
 * array form hands each slot to the single form, so empty slots are skipped.
 */
namespace Gulpville.Amberfield;

/// <summary>Kill or complete a kept case only when it is still running.</summary>
public static class TweenExtensions
{
    public static bool KillActive(this TweenCase? tween)
    {
        if (tween is null || !tween.IsActive) return false;
        tween.Kill();
        return true;
    }

    public static void KillActive(this TweenCase?[]? tweens)
    {
        if (tweens is null) return;
        foreach (var t in tweens) t.KillActive();
    }

    public static bool CompleteActive(this TweenCase? tween)
    {
        if (tween is null || tween.IsCompleted) return false;
        tween.Complete();
        return true;
    }
}
