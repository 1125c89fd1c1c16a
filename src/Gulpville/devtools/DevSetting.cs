using Gulpville.Engine;
namespace Gulpville;

/// <summary>Developer switches copied from the scene's developer-settings object; all off in a normal build.</summary>
public static class DevSetting
{
    /// <summary>Loads no sound at all: clips count as loaded, music neither starts nor stops.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public bool isUse_No_Load_Sound;
    }

    public static bool isUse_No_Load_Sound { get => RunState.Current.isUse_No_Load_Sound; set => RunState.Current.isUse_No_Load_Sound = value; }
}
