/*
 * Turns a named shader value, colour, vector or texture offset into a tween by handing Tweens.To
 * or Tweens.ToAlpha a getter and a setter that close over the material and the property name. Each
 * shortcut then calls SetTarget with the material. That target is the key DOKill passes on, so the
 * tween and its later control meet only through the material object.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tweening;

/// <summary>Tween shortcuts for named material properties ("_FillAmount", "_Color", "_OverlayColor") and texture
/// offsets (a scrolling "_MainTex"), on scene materials and UI materials alike. They target the material.</summary>
public static class MaterialTweens
{
    public static ValueTweener<float> DOFloat(this Material m, float end, string property, float duration) =>
        Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), end, duration).SetTarget(m);

    public static ValueTweener<Color> DOColor(this Material m, Color end, string property, float duration) =>
        Tweens.To(() => m.GetColor(property), c => m.SetColor(property, c), end, duration).SetTarget(m);

    public static ValueTweener<Color> DOColor(this Material m, Color end, float duration) => m.DOColor(end, Material.ColorProperty, duration);

    /// <summary>
    /// The getter and setter pass whole colours, but the tweened value is the alpha alone, hence
    /// the float tweener for a colour property.
    /// </summary>
    public static ValueTweener<float> DOFade(this Material m, float alpha, string property, float duration) =>
        Tweens.ToAlpha(() => m.GetColor(property), c => m.SetColor(property, c), alpha, duration).SetTarget(m);

    public static ValueTweener<Vector4> DOVector(this Material m, Vector4 end, string property, float duration) =>
        Tweens.To(() => m.GetVector(property), v => m.SetVector(property, v), end, duration).SetTarget(m);

    public static ValueTweener<Vector2> DOOffset(this Material m, Vector2 end, float duration) =>
        m.DOOffset(end, Material.MainTextureProperty, duration);

    public static ValueTweener<Vector2> DOOffset(this Material m, Vector2 end, string property, float duration) =>
        Tweens.To(() => m.GetTextureOffset(property), v => m.SetTextureOffset(property, v), end, duration).SetTarget(m);

    public static ValueTweener<float> DOFloat(this UIMaterial m, float end, string property, float duration) =>
        Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), end, duration).SetTarget(m);

    public static ValueTweener<Color> DOColor(this UIMaterial m, Color end, string property, float duration) =>
        Tweens.To(() => m.GetColor(property), c => m.SetColor(property, c), end, duration).SetTarget(m);

    /// <summary>
    /// Takes no property name because it reads and writes MainTextureOffset directly, unlike the
    /// scene material version, which goes through GetTextureOffset.
    /// </summary>
    public static ValueTweener<Vector2> DOOffset(this UIMaterial m, Vector2 end, float duration) =>
        Tweens.To(() => m.MainTextureOffset, v => m.MainTextureOffset = v, end, duration).SetTarget(m);

    /// <summary>
    /// The key is the material and not the property, so a "_FillAmount" tween and a "_Color" tween
    /// on one material are stopped together.
    /// </summary>
    public static int DOKill(this Material m, bool complete = false) => Tweens.Kill(m, complete);
    public static int DOKill(this UIMaterial m, bool complete = false) => Tweens.Kill(m, complete);
}
