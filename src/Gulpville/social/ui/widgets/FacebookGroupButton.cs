using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// Opens the game's players' group on the social network and tells when the player is back in the game. This
/// desktop game does not open the page: it logs the address it would open and waits for the window's focus to come
/// back (as it does after the player looked elsewhere); once back, its listeners hear of it once.
/// </summary>
public sealed class FacebookGroupButton : Component
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText AppPrefixSetting = new(FacebookGroupButton.AppPrefixSetting);
        public static readonly StoredText WebPrefixSetting = new(FacebookGroupButton.WebPrefixSetting);
    }

    /// <summary>The network's group-page and app-link prefixes; settings, as the group id is.</summary>
    public const string WebPrefixSetting = "social_group_web_prefix", AppPrefixSetting = "social_group_app_prefix";
    public string groupId = "";
    public float delayDeepLinkCheck = 1f;
    public UIEvent onBackApp = new();
    bool _isClicked;

    public bool IsClicked => _isClicked;

    public string DeepLink => Keys.AppPrefixSetting.Get() + groupId;
    public string WebLink => Keys.WebPrefixSetting.Get() + groupId;

    public void OnClick()
    {
        _isClicked = true;
        if (groupId.Length == 0 || Keys.WebPrefixSetting.Get().Length == 0) Log.Info("[FacebookGroupButton] no group page is set; nothing opens");
        else Log.Info("[FacebookGroupButton] the group page would open: " + Log.Escape(WebLink));
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !_isClicked) return;
        _isClicked = false;
        onBackApp.Invoke();
    }
}
