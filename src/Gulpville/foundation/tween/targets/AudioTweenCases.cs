using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>Tween factory for an audio source's volume (the template audio's fades).</summary>
public static class AudioTweenCases
{
    public static TweenCase DOVolume(this AudioSource tweenObject, float resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        TransformTweenCases.Start(new TargetCase<AudioSource, float>(tweenObject, resultValue,
            s => s.Volume, (s, v) => s.Volume = v, TweenMath.Lerp), time, delay, unscaledTime, updateMethod);
}
