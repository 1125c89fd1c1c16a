namespace Gulpville.Social.UI;

/// <summary>Where the host game's bridge is placed; each running game has its own.</summary>
public static class ISocialServicesData
{
    public static ISocialServicesConstant? Delegate { get => SocialUiRun.Current.ServicesDelegate; set => SocialUiRun.Current.ServicesDelegate = value; }
}
