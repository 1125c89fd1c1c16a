using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The screen's safe area as the screens and joysticks need it.</summary>
public static class SafeAreaPanel
{
    /// <summary>
    /// The bottom inset of the safe area in pixels (its lower edge), or 0 when the safe area is as tall as the
    /// canvas's pixels; the joysticks rest 650 above it.
    /// </summary>
    public static float GetHeightDifferenceBottomFromCanvas(Canvas? canvas)
    {
        var safe = Screen.SafeArea;
        float canvasHeight = canvas is not null ? canvas.RectTransform.Rect.Height * canvas.ScaleFactor : Screen.Height;
        float tolerance = MathF.Max(1e-6f * MathF.Max(safe.Height, canvasHeight), 8f * float.Epsilon);
        return MathF.Abs(safe.Height - canvasHeight) <= tolerance ? 0f : safe.Y;
    }
}
