using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Tween factory for the fill of a sliced filled image (progress bars).</summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public static class SlicedFilledImageExtensions
{
    public static TweenCase DOFillAmount(this SlicedFilledImage tweenObject, float resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<SlicedFilledImage, float>(tweenObject, resultValue,
            i => i.FillAmount, (i, f) => i.FillAmount = f, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);
}
