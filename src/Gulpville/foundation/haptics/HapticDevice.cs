namespace Gulpville;

/// <summary>
/// The haptics device. A desktop has no motor, so it records what would have been felt: the last preset and how many
/// pulses were played, for tests, galleries and the developer tools.
/// </summary>
public static class HapticDevice
{
    public static HapticPreset? LastPreset { get; private set; }
    public static int PlayCount { get; private set; }

    public static void Play(HapticPreset preset)
    {
        if (preset == HapticPreset.None) return;
        LastPreset = preset;
        PlayCount++;
    }

    public static void Reset()
    {
        LastPreset = null;
        PlayCount = 0;
    }
}
