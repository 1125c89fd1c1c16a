using Gulpville.Engine;

namespace Gulpville.Social.UI.Event;

/// <summary>The settings of the social layer's team events, loaded by path like <see cref="SSSetting"/>.</summary>
public sealed class SSEventSetting
{
    public const string ResourcePath = "SocialServices/Event/SSEventSetting";

    public SSTeamChestSetting TeamChest = new();

    /// <summary>The event settings of this run; the built-in values (not kept) while the file is missing.</summary>
    public static SSEventSetting I
    {
        get
        {
            var run = SocialUiRun.Current;
            if (run.SSEventSettingLoaded is { } loaded) return loaded;
            if (Resources.Exists(ResourcePath) && Resources.LoadJson<SSEventSetting>(ResourcePath) is { } read)
            {
                read.TeamChest ??= new();
                return run.SSEventSettingLoaded = read;
            }
            return new SSEventSetting();
        }
    }

    public static bool HasSetting => Resources.Exists(ResourcePath);
}
