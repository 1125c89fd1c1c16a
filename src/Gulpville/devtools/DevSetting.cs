using Gulpville.Engine;
namespace Gulpville;

/// <summary>Developer switches copied from the scene's developer-settings object; all off in a normal build.</summary>
public static class DevSetting
{
    public static bool isUse_No_Load_Sound { get => DevtoolsRun.Current.isUse_No_Load_Sound; set => DevtoolsRun.Current.isUse_No_Load_Sound = value; }
}
