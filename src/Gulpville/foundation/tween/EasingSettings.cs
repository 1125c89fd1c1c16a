namespace Gulpville.Amberfield;

/// <summary>The named custom easing curves (content data of the tween module).</summary>
public sealed class EasingSettings
{
    public CustomEasingFunction[] customEasingFunctions = [];
}
