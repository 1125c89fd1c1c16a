/*
 * Builds tweens that read and write an audio source's volume or pitch through closures, with the
 * source as target so Tweens calls given it can find them.
 */
namespace Gulpville.Engine.Tweening;

/// <summary>Tween shortcuts for audio sources (music fades).</summary>
public static class AudioTweens
{
    public static ValueTweener<float> DOFade(this AudioSource source, float volume, float duration) =>
        Tweens.To(() => source.Volume, v => source.Volume = v, volume, duration).SetTarget(source);

    public static ValueTweener<float> DOPitch(this AudioSource source, float pitch, float duration) =>
        Tweens.To(() => source.Pitch, v => source.Pitch = v, pitch, duration).SetTarget(source);
}
