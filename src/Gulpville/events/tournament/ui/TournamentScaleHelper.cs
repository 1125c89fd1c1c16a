using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// Fits the board's scroll area to the screen's shape: on taller screens its top edge moves up by the entry of
/// <see cref="offsetPositionYForRatio"/> for the screen's height-to-width ratio, and its bottom edge sits where the
/// board's state puts it.
/// </summary>
public sealed class TournamentScaleHelper : Component
{
    /// <summary>Extra room at the top by screen shape: above 2.5, above 7:3, above 2, above 16:9, and the rest.</summary>
    public float[] offsetPositionYForRatio = [90, 60, 30, 0, 0];
    public float offsetPositionY;
    /// <summary>The area's top edge below its parent's top before the fit.</summary>
    public float topInset = 410;

    /// <summary>The entry of the ratio table for a screen's height / width.</summary>
    public static int RatioEntry(float heightOverWidth) =>
        heightOverWidth > 2.5f ? 0 : heightOverWidth > 2.33333f ? 1 : heightOverWidth > 2.0f ? 2 : heightOverWidth > 1.77777f ? 3 : 4;

    public void SetBottomScale(float bottomScale)
    {
        if (offsetPositionYForRatio.Length == 5 && Screen.Width > 0)
            offsetPositionY = offsetPositionYForRatio[RatioEntry((float)Screen.Height / Screen.Width)];
        if (GetComponent<RectTransform>() is not { } area) return;
        area.OffsetMin = new Vector2(area.OffsetMin.X, bottomScale);
        area.OffsetMax = new Vector2(area.OffsetMax.X, -(topInset - offsetPositionY));
    }
}
