/*
 * Holds the account and profile options and answers lookups on the avatars and frames by their
 * code. The lock, contains and default-picture members all go through the two private finders, so
 * a missing list and an unknown code give the same answer.
 */
namespace Gulpville.Social.UI;

/// <summary>Account and profile settings: name rules, countries, avatars and frames, and the no-connection notice.</summary>
public sealed class SSLoginSetting
{
    public bool ForceSignInProvider;
    public int FreeChangeName = 1;
    public int ChangeNameFee = 10;
    public int DisplayNameMin = 3;
    public int DisplayNameLimit = 50;
    /// <summary>
    /// Null in a new instance; InitWithDefaultValues fills it, and SSSetting does so for a loaded
    /// file that leaves it out.
    /// </summary>
    public SSCountry[]? Countries;
    public bool AutoRandomAvatar;
    public int FacebookAvatarCachingCapacity = 30;
    public SSAvatar[]? Avatars;
    public bool AutoRandomFrame;
    public SSFrame[]? Frames;
    /// <summary>
    /// SSProfileField.Default builds a new array on each read, so changing one instance's fields
    /// leaves other instances alone.
    /// </summary>
    public SSProfileField[] CustomProfileFields = SSProfileField.Default;
    public string? SelectableAvatarItem;
    public string? SelectableFrameItem;
    public string NoInternetMessage = "Oops, no internet connection. Check your connection or try again.";

    public void InitWithDefaultValues() => Countries = SSCountry.DefaultCountries;

    /// <summary>
    /// Scans in list order and skips null entries, so the first of two equal codes wins. The
    /// comparison is ordinal: "Default" does not find "default".
    /// </summary>
    SSAvatar? Avatar(string? code)
    {
        foreach (var a in Avatars ?? []) if (a is not null && string.Equals(a.Code, code, StringComparison.Ordinal)) return a;
        return null;
    }

    SSFrame? Frame(string? code)
    {
        foreach (var f in Frames ?? []) if (f is not null && string.Equals(f.Code, code, StringComparison.Ordinal)) return f;
        return null;
    }

    /// <summary>Whether the avatar starts locked; a code no avatar has counts as locked.</summary>
    public bool IsAvatarLocked(string? code) => Avatar(code)?.Lock?.DefaultLocked ?? true;
    /// <summary>
    /// Reads the shipped DefaultLocked, not the run-time IsLocked. An unknown code or a frame whose
    /// Lock is null gives true; a frame with an untouched Lock gives false.
    /// </summary>
    public bool IsFrameLocked(string? code) => Frame(code)?.Lock?.DefaultLocked ?? true;
    public bool IsContainAvatar(string? code) => Avatar(code) is not null;
    public bool IsContainFrame(string? code) => Frame(code) is not null;

    public string? DefaultAvatar => Avatar("default")?.Icon;
    public string? DefaultFacebookAvatar => Avatar("facebook")?.Icon;
    public string? FacebookLoginAvatar => Avatar("facebook_login")?.Icon;
    /// <summary>
    /// Frames give their Prefab where avatars give their Icon; null when no frame has the code
    /// "default" or its Prefab is unset.
    /// </summary>
    public string? DefaultFrame => Frame("default")?.Prefab;
}
