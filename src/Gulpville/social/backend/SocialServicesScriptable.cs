using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The social library's core settings, shipped as "SocialServices/CoreSetting": only its two log switches (no
/// token, credential path or project id ships with the game).
/// </summary>
public sealed class SocialServicesScriptable
{
    public const string ResourcePath = "SocialServices/CoreSetting";

    public bool EnableInfoLog { get; set; }
    public bool EnableErrorLog { get; set; } = true;

    /// <summary>The settings of the running game, read on first use (and again while missing); null without the resource.</summary>
    public static SocialServicesScriptable? I => RuntimeResource<SocialServicesScriptable>.Get(ResourcePath);
}
