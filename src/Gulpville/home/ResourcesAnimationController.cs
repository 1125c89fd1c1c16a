namespace Gulpville;

/// <summary>The reward fly animation's moments that sound and haptics follow; the animation itself raises them.</summary>
public static class ResourcesAnimationController
{
    public static event Action? OnBoosterAppear;
    public static event Action? OnBoosterHitAnimTarget;
    public static event Action? OnHeartAppear;
    public static event Action? OnHeartHitAnimTarget;

    public static void RaiseBoosterAppear() => OnBoosterAppear?.Invoke();
    public static void RaiseBoosterHitAnimTarget() => OnBoosterHitAnimTarget?.Invoke();
    public static void RaiseHeartAppear() => OnHeartAppear?.Invoke();
    public static void RaiseHeartHitAnimTarget() => OnHeartHitAnimTarget?.Invoke();
}
