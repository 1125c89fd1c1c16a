using System.Numerics;

namespace Gulpville.Engine.Tweening;

/// <summary>
/// Entry points of the tween library: generic tweens through a getter and a setter, sequences, delayed calls,
/// and control of running tweens by target or id. Shortcuts for transforms, UI and materials are the
/// <c>DO...</c> extension methods.
/// </summary>
public static class Tweens
{
    public static TweenManager Manager => TweenManager.Require();

    public static ValueTweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Manager.Add(new ValueTweener<float>(TweenMath.Float, getter, setter, end, duration));

    public static ValueTweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Manager.Add(new ValueTweener<Vector2>(TweenMath.Vector2, getter, setter, end, duration));

    public static ValueTweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Manager.Add(new ValueTweener<Vector3>(TweenMath.Vector3, getter, setter, end, duration));

    public static ValueTweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Manager.Add(new ValueTweener<Vector4>(TweenMath.Vector4, getter, setter, end, duration));

    public static ValueTweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Manager.Add(new ValueTweener<Color>(TweenMath.Color, getter, setter, end, duration));

    public static ValueTweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Manager.Add(new ValueTweener<Quaternion>(TweenMath.Rotation, getter, setter, end, duration));

    /// <summary>A whole-number tween (counters): the value is rounded to the nearest integer at each step.</summary>
    public static ValueTweener<float> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        To(() => getter(), v => setter((int)MathF.Round(v)), (float)end, duration);

    /// <summary>Tweens only the alpha of a colour, keeping its hue.</summary>
    public static ValueTweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().A, a => setter(getter() with { A = a }), alpha, duration);

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to a callback, with no target.</summary>
    public static ValueTweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        float value = from;
        var t = To(() => value, v => { value = v; onUpdate(v); }, to, duration);
        return t;
    }

    /// <summary>An empty tween that calls back after a delay (scaled time unless told otherwise).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var s = Sequence();
        s.AppendInterval(delay).AppendCallback(callback);
        s.Unscaled = ignoreTimeScale;
        return s;
    }

    public static Sequence Sequence() => Manager.Add(new Sequence());

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        Manager.ForEach(targetOrId, complete ? TweenOp.KillCompleting : TweenOp.Kill);

    public static int KillAll(bool complete = false) =>
        Manager.ForEach(null, complete ? TweenOp.KillCompleting : TweenOp.Kill);

    public static int Pause(object targetOrId) => Manager.ForEach(targetOrId, TweenOp.Pause);
    public static int Play(object targetOrId) => Manager.ForEach(targetOrId, TweenOp.Play);
    public static int Complete(object targetOrId) => Manager.ForEach(targetOrId, TweenOp.Complete);
    public static int Restart(object targetOrId) => Manager.ForEach(targetOrId, TweenOp.Restart);
    public static int Rewind(object targetOrId) => Manager.ForEach(targetOrId, TweenOp.Rewind);
    public static int TogglePause(object targetOrId) => Manager.ForEach(targetOrId, TweenOp.TogglePause);
    public static int PauseAll() => Manager.ForEach(null, TweenOp.Pause);
    public static int PlayAll() => Manager.ForEach(null, TweenOp.Play);

    /// <summary>True while a live tween has this target or id (only playing ones with <paramref name="alsoCheckIfPlaying"/>).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false) =>
        GameRuntime.Current?.GetSystem<TweenManager>()?.Any(targetOrId, alsoCheckIfPlaying) ?? false;

    public static int TotalActiveTweens => GameRuntime.Current?.GetSystem<TweenManager>()?.ActiveCount ?? 0;
}
