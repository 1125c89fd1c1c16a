using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>The social layer's settings, shipped as a settings record and loaded once.</summary>
public sealed class SSSetting
{
    public const string ResourcePath = "SocialServices/SSSetting";

    static SSSetting? s_loaded;

    public GuildSetting GuildSetting = new();
    public LeaderboardSetting? LeaderboardSetting;

    /// <summary>The settings of this run, loaded on first use; the built-in values when the resource is missing.</summary>
    public static SSSetting I => s_loaded ??= Resources.LoadJson<SSSetting>(ResourcePath) ?? new SSSetting();

    internal static void ResetForNewRun() => s_loaded = null;
}
