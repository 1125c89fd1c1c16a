using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// "--show-profile WHO" opens a profile screen once home is in front and the player is signed in: "me" the own
/// profile, "setup" the set-up, "edit" the editor, anything else the profile of the player with that user id (until
/// the boards, team and chat rows open them).
/// </summary>
public sealed class ProfileTools : Component
{
    string _who = "";
    bool _done;

    public static ProfileTools? Configure(LaunchOptions options)
    {
        if (options.Value("show-profile") is not { Length: > 0 } who) return null;
        var go = new GameObject("[Profile Tools]");
        DontDestroyOnLoad(go);
        var tools = go.AddComponent<ProfileTools>();
        tools._who = who;
        return tools;
    }

    protected override void Update()
    {
        if (_done || StateHome.instance is not { isHome: true, IsBusy: false } || SocialPopUpManager.Instance is not { } popUps) return;
        if (!LoginManager.IsLoggedIn || UserManager.Instance.UserSnapshot is null) return;
        _done = true;
        Log.Info($"[ProfileTools] opening the profile screen '{_who}'");
        switch (_who)
        {
            case "me": popUps.ShowPopUp(SocialPopUpType.UserProfile); break;
            case "setup": popUps.ShowPopUp(SocialPopUpType.SetUpProfile); break;
            case "edit": popUps.ShowPopUp(SocialPopUpType.EditProfile); break;
            default: popUps.ShowPopUp(SocialPopUpType.UserProfile, new Dictionary<string, object?>(StringComparer.Ordinal) { ["uid"] = _who, ["location"] = "developer" }); break;
        }
    }
}
