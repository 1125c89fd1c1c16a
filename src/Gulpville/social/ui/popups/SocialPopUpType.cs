namespace Gulpville.Social.UI;

/// <summary>The kinds of social pop-ups; the number is what every caller names a kind by.</summary>
public enum SocialPopUpType
{
    None = 0,
    DeleteAccount = 1,
    SetUpProfile = 2,
    LoginFailedFB = 3,
    LoginFailedApple = 4,
    NewAccountFB = 5,
    NewAccountApple = 6,
    SwitchAccount = 7,
    GuildInfor = 8,
    Notice = 9,
    SubView = 10,
    SendMailPopup = 11,
    SelectBadge = 12,
    ToolTip = 13,
    UserProfile = 14,
    EditProfile = 15,
    LoginFailedGoogle = 16,
    NewAccountGoogle = 17,
    TeamChest = 18,
    TeamChestJoin = 19,
}
