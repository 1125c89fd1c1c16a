using Gulpville.Engine;
namespace Gulpville;

/// <summary>
/// The haptics device. A desktop has no motor, so it records what would have been felt: the last preset and how many
/// pulses were played, for tests, galleries and the developer tools.
/// </summary>
public static class HapticDevice
{
    public static HapticPreset? LastPreset { get => HapticDeviceRun.Current.LastPreset; private set => HapticDeviceRun.Current.LastPreset = value; }
    public static int PlayCount { get => HapticDeviceRun.Current.PlayCount; private set => HapticDeviceRun.Current.PlayCount = value; }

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

/// <summary>The state of HapticDevice in the running game: each running game (and each test) has its own.</summary>
internal sealed class HapticDeviceRun
{
    public static HapticDeviceRun Current => GameRuntime.CurrentState<HapticDeviceRun>();
    public HapticPreset? LastPreset;
    public int PlayCount;

    // Told as the game starts, not at its first pulse: that line was written in the frame of play that first
    // vibrated (a mini clock's landing).
    public HapticDeviceRun()
    {
        if (GameRuntime.Current is not null) Log.Debug("[HapticDevice] this machine has no vibrator: pulses are counted, not felt");
    }
}
