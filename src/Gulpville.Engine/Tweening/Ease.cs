namespace Gulpville.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration. <see cref="Unset"/> takes the library's default.</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Set by <c>SetEase(AnimationCurve)</c>: the curve gives the progress.</summary>
    Custom,
}
