using Gulpville.Engine;
namespace Gulpville;

/// <summary>Developer switches copied from the scene's developer-settings object; all off in a normal build.</summary>
public static class DevSetting
{
    public static bool isUse_No_Load_Sound { get => DevSettingRun.Current.isUse_No_Load_Sound; set => DevSettingRun.Current.isUse_No_Load_Sound = value; }
}

/// <summary>Loads no sound at all: clips count as loaded, music neither starts nor stops.</summary>
/// <summary>The state of DevSetting in the running game: each running game (and each test) has its own.</summary>
internal sealed class DevSettingRun
{
    public static DevSettingRun Current => GameRuntime.CurrentState<DevSettingRun>();
    public bool isUse_No_Load_Sound;
}
