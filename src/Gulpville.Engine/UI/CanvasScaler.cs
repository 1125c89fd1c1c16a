using System.Numerics;

namespace Gulpville.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// How a scaled canvas meets a screen of another shape than its reference: keep the width, the height or a blend
/// (<see cref="CanvasScaler.MatchWidthOrHeight"/>), or expand: on a screen wider than the reference's shape the
/// whole reference height fits and the canvas grows sideways; on a taller one the match holds as it stands.
/// </summary>
public enum CanvasScreenMatchMode { MatchWidthOrHeight, Expand }

/// <summary>
/// Sets the scale factor of the root canvas on its object each frame. With a reference resolution (1080 × 1920
/// portrait for the game's layouts) the canvas keeps the reference width when <see cref="MatchWidthOrHeight"/> is
/// 0 and the reference height when it is 1; values between blend the two on a logarithmic scale.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// Expand fits the reference resolution inside any window: a phone at least as tall as the reference keeps its
    /// match exactly, a wider window (a square or landscape one) keeps the reference height, so nothing laid out
    /// for the reference leaves the screen or grows over the middle of it. At the reference's own shape both agree,
    /// so the scale never jumps as a window is resized across it.
    /// </summary>
    public CanvasScreenMatchMode ScreenMatchMode { get; set; }

    /// <summary>The factor used in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Pixels of a sprite that make one canvas unit at native size.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        if (ScreenMatchMode == CanvasScreenMatchMode.Expand && screenWidth * ReferenceResolution.Y > screenHeight * ReferenceResolution.X)
            return screenHeight / ReferenceResolution.Y;
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
