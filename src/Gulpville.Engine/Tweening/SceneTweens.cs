/*
 * Builds colour and alpha tweens from a getter and setter over the Color of a sprite, world text
 * or light. The drawn component itself becomes the target, not its transform, so control by target
 * needs that same component.
 */
namespace Gulpville.Engine.Tweening;

/// <summary>Tween shortcuts for things drawn in the level: sprites, world texts and lights.</summary>
public static class SceneTweens
{
    public static ValueTweener<float> DOFade(this SpriteRenderer r, float alpha, float duration) =>
        Tweens.ToAlpha(() => r.Color, c => r.Color = c, alpha, duration).SetTarget(r);

    /// <summary>
    /// Writes the whole Color at each step, so a DOFade running on the same sprite would compete
    /// with it for the alpha.
    /// </summary>
    public static ValueTweener<Color> DOColor(this SpriteRenderer r, Color end, float duration) =>
        Tweens.To(() => r.Color, c => r.Color = c, end, duration).SetTarget(r);

    public static ValueTweener<float> DOFade(this WorldText text, float alpha, float duration) =>
        Tweens.ToAlpha(() => text.Color, c => text.Color = c, alpha, duration).SetTarget(text);

    public static ValueTweener<Color> DOColor(this WorldText text, Color end, float duration) =>
        Tweens.To(() => text.Color, c => text.Color = c, end, duration).SetTarget(text);

    public static ValueTweener<Color> DOColor(this Light light, Color end, float duration) =>
        Tweens.To(() => light.Color, c => light.Color = c, end, duration).SetTarget(light);
}
