namespace Gulpville.Engine;

public enum CameraBlendStyle { Cut, Linear, EaseInOut, EaseIn, EaseOut }

/// <summary>How the brain moves from one virtual camera to the next: a curve and a duration in seconds.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Time)
{
    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0);

    public bool IsCut => Style == CameraBlendStyle.Cut || Time <= 0;

    /// <summary>Eased progress for a linear progress <paramref name="t"/> from 0 to 1.</summary>
    public float Evaluate(float t)
    {
        t = MathUtil.Clamp01(t);
        return Style switch
        {
            CameraBlendStyle.Cut => 1,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1 - (1 - t) * (1 - t),
            _ => t * t * (3 - 2 * t),
        };
    }
}
