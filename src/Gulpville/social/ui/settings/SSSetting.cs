using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>
/// The social layer's settings, shipped as content and loaded by path. A missing file gives the built-in values for
/// this one access and is looked for again on the next, so a file that arrives late (a content update) is still read.
/// </summary>
public sealed class SSSetting
{
    public const string ResourcePath = "SocialServices/SSSetting";
    public const string Folder = "SocialServices";

    /// <summary>The sub-settings by name, as the editor tooling lists them.</summary>
    public static readonly string[] SettingNames = ["SSLogin", "SSLeaderboard", "SSGuild", "SSMail", "SSGift"];

    static SSSetting? s_loaded { get => SocialUiRun.Current.SSSettingLoaded; set => SocialUiRun.Current.SSSettingLoaded = value; }

    public SSLoginSetting LoginSetting = new();
    public LeaderboardSetting? LeaderboardSetting = new();
    public GuildSetting GuildSetting = new();
    public SSMailSetting MailSetting = new();
    public SSGiftSetting GiftSetting = new();
    public SSLocalization Localization = new();

    /// <summary>The settings of this run, loaded on first use; the built-in values (not kept) while the file is missing.</summary>
    public static SSSetting I
    {
        get
        {
            if (s_loaded is { } loaded) return loaded;
            if (Resources.Exists(ResourcePath) && Resources.LoadJson<SSSetting>(ResourcePath) is { } read) return s_loaded = read.Completed();
            var run = SocialUiRun.Current;
            if (!run.s_warned) Log.Warning($"[SSSetting] no settings at '{ResourcePath}'; the built-in values are used until it is there");
            run.s_warned = true;
            return new SSSetting();
        }
    }

    /// <summary>A file that leaves a section out gets that section's built-in values, so callers never meet none.</summary>
    SSSetting Completed()
    {
        LoginSetting ??= new();
        GuildSetting ??= new();
        MailSetting ??= new();
        GiftSetting ??= new();
        Localization ??= new();
        LoginSetting.Countries ??= SSCountry.DefaultCountries;
        return this;
    }

    /// <summary>Whether a sub-setting ships under the settings folder.</summary>
    public static bool HasSetting(string name) => Resources.Exists(Folder + "/" + name);

    /// <summary>The sub-settings that do not ship.</summary>
    public static List<string> MissingSettings()
    {
        var missing = new List<string>();
        foreach (var name in SettingNames) if (!HasSetting(name)) missing.Add(name);
        return missing;
    }
}
