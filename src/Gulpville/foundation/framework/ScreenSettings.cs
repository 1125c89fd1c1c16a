namespace Gulpville.Amberfield;

/// <summary>Frame rate and screen sleep, applied by every initialiser object at its creation.</summary>
public sealed class ScreenSettings
{
    /// <summary>The engine's value for "never sleep".</summary>
    public const int NeverSleep = -1;

    public bool setFrameRateAutomatically;
    public AllowedFrameRates defaultFrameRate = AllowedFrameRates.Rate60;
    /// <summary>Not read at start.</summary>
    public AllowedFrameRates batterySaveFrameRate = AllowedFrameRates.Rate30;
    public int sleepTimeout = NeverSleep;

    /// <summary>
    /// The target frame rate: the display's refresh rate when asked to follow it (or on a device whose model names
    /// itself a "Google Pixel", whose screens run faster than 60 Hz), else the default rate; a refresh rate that is
    /// not known (a zero part) also gives the default.
    /// </summary>
    public int ChooseFrameRate(string deviceModel, uint refreshNumerator, uint refreshDenominator)
    {
        bool follow = setFrameRateAutomatically
            || (deviceModel ?? "").Contains("Google Pixel", StringComparison.OrdinalIgnoreCase);
        if (follow && refreshNumerator != 0 && refreshDenominator != 0)
            return (int)(refreshNumerator / refreshDenominator);
        return (int)defaultFrameRate;
    }
}
