namespace Gulpville;

/// <summary>Developer switches copied from the scene's developer-settings object; all off in a normal build.</summary>
public static class DevSetting
{
    /// <summary>Loads no sound at all: clips count as loaded, music neither starts nor stops.</summary>
    public static bool isUse_No_Load_Sound;
}
