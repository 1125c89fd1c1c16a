namespace Gulpville.Events.Cauldron;

/// <summary>The stage progress bar's fill per stage: the designer's value of each stage, empty before the first, full after the last.</summary>
public static class SliderMagicCauldron
{
    /// <summary>Fill of stage index 0..14: a little more than the stages passed, so the current stage shows started.</summary>
    public static readonly float[] fillValues =
        [0.02f, 0.08f, 0.15f, 0.21f, 0.28f, 0.34f, 0.41f, 0.47f, 0.54f, 0.60f, 0.67f, 0.73f, 0.80f, 0.86f, 0.93f];

    public static float GetFillValue(int current) => current < 0 ? 0 : current > 14 ? 1 : fillValues[current];

    public static float FillFor(int current) => current < 0 ? fillValues[0] : GetFillValue(current);
}
