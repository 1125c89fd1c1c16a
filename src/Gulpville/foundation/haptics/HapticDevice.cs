using Gulpville.Engine;
namespace Gulpville;

/// <summary>
/// The haptics device. A desktop has no motor, so it records what would have been felt: the last preset and how many
/// pulses were played, for tests, galleries and the developer tools.
/// </summary>
public static class HapticDevice
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public HapticPreset? LastPreset;
        public int PlayCount;
    }

    public static HapticPreset? LastPreset { get => RunState.Current.LastPreset; private set => RunState.Current.LastPreset = value; }
    public static int PlayCount { get => RunState.Current.PlayCount; private set => RunState.Current.PlayCount = value; }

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
